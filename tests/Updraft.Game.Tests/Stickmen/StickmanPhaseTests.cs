/*
 * Covers a stickman's life as a physical body: carried on a root body while kinematic, falling
 * slowly while he can be hit, then hanging as a free ragdoll until released. Around that it checks
 * the fall limit that loses the level, the delayed notice after a rescue, and the reuse of a
 * released stickman. Tests set positions by hand and then run a few frames, so that the fall check
 * sees an exact height. The world's StartAtNode places him in a running level; BuildLevel alone
 * does not place him.
 */
using System.Numerics;
using Updraft.Engine.Physics;
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Stickmen;
using Updraft.Game.Tests.Levels;

namespace Updraft.Game.Tests.Stickmen;

public class StickmanPhaseTests
{
    /// <summary>
    /// The two drags are those of the ragdoll bodies, 30 in flight and 20 once shootable. The limit
    /// of 12 is what the heights in the fall tests are measured against.
    /// </summary>
    private const string Tuning = """{"offsetFromNodeCentre":5,"offsetBetweenGroups":50,"maxXY_NodeDelta":0,"dragWhileFlyingToPoint":30,"dragWhileShooting":20,"maxDistanceToFall":12}""";

    private static LevelWorld World(StickmanType type = StickmanType.Epsilon, int balloons = 3) =>
        new(Tuning, kinds: [Kinds.Of(type, balloons)]);

    [Fact]
    public void TheThreePhases_CarriedFall_ShootableFall_Hanging()
    {
        using var world = World();
        var node = world.StartAtNode(shootable: false);
        var stickman = node.Stickmen[0];

        // Carried: one heavy, slow body on the root; the ragdoll kinematic, with the flight drag.
        var temp = Assert.IsType<Rigidbody>(stickman.TempBody);
        Assert.Same(stickman.GameObject, temp.GameObject);
        Assert.Equal((60f, 30f, false), (temp.Mass, temp.Drag, temp.IsKinematic));
        Assert.Equal(11, stickman.Rigidbodies.Count);
        Assert.All(stickman.Rigidbodies, b => Assert.Equal((true, 30f), (b.IsKinematic, b.Drag)));

        // Shootable: a little faster.
        node.PrepareToPlayerShoot();
        // The carrier's drag drops to 10 while the ragdoll's goes to 20: the two are set
        // separately, though both are 30 during the flight.
        Assert.Equal(10f, temp.Drag);
        Assert.All(stickman.Rigidbodies, b => Assert.Equal((true, 20f), (b.IsKinematic, b.Drag)));

        // Hanging: the carrier is switched off (kept for his next placement), the ragdoll is free and starts from rest.
        world.Host.RunSeconds(1f);
        LevelWorld.Hit(stickman);
        Assert.Null(stickman.TempBody);
        Assert.Same(temp, stickman.GetComponent<Rigidbody>());
        Assert.False(temp.Enabled);
        Assert.False(temp.IsSimulated);
        Assert.All(stickman.Rigidbodies, b => Assert.Equal((false, Vector3.Zero), (b.IsKinematic, b.Velocity)));

        // Already hanging: arriving again only changes the ragdoll drags.
        stickman.PrepareToPlayerShoot();
        Assert.Null(stickman.TempBody);
        // One balloon of three had thinned the drag to 13.33; arriving again puts it back to 20.
        Assert.All(stickman.Rigidbodies, b => Assert.Equal(20f, b.Drag));
    }

    /// <summary>
    /// Both speeds equal 9.81 / drag − 9.81 × 0.02, the point where a fall settles when each 0.02 s
    /// step adds gravity and then scales the velocity by 1 − drag × 0.02. For drag 30 that is 0.327
    /// − 0.1962 = 0.1308, for drag 10 it is 0.981 − 0.1962 = 0.7848.
    /// </summary>
    [Theory]
    [InlineData(false, 0.1308f)]
    [InlineData(true, 0.7848f)]
    public void TheWholeFigure_FallsAtTheCarriersTerminalSpeed(bool shootable, float speed)
    {
        using var world = World();
        var stickman = world.StartAtNode(shootable: shootable).Stickmen[0];
        world.Host.RunSeconds(3f);
        var pelvis = stickman.Pelvis!;
        float before = pelvis.Position.Y;
        var offset = stickman.Rigidbodies[^1].Transform.Position - pelvis.Position;
        world.Host.RunSeconds(1f);

        Assert.Equal(speed, before - pelvis.Position.Y, 2);
        Assert.Equal(-speed, stickman.TempBody!.Velocity.Y, 3);
        // The limbs are still animated during the fall, so the offset may change a little but not
        // drift away.
        Assert.True(Vector3.Distance(offset, stickman.Rigidbodies[^1].Transform.Position - pelvis.Position) < 0.5f, "the head moves with the pelvis");
    }

    /// <summary>
    /// The height is −12 − beyond: exactly −12 is still allowed, −12.01 loses, and the same −12.01
    /// with no level running does not.
    /// </summary>
    [Theory]
    [InlineData(0f, true, 0)]
    [InlineData(0.01f, true, 1)]
    [InlineData(0.01f, false, 0)]
    public void TheFallLimit_LosesTheLevelOnlyStrictlyBeyondIt_AndOnlyWhileALevelRuns(float beyond, bool levelRunning, int losses)
    {
        using var world = World();
        var lose = world.Host.Record(GameManager.LevelFinishAction);
        var stickman = world.StartAtNode().Stickmen[0];
        if (!levelRunning)
        {
            // Raising a win ends the level, PrepareToPlay starts the fall check again without one,
            // and clearing drops the recorded win.
            GameManager.LevelFinishAction.Raise(LevelResult.win);
            stickman.PrepareToPlay(0);
            lose.Values.Clear();
        }

        // Frozen time: nothing moves while the check looks.
        world.Scene.Clock.TimeScale = 0;
        stickman.Transform.Position = new Vector3(0, -12f - beyond, 50);
        world.Host.RunFrames(2);

        Assert.Equal(losses, lose.Values.Count(r => r == LevelResult.lose));
        // Past the limit the check ends in both cases, whether or not a loss was sent.
        Assert.Equal(beyond == 0, stickman.IsCheckingDeath);
    }

    [Fact]
    public void TheFallIsMeasuredFromTheNodeCentre_NotFromWhereTheStickmanStarted()
    {
        using var world = World();
        var lose = world.Host.Record(GameManager.LevelFinishAction);
        var stickman = world.StartAtNode().Stickmen[0];
        Assert.True(stickman.Transform.Position.Y > 3.7f, "he starts above the centre");

        world.Scene.Clock.TimeScale = 0;
        // Starting above 3.7, he has dropped more than 15.6 here. Measured from his start that
        // would be past 12, but from the centre it is only 11.9.
        stickman.Transform.Position = new Vector3(0, -11.9f, 50);
        world.Host.RunFrames(1);
        Assert.Equal(0, lose.Count);
        stickman.Transform.Position = new Vector3(0, -12.1f, 50);
        world.Host.RunFrames(1);
        Assert.Equal([LevelResult.lose], lose.Values);
    }

    [Fact]
    public void ACheckThatEndedBeforeTheLevelStarted_IsNotRunAgainUntilTheNextPlacement()
    {
        using var world = World();
        var lose = world.Host.Record(GameManager.LevelFinishAction);
        world.BuildLevel();
        var node = world.Nodes[0];
        node.PrepareStickmenGroup();
        var stickman = node.Stickmen[0];
        // He is placed but no level has started, so going past the limit ends his check without a
        // loss.
        stickman.Transform.Position = new Vector3(0, -20, 50);
        world.Host.RunFrames(2);
        Assert.False(stickman.IsCheckingDeath);

        GameManager.LevelStartAction.Raise();
        world.Host.RunFrames(5);
        Assert.Equal(0, lose.Count);
    }

    [Fact]
    public void TwoStickmenPastTheLimitInOneFrame_LoseTheLevelOnce_AndEveryStickmanIsReleased()
    {
        using var world = new LevelWorld(Tuning, [new Game.Level.Level([new Node(2, 2)])]);
        var lose = world.Host.Record(GameManager.LevelFinishAction);
        var node = world.StartAtNode();
        // All are moved before a frame runs, so the same frame finds each of them past the limit.
        foreach (var stickman in node.Stickmen)
        {
            stickman.Transform.Position = new Vector3(0, -30, 50);
        }

        world.Host.RunFrames(3);
        Assert.Equal([LevelResult.lose], lose.Values);
        Assert.All(node.Stickmen, s => Assert.True(s.IsFree));
    }

    [Fact]
    public void ASavedStickman_CannotLoseTheLevel()
    {
        using var world = World(StickmanType.Gamma, 1);
        var lose = world.Host.Record(GameManager.LevelFinishAction);
        var stickman = world.StartAtNode().Stickmen[0];
        LevelWorld.Hit(stickman);
        Assert.True(stickman.IsSaved);
        // The check stops within the hit, before a frame runs, so the drop below is no longer
        // looked at.
        Assert.False(stickman.IsCheckingDeath);
        stickman.Transform.Position = new Vector3(0, -30, 50);
        world.Host.RunFrames(3);
        Assert.Equal(0, lose.Count);
    }

    [Fact]
    public void TheRescueNotice_ComesTwoScaledSecondsAfterTheSave_ToTheHandlersJoinedAtThatMoment()
    {
        using var world = World(StickmanType.Gamma, 1);
        var stickman = world.StartAtNode().Stickmen[0];
        int early = 0, late = 0;
        // One handler joins before the save and one after it; only the first may be called, as the
        // list is fixed at the save and not when the notice goes out.
        stickman.StickmanSaved.Join(() => early++);
        LevelWorld.Hit(stickman);
        stickman.StickmanSaved.Join(() => late++);

        world.Scene.Clock.TimeScale = 0.5f;
        // At half speed two scaled seconds last four real ones: 3.9 s is too early and 4.1 s is
        // past it. The five seconds after that check that the notice is not repeated.
        world.Host.RunSeconds(3.9f);
        Assert.Equal(0, early);
        world.Host.RunSeconds(0.2f);
        Assert.Equal((1, 0), (early, late));
        world.Host.RunSeconds(5f);
        Assert.Equal(1, early);
    }

    [Fact]
    public void AStickmanReleasedWithinTwoSecondsOfHisRescue_NeverSendsTheNotice()
    {
        using var world = World(StickmanType.Gamma, 1);
        var stickman = world.StartAtNode().Stickmen[0];
        int notices = 0;
        stickman.StickmanSaved.Join(() => notices++);
        LevelWorld.Hit(stickman);
        world.Host.RunSeconds(1f);
        stickman.Release();
        // Goes well past the two-second mark, so a notice still pending after the release would be
        // counted.
        world.Host.RunSeconds(3f);
        Assert.Equal(0, notices);
    }

    [Fact]
    public void AReleasedStickmanTakenAgain_StartsClean()
    {
        using var world = World(StickmanType.Epsilon, 3);
        var first = world.StartAtNode().Stickmen[0];
        LevelWorld.Hit(first);
        LevelWorld.Hit(first, 3);
        world.Host.RunSeconds(1f);
        // The loss releases him with two balloons of three on, which leaves parts, counter and
        // bodies to be cleaned.
        GameManager.LevelFinishAction.Raise(LevelResult.lose);

        world.BuildLevel();
        var again = world.Nodes[0].Stickmen[0];
        Assert.Same(first, again);
        Assert.False(again.IsSaved);
        Assert.False(again.IsFree);
        // A second listener here would mean that one from his earlier use had survived the
        // release.
        Assert.Equal(1, again.StickmanSaved.ListenerCount);
        Assert.Null(again.TempBody);
        Assert.All(again.Rigidbodies, b => Assert.True(b.IsKinematic));
        Assert.False(again.Mesh!.ActiveSelf);
        Assert.All(LevelWorld.Parts(again), p => Assert.True(p.IsFree));
        Assert.Equal("3", again.StickmanBalloonHandler.TextBallonsToSave!.Text);
    }

    [Fact]
    public void APlacedAgainStickman_StandsInHisRestPoseWithThePelvisAtTheRoot_OnHisOwnCarrierAtRest()
    {
        using var world = World(StickmanType.Epsilon, 3);
        var stickman = world.StartAtNode().Stickmen[0];
        var carrier = stickman.TempBody!;
        world.Host.RunSeconds(1f);
        // Makes sure the carrier was really moving, or the zero velocity expected later would
        // prove nothing.
        Assert.NotEqual(Vector3.Zero, carrier.Velocity);
        LevelWorld.Hit(stickman);
        world.Host.RunSeconds(2f);
        Assert.NotEqual(Vector3.Zero, stickman.Pelvis!.LocalPosition);
        GameManager.LevelFinishAction.Raise(LevelResult.lose);

        world.StartAtNode();
        Assert.Same(carrier, stickman.TempBody);
        Assert.True(carrier.IsSimulated);
        Assert.Equal(Vector3.Zero, carrier.Velocity);
        Assert.Equal(stickman.Transform.Position, carrier.Position);
        // The root may hold just one body: the switched-off carrier is enabled again rather than
        // joined by a new one.
        Assert.Single(stickman.GameObject.Components.OfType<Rigidbody>());
        Assert.Equal(Vector3.Zero, stickman.Pelvis.LocalPosition);
        foreach (var pose in stickman.RestPose)
        {
            Assert.True(Vector3.Distance(pose.LocalPosition, pose.Bone.LocalPosition) < 1e-4f, pose.Bone.GameObject.Name);
        }
    }
}
