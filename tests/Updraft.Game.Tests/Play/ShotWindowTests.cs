using System.Numerics;
using Updraft.Engine;
using Updraft.Game.Autoplay;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Sniper;
using Updraft.Game.Stickmen;
using Updraft.Game.Tests.Content;
using Updraft.Game.Tests.EventLog;
using Updraft.Game.Tests.Levels;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.Play;

/// <summary>
/// Taps are taken only while the helicopter circles a stop that is not yet done: never on the way to the first
/// one, between two stops, after the last one or after the level's end, whatever bullets are still in the air.
/// </summary>
public class ShotWindowTests
{
    /// <summary>
    /// The node's last shot is on its way in slow motion when the rescue is completed by something else (an
    /// ordinary bullet that was already flying): the stop is done before the last shot lands, and its landing must
    /// not open taps for the flight to the next stop.
    /// </summary>
    [Fact]
    public void ALastShotLandingAfterItsStopIsDone_LeavesTapsShutUntilTheNextStop()
    {
        using var w = new PlayWorld([new Game.Level.Level([new Node(1, 3), new Node(1, 3)])], [Kinds.Of(StickmanType.Delta, 2), Kinds.Of(StickmanType.Gamma, 2)]);
        w.StartLevel();
        var input = w.Scene.FindFirst<GamePanelController>()!.InputPanel;
        var stickman = w.ArriveAt(0).Stickmen[0];
        w.ShootOnce(stickman);
        w.Settle();

        w.Tap(stickman);
        w.Host.RunUntil(() => w.Gun.CashedBullet is { IsLastShoot: true, IsFree: false }, 30, "the last shot leaves");
        var last = w.Gun.CashedBullet!;
        foreach (var part in stickman.StickmanCollisionHandler!.StickmanCollisionParts)
        {
            part.GameObject.Layer = 0;
        }

        // The ordinary bullet that was already flying ties the balloon that saves him.
        stickman.StickmanCollisionHandler.StickmanCollisionParts[0].InformParent();
        Assert.True(stickman.IsSaved);
        w.Host.RunUntil(() => w.NodeCompletions.Count > 0, 600, "the stop is done while the last shot still flies");
        Assert.False(last.IsFree, "the last shot is still on its way");

        w.Host.RunUntil(
            () =>
            {
                if (w.Fly.NodeIndex == 1 && w.Fly.IsAtOpenStop)
                {
                    return true;
                }

                Assert.False(input.AcceptsTaps, $"taps opened at frame {w.Scene.Clock.FrameCount}, before the next stop");
                return false;
            },
            60 * 60,
            "the helicopter reaches the next stop");
        Assert.True(last.IsFree);
        Assert.True(input.AcceptsTaps, "the next stop opens taps");
    }

    [Fact]
    public void TapsShutWhenTheLevelIsLost_AndStayShutOnTheWayToTheNextLevelsFirstStop()
    {
        using var w = new PlayWorld([new Game.Level.Level([new Node(1, 3)])], [Kinds.Of(StickmanType.Delta, 3)]);
        w.StartLevel();
        var panel = w.Scene.FindFirst<GamePanelController>()!.InputPanel;
        w.ArriveAt(0);
        Assert.True(panel.AcceptsTaps);

        GameManager.LevelFinishAction.Raise(LevelResult.lose);
        Assert.False(panel.AcceptsTaps, "a lost level takes no more shots");

        w.Host.RunSeconds(2f);
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Main);
        w.StartLevel();
        w.Host.RunUntil(
            () =>
            {
                if (w.Fly.IsAtOpenStop)
                {
                    return true;
                }

                Assert.False(panel.AcceptsTaps, "taps are shut on the way to the first stop");
                return false;
            },
            60 * 60,
            "the helicopter reaches the first stop");
        Assert.True(panel.AcceptsTaps);
    }

    public static TheoryData<int, int, int> Runs()
    {
        var runs = new TheoryData<int, int, int>();
        foreach (int seed in new[] { 3, 11, 19, 27, 35 })
        {
            runs.Add(seed, 540, 960);
            runs.Add(seed, 1920, 1080);
        }

        return runs;
    }

    /// <summary>
    /// The bot plays the shipped levels as a player would; the log must show shots only inside a stop's window:
    /// between a <c>node_reached</c> and that stop's <c>node_done</c>, never before the first stop, after a stop is
    /// done, or after the level's end; and the stops reached one by one, in order.
    /// </summary>
    [Theory]
    [MemberData(nameof(Runs))]
    public void ABotPlayingTheShippedLevels_ShootsOnlyWhileAStopIsOpen(int seed, int width, int height)
    {
        GameRandom.Seed(seed);
        var content = GameContentLoader.Load(Path.Combine(DataFolder.RepositoryAssets(), "data"));
        using var game = new GameFixture(content: content);
        game.Scene.ScreenSize = new Vector2(width, height);
        var log = new EventRecord(game.Scene);
        AutoplayBot.Attach(game.Scene);
        var ends = game.Host.Record(GameManager.LevelFinishAction);

        game.Host.RunUntil(() => ends.Count >= 3, 60 * 60 * 6, "the bot plays three levels");

        var events = log.Events;
        bool open = false, inLevel = false;
        int expectedNode = 0, shots = 0;
        foreach (var e in events)
        {
            switch (e.Name)
            {
                case "level_start":
                    inLevel = true;
                    open = false;
                    expectedNode = 0;
                    break;
                case "node_reached":
                    Assert.True(inLevel, $"{e}: a stop reached outside a level");
                    Assert.Equal(expectedNode, e.Int("node"));
                    expectedNode++;
                    open = true;
                    break;
                case "node_done":
                    Assert.True(open, $"{e}: a stop done that was not open");
                    Assert.Equal(expectedNode - 1, e.Int("node"));
                    open = false;
                    break;
                case "win" or "loss":
                    inLevel = false;
                    open = false;
                    break;
                case "shot":
                    Assert.True(open, $"{e}: a shot outside an open stop (seed {seed}, {width}x{height})");
                    shots++;
                    break;
            }
        }

        Assert.True(shots > 0);
        Assert.Equal(3, ends.Count);
    }
}
