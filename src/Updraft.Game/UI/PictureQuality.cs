namespace Updraft.Game.UI;

/// <summary>
/// The host's picture quality, which the settings window shows as one more switch when the host offers it (the
/// desktop window does; a headless run does not). On is the full picture, off the lighter one for slow machines.
/// It is the host's setting, kept by the host, never in the profile: the window only reads it when it opens and
/// writes it on save, then tells <see cref="Changed"/>.
/// </summary>
public sealed class PictureQuality
{
    public bool High { get; set; } = true;

    /// <summary>Called on the main thread with the new value when a save changes it.</summary>
    public Action<bool>? Changed { get; set; }
}
