using Updraft.Game.Autoplay;
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Tests.Levels;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.Play;

public class PoolReuseTests
{
    [Fact]
    public void ThreeLevelsOfOneSize_GrowNoPoolAfterTheSecond_AndEachEndsWithNothingLent()
    {
        // Every node holds all three kinds, so each level needs the same stickmen whatever the draws.
        var level = new Game.Level.Level([new Node(3, 3), new Node(3, 3)]);
        using var w = new PlayWorld([level, level, level], Kinds.Three);
        AutoplayBot.Attach(w.Scene);
        var panel = w.Scene.FindFirst<GamePanelController>()!;
        var emblems = w.Scene.FindFirst<SavedEffectController>()!;
        var sizes = new List<string>();

        for (int played = 1; played <= 3; played++)
        {
            // Right after the win: the level has given back every stickman and balloon it was lent.
            w.Host.RunUntil(() => w.Wins.Count == played, 60 * 120, $"the bot wins level {played}");
            var stickmen = w.LevelMaker.StickmanFactory.Pools;
            Assert.All(stickmen.Values, p => Assert.Equal(0, p.InUse));
            Assert.Equal(0, w.LevelMaker.BalloonFactory.Pool.InUse);
            sizes.Add(string.Join(", ",
                $"balloons {w.LevelMaker.BalloonFactory.Pool.Created}",
                $"bullets {w.Gun.BulletFactory!.Pool.Created}",
                string.Join(", ", stickmen.OrderBy(p => p.Key).Select(p => $"{p.Key} {p.Value.Created}")),
                $"emblems {emblems.Pool.Created}",
                $"coins {panel.Coins.Created}"));
        }

        Assert.Equal([LevelResult.win, LevelResult.win, LevelResult.win], w.Wins.Values);
        Assert.Equal(sizes[1], sizes[2]);
    }

    [Fact]
    public void TheMenu_MakesTheStickmenAndBalloonsAhead_HiddenAndFree_SoThatPressingPlayClonesNone()
    {
        // Three nodes of all three kinds: the level asks three of every kind, the most any level of three nodes can.
        var level = new Game.Level.Level([new Node(3, 3), new Node(3, 3), new Node(3, 3)]);
        using var w = new PlayWorld([level], Kinds.Three);
        var factory = w.LevelMaker.StickmanFactory;

        w.Host.RunFrames(3 * 3);
        Assert.Equal(9, factory.SpawnedStickmans.Count);
        Assert.All(factory.SpawnedStickmans, s => Assert.True(s.IsFree && !s.GameObject.ActiveSelf, $"{s.GameObject.Name} is lent or shown"));

        // Then the balloons, hidden, as many as would save the nine were each of the kind that needs most; no more,
        // and a menu with its pools full allocates nothing.
        int balloons = 9 * factory.SpawnedStickmans.Max(s => s.StickmanBalloonHandler.BalloonsToSave);
        w.Host.RunFrames(balloons + 60);
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        w.Host.RunFrames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - allocated);
        Assert.Equal(9, factory.SpawnedStickmans.Count);
        var balloonPool = w.LevelMaker.BalloonFactory.Pool;
        Assert.Equal(balloons, balloonPool.Created);
        Assert.All(balloonPool.Items, b => Assert.False(b.GameObject.ActiveSelf));

        GameManager.ShowAirplaneCrush.Raise();
        Assert.Equal(9, factory.SpawnedStickmans.Count);
        Assert.All(factory.Pools.Values, p => Assert.Equal(3, p.InUse));
        Assert.Equal(balloons, balloonPool.Created);
    }
}
