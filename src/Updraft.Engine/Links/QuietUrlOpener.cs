namespace Updraft.Engine.Links;

/// <summary>Opens nothing: for hosts without a browser (headless runs).</summary>
public sealed class QuietUrlOpener : IUrlOpener
{
    public void OpenUrl(string url) { }
}
