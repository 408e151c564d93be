namespace Updraft.Game.UI;

/// <summary>
/// The window's FULLSCREEN and VSYNC switches, which the settings window shows when the host has a window to
/// offer them for (a headless run has none). Like the picture quality they belong to the machine and the host
/// keeps them: the window reads them when it opens and writes them on save, then tells <see cref="Changed"/>;
/// the host also sets <see cref="Fullscreen"/> when the player toggles fullscreen with a key.
/// </summary>
public sealed class DisplaySetting
{
    public bool Fullscreen { get; set; }

    public bool Vsync { get; set; } = true;

    /// <summary>Called on the main thread when a save changes either switch.</summary>
    public Action<DisplaySetting>? Changed { get; set; }
}
