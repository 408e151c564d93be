/*
 * Plays levels through the real chain of helicopter, gun, bullets and stickmen, from the start to
 * a win or a loss. The usual path is StartLevel, ArriveAt for a node, and Rescue or ShootOnce for
 * its stickmen, then running the host until a recorder shows the result. PlayWorld's recorders
 * keep the frame of each event next to its value, which lets the tests check delays in frames.
 * Others check falls, drag, single hits, reuse of the pools and the order in which listeners hear
 * that the level is to be built.
 */
using System.Numerics;
using Updraft.Game.Core;
using Updraft.Game.Helicopter;
using Updraft.Game.Level;
using Updraft.Game.Stickmen;
using Updraft.Game.Tests.Levels;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.Play;

public class LevelPlayTests
{
    [Fact]
    public void OneNodeLevel_IsWonEndToEnd_CountResultsThenTheWinAfterWinDelayTime()
    {
        using var w = new PlayWorld([new Game.Level.Level([new Node(1, 3)])], [Kinds.Of(StickmanType.Gamma, 1)]);
        w.StartLevel();
        var node = w.ArriveAt(0);
        // The helicopter's arrival puts the game into slow motion, which marks the time for
        // shooting.
        Assert.Equal(0.5f, w.Storage.SlowMoFactor);

        w.Rescue(node.Stickmen[0]);
        w.Host.RunUntil(() => w.Wins.Count > 0, 600, "the level is won");

        Assert.Equal([LevelResult.win], w.Wins.Values);
        Assert.Equal(1, w.NodeCompletions.Count);
        Assert.Equal([0], w.ProgressMarks.Values);
        // The results are counted in the very frame in which the last node completes, and the wait
        // for the win is measured from there.
        Assert.Equal(w.NodeCompletions.Frames[0], w.CountResults.Frames[0]);
        long waited = w.Wins.Frames[0] - w.CountResults.Frames[0];
        // The win delay is 2 s, or 120 frames at 60 a second; one frame either way allows for
        // rounding.
        Assert.InRange(waited, 119, 121);
    }

    [Fact]
    public void ThreeNodeLevel_FliesNodeToNode_ReleasingEachDoneGroup_AndIsWonAfterTheLast()
    {
        // Both kinds need a single balloon, so the length of the level comes from its flights and
        // waits. The middle node has two stickmen, which tests a node that isn't finished by its
        // first rescue.
        using var w = new PlayWorld(
            [new Game.Level.Level([new Node(1, 3), new Node(2, 3), new Node(1, 3)])],
            [Kinds.Of(StickmanType.Gamma, 1), Kinds.Of(StickmanType.Zeta, 1)]);
        w.StartLevel();
        Assert.Equal(3, w.Nodes.Count);

        for (int i = 0; i < 3; i++)
        {
            var node = w.ArriveAt(i);
            Assert.Equal(i, w.Fly.NodeIndex);
            Assert.Equal(node.WorldPos, w.Fly.Desired.Position);
            // The helicopter circles its node at a distance of 20, compared to one decimal because
            // it is moving.
            Assert.Equal(20f, Vector3.Distance(node.WorldPos, w.Fly.Transform.Position), 1);
            Assert.Equal(0.5f, w.Storage.SlowMoFactor);
            foreach (var stickman in node.Stickmen)
            {
                w.Rescue(stickman);
            }

            // The limit of 300 frames is 5 s, well over the two seconds between a rescue and its
            // notice.
            w.Host.RunUntil(() => w.NodeCompletions.Count == i + 1, 300, $"node {i} completes");
            Assert.Equal(i, w.ProgressMarks.Last);
            if (i == 0)
            {
                // A one-stickman node: its completion is seen in its frame. Shooting closes, a second passes at
                // normal speed, then the next group is placed and the flight begins.
                Assert.False(w.Shooting.Last);
                // Half a second into the one-second wait: the speed is already back to normal, but
                // the helicopter still belongs to node 0.
                w.Host.RunFrames(30);
                Assert.Equal(1f, w.Storage.SlowMoFactor);
                Assert.Equal(0, w.Fly.NodeIndex);
                // Now 62 frames have passed since the completion, just over one second, so the
                // flight to node 1 must have begun.
                w.Host.RunFrames(32);
                Assert.Equal(1, w.Fly.NodeIndex);
                Assert.Same(w.Fly.FollowToPointState, w.Fly.HelicopterStateMachine.CurrentState);
            }

            if (i < 2)
            {
                w.Host.RunUntil(() => w.Fly.NodeIndex == i + 1, 200, $"the flight to node {i + 1} begins");
                // The finished group is released two seconds after the next flight begins, so 2.1
                // s is just enough.
                w.Host.RunSeconds(2.1f);
                Assert.All(node.Stickmen, stickman => Assert.True(stickman.IsFree, "the done group went back to the pool"));
            }
        }

        w.Host.RunUntil(() => w.Wins.Count > 0, 600, "the level is won");
        Assert.Equal([LevelResult.win], w.Wins.Values);
        Assert.Equal([0, 1, 2], w.ProgressMarks.Values);
        // Nodes 0 and 1 lead on to another flight; the results are counted once, after node 2.
        Assert.Equal(1, w.CountResults.Count);
    }

    [Fact]
    public void WithNoWaitsAuthored_TheNextFlightAndTheWinFollowInTheFrameOfTheCompletion()
    {
        // The waits are set to zero by editing the tuning text. Replace leaves the text as it is
        // when nothing matches, so these keys and values must stay spelled exactly as in
        // PlayWorld.Tuning, or the normal waits would remain.
        using var w = new PlayWorld(
            [new Game.Level.Level([new Node(1, 3), new Node(1, 3)])],
            [Kinds.Of(StickmanType.Gamma, 1)],
            PlayWorld.Tuning.Replace("\"timeToSwitchToFollowNextNode\":1", "\"timeToSwitchToFollowNextNode\":0").Replace("\"winDelayTime\":2", "\"winDelayTime\":0"));
        w.StartLevel();
        w.Rescue(w.ArriveAt(0).Stickmen[0]);
        w.Host.RunUntil(() => w.NodeCompletions.Count == 1, 300, "node 0 completes");
        // RunUntil stops after the frame of the completion and no further frame is run, so the
        // next flight must already have started within that frame.
        Assert.Equal(1, w.Fly.NodeIndex);
        Assert.Same(w.Fly.FollowToPointState, w.Fly.HelicopterStateMachine.CurrentState);

        w.Rescue(w.ArriveAt(1).Stickmen[0]);
        w.Host.RunUntil(() => w.NodeCompletions.Count == 2, 300, "node 1 completes");
        Assert.Equal([LevelResult.win], w.Wins.Values);
        Assert.Equal(w.NodeCompletions.Frames[1], w.Wins.Frames[0]);
    }

    [Fact]
    public void AStickmanFallingPastTheLimit_LosesTheLevel_OnceOnly()
    {
        // No shot is fired, so the stickman has no balloon to hold him and falls until the level
        // is lost.
        using var w = new PlayWorld([new Game.Level.Level([new Node(1, 3)])], [Kinds.Of(StickmanType.Delta, 2)]);
        w.StartLevel();
        var node = w.ArriveAt(0);
        var stickman = node.Stickmen[0];

        w.Host.RunUntil(() => w.Wins.Count > 0, 60 * 120, "the stickman falls past the limit");

        Assert.Equal([LevelResult.lose], w.Wins.Values);
        Assert.False(GameManager.LevelStarted);
        Assert.True(stickman.IsFree);
        // Another five seconds give a second loss time to show up, should the fall be reported
        // again.
        w.Host.RunSeconds(5f);
        Assert.Single(w.Wins.Values);

        // After the loss the helicopter keeps circling its node.
        Assert.Same(w.Fly.OrbitalState, w.Fly.HelicopterStateMachine.CurrentState);
    }

    [Fact]
    public void AStickmanFallingPastTheLimit_WhileTheLevelClockIsIdle_LosesNothing()
    {
        using var w = new PlayWorld([new Game.Level.Level([new Node(1, 3)])], [Kinds.Of(StickmanType.Delta, 2)]);
        // This raise builds the level without starting it. The group is then placed and made ready
        // by hand, as no helicopter arrives to do so.
        GameManager.ShowAirplaneCrush.Raise();
        var node = w.Nodes[0];
        node.PrepareStickmenGroup();
        w.Host.RunFrames(1);
        node.PrepareToPlayerShoot();
        var stickman = node.Stickmen[0];
        float limit = node.WorldPos.Y - w.Storage.MaxDistanceToFall;

        // He has to be a full unit below the limit, and then one more second passes, so a loss
        // would have had time to be reported before the check that there is none.
        w.Host.RunUntil(() => PlayWorld.Aim(stickman).Y < limit - 1f, 60 * 120, "the stickman falls past the limit");
        w.Host.RunSeconds(1f);

        Assert.Empty(w.Wins.Values);
    }

    [Fact]
    public void EachBalloon_ThinsTheRagdollsDrag_FromDragWhileShootingToZero()
    {
        using var w = new PlayWorld([new Game.Level.Level([new Node(1, 3)])], [Kinds.Of(StickmanType.Epsilon, 3)]);
        w.StartLevel();
        var stickman = w.ArriveAt(0).Stickmen[0];
        Assert.All(stickman.Rigidbodies, body => Assert.Equal(20f, body.Drag));

        // After n of the three balloons the drag is 20·(3 − n)/3: about 13.33, then 6.67, then 0.
        // It reaches zero with the balloon that saves him.
        float[] expected = [20f * 2 / 3, 20f / 3, 0f];
        for (int k = 0; k < 3; k++)
        {
            w.ShootOnce(stickman);
            Assert.All(stickman.Rigidbodies, body => Assert.Equal(expected[k], body.Drag, 4));
            w.Settle();
        }

        Assert.True(stickman.IsSaved);
    }

    [Fact]
    public void ABulletReportsOneHit_EvenWhenASecondStickmanIsRightBehindTheFirst()
    {
        // The two need five balloons between them, so a single shot saves nobody and the node
        // stays unfinished.
        using var w = new PlayWorld(
            [new Game.Level.Level([new Node(2, 1)])],
            [Kinds.Of(StickmanType.Delta, 2), Kinds.Of(StickmanType.Epsilon, 3)]);
        w.StartLevel();
        var node = w.ArriveAt(0);
        var front = node.Stickmen[0];
        var back = node.Stickmen[1];

        // The second one stands just behind the first on the tap's line, inside the bullet's next look-ahead.
        var ray = w.RayTo(PlayWorld.Aim(front));
        // Moves the second stickman 1.2 units farther along the line from the gun through the
        // first, where a bullet that went on after its hit would reach him too.
        back.Transform.Position = front.Transform.Position + (ray * 1.2f);
        w.Host.RunFrames(1);

        w.Tap(front);
        w.Host.RunUntil(() => w.Gun.CashedBullet is { HasHit: true }, 120, "the bullet hits");
        w.Settle();

        // The sum is checked rather than each stickman, because the rule is one balloon per
        // bullet, whichever of the two it strikes.
        int total = front.StickmanBalloonHandler.ConnectedBalls + back.StickmanBalloonHandler.ConnectedBalls;
        Assert.Equal(1, total);
    }

    [Fact]
    public void FromTheSecondLevelOn_ThePoolsAreReused()
    {
        var level = new Game.Level.Level([new Node(2, 3)]);
        // The same level is played twice and its node is as large as the catalogue, so both plays
        // need the same stickmen.
        using var w = new PlayWorld([level, level], [Kinds.Of(StickmanType.Gamma, 1), Kinds.Of(StickmanType.Zeta, 1)]);

        PlayLevel(w);
        // The first play's counts are the measure: a second play that made new clones would raise
        // at least one of them.
        int stickmen = w.LevelMaker.StickmanFactory.SpawnedStickmans.Count;
        int balloons = w.LevelMaker.BalloonFactory.SpawnedBalloons.Count;
        int bullets = w.Gun.BulletFactory!.SpawnedBullets.Count;

        // The result panel comes up 1.5 s after the win; its buttons lead back to the main menu.
        w.Host.RunSeconds(2f);
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Main);
        PlayLevel(w);

        Assert.Equal([LevelResult.win, LevelResult.win], w.Wins.Values);
        Assert.Equal(stickmen, w.LevelMaker.StickmanFactory.SpawnedStickmans.Count);
        Assert.Equal(balloons, w.LevelMaker.BalloonFactory.SpawnedBalloons.Count);
        Assert.Equal(bullets, w.Gun.BulletFactory!.SpawnedBullets.Count);
    }

    [Fact]
    public void ShowAirplaneCrush_ReachesTheLevelMakerBeforeTheHelicopterTheCameraAndTheInterface()
    {
        using var w = new PlayWorld([new Game.Level.Level([new Node(1, 3)])], [Kinds.Of(StickmanType.Gamma, 1)]);
        var listeners = GameManager.ShowAirplaneCrush.Listeners;
        // A listener's place in the list is its turn when the event is raised, so a lower index
        // hears it earlier.
        int levelMaker = IndexOf(listeners, typeof(LevelMaker));
        Assert.True(levelMaker >= 0, "the level maker listens");
        foreach (var later in new[] { typeof(Game.Sniper.Sniper), typeof(Game.Camera.CameraGuide), typeof(Game.UI.GamePanelController) })
        {
            int index = IndexOf(listeners, later);
            // A type that doesn't listen gives -1 and passes, as it can't answer too early.
            Assert.True(index < 0 || index > levelMaker, $"{later.Name} answers before the level maker");
        }

        // And so, by the time the others react, the level's nodes exist.
        int nodesSeenByTheSniper = -1;
        Action peek = () => nodesSeenByTheSniper = w.LevelMaker.WorldNodes.Count;
        // Joins after the others and so runs last. The starting value of -1 would tell a callback
        // that never ran from one that saw an empty level.
        GameManager.ShowAirplaneCrush.Join(peek);
        GameManager.ShowAirplaneCrush.Raise();
        // The event belongs to the static GameManager rather than to this world, so the callback
        // is taken off again by hand.
        GameManager.ShowAirplaneCrush.Leave(peek);
        Assert.Equal(1, nodesSeenByTheSniper);
    }

    /// <summary>
    /// Finds the first listener whose target is exactly of the given type, or returns -1. A
    /// delegate for a static method has no target, which the null check passes over.
    /// </summary>
    private static int IndexOf(IReadOnlyList<Delegate> listeners, Type owner)
    {
        for (int i = 0; i < listeners.Count; i++)
        {
            if (listeners[i].Target?.GetType() == owner)
            {
                return i;
            }
        }

        return -1;
    }

    private static void PlayLevel(PlayWorld w)
    {
        // Wins keeps the results of earlier levels, so the end of this one is recognised by the
        // count growing past its value at the start.
        int wins = w.Wins.Count;
        w.StartLevel();
        var node = w.ArriveAt(0);
        foreach (var stickman in node.Stickmen)
        {
            w.Rescue(stickman);
        }

        w.Host.RunUntil(() => w.Wins.Count > wins, 600, "the level is won");
        w.Settle();
    }
}
