using System.Numerics;
using Updraft.Engine.Haptics;
using Updraft.Engine.Hosting;
using Updraft.Engine.Storage;
using Updraft.Game;
using Updraft.Game.Core;
using Updraft.Game.UI;

namespace Updraft.Desktop.Tests.Support;

/// <summary>The real game, with the data shipped beside the tests, in a headless host over an in-memory profile.</summary>
internal sealed class GameInHost : IDisposable
{
    public GameInHost(Vector2 screenSize, float frameDelta = 1f / 60f, IVibrator? vibrator = null)
    {
        var services = new GameServices { Store = Store, Vibrator = vibrator ?? new QuietVibrator() };
        Host = new HeadlessHost(s => GameScene.Build(s, services), frameDelta, GameStatics.Reset, s => s.ScreenSize = screenSize);
    }

    public HeadlessHost Host { get; }

    public MemoryPreferenceStore Store { get; } = new();

    /// <summary>Runs until the main menu is on screen and its fade-in is over.</summary>
    public void RunToMainMenu()
    {
        Host.RunUntil(() => Host.Scene.FindFirst<MainPanelController>() is { PanelContainer.ActiveInHierarchy: true }, 1200, "the main menu should follow the start screen");
        Host.RunFrames(60);
    }

    public void Dispose() => Host.Dispose();
}
