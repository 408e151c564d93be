using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Physics;
using Updraft.Game.Core;
using Updraft.Game.Sniper;
using Updraft.Game.Stickmen;
using Updraft.Game.Tests.Helicopter;

namespace Updraft.Game.Tests.Sniper;

/// <summary>Shots fired in the main menu, where no node is played: every shot is an ordinary one.</summary>
public class ShootingTests
{
    /// <summary>
    /// Kept at unit length because the launch test reads a dot product with it as a cosine, which
    /// holds only for unit vectors.
    /// </summary>
    private static readonly Vector3 up = Vector3.Normalize(new Vector3(0.1f, 1f, 0.2f));

    [Fact]
    public void ATap_LaunchesItsBulletOnceTheSharedWaitReaches015Seconds_ParallelToTheRay()
    {
        using var s = new CopterScene();
        GameManager.TriggerShoot.Raise(up);
        Assert.Null(s.Shooting.CashedBullet);

        // 1/60 s per frame, counted from the tap's own step: the ninth addition reaches 0.15.
        int frames = s.Host.RunUntil(() => s.Shooting.CashedBullet != null, 30, "the bullet leaves");
        Assert.InRange(frames, 8, 9);
        var bullet = s.Shooting.CashedBullet!;
        Assert.True(Vector3.Dot(bullet.Transform.Forward, up) > 0.9999f);
        Assert.True(Vector3.Dot(s.Sniper.GranatometTargetTransfrom.Forward, up) > 0.9999f, "the sniper turned to the tap");
        Assert.False(bullet.IsLastShoot);
        Assert.False(bullet.IsFree);
    }

    [Fact]
    public void TwoTaps012SecondsApart_LeaveWithinAFrameOfEachOther_About0075SecondsAfterTheSecond()
    {
        using var s = new CopterScene();
        var launches = new List<long>();
        GameManager.TriggerShoot.Raise(up);
        // Seven frames are about 0.117 s, under the 0.15 s wait, so the first shot is still
        // pending when the second tap comes.
        s.Host.RunFrames(7);
        GameManager.TriggerShoot.Raise(up);
        long secondTap = s.Scene.Clock.FrameCount;

        Bullet? last = null;
        for (int i = 0; i < 30; i++)
        {
            s.Host.RunFrames(1);
            // CashedBullet shows only the latest launch, so two bullets leaving in the same frame
            // count as one change here. That is why two spawned bullets go with a single recorded
            // launch.
            if (s.Shooting.CashedBullet != last)
            {
                last = s.Shooting.CashedBullet;
                launches.Add(s.Scene.Clock.FrameCount);
            }
        }

        Assert.Equal(2, s.Shooting.BulletFactory!.SpawnedBullets.Count);
        Assert.Single(launches);
        long waited = launches[0] - secondTap;
        // Half of 0.15 s is 0.075 s, or 4.5 frames at 1/60 s, hence four or five: two pending
        // shots fill the shared wait at double pace.
        Assert.InRange(waited, 4, 5);
    }

    /// <summary>
    /// The range is speed × slow-motion factor × 1.5 s: 25 × 1 × 1.5 = 37.5 and 40 × 0.5 × 1.5 =
    /// 30. The factor shortens the path but not the flight time, so both rows expect about 90
    /// frames.
    /// </summary>
    [Theory]
    [InlineData(25f, 1f, 37.5f)]
    [InlineData(40f, 0.5f, 30f)]
    public void AnOrdinaryShotThatMeetsNothing_VanishesAfter15SecondsOfFlight(float bulletSpeed, float slowMo, float range)
    {
        // The speed is changed in the tuning text itself, so the exact fragment must be present
        // there; Replace leaves the text as it was when it finds no match.
        using var s = new CopterScene(CopterScene.Tuning.Replace("\"bulletSpeed\":25", $"\"bulletSpeed\":{bulletSpeed}"));
        s.Storage.SlowMoFactor = slowMo;
        GameManager.TriggerShoot.Raise(up);
        s.Host.RunUntil(() => s.Shooting.CashedBullet != null, 30, "the bullet leaves");
        var bullet = s.Shooting.CashedBullet!;
        var start = bullet.Transform.Position;
        var farthest = start;
        s.Storage.SlowMoFactor = slowMo;

        int frames = s.Host.RunUntil(() =>
        {
            // Sampled only while the bullet is out, so that its position after the return to the
            // pool cannot pass for the end of the flight.
            if (!bullet.IsFree)
            {
                farthest = bullet.Transform.Position;
            }

            // Written again at each poll so that the factor holds for the whole flight, whatever
            // the running game sets it to in between.
            s.Storage.SlowMoFactor = slowMo;
            return bullet.IsFree;
        }, 200, "the bullet returns to the pool");

        Assert.InRange(frames, 89, 91);
        // One frame of flight covers 0.42 units in the first row and 0.33 in the second, so a
        // single step too many or too few already breaks the 0.05 tolerance.
        Assert.InRange(Vector3.Distance(start, farthest), range - 0.05f, range + 0.05f);
        Assert.False(bullet.GameObject.ActiveSelf);
    }

    [Fact]
    public void APooledBullet_ComesBackWithUnitScaleAnEmptyTrailAndNoRoutine_AndIsReused()
    {
        using var s = new CopterScene();
        GameManager.TriggerShoot.Raise(up);
        s.Host.RunUntil(() => s.Shooting.CashedBullet != null, 30, "the bullet leaves");
        var bullet = s.Shooting.CashedBullet!;
        // Spoiled on purpose: the unit scale checked later then proves a reset rather than an
        // untouched default.
        bullet.Transform.LocalScale = new Vector3(2f);
        s.Host.RunFrames(10);
        Assert.True(bullet.TrailRenderer.PointCount > 0);

        s.Host.RunUntil(() => bullet.IsFree, 200, "the bullet returns to the pool");
        Assert.Equal(Vector3.One, bullet.Transform.LocalScale);
        Assert.Equal(0, bullet.TrailRenderer.PointCount);
        Assert.False(bullet.IsFlying);
        Assert.Equal("BulletContainer", bullet.Transform.Parent!.GameObject.Name);

        GameManager.TriggerShoot.Raise(up);
        // Twelve frames outlast the 0.15 s wait, so the second shot has left; a spawn list still
        // holding one bullet shows that none was created for it.
        s.Host.RunFrames(12);
        Assert.Same(bullet, s.Shooting.CashedBullet);
        Assert.Single(s.Shooting.BulletFactory!.SpawnedBullets);
    }

    [Fact]
    public void ABodyPartInsideTheFirstLookAhead_IsHitInTheLaunchingCall_AndTheBulletResetsAFrameLater()
    {
        using var s = new CopterScene();
        WarmPool(s);

        var muzzle = new Vector3(0, 50, 0);
        // With the default radius of 0.25 the near side of the part is 0.55 from the muzzle,
        // within reach of the check made inside Fly.
        PartAt(s.Scene, muzzle + new Vector3(0, 0, 0.8f));
        var bullet = PooledBulletAt(s, muzzle);

        bullet.Fly(false, null);

        Assert.True(bullet.HasHit);
        // An ordinary hit leaves game time at full speed; only the last shot slows it.
        Assert.Equal(1f, s.Scene.Clock.TimeScale);
        s.Host.RunFrames(1);
        Assert.True(bullet.IsFree);
    }

    [Fact]
    public void ABodyPartJustBeyondTheLookAhead_IsNotHitAtLaunch()
    {
        using var s = new CopterScene();
        WarmPool(s);

        var muzzle = new Vector3(0, 50, 0);
        // The near side is at 1.6 − 0.2 = 1.4, out of reach at launch but reached once the bullet
        // has moved one step.
        PartAt(s.Scene, muzzle + new Vector3(0, 0, 1.6f), radius: 0.2f);
        var bullet = PooledBulletAt(s, muzzle);

        bullet.Fly(false, null);

        Assert.False(bullet.HasHit);
        s.Host.RunFrames(1);
        Assert.True(bullet.HasHit, "the next look-ahead, a flight step later, reaches it");
    }

    [Fact]
    public void ALastShot_ChasesItsTargetFor2OverSlowMoSecondsOfGameTime_AtTimeScale03_AndLandsOnIt()
    {
        using var s = new CopterScene();
        WarmPool(s);

        // The target sits behind the muzzle, so the look-ahead never meets it and only the chase ends the flight.
        var muzzle = new Vector3(0, 50, 0);
        var target = PartAt(s.Scene, muzzle - new Vector3(0, 0, 20f));
        var bullet = PooledBulletAt(s, muzzle);
        // The factor makes the chase last 2 / 0.5 = 4 s of game time. The unslowed first step of
        // 1/60 s is worth over three slowed steps of 0.005 s, so the count ends slightly below
        // 800.
        s.Storage.SlowMoFactor = 0.5f;

        bullet.Fly(true, target);
        Assert.True(bullet.IsLastShoot);
        Assert.Equal(0.3f, s.Scene.Clock.TimeScale);

        var landed = Vector3.Zero;
        int frames = s.Host.RunUntil(() =>
        {
            s.Storage.SlowMoFactor = 0.5f;
            if (!bullet.IsFree)
            {
                landed = bullet.Transform.Position;
            }

            return bullet.IsFree;
        }, 1000, "the chase ends");

        // 4 s of game time at 0.3 × 1/60 s per frame: about 800 frames (the first step, in the launching call,
        // still adds an unslowed frame delta).
        Assert.InRange(frames, 795, 802);
        Assert.True(Vector3.Distance(landed, target.Transform.Position) < 1e-3f);
        // The end of the chase must give back the normal time scale, or the game would stay
        // slowed.
        Assert.Equal(1f, s.Scene.Clock.TimeScale);
        Assert.False(bullet.HasHit, "a part with no stickman in play is not told");
    }

    /// <summary>
    /// A gun put in the scene in the middle of a frame and tapped at once, in frames long enough for its wait: the
    /// shot's wait resumes from the next frame on, after that frame's first-frame calls, so the gun's pool is made
    /// before its first bullet is asked for.
    /// </summary>
    [Fact]
    public void AGunTappedBeforeItsFirstFrame_FiresOnceItsPoolIsMade()
    {
        using var s = new CopterScene(frameDelta: 0.2f);
        Shooting? gun = null;
        var spawner = new GameObject("Spawner");
        spawner.AddComponent(new EveryFrame(() =>
        {
            if (gun != null)
            {
                return;
            }

            var obj = new GameObject("Second gun");
            gun = obj.AddComponent(new Shooting { BulletTemplate = s.Shooting.BulletTemplate });
            s.Scene.Add(obj);
            gun.Shoot(up);
        }));
        s.Scene.Add(spawner);

        s.Host.RunFrames(1);
        Assert.NotNull(gun);
        Assert.Null(gun!.CashedBullet);

        s.Host.RunFrames(1);
        Assert.NotNull(gun);
        Assert.NotNull(gun!.CashedBullet);
        Assert.False(gun.CashedBullet!.IsFree);
        Assert.NotNull(gun.BulletFactory);
    }

    /// <summary>Runs an action in every per-frame update.</summary>
    private sealed class EveryFrame(Action action) : Component
    {
        protected override void OnUpdate() => action();
    }

    /// <summary>A lone hit collider on the stickman layer, with no stickman behind it (nothing is told).</summary>
    /// <summary>One shot fired and landed, so the pool exists and holds a free bullet.</summary>
    private static void WarmPool(CopterScene s)
    {
        GameManager.TriggerShoot.Raise(up);
        s.Host.RunUntil(() => s.Shooting.CashedBullet != null, 30, "the pool exists");
        var first = s.Shooting.CashedBullet!;
        // Waiting for the return leaves a free bullet for the next GetBullet call.
        s.Host.RunUntil(() => first.IsFree, 200, "the first bullet is back");
    }

    /// <summary>A free bullet from the pool at <paramref name="muzzle"/>, pointing along world forward.</summary>
    private static Bullet PooledBulletAt(CopterScene s, Vector3 muzzle)
    {
        // WarmPool must have run before this, since the factory is taken to exist.
        var bullet = s.Shooting.BulletFactory!.GetBullet(muzzle);
        // A reused bullet may still point along its earlier shot, while the parts in these tests
        // are placed along the Z axis.
        bullet.Transform.Rotation = Quaternion.Identity;
        return bullet;
    }

    /// <summary>
    /// Gives the look-ahead something to meet: a sphere on the stickman layer whose kinematic body
    /// stays where it is put. The components are attached before the object joins the scene, so it
    /// enters complete.
    /// </summary>
    private static StickmanCollisionPart PartAt(Scene scene, Vector3 position, float radius = 0.25f)
    {
        var obj = new GameObject("Loose part") { Layer = GameLayers.Stickman };
        obj.Transform.Position = position;
        var body = obj.AddComponent(new Rigidbody { IsKinematic = true });
        obj.AddComponent(new SphereCollider { Radius = radius });
        var part = obj.AddComponent(new StickmanCollisionPart { PartBody = body });
        scene.Add(obj);
        return part;
    }
}
