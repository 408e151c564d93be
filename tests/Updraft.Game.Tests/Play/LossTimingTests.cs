/*
 * Checks how a fall out of view turns into a loss: Stickman.LeftViewAction marks the stickman, and
 * the level is lost when LeftViewGrace runs out before he is seen again. The worlds use the
 * DeepLimit tuning, so that the view and not the fall limit decides. No shots are fired; the
 * stickmen simply sink while recorders note the frame of each mark and of the loss, and the tests
 * compare those frame numbers at 60 frames a second.
 */
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Stickmen;
using Updraft.Game.Tests.Levels;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.Play;

public class LossTimingTests
{
    /// <summary>Tuning as the shipped game has it where it matters here: a fall limit far below the view.</summary>
    internal const string DeepLimit =
        """{"slowMoFactor":1,"slowDownFactor":0.5,"normalFactor":1,"speed":40,"circSpeed":6,"offsetFromGroup":20,"timeToSwitchToFollowNextNode":1,"winDelayTime":2,"offsetFromNodeCentre":5,"maxXY_NodeDelta":4,"offsetBetweenGroups":60,"dragWhileFlyingToPoint":30,"dragWhileShooting":20,"maxDistanceToFall":400,"shootCooldown":0.2,"bulletSpeed":75,"deffaultFov":65,"shootFov":50,"minforce":30,"maxforce":600,"radius":30,"airplaneSpeed":12,"missileSpeed":45}""";

    [Fact]
    public void AStickmanFallingOutOfView_LosesTheLevelWithinTheGrace_AndStampsWhy()
    {
        using var w = new PlayWorld([new Game.Level.Level([new Node(2, 3)])], [Kinds.Of(StickmanType.Delta, 3), Kinds.Of(StickmanType.Gamma, 3)], DeepLimit);
        // Recording starts before the level does, so the check after the arrival also covers the
        // whole approach.
        var leftView = w.Host.Record(Stickman.LeftViewAction);
        var stamps = w.Scene.FindFirst<LevelStampController>()!;
        w.StartLevel();
        var node = w.ArriveAt(0);
        Assert.Empty(leftView.Values);

        w.Host.RunUntil(() => w.Wins.Count > 0, 60 * 60, "a stickman falls out of view and the level is lost");

        Assert.Equal([LevelResult.lose], w.Wins.Values);
        var first = leftView.Values[0];
        Assert.Contains(first, node.Stickmen);
        // Values and Frames of a record share their index, so this counts the frames from the
        // first mark to the loss.
        long waited = w.Wins.Frames[0] - leftView.Frames[0];
        // The grace is rounded up to whole frames, with one to spare: a grace of 0.5 s would allow
        // 1 to 31 frames.
        Assert.InRange(waited, 1, (long)MathF.Ceiling(Stickman.LeftViewGrace * 60f) + 1);
        // 400 is maxDistanceToFall in DeepLimit; a smaller depth rules out the fall limit as the
        // cause.
        Assert.True(first.YStartPoint - PlayWorld.Aim(first).Y < 400f, "the loss came from the view, long before the fall limit");
        // Each stickman may be marked only once, however many frames he stays below the view.
        Assert.All(leftView.Values, s => Assert.Single(leftView.Values, t => t == s));

        Assert.True(stamps.LossCard.GameObject.ActiveInHierarchy);
        Assert.Equal(LevelStampController.TooLowText, stamps.LossCard.Text.Content);
        w.Host.RunSeconds(1.6f);
        Assert.True(w.Scene.FindFirst<ResultPanelController>()!.PanelContainer.ActiveInHierarchy, "the result screen follows the stamp");
    }

    /// <summary>How far below his stop the first stickman to fall out of view was when he did, in a window of the given size.</summary>
    private static float DepthOfLeavingTheView(int width, int height)
    {
        using var w = new PlayWorld([new Game.Level.Level([new Node(1, 3)])], [Kinds.Of(StickmanType.Delta, 3)], DeepLimit, storedProfile: null);
        w.Scene.ScreenSize = new System.Numerics.Vector2(width, height);
        // NaN stands for "not measured yet", since any real number could be a depth.
        float depth = float.NaN;
        Action<Stickman> measure = s => depth = s.YStartPoint - PlayWorld.Aim(s).Y;
        // Joined directly instead of recorded, because the depth has to be read at the moment the
        // action is raised, before he falls further.
        Stickman.LeftViewAction.Join(measure);
        try
        {
            w.StartLevel();
            w.ArriveAt(0);
            w.Host.RunUntil(() => !float.IsNaN(depth), 60 * 120, "the stickman falls out of view");
        }
        finally
        {
            // The action is static and outlives this world, so a handler left on it would also be
            // called by later ones.
            Stickman.LeftViewAction.Leave(measure);
        }

        return depth;
    }

    /// <summary>
    /// The fall out of view is judged in the frame the camera is tuned for, so a wide window (whose camera shows
    /// less above and below) loses the level from the same depth as a tall one, not a shallower one.
    /// </summary>
    [Fact]
    public void AStickmanLeavesTheView_AtTheSameDepth_InPortraitAndLandscape()
    {
        float portrait = DepthOfLeavingTheView(540, 960);
        float landscape = DepthOfLeavingTheView(1920, 1080);
        // Has the same 9:16 shape as the portrait window at twice the size, so the three runs vary
        // both the pixel count and the shape.
        float reference = DepthOfLeavingTheView(1080, 1920);

        // Above 400 the fall limit would have come into play and the comparison would say nothing
        // about the view.
        Assert.InRange(portrait, 1f, 400f);
        Assert.True(MathF.Abs(portrait - reference) < 0.25f, $"portrait {portrait}, reference {reference}");
        Assert.True(MathF.Abs(landscape - reference) < 0.25f, $"landscape {landscape}, reference {reference}");
    }

    /// <summary>A stickman seen again before the grace is over (lifted back into view) loses nothing; dropping out again starts the grace afresh.</summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void AStickmanSeenAgainBeforeTheGraceIsOver_IsNoLongerMarked_AndLeavingAgainStartsAfresh(int width, int height)
    {
        using var w = new PlayWorld([new Game.Level.Level([new Node(1, 3)])], [Kinds.Of(StickmanType.Delta, 3)], DeepLimit);
        w.Scene.ScreenSize = new System.Numerics.Vector2(width, height);
        var leftView = w.Host.Record(Stickman.LeftViewAction);
        w.StartLevel();
        var stickman = w.ArriveAt(0).Stickmen[0];
        w.Host.RunUntil(() => leftView.Count > 0, 60 * 120, "he falls out of view");
        // His depth plus 2: if he is 30 below his start, he is lifted by 32 and ends 2 above it.
        float lift = (stickman.YStartPoint - PlayWorld.Aim(stickman).Y) + 2f;

        stickman.Transform.Position += new System.Numerics.Vector3(0f, lift, 0f);
        // Three times the grace: a countdown that survived his return would have lost the level by
        // now.
        w.Host.RunSeconds(Stickman.LeftViewGrace * 3f);
        Assert.Empty(w.Wins.Values);
        Assert.Single(leftView.Values);

        w.Host.RunUntil(() => w.Wins.Count > 0, 60 * 120, "he falls out of view again and the level is lost");
        Assert.Equal(2, leftView.Count);
        long waited = w.Wins.Frames[0] - leftView.Frames[1];
        // Counted from the second mark, with a lower bound as well: for a grace of 0.5 s, 29 to 31
        // frames. Time carried over from the first mark would make the wait too short.
        Assert.InRange(waited, (long)(Stickman.LeftViewGrace * 60f) - 1, (long)MathF.Ceiling(Stickman.LeftViewGrace * 60f) + 1);
    }

    [Fact]
    public void WhileTheHelicopterApproaches_AStickmanBelowTheViewLosesNothing()
    {
        using var w = new PlayWorld([new Game.Level.Level([new Node(1, 3)])], [Kinds.Of(StickmanType.Delta, 2)], DeepLimit);
        var leftView = w.Host.Record(Stickman.LeftViewAction);
        w.StartLevel();
        // Taken from the node list without ArriveAt, because the helicopter must still be on its
        // way.
        var stickman = w.Nodes[0].Stickmen[0];
        w.Host.RunFrames(2);
        stickman.Transform.Position -= new System.Numerics.Vector3(0f, 60f, 0f);
        w.Host.RunFrames(30);

        // The missing mark is the stronger check: no grace has begun, so no loss can follow after
        // these 30 frames either.
        Assert.Empty(leftView.Values);
        Assert.Empty(w.Wins.Values);
    }
}
