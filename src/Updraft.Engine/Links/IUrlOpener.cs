namespace Updraft.Engine.Links;

/// <summary>
/// The platform's way to show a web page to the player (the default browser on the desktop). Opening is
/// fire-and-forget: the call returns at once, and a platform that cannot open the page says so in its own
/// diagnostics; the game goes on either way.
/// </summary>
public interface IUrlOpener
{
    void OpenUrl(string url);
}
