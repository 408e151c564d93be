using Updraft.Engine.Links;

namespace Updraft.Game.Tests.TestSupport;

/// <summary>Opens nothing; records every address asked for, and runs <see cref="OnOpen"/> at the moment of the request.</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Opened { get; } = [];

    public Action? OnOpen { get; set; }

    public void OpenUrl(string url)
    {
        Opened.Add(url);
        OnOpen?.Invoke();
    }
}
