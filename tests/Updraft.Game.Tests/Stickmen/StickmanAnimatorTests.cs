/*
 * Follows the stickman's animation from placement to the first hit: a default pose, then a random
 * one, playback tied to the slow-motion factor, and limbs handed over to physics. The random
 * choice falls in the first frame after placement, so tests that need a settled pose run two
 * frames first. The last tests check that the limbs follow the pose while kinematic and that the
 * joints hold once he goes limp.
 */
using System.Numerics;
using Updraft.Engine;
using Updraft.Game.Level;
using Updraft.Game.Stickmen;
using Updraft.Game.Tests.Levels;

namespace Updraft.Game.Tests.Stickmen;

public class StickmanAnimatorTests
{
    private static LevelWorld World() => new("""{"offsetFromNodeCentre":5,"offsetBetweenGroups":50}""", kinds: [Kinds.Of(StickmanType.Zeta, 3)]);

    [Fact]
    public void APlacedStickman_HoldsTheDefaultPoseForAFrame_ThenARandomPoseSpeedAndPhase()
    {
        using var world = World();
        world.BuildLevel();
        var node = world.Nodes[0];
        node.PrepareStickmenGroup();
        var driver = node.Stickmen[0].StickmanAnimator!;
        Assert.True(driver.Animator.Enabled);
        Assert.Equal("State01", driver.Animator.CurrentStateName);
        Assert.Equal(1f, driver.GeneratedSpeed);

        // The three draws are made here in the order the driver makes them: speed, state, phase.
        // Seeding again with the same number lets the driver draw the same values in the next
        // frame; changing the order or adding a draw on either side breaks the match.
        GameRandom.Seed(5);
        float speed = GameRandom.Range(0.5f, 0.9f);
        string state = StickmanAnimator.StateNames[GameRandom.Range(0, 5)];
        float phase = GameRandom.Range(0f, 0.9f);
        GameRandom.Seed(5);
        world.Host.RunFrames(1);

        Assert.Equal(speed, driver.GeneratedSpeed);
        Assert.Equal(state, driver.Animator.CurrentStateName);
        Assert.Equal(phase, driver.Animator.NormalizedTime, 4);
        Assert.Equal(speed * world.GameStorage.SlowMoFactor, driver.Animator.GetFloat(StickmanAnimator.SpeedParameter), 5);
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.2f)]
    public void ThePlaybackSpeed_FollowsTheSlowMotionFactorEveryFrame(float slowMo)
    {
        using var world = World();
        var driver = world.StartAtNode().Stickmen[0].StickmanAnimator!;
        // The random speed must already be chosen, or the next frame would replace it and blur the
        // effect of the new factor.
        world.Host.RunFrames(2);
        world.GameStorage.SlowMoFactor = slowMo;
        world.Host.RunFrames(1);
        Assert.Equal(driver.GeneratedSpeed * slowMo, driver.Animator.GetFloat(StickmanAnimator.SpeedParameter), 5);

        float before = driver.Animator.NormalizedTime;
        world.Host.RunFrames(30);
        // Thirty frames are half a second. At a speed of 0.8, a factor of 0.5 and a clip of 2 s,
        // the phase advances by 0.5 × 0.8 × 0.5 / 2 = 0.1 of a cycle.
        float cycles = 0.5f * driver.GeneratedSpeed * slowMo / driver.Animator.CurrentClip.Length;
        Assert.Equal(before + cycles, driver.Animator.NormalizedTime, 3);
    }

    [Fact]
    public void TheFallingPose_MovesTheKinematicLimbs_UntilTheFirstHitLeavesThemToPhysics()
    {
        // Where the pose itself jumps (a clip wrapping round, a fast swing turning back) a kinematic limb needs one
        // physics step to catch up with its transform; this seed's pose has no such jump in the frames looked at.
        GameRandom.Seed(7);
        using var world = World();
        var stickman = world.StartAtNode().Stickmen[0];
        world.Host.RunFrames(2);
        var arm = stickman.Rigidbodies[5];
        var seen = new HashSet<Quaternion>();
        for (int i = 0; i < 20; i++)
        {
            world.Host.RunFrames(3);
            seen.Add(arm.Transform.LocalRotation);
            // A quaternion and its negative describe the same rotation, so a dot product near 1 or
            // near −1 counts as a match. The bound of 0.999 allows about 5 degrees between
            // transform and body.
            Assert.True(Quaternion.Dot(arm.Transform.Rotation, arm.Rotation) > 0.999f || Quaternion.Dot(arm.Transform.Rotation, arm.Rotation) < -0.999f);
        }

        Assert.True(seen.Count > 10, "the arm keeps moving");
        LevelWorld.Hit(stickman, 6);
        Assert.False(stickman.StickmanAnimator!.Animator.Enabled);

        stickman.Release();
        // The hit switched the animator off, and placing him again has to switch it back on.
        world.Nodes[0].PrepareStickmenGroup();
        Assert.True(stickman.StickmanAnimator.Animator.Enabled);
    }

    [Theory]
    [InlineData("State01")]
    [InlineData("State02")]
    [InlineData("State03")]
    [InlineData("State04")]
    [InlineData("State05")]
    public void AStickmanGoingLimpFromAnyPose_StaysInOnePiece(string state)
    {
        using var world = World();
        var stickman = world.StartAtNode().Stickmen[0];
        world.Host.RunFrames(2);
        // Comes after the two frames, as the random choice in the first one would override the
        // requested state.
        stickman.StickmanAnimator!.Animator.Play(state, -1, 0.3f);
        world.Host.RunFrames(3);
        LevelWorld.Hit(stickman, 5);
        world.Host.RunSeconds(3f);

        var pelvis = stickman.Pelvis!.Position;
        foreach (var body in stickman.Rigidbodies)
        {
            Assert.True(float.IsFinite(body.Position.Y), body.GameObject.Name);
            Assert.True(Vector3.Distance(pelvis, body.Position) < 1.5f, $"{body.GameObject.Name} is {Vector3.Distance(pelvis, body.Position):0.00} from the pelvis");
        }

        foreach (var joint in stickman.CharJoints)
        {
            // The anchor on the parent body, taken to world space, should lie on the limb's own
            // origin; the gap between them is how far the joint has come apart.
            var parentAnchor = joint.ConnectedBody!.Transform.TransformPoint(joint.ConnectedAnchor);
            Assert.True(Vector3.Distance(parentAnchor, joint.Transform.Position) < 0.02f, $"{joint.GameObject.Name} came apart by {Vector3.Distance(parentAnchor, joint.Transform.Position):0.000}");
        }
    }
}
