/*
 * Tests the pieces of the crash sequence separately, on small scenes built by Stage, MissileStage
 * and CameraStage. Those helpers register the services the parts need, build the objects inside a
 * HeadlessHost and hand back the part under test. The tests then raise a channel or call the part,
 * step frames of fixed length and check positions, angles, callbacks and tweens. The blast test
 * uses CrashStage instead, which brings its own host.
 */
using System.Numerics;
using System.Text.Json;
using Updraft.Engine;
using Updraft.Engine.Hosting;
using Updraft.Engine.Rendering;
using Updraft.Engine.Tweening;
using Updraft.Game.Core;
using Updraft.Game.Crash;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.Crash;

/// <summary>The crash sequence's parts on a bare stage: the liveries, the missile, the passengers, the blurs and the crash camera.</summary>
public class CrashPartsTests
{
    /// <summary>
    /// A power of two is exact in binary, so 64 frames add up to one second without rounding error.
    /// Tests that expect something on an exact frame rely on this.
    /// </summary>
    private const float Delta = 1f / 64f;

    /// <summary>
    /// The first sequence shows livery 0 and each later one moves on by two, wrapping at the count.
    /// With three liveries that gives 0, 2, 4 % 3 = 1, then 3 % 3 = 0; with two or one it comes
    /// back to 0 each time.
    /// </summary>
    [Theory]
    [InlineData(3, new[] { 0, 2, 1, 0 })]
    [InlineData(2, new[] { 0, 0, 0 })]
    [InlineData(1, new[] { 0, 0, 0 })]
    public void EverySequence_AdvancesTheLiveryTwice(int liveries, int[] shown)
    {
        var textures = Enumerable.Range(0, liveries).Select(i => new Texture2D($"livery {i}", 1, 1)).ToList();
        using var host = Stage(out var director, textures);
        foreach (int expected in shown)
        {
            GameManager.ShowAirplaneCrush.Raise();
            Assert.Same(textures[expected], director.Airplane.PlaneMat.MainTexture);
            // The next sequence is raised only after this one has hidden the airliner again. The
            // limit is 40 seconds of frames.
            host.RunUntil(() => !director.Airplane.GameObject.ActiveSelf, 40 * 64, "the sequence should end with its reset");
        }
    }

    [Fact]
    public void TheStage_PublishesTheCrashCamerasPicture_AndKeepsTheAirlinerHiddenUntilItsSequence()
    {
        using var host = Stage(out var director);
        var picture = host.Scene.Services.Get<Updraft.Game.UI.CrashPicture>();
        Assert.Same(director.Airplane.MyCamera.TargetTexture, picture.Texture);
        Assert.False(director.Airplane.GameObject.ActiveSelf || director.Missile.GameObject.ActiveSelf);
        Assert.False(director.Airplane.MyCamera.Enabled);
        Assert.True(Vector3.Distance(director.Transform.Position, Vector3.Zero) > 1000f, "the stage stands far from the level's route");
    }

    [Fact]
    public void AnEmptyPassengerList_CallsTheEvacuationsCallbackAtOnce()
    {
        using var host = new HeadlessHost(_ => { }, Delta, GameStatics.Reset);
        var passengers = host.Scene.Add(new GameObject("Passengers")).AddComponent(new Passengers { Dummies = [] });
        int calls = 0;
        // No frame is run, so the callback has to come from within this call. The later
        // EvacuateNext must not call it again.
        passengers.StartEvacuation(() => calls++);
        Assert.Equal(1, calls);
        passengers.EvacuateNext();
        Assert.Equal(1, calls);
    }

    /// <summary>
    /// At 10 units a second a frame covers 0.15625, so 7.3 units take 46.72 frames and arrival
    /// falls between two frames. An unclamped 47th step would end at 7.34375, which the exact
    /// comparison with 7.3 would catch.
    /// </summary>
    [Fact]
    public void AStillTarget_IsReachedAndNeverPassed()
    {
        using var host = MissileStage(out var missile, out var target, speed: 10f);
        target.Position = new Vector3(0, 0, 7.3f);
        int arrivals = 0;
        // The null entry checks that a missing callback in the list is tolerated.
        missile.LaunchRocket(target, [() => arrivals++, null]);
        float furthest = 0f;
        while (missile.IsFlying)
        {
            host.Step();
            furthest = MathF.Max(furthest, missile.Transform.Position.Z);
        }

        Assert.Equal(1, arrivals);
        Assert.Equal(target.Position, missile.Transform.Position);
        Assert.Equal(7.3f, furthest);
        Assert.False(missile.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The first estimate is 20 / 10 = 2 s, but the target closes in at 5 units a second, so they
    /// meet when 10 t = 20 - 5 t, after about 1.33 s. The test asks for less than 1.5 s.
    /// </summary>
    [Fact]
    public void ATargetComingTowardsTheLaunchPoint_IsMetEarly_AndTheMissileStaysOnIt()
    {
        using var host = MissileStage(out var missile, out var target, speed: 10f);
        target.Position = new Vector3(0, 0, 20f);
        missile.LaunchRocket(target, []);
        int frames = 0;
        while (missile.IsFlying)
        {
            // The target moves before the step, so the missile has to deal with its newest
            // position within the same frame.
            target.Position -= new Vector3(0, 0, 5f * Delta);
            host.Step();
            frames++;
            Assert.True(!missile.IsFlying || missile.Transform.Position.Z <= target.Position.Z + 1e-4f, $"frame {frames}: the missile passed its target");
        }

        Assert.True(frames * Delta < 2f - 0.5f, $"the flight took {frames * Delta} s, no shorter than the first estimate of 2 s");
        // Allows one frame of the target's own travel, 5 / 64 or about 0.078 units, plus rounding.
        Assert.True(Vector3.Distance(target.Position, missile.Transform.Position) < 5f * Delta + 1e-3f);
    }

    [Fact]
    public void ATargetMovingAway_LengthensTheFlight_ByItsOwnDistance()
    {
        using var host = MissileStage(out var missile, out var target, speed: 10f);
        target.Position = new Vector3(0, 0, 10f);
        missile.LaunchRocket(target, []);
        int frames = 0;
        while (missile.IsFlying)
        {
            target.Position += new Vector3(0, 0, 5f * Delta);
            host.Step();
            frames++;
        }

        // The target is met when 10 t = 10 + 5 t: after 2 s, 20 units from the launch point.
        Assert.InRange(frames * Delta, 2f - (2 * Delta), 2f + (2 * Delta));
        // The flight time has grown from the first estimate of 10 / 10 = 1 s to 2 s, compared to
        // one decimal place.
        Assert.Equal(2f, missile.TimeToLerp, 1);
    }

    [Fact]
    public void TheBlurs_TurnOnceASecondAboutTheirAxle_ButAnInactiveOneKeepsItsRotation()
    {
        using var host = Stage(out var director);
        var spinning = director.PropBlurs[0];
        var still = director.PropBlurs[1];
        still.GameObject.SetActive(false);
        // A rotation other than identity, so that a reset of the inactive blur would show as well
        // as a spin.
        var stillRotation = Rotations.Euler(10f, 20f, 30f);
        still.LocalRotation = stillRotation;

        GameManager.ShowAirplaneCrush.Raise();
        // A turn a second is 5.625 degrees a frame: 16 frames make a quarter turn, and 64 more
        // bring the blur back to the same angles. The tolerance of 0.25 degrees is too small to
        // hide a slip of one frame.
        host.RunFrames(16);
        Assert.Equal(new Vector3(90f, 90f, 0f), spinning.LocalEulerAngles, new SameAngles(0.25f));
        host.RunFrames(64);
        Assert.Equal(new Vector3(90f, 90f, 0f), spinning.LocalEulerAngles, new SameAngles(0.25f));
        Assert.Equal(stillRotation, still.LocalRotation);
        Assert.False(Tween.IsTweening(still.GameObject));
    }

    [Fact]
    public void AnInstantLook_EndsTheWatch_AndTheRigStaysTurnedTowardsTheNewTarget()
    {
        using var host = CameraStage(out var camera, shakeDuration: 0.5f);
        var missile = host.Scene.Add(new GameObject("missile")).Transform;
        var passengers = host.Scene.Add(new GameObject("passengers")).Transform;
        missile.Position = new Vector3(0, 0, 10);
        passengers.Position = new Vector3(10, 0, 0);
        camera.ImmediateLookAt(missile);
        host.RunFrames(3);
        // This is the instant look of the test's name: IsWatching is already false when the call
        // returns, before another frame runs.
        camera.SmoothLookingAt(passengers);
        Assert.False(camera.IsWatching);
        // The old target jumps to the opposite side. A rig still following it would swing away
        // from the X axis, and the dot product allows less than one degree of error.
        missile.Position = new Vector3(-10, 5, 0);
        host.RunFrames(10);
        Assert.True(Vector3.Dot(camera.Transform.Forward, Vector3.UnitX) > 0.9999f);
    }

    [Fact]
    public void TheMoveAway_CompletesAfterASecond_EvenFromTheVantagePointItself()
    {
        using var host = CameraStage(out var camera, shakeDuration: 0.5f);
        // Starting at the destination leaves no distance to cover, yet the move must still last
        // its full 64 frames before it calls back.
        camera.CameraTransform.LocalPosition = camera.MoveAwayPosition;
        int done = 0;
        camera.MoveAway(() => done++);
        host.RunFrames(63);
        Assert.Equal(0, done);
        host.RunFrames(1);
        Assert.Equal(1, done);
        Assert.Equal(camera.MoveAwayPosition, camera.CameraTransform.LocalPosition);
        Assert.Equal(camera.MoveAwayEuler, camera.CameraTransform.LocalEulerAngles, new SameAngles(0.05f));
    }

    [Fact]
    public void AShakeOfNoDuration_EndsAtOnce_AndLeavesTheCameraWhereItWas()
    {
        using var host = CameraStage(out var camera, shakeDuration: 0f);
        var target = host.Scene.Add(new GameObject("target")).Transform;
        target.Position = new Vector3(0, 0, 10);
        camera.CameraTransform.LocalPosition = new Vector3(1, 2, 3);
        camera.SmoothLookingAt(target);
        host.RunFrames(3);
        // Looking at the target turns the rig, but the camera's pose relative to the rig must stay
        // as it was set, with no tween left running.
        Assert.Equal(new Vector3(1, 2, 3), camera.CameraTransform.LocalPosition);
        Assert.Equal(Quaternion.Identity, camera.CameraTransform.LocalRotation);
        Assert.False(Tween.IsTweening(camera.CameraTransform.GameObject));
    }

    private static HeadlessHost Stage(out AirAccident director, IReadOnlyList<Texture2D>? liveries = null)
    {
        // A lambda cannot capture an out parameter, so the builder fills a local that is copied
        // out afterwards. This relies on the HeadlessHost constructor running the builder before
        // it returns.
        AirAccident? built = null;
        var host = new HeadlessHost(scene =>
        {
            scene.Services.Set(JsonSerializer.Deserialize<GameStorage>(CrashStage.Tuning())!);
            built = GameScene.AddCrashStage(scene, [new PassengerData(0.5f, Color.White, Color.Black), new PassengerData(0.25f, Color.White, Color.Black)], liveries);
        }, Delta, GameStatics.Reset);
        director = built!;
        return host;
    }

    private static HeadlessHost MissileStage(out Missile missile, out Transform target, float speed)
    {
        Missile? built = null;
        Transform? aim = null;
        var host = new HeadlessHost(scene =>
        {
            // The missile's speed is passed through the tuning data in GameStorage, not set on the
            // missile itself.
            scene.Services.Set(JsonSerializer.Deserialize<GameStorage>(CrashStage.Tuning(missileSpeed: speed))!);
            built = scene.Add(new GameObject("missile")).AddComponent(new Missile());
            aim = scene.Add(new GameObject("target")).Transform;
        }, Delta, GameStatics.Reset);
        missile = built!;
        target = aim!;
        return host;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReducedMotion_LeavesTheBlastsWhiteHotFlashOut(bool reduced)
    {
        var stage = new CrashStage();
        using var host = stage.Host;
        stage.Scene.Services.Get<MotionSetting>().Reduced = reduced;
        var flash = stage.Airplane.Explosion.GameObject.Find("Flash")!.GetComponent<ParticleSystem>()!;

        stage.Play();
        host.RunUntil(() => !stage.Missile.GameObject.ActiveSelf, 30 * 60, "the missile should reach the airliner");
        host.RunFrames(1);

        // Comparing with the flag tests both directions: no flash particles with reduced motion,
        // and some alive without it.
        Assert.Equal(reduced, flash.AliveCount == 0);
        Assert.True(stage.Airplane.Explosion.IsAlive, "the blast itself still goes off");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ReducedMotion_KeepsTheCrashCameraFromShaking(bool reduced)
    {
        using var host = CameraStage(out var camera, shakeDuration: 0.5f, reduced);
        var target = host.Scene.Add(new GameObject("target")).Transform;
        target.Position = new Vector3(0, 0, 10);
        float furthest = 0f;

        camera.SmoothLookingAt(target);
        // Twenty frames are 0.3125 s, inside the shake of 0.5 s, so the rotation checked after the
        // loop is read while a normal shake is still running.
        for (int i = 0; i < 20; i++)
        {
            host.RunFrames(1);
            furthest = MathF.Max(furthest, camera.CameraTransform.LocalPosition.Length());
        }

        Assert.Equal(reduced, furthest == 0f);
        Assert.Equal(reduced, camera.CameraTransform.LocalRotation == Quaternion.Identity);
    }

    private static HeadlessHost CameraStage(out PlaneAccidentCamera camera, float shakeDuration, bool reducedMotion = false)
    {
        PlaneAccidentCamera? built = null;
        var host = new HeadlessHost(scene =>
        {
            scene.Services.Set(new MotionSetting { Reduced = reducedMotion });
            var rig = new GameObject("rig");
            var cam = new GameObject("camera");
            // The camera hangs under the rig with a zero local offset. Looking turns the rig and
            // shaking moves the child, so tests can read the shake from the local pose alone.
            cam.Transform.SetParent(rig.Transform, keepWorldPose: false);
            built = rig.AddComponent(new PlaneAccidentCamera { CameraTransform = cam.Transform, ShakeDuration = shakeDuration, Strength = 0.5f, Vibraiton = 10 });
            scene.Add(rig);
        }, Delta, GameStatics.Reset);
        camera = built!;
        return host;
    }

    /// <summary>Euler angles equal within <paramref name="degrees"/>, each compared round the circle.</summary>
    private sealed class SameAngles(float degrees) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Close(a.X, b.X) && Close(a.Y, b.Y) && Close(a.Z, b.Z);

        /// <summary>
        /// Values equal within a tolerance must share a hash, and nearby angles can be chained
        /// without end, so only a constant satisfies that rule.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;

        private bool Close(float a, float b)
        {
            // Takes the shorter way round: 359.9 and 0.1 differ by 359.8, and 360 - 359.8 leaves
            // 0.2 degrees.
            float d = MathF.Abs(a - b) % 360f;
            return MathF.Min(d, 360f - d) <= degrees;
        }
    }
}
