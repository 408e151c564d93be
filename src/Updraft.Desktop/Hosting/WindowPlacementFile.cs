namespace Updraft.Desktop.Hosting;

/// <summary>
/// Remembers the window's placement between runs in <c>window.json</c> in the state directory. A missing file gives
/// the default placement; an unusable one (not a small regular file, not JSON, a value missing or outside what a
/// window could have) gives it too, with one line. A failed write is reported and otherwise ignored (it is a
/// convenience, not the player's data).
/// </summary>
internal sealed class WindowPlacementFile(string directory, TextWriter errors)
{
    public string Path { get; } = System.IO.Path.Combine(directory, "window.json");

    public WindowPlacement? Load() => MachineSettingFile.Load<WindowPlacement>(
        Path,
        r => new WindowPlacement(r.GetProperty("x").GetInt32(), r.GetProperty("y").GetInt32(), r.GetProperty("width").GetInt32(), r.GetProperty("height").GetInt32()) is { IsPlausible: true } placement
            ? placement
            : null,
        errors,
        "window placement");

    public void Save(WindowPlacement placement) => MachineSettingFile.Save(
        Path,
        json =>
        {
            json.WriteNumber("x", placement.X);
            json.WriteNumber("y", placement.Y);
            json.WriteNumber("width", placement.Width);
            json.WriteNumber("height", placement.Height);
        },
        errors,
        "the window's placement");
}
