using System.Text.Json;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Remembers the settings window's choices that belong to this machine rather than to the player (so not in the
/// profile), in <c>options.json</c> beside the window's placement: the master, music and effects volumes in whole
/// percent, the reduced-motion, fullscreen and vsync switches (fullscreen as the last run ended). Each member is read on its own: one that is missing, of the wrong type or out of range keeps its
/// default, and a missing or unreadable file gives every default. A failed write is reported and otherwise ignored.
/// </summary>
internal sealed class OptionsFile(string directory, TextWriter errors)
{
    public const int FullVolume = 100;

    public string Path { get; } = System.IO.Path.Combine(directory, "options.json");

    public MachineOptions Load() => MachineSettingFile.Load<MachineOptions>(Path, Read) ?? MachineOptions.Defaults;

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
        return new MachineOptions(
            Percent(root, "masterVolume", d.MasterVolume),
            Percent(root, "musicVolume", d.MusicVolume),
            Percent(root, "effectsVolume", d.EffectsVolume),
            Switch(root, "reducedMotion", d.ReducedMotion),
            Switch(root, "fullscreen", d.Fullscreen),
            Switch(root, "vsync", d.Vsync));
    }

    private static bool Switch(JsonElement root, string name, bool fallback) =>
        root.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : fallback;

    private static int Percent(JsonElement root, string name, int fallback) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int p) && p is >= 0 and <= FullVolume
            ? p
            : fallback;
}
