/*
 * Checks how a level is lost when a stickman sinks out of view, apart from the loss by falling too
 * far. Both tests raise the fall limit to 400, so a drop out of view comes long before it. One
 * lets an unhelped group fall after shooting opens and compares the frame of the first report with
 * the frame of the finish; the other lowers a stickman during the approach and expects neither.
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
        var leftView = w.Host.Record(Stickman.LeftViewAction);
        var stamps = w.Scene.FindFirst<LevelStampController>()!;
        w.StartLevel();
        var node = w.ArriveAt(0);
        // Recording began before the level started, so an empty list here puts the first report
        // after shooting opened.
        Assert.Empty(leftView.Values);

        w.Host.RunUntil(() => w.Wins.Count > 0, 60 * 60, "a stickman falls out of view and the level is lost");

        Assert.Equal([LevelResult.lose], w.Wins.Values);
        var first = leftView.Values[0];
        Assert.Contains(first, node.Stickmen);
        long waited = w.Wins.Frames[0] - leftView.Frames[0];
        // Frames run at 60 a second: a grace of 0.5 would allow 1 to 31 frames. The lower bound of
        // 1 rules out a loss in the frame of the report itself.
        Assert.InRange(waited, 1, (long)MathF.Ceiling(Stickman.LeftViewGrace * 60f) + 1);
        Assert.True(first.YStartPoint - PlayWorld.Aim(first).Y < 400f, "the loss came from the view, long before the fall limit");
        // A stickman may be reported only once, however many frames he stays below the view.
        Assert.All(leftView.Values, s => Assert.Single(leftView.Values, t => t == s));

        Assert.True(stamps.LossCard.GameObject.ActiveInHierarchy);
        Assert.Equal(LevelStampController.TooLowText, stamps.LossCard.Text.Content);
        w.Host.RunSeconds(1.6f);
        Assert.True(w.Scene.FindFirst<ResultPanelController>()!.PanelContainer.ActiveInHierarchy, "the result screen follows the stamp");
    }

    [Fact]
    public void WhileTheHelicopterApproaches_AStickmanBelowTheViewLosesNothing()
    {
        using var w = new PlayWorld([new Game.Level.Level([new Node(1, 3)])], [Kinds.Of(StickmanType.Delta, 2)], DeepLimit);
        var leftView = w.Host.Record(Stickman.LeftViewAction);
        w.StartLevel();
        var stickman = w.Nodes[0].Stickmen[0];
        w.Host.RunFrames(2);
        // ArriveAt is not called, so the helicopter is still on its way. The drop of 60 stays far
        // short of the 400 limit.
        stickman.Transform.Position -= new System.Numerics.Vector3(0f, 60f, 0f);
        w.Host.RunFrames(30);

        Assert.Empty(leftView.Values);
        Assert.Empty(w.Wins.Values);
    }
}
