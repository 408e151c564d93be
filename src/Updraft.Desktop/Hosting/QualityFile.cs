using Updraft.Desktop.Options;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Remembers the picture quality chosen in the settings window, in <c>quality.json</c> beside the window's
/// placement (a setting of this machine, not of the player, so not in the profile). A missing file gives no
/// choice; an unusable one gives none either, with one line. A failed write is reported and otherwise ignored.
/// </summary>
internal sealed class QualityFile(string directory, TextWriter errors)
{
    public string Path { get; } = System.IO.Path.Combine(directory, "quality.json");

    public RenderQuality? Load() => MachineSettingFile.Load<RenderQuality>(
        Path,
        r => RenderQualities.TryParse(r.GetProperty("quality").GetString(), out var quality) ? quality : (RenderQuality?)null,
        errors,
        "picture quality");

    public void Save(RenderQuality quality) =>
        MachineSettingFile.Save(Path, json => json.WriteString("quality", RenderQualities.Name(quality)), errors, "the picture quality");
}
