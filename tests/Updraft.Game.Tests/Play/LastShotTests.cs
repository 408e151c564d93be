/*
 * Plays one-node levels in the headless PlayWorld and checks when a bullet counts as the last shot
 * and what that changes: time scale, taps and camera target. A test starts the level, arrives at
 * node 0, fires through Launch and runs the host until the bullet is free again. Settle comes
 * between shots, because a new shot is only comparable once bullets are back in the pool and the
 * camera rests on its spot.
 */
using System.Numerics;
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Sniper;
using Updraft.Game.Stickmen;
using Updraft.Game.Tests.Levels;

namespace Updraft.Game.Tests.Play;

public class LastShotTests
{
    /// <summary>
    /// The node holds a single stickman, so he is always the last one unsaved and only his balloon
    /// count decides: with 2 balloons the first shot is ordinary and the second is the last.
    /// </summary>
    private static PlayWorld OneStickman(StickmanType type, int balloons) =>
        new([new Game.Level.Level([new Node(1, 3)])], [Kinds.Of(type, balloons)]);

    /// <summary>Taps the stickman and runs until the bullet has left the muzzle.</summary>
    private static Bullet Launch(PlayWorld w, Stickman stickman)
    {
        // Read before the tap, because the gun goes on holding the bullet of the shot before; it
        // is null until the first shot.
        var previous = w.Gun.CashedBullet;
        bool wasFree = previous?.IsFree ?? true;
        w.Tap(stickman);
        // A pool may hand out the same object again, so a changed reference alone does not prove a
        // new shot. The same bullet is accepted only if it was free before the tap; one already in
        // flight keeps the wait going.
        w.Host.RunUntil(() => w.Gun.CashedBullet is { IsFree: false } b && (b != previous || wasFree), 30, "the bullet leaves the muzzle");
        return w.Gun.CashedBullet!;
    }

    [Fact]
    public void TheNodesLastShot_SlowsTheGame_RefusesTaps_AndTheCameraChasesTheBullet_UntilTheHitRestoresAll()
    {
        using var w = OneStickman(StickmanType.Delta, 2);
        w.StartLevel();
        var stickman = w.ArriveAt(0).Stickmen[0];

        var first = Launch(w, stickman);
        Assert.False(first.IsLastShoot, "one more balloon does not save him yet");
        Assert.Equal(1f, w.TimeScale);
        // The second shot counts as the last only once this balloon is attached, which brings him
        // to 1 of 2.
        w.Host.RunUntil(() => stickman.StickmanBalloonHandler.ConnectedBalls == 1, 120, "the first balloon");
        w.Settle();

        var last = Launch(w, stickman);
        Assert.True(last.IsLastShoot);
        Assert.Equal(0.3f, w.TimeScale);
        Assert.False(w.Shooting.Last, "taps are refused");
        Assert.Same(last.ActionCamTransform, w.CameraGuide.CameraTarget);
        Assert.Same(w.Registry.CameraShootSpot, w.CameraGuide.Transform.Parent);
        w.Host.RunFrames(60);
        var spot = w.Registry.CameraShootSpot.Position;
        var chased = last.ActionCamTransform.Position;
        float gap = Vector3.Distance(w.CameraGuide.Transform.Position, chased);
        Assert.True(Vector3.Distance(spot, chased) > 3f, "the bullet is well on its way");
        // A camera left on the spot would have a gap equal to the whole distance. With the bullet
        // 10 units out, the camera must be less than 5 from it.
        Assert.True(gap < 0.5f * Vector3.Distance(spot, chased), $"the camera rides after the bullet: {gap} from it");

        // The limit is generous because the game runs at 0.3 of its speed here, so the flight
        // takes over three times as many frames.
        w.Host.RunUntil(() => last.IsFree, 1500, "the last shot lands");
        Assert.Equal(2, stickman.StickmanBalloonHandler.ConnectedBalls);
        Assert.True(stickman.IsSaved);
        Assert.Equal(1f, w.TimeScale);
        Assert.True(w.Shooting.Last);
        Assert.Null(w.CameraGuide.CameraTarget);

        // A null target only says that the chase is over; the camera still needs time to travel
        // back, so its place is checked a second later.
        w.Host.RunSeconds(1.05f);
        Assert.Same(w.Registry.CameraShootSpot, w.CameraGuide.Transform.Parent);
        Assert.True(w.CameraGuide.Transform.LocalPosition.Length() < 1e-3f, "settled back on the shoot spot");
    }

    [Fact]
    public void ALevelLostWhileTheLastShotFlies_ReturnsTheBulletWithoutTyingABalloonToAPooledStickman()
    {
        using var w = OneStickman(StickmanType.Gamma, 1);
        w.StartLevel();
        var stickman = w.ArriveAt(0).Stickmen[0];

        var last = Launch(w, stickman);
        Assert.True(last.IsLastShoot);
        // Raised by hand while the bullet is in the air, so that it ends its flight towards a
        // stickman who is already back in the pool.
        GameManager.LevelFinishAction.Raise(LevelResult.lose);
        Assert.True(stickman.IsFree);

        w.Host.RunUntil(() => last.IsFree, 1500, "the bullet returns");

        Assert.Equal(0, stickman.StickmanBalloonHandler.ConnectedBalls);
        Assert.False(stickman.IsSaved);
        foreach (var balloon in w.LevelMaker.BalloonFactory.SpawnedBalloons)
        {
            Assert.True(balloon.IsFree, "no balloon is in use");
        }

        Assert.Equal(1f, w.TimeScale);
        // In a level that goes on, the landing of a last shot raises true here; after a loss the
        // latest value has to stay false.
        Assert.False(w.Shooting.Last, "the bullet's return does not open taps for a level that is over");
    }

    [Fact]
    public void TheLastShotTest_NeedsTheNodesLastUnsavedStickmanOneBalloonShort_AndALineThatMeetsHim()
    {
        using var w = new PlayWorld(
            [new Game.Level.Level([new Node(3, 4)])],
            [Kinds.Of(StickmanType.Gamma, 1), Kinds.Of(StickmanType.Zeta, 1), Kinds.Of(StickmanType.Delta, 2)]);
        w.StartLevel();
        var node = w.ArriveAt(0);
        var delta = node.Stickmen.Find(x => x.StickmanType == StickmanType.Delta)!;
        foreach (var stickman in node.Stickmen)
        {
            if (stickman != delta)
            {
                w.Rescue(stickman);
            }
        }

        // Two saved, the third needs two: an ordinary shot.
        var shot = Launch(w, delta);
        Assert.False(shot.IsLastShoot);
        w.Host.RunUntil(() => delta.StickmanBalloonHandler.ConnectedBalls == 1, 120, "his first balloon");
        w.Settle();

        // One short, but the tap's line misses him: still ordinary.
        GameManager.TriggerShoot.Raise(Vector3.UnitY);
        // Launch needs a stickman to aim at, so this upward shot is raised directly and gets a few
        // frames to leave.
        w.Host.RunFrames(12);
        Assert.False(w.Gun.CashedBullet!.IsLastShoot);
        Assert.Equal(1f, w.TimeScale);
        w.Settle();

        // He still has 1 of 2 balloons, as for the shot that missed, so the aim alone turns this
        // one into the last shot.
        shot = Launch(w, delta);
        Assert.True(shot.IsLastShoot);
        Assert.Same(delta, w.Gun.StickmanCollisionPart!.Stickman);
    }
}
