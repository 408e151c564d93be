using System.Text.Json;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Remembers the settings window's choices that belong to this machine rather than to the player (so not in the
/// profile), in <c>options.json</c> beside the window's placement: the master, music and effects volumes in whole
/// percent, and the reduced-motion, fullscreen and vsync switches (fullscreen as the last run ended). A member that
/// is missing keeps its default (a file from an older build lacks the newer ones); a file that holds a member of the
/// wrong type or out of range, or is unusable, gives every default with one line. A failed write is reported and
/// otherwise ignored.
/// </summary>
internal sealed class OptionsFile(string directory, TextWriter errors)
{
    public const int FullVolume = 100;

    public string Path { get; } = System.IO.Path.Combine(directory, "options.json");

    public MachineOptions Load() =>
        MachineSettingFile.Load<MachineOptions>(Path, Read, errors, "sound and display options") ?? MachineOptions.Defaults;

    public void Save(in MachineOptions options)
    {
        var o = options;
        MachineSettingFile.Save(
            Path,
            json =>
            {
                json.WriteNumber("masterVolume", o.MasterVolume);
                json.WriteNumber("musicVolume", o.MusicVolume);
                json.WriteNumber("effectsVolume", o.EffectsVolume);
                json.WriteBoolean("reducedMotion", o.ReducedMotion);
                json.WriteBoolean("fullscreen", o.Fullscreen);
                json.WriteBoolean("vsync", o.Vsync);
            },
            errors,
            "the sound and display options");
    }

    private static MachineOptions? Read(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object)
        {
            return null;
        }

        var d = MachineOptions.Defaults;
        bool good = true;
        var options = new MachineOptions(
            Percent(root, "masterVolume", d.MasterVolume, ref good),
            Percent(root, "musicVolume", d.MusicVolume, ref good),
            Percent(root, "effectsVolume", d.EffectsVolume, ref good),
            Switch(root, "reducedMotion", d.ReducedMotion, ref good),
            Switch(root, "fullscreen", d.Fullscreen, ref good),
            Switch(root, "vsync", d.Vsync, ref good));
        return good ? options : null;
    }

    private static bool Switch(JsonElement root, string name, bool fallback, ref bool good)
    {
        if (!root.TryGetProperty(name, out var v))
        {
            return fallback;
        }

        good &= v.ValueKind is JsonValueKind.True or JsonValueKind.False;
        return v.ValueKind == JsonValueKind.True;
    }

    private static int Percent(JsonElement root, string name, int fallback, ref bool good)
    {
        if (!root.TryGetProperty(name, out var v))
        {
            return fallback;
        }

        bool ok = v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int p) && p is >= 0 and <= FullVolume;
        good &= ok;
        return ok ? v.GetInt32() : fallback;
    }
}
