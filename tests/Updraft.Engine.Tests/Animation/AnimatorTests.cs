/*
 * Drives an Animator on a small bone hierarchy, frame by frame, and reads the outcome from the
 * bones' local transforms and the animator's reported state. Rig builds the figure inside a
 * headless host with a fixed frame length, while Falling and Sniper supply the controllers: one
 * steered by Play and a speed parameter, the other by triggers. The usual path is to build a rig,
 * set parameters or triggers, run frames and compare the pose. A newly entered state shows its
 * start pose in its first frame, so n frames after entry amount to n - 1 steps of playback. The
 * last tests cover rejected names, allocation and parameter hashing.
 */
using System.Numerics;
using Updraft.Engine.Animation;
using Updraft.Engine.Hosting;

namespace Updraft.Engine.Tests.Animation;

public class AnimatorTests
{
    /// <summary>
    /// Seconds per frame. The frame counts and expected angles below are worked out from it, so
    /// changing it means recalculating them.
    /// </summary>
    private const float Frame = 0.05f;
    private const string ArmPath = "Hips/Spine/ArmL";

    /// <summary>A figure Root/Hips/Spine/ArmL with an animator on Root.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// The build callback fills the properties while the host is being constructed, so they can
        /// be used as soon as the constructor returns, and an exception raised on adding the figure
        /// comes out of it too. With addToScene false the hierarchy exists but stays outside the
        /// scene until a test adds Root.
        /// </summary>
        public Rig(AnimatorController controller, bool addToScene = true)
        {
            Host = new HeadlessHost(scene =>
            {
                var root = new GameObject("Root");
                var hips = new GameObject("Hips");
                var spine = new GameObject("Spine");
                var arm = new GameObject("ArmL");
                hips.Transform.SetParent(root.Transform);
                spine.Transform.SetParent(hips.Transform);
                arm.Transform.SetParent(spine.Transform);
                Root = root;
                Hips = hips.Transform;
                Arm = arm.Transform;
                Animator = root.AddComponent(new Animator { Controller = controller });
                if (addToScene)
                {
                    scene.Add(root);
                }
            }, Frame);
        }

        /// <summary>
        /// The rig does not dispose the host; each test that keeps a rig takes the host in a using
        /// declaration.
        /// </summary>
        public HeadlessHost Host { get; }

        public GameObject Root { get; private set; } = null!;

        public Transform Hips { get; private set; } = null!;

        public Transform Arm { get; private set; } = null!;

        public Animator Animator { get; private set; } = null!;

        /// <summary>The arm's yaw in degrees; clips below turn it 0 → 90° over their length.</summary>
        public float ArmYaw => Rotations.Wrap180(Rotations.ToEuler(Arm.LocalRotation).Y);
    }

    /// <summary>Yaw of the arm goes 0 → 90° and the hips rise 0 → 1 over the clip's length.</summary>
    private static AnimationClip Ramp(string name, float length, bool looping) =>
        new AnimationClip(name, length, looping)
            .AddEulerCurve(ArmPath, (0f, Vector3.Zero), (length, new Vector3(0, 90, 0)))
            .AddPositionCurve("Hips", (0f, Vector3.Zero), (length, Vector3.UnitY));

    /// <summary>
    /// Rest comes first and is therefore the state the animator starts in. Its single key holds the
    /// arm at -30°, an angle Ramp never produces, so the yaw alone shows which state is playing.
    /// There are no transitions, so State01 is reached only through Play.
    /// </summary>
    private static AnimatorController Falling() =>
        new AnimatorController()
            .AddState("Rest", new AnimationClip("Rest", 1f, true).AddEulerCurve(ArmPath, (0f, new Vector3(0, -30, 0))))
            .AddState("State01", Ramp("Fall01", 4f, looping: true), speedParameter: "Speed");

    /// <summary>
    /// The three transitions name no source state, so they can be taken from any state, including
    /// the target itself. Fire is the only clip that does not loop, and its exit leads to Aiming
    /// once it has finished. Only the transition into Aiming uses the blend; the others cut at
    /// once.
    /// </summary>
    private static AnimatorController Sniper(float blend = 0f) =>
        new AnimatorController()
            .AddState("Idle", new AnimationClip("Idle", 1f, true).AddEulerCurve(ArmPath, (0f, Vector3.Zero)))
            .AddState("Aiming", new AnimationClip("Aim", 1f, true).AddEulerCurve(ArmPath, (0f, new Vector3(0, 60, 0))))
            .AddState("Fire", Ramp("Fire", 0.2f, looping: false))
            .AddTransition("Idle", "Idle")
            .AddTransition("Aiming", "Aiming", blend: blend)
            .AddTransition("Fire", "Fire")
            .AddExit("Fire", "Aiming");

    [Theory]
    [InlineData(1f, 1f, 1f, 20, 1.0f)]     // 20 frames of 0.05 s = 1 s of a 4 s clip
    [InlineData(0.5f, 1f, 1f, 20, 0.5f)]   // the "Speed" parameter halves progress
    [InlineData(2f, 0.5f, 1f, 20, 1.0f)]   // parameter and animator speed multiply
    [InlineData(1f, 1f, 0.5f, 20, 0.5f)]   // scaled time: the global time scale slows it too
    [InlineData(1f, 1f, 0f, 20, 0.0f)]
    public void PlaybackProgress_FollowsSpeedParameter_AnimatorSpeedAndTimeScale(float speedParameter, float animatorSpeed, float timeScale, int frames, float expectedSeconds)
    {
        var rig = new Rig(Falling());
        using var host = rig.Host;
        host.Scene.Clock.TimeScale = timeScale;
        rig.Animator.Speed = animatorSpeed;
        rig.Animator.SetFloat("Speed", speedParameter);
        rig.Animator.Play("State01");
        host.RunFrames(1);   // the entry frame shows the start pose

        host.RunFrames(frames);

        // One second of the four-second clip is a quarter of the way, so the yaw is 22.5°, and the
        // hip height and normalized time are both 0.25.
        Assert.Equal(expectedSeconds / 4f * 90f, rig.ArmYaw, 2);
        Assert.Equal(expectedSeconds / 4f, rig.Hips.LocalPosition.Y, 4);
        Assert.Equal(expectedSeconds / 4f, rig.Animator.NormalizedTime, 4);
    }

    [Fact]
    public void Play_FromNormalizedTime_ShowsThatPhaseFirstAndAdvancesFromThere()
    {
        var rig = new Rig(Falling());
        using var host = rig.Host;
        host.RunFrames(2);
        Assert.Equal(-30f, rig.ArmYaw, 2);

        // The third argument is a fraction of the clip, not seconds: 0.25 starts one second in,
        // where the yaw is 0.25 * 90 = 22.5°.
        rig.Animator.Play("State01", -1, 0.25f);
        host.RunFrames(1);
        Assert.Equal("State01", rig.Animator.CurrentStateName);
        Assert.Equal(22.5f, rig.ArmYaw, 2);

        host.RunFrames(4);   // 0.2 s more of a 4 s clip
        Assert.Equal(0.30f, rig.Animator.NormalizedTime, 4);
        Assert.Equal(27f, rig.ArmYaw, 2);
    }

    [Fact]
    public void Trigger_MovesToItsState_AndAFinishedOneShotReturnsToItsExit()
    {
        var rig = new Rig(Sniper());
        using var host = rig.Host;
        rig.Animator.SetTrigger("Aiming");
        host.RunFrames(1);
        Assert.Equal("Aiming", rig.Animator.CurrentStateName);
        // Taking the transition consumes the trigger; one left set would enter the state again in
        // the next frame.
        Assert.False(rig.Animator.IsTriggerSet("Aiming"));
        Assert.Equal(60f, rig.ArmYaw, 2);

        rig.Animator.SetTrigger("Fire");
        host.RunFrames(1);
        Assert.Equal("Fire", rig.Animator.CurrentStateName);
        Assert.Equal(0f, rig.ArmYaw, 2);

        host.RunFrames(3);   // 0.15 s of the 0.2 s shot
        Assert.Equal("Fire", rig.Animator.CurrentStateName);
        // 0.15 / 0.2 * 90 = 67.5°.
        Assert.Equal(67.5f, rig.ArmYaw, 2);

        // This fourth step brings the shot to 0.2 s, its full length, and the exit is taken within
        // the same frame.
        host.RunFrames(1);
        Assert.Equal("Aiming", rig.Animator.CurrentStateName);
        Assert.Equal(60f, rig.ArmYaw, 2);
    }

    [Fact]
    public void Trigger_FiredAgainMidShot_RestartsTheShot()
    {
        var rig = new Rig(Sniper());
        using var host = rig.Host;
        rig.Animator.SetTrigger("Fire");
        // One entry frame and two steps make 0.1 s of the 0.2 s shot, so the normalized time is
        // about 0.5.
        host.RunFrames(3);
        Assert.True(rig.Animator.NormalizedTime > 0.4f);

        rig.Animator.SetTrigger("Fire");
        host.RunFrames(1);

        Assert.Equal("Fire", rig.Animator.CurrentStateName);
        Assert.Equal(0f, rig.Animator.NormalizedTime);
    }

    [Fact]
    public void Trigger_NoTransitionCanTake_StaysSetUntilReset()
    {
        var controller = new AnimatorController()
            .AddState("Stand", Ramp("Stand", 1f, true))
            .AddState("Jump", Ramp("Jump", 1f, false))
            .AddState("Fall", Ramp("Fall", 1f, true))
            .AddTransition("Jump", "Jump", fromState: "Stand")
            .AddTransition("Fall", "Fall", fromState: "Jump");
        var rig = new Rig(controller);
        using var host = rig.Host;

        rig.Animator.SetTrigger("Fall");
        // The only transition for this trigger starts from Jump, and the figure is in Stand, so
        // several frames pass without using it up.
        host.RunFrames(3);
        Assert.Equal("Stand", rig.Animator.CurrentStateName);
        Assert.True(rig.Animator.IsTriggerSet("Fall"));

        rig.Animator.SetTrigger("Jump");
        host.RunFrames(2);   // the pending "Fall" is taken as soon as "Jump" is reached
        Assert.Equal("Fall", rig.Animator.CurrentStateName);

        rig.Animator.SetTrigger("Jump");
        // No frame runs between setting and resetting, so no transition can have consumed the
        // trigger and the reset alone clears it.
        rig.Animator.ResetTrigger("Jump");
        Assert.False(rig.Animator.IsTriggerSet("Jump"));
    }

    [Fact]
    public void CrossFade_BlendsFromThePoseItLeaves()
    {
        var rig = new Rig(Sniper(blend: 0.2f));
        using var host = rig.Host;
        host.RunFrames(1);
        Assert.Equal(0f, rig.ArmYaw, 2);

        rig.Animator.SetTrigger("Aiming");
        host.RunFrames(1);
        Assert.True(rig.Animator.IsInTransition);
        // The blend's first frame has zero weight on the target and still shows the pose being
        // left.
        Assert.Equal(0f, rig.ArmYaw, 2);

        host.RunFrames(2);   // half of the 0.2 s blend towards 60°
        // Two steps are 0.1 s, half the blend, so the yaw is halfway from 0° to 60°.
        Assert.Equal(30f, rig.ArmYaw, 1);

        host.RunFrames(2);
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(60f, rig.ArmYaw, 2);
    }

    [Fact]
    public void DisabledAnimator_LeavesThePoseAlone_AndRestartsItsDefaultWhenEnabled()
    {
        var rig = new Rig(Falling());
        using var host = rig.Host;
        rig.Animator.Play("State01", -1, 0.5f);
        host.RunFrames(2);

        rig.Animator.Enabled = false;
        var posed = Rotations.Euler(10, 20, 30);
        // These values match no clip pose, so a single write by the disabled animator would show
        // up in the comparisons below.
        rig.Arm.LocalRotation = posed;
        rig.Hips.LocalPosition = new Vector3(1, 2, 3);
        host.RunFrames(10);

        Assert.True(Rotations.Angle(posed, rig.Arm.LocalRotation) < 1e-3f);
        Assert.Equal(new Vector3(1, 2, 3), rig.Hips.LocalPosition);

        rig.Animator.Enabled = true;
        host.RunFrames(1);
        // Enabling starts over in the default state and does not resume State01, which was playing
        // when the animator was disabled.
        Assert.Equal("Rest", rig.Animator.CurrentStateName);
        Assert.Equal(-30f, rig.ArmYaw, 2);
    }

    [Fact]
    public void PlayBeforeTheObjectEntersTheScene_IsKeptOverTheDefaultState()
    {
        var rig = new Rig(Falling(), addToScene: false);
        using var host = rig.Host;
        // Called while the object is still outside the scene, so the request has to outlast the
        // start-up that would otherwise choose Rest. Half of the ramp is 45°.
        rig.Animator.Play("State01", 0, 0.5f);

        host.Scene.Add(rig.Root);
        host.RunFrames(1);

        Assert.Equal("State01", rig.Animator.CurrentStateName);
        Assert.Equal(45f, rig.ArmYaw, 2);
    }

    [Fact]
    public void ClipAnimatingAMissingChild_FailsAtCreationNamingThePath()
    {
        var controller = new AnimatorController()
            .AddState("Wave", new AnimationClip("Wave", 1f).AddEulerCurve("Hips/Spine/ArmR", (0f, Vector3.Zero)));

        // The figure has only ArmL. The binding fails when the root is added to the scene, inside
        // the Rig constructor, before any frame runs.
        var error = Assert.Throws<InvalidOperationException>(() => new Rig(controller));

        Assert.Contains("Hips/Spine/ArmR", error.Message);
        Assert.Contains("Wave", error.Message);
    }

    [Fact]
    public void UnknownNames_AreRejectedWithTheName()
    {
        var rig = new Rig(Sniper());
        using var host = rig.Host;

        Assert.Contains("'Reload'", Assert.Throws<ArgumentException>(() => rig.Animator.SetTrigger("Reload")).Message);
        // Speed is unknown here because no state of Sniper names it as its speed parameter; with
        // Falling the same call is accepted.
        Assert.Contains("'Speed'", Assert.Throws<ArgumentException>(() => rig.Animator.SetFloat("Speed", 1f)).Message);
        Assert.Contains("'State09'", Assert.Throws<ArgumentException>(() => rig.Animator.Play("State09")).Message);
    }

    /// <summary>
    /// Keeps the animator busy during the allocation measurement: the speed value changes from
    /// frame to frame, cycling through 0.5 to 1.1, and a shot is fired every fifth frame. A shot
    /// lasts four frames, so entries, exits and blends keep recurring.
    /// </summary>
    private sealed class Driver : Component
    {
        /// <summary>
        /// Hashed once, so that OnUpdate can pass the int key and not the name.
        /// </summary>
        private static readonly int speedKey = Animator.StringToHash("Speed");

        public Animator Target { get; set; } = null!;

        protected internal override void OnUpdate()
        {
            Target.SetFloat(speedKey, 0.5f + (Time.FrameCount % 7) * 0.1f);
            if (Time.FrameCount % 5 == 0)
            {
                Target.SetTrigger("Fire");
            }
        }
    }

    [Fact]
    public void WarmAnimator_AllocatesNothingPerFrame()
    {
        // State01 is added so that the controller has the Speed parameter that Driver sets;
        // without it SetFloat would throw.
        var controller = Sniper(blend: 0.1f)
            .AddState("State01", Ramp("Fall01", 4f, looping: true), speedParameter: "Speed");
        var rig = new Rig(controller);
        using var host = rig.Host;
        rig.Root.AddComponent(new Driver { Target = rig.Animator });
        // Warm-up: work done only once, such as first-use set-up, has to be over before the
        // measurement starts.
        host.RunFrames(30);

        // This counter covers the current thread only, which is enough because the host runs its
        // frames on the calling thread.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.RunFrames(200);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    [Fact]
    public void StringToHash_IsStableAcrossRuns()
    {
        // The copy is a separate string object with the same characters, so equal hashes show that
        // the content counts and not the instance.
        Assert.Equal(Animator.StringToHash("Speed"), Animator.StringToHash(new string("Speed".ToCharArray())));
        Assert.NotEqual(Animator.StringToHash("Fire"), Animator.StringToHash("Idle"));
        // The constant is larger than int.MaxValue, so the cast compiles only in an unchecked
        // context, where it wraps to a negative int.
        Assert.Equal(unchecked((int)2166136261u), Animator.StringToHash(""));
    }
}
