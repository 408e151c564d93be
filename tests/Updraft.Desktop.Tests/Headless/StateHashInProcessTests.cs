using Updraft.Desktop.Tests.Support;
using Updraft.Desktop.Tests.Window;
using Updraft.Engine;
using Updraft.Engine.Hosting;
using Updraft.Engine.Storage;
using Updraft.Game;
using Updraft.Game.Autoplay;

namespace Updraft.Desktop.Tests.Headless;

/// <summary>The state hash computed in this process, as a replay test would, against the executable's line. The game's statics are shared, so this runs with the other in-process games.</summary>
[Collection(InProcessGames.Name)]
public sealed class StateHashInProcessTests
{
    [Fact]
    public void TheHashOfARunInProcess_IsTheLineTheExecutablePrints()
    {
        using var temp = new TempDirectory();
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = null, ["XDG_STATE_HOME"] = temp["state"] };
        var run = DesktopProcess.Run(["--headless", "--autoplay", "--seed", "11", "--frames", "1500", "--state-hash", "--profile-dir", temp["profile"]], environment);

        GameRandom.Seed(11);
        var services = new GameServices { Store = new MemoryPreferenceStore(), AssetsDirectory = Path.Combine(AppContext.BaseDirectory, "assets") };
        string line;
        using (var host = new HeadlessHost(scene => { GameScene.Build(scene, services); AutoplayBot.Attach(scene); }, resetStatics: GameStatics.Reset))
        {
            host.RunFrames(1500);
            line = StateHash.Line(GameStateHash.Of(host.Scene));
        }

        Assert.True(run.ExitCode == 0, run.Stderr);
        Assert.Equal(line, run.Stdout.TrimEnd());
    }
}
