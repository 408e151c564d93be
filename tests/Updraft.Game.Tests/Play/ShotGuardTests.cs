using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Physics;
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Sniper;
using Updraft.Game.Stickmen;
using Updraft.Game.Tests.Levels;

namespace Updraft.Game.Tests.Play;

/// <summary>
/// The checks a shot makes before it ties a balloon: which shot is a node's last, what a last shot that reaches
/// its target by the chase alone does, and what a bullet that meets something other than a stickman does.
/// </summary>
public class ShotGuardTests
{
    private static PlayWorld OneNode(params StickmanKind[] kinds) =>
        new([new Game.Level.Level([new Node(kinds.Length, kinds.Length + 1)])], kinds);

    private static Bullet Launch(PlayWorld w, Vector3 direction)
    {
        var previous = w.Gun.CashedBullet;
        bool wasFree = previous?.IsFree ?? true;
        GameManager.TriggerShoot.Raise(direction);
        w.Host.RunUntil(() => w.Gun.CashedBullet is { IsFree: false } b && (b != previous || wasFree), 30, "the bullet leaves the muzzle");
        return w.Gun.CashedBullet!;
    }

    [Fact]
    public void TwoUnsavedStickmenEachOneBalloonShort_AShotAtEitherIsAnOrdinaryShot()
    {
        using var w = OneNode(Kinds.Of(StickmanType.Gamma, 1), Kinds.Of(StickmanType.Zeta, 1));
        w.StartLevel();
        var node = w.ArriveAt(0);

        var shot = Launch(w, w.RayTo(PlayWorld.Aim(node.Stickmen[0])));

        Assert.False(shot.IsLastShoot, "another stickman still waits, so this one cannot end the node");
        Assert.Equal(1f, w.TimeScale);
        Assert.True(w.Shooting.Last, "taps stay open");
    }

    /// <summary>What the player sees of a shot besides its bullet: a flash at the muzzle as it leaves, a puff where it hits.</summary>
    [Fact]
    public void AShot_FlashesAtTheMuzzle_AndPuffsWhereItHits()
    {
        using var w = OneNode(Kinds.Of(StickmanType.Gamma, 1), Kinds.Of(StickmanType.Zeta, 1));
        w.StartLevel();
        var stickman = w.ArriveAt(0).Stickmen[0];
        var effects = w.Registry.ParticleController;

        var shot = Launch(w, w.RayTo(PlayWorld.Aim(stickman)));
        Assert.True(Assert.Single(effects.SpawnedMuzzleFlashes).IsAlive, "the gun flashes as the bullet leaves");
        w.Host.RunUntil(() => shot.HasHit, 200, "the shot hits");

        var puff = Assert.Single(effects.SpawnedPoofs);
        Assert.True(puff.IsAlive);
        float off = Vector3.Distance(puff.Transform.Position, PlayWorld.Aim(stickman));
        Assert.True(off < 2.5f, $"the puff is at the stickman the bullet hit, not {off} units off");
    }

    /// <summary>
    /// A stickman one balloon short, the node's last: the same tap is an ordinary shot when the gun cannot tell
    /// which stop is played, because it rides no helicopter or the helicopter's stop lies past the level's end.
    /// </summary>
    [Theory]
    [InlineData("no helicopter")]
    [InlineData("a stop past the last")]
    public void ATapWhenTheStopCannotBeFound_IsAnOrdinaryShot(string why)
    {
        using var w = OneNode(Kinds.Of(StickmanType.Gamma, 1));
        w.StartLevel();
        var stickman = w.ArriveAt(0).Stickmen[0];
        var fly = w.Gun.HelicopterFly;
        if (why == "no helicopter")
        {
            w.Gun.HelicopterFly = null;
        }
        else
        {
            w.Fly.NodeIndex = w.Nodes.Count;
        }

        var shot = Launch(w, w.RayTo(PlayWorld.Aim(stickman)));

        Assert.False(shot.IsLastShoot, why);
        Assert.Equal(1f, w.TimeScale);
        w.Host.RunUntil(() => shot.IsFree, 200, "the ordinary shot ends");
        Assert.True(stickman.IsSaved, "it still ties its balloon");
        w.Gun.HelicopterFly = fly;
    }

    /// <summary>
    /// Starts the level, fires the node's last shot at its one stickman, then takes his body off the layer the
    /// bullets look for, so the shot's look-ahead never sees him and only the chase's own landing, when its time is
    /// up, can report the hit.
    /// </summary>
    private static (Bullet Last, Stickman Stickman) FireLastShotUnseenByItsLookAhead(PlayWorld w)
    {
        w.StartLevel();
        var stickman = w.ArriveAt(0).Stickmen[0];
        var last = Launch(w, w.RayTo(PlayWorld.Aim(stickman)));
        Assert.True(last.IsLastShoot);
        foreach (var part in stickman.StickmanCollisionHandler!.StickmanCollisionParts)
        {
            part.GameObject.Layer = 0;
        }

        return (last, stickman);
    }

    [Fact]
    public void ALastShotUnseenByItsLookAhead_LandsWhenTheChaseEnds_AndTiesOneBalloon()
    {
        using var w = OneNode(Kinds.Of(StickmanType.Gamma, 1));
        var (last, stickman) = FireLastShotUnseenByItsLookAhead(w);

        // The chase time seen at the end of each frame before the hit, and the one before that.
        float before = 0f, earlier = 0f;
        w.Host.RunUntil(
            () =>
            {
                if (!last.HasHit)
                {
                    earlier = before;
                    before = last.TimeLerped;
                }

                return last.HasHit;
            },
            2000,
            "the chase lands the last shot");

        Assert.True(earlier < 2f && before >= 2f, $"the hit lands the frame after the chase time reaches 2 (it read {earlier}, then {before})");
        w.Host.RunUntil(() => stickman.StickmanBalloonHandler.ConnectedBalls > 0, 10, "the balloon is tied");
        w.Host.RunUntil(() => last.IsFree, 10, "the bullet returns to its pool after its burst");
        Assert.False(last.IsLastShoot, "back in its pool, the bullet no longer counts as a last shot");
        Assert.Equal(1, stickman.StickmanBalloonHandler.ConnectedBalls);
        Assert.True(stickman.IsSaved);
        Assert.Equal(1f, w.TimeScale);
        Assert.True(w.Shooting.Last, "taps are open again");

        // The zoom of the chase is undone within a second, before the node's completion would zoom out anyway.
        Assert.Equal(50f, w.Storage.ShootFov);
        w.Host.RunSeconds(1.1f);
        Assert.InRange(w.CameraGuide.MyCam.FieldOfView, w.Storage.DeffaultFov - 1f, w.Storage.DeffaultFov + 1f);
    }

    [Fact]
    public void ALastShotWhoseTargetIsDestroyedInFlight_TiesNothing_AndReturnsToItsPool()
    {
        using var w = OneNode(Kinds.Of(StickmanType.Gamma, 1));
        var (last, stickman) = FireLastShotUnseenByItsLookAhead(w);
        var target = w.Gun.StickmanCollisionPart!;
        w.Scene.Destroy(target.GameObject);

        w.Host.RunUntil(() => last.IsFree, 2000, "the bullet returns");

        Assert.Equal(0, stickman.StickmanBalloonHandler.ConnectedBalls);
        Assert.False(stickman.IsSaved);
        Assert.Equal(1f, w.TimeScale);
        Assert.True(w.Shooting.Last);
    }

    /// <summary>
    /// A level lost while the last shot flies, then the same stickman lent again to the next level's node before
    /// the bullet arrives: the old bullet belongs to the finished level and must not tie him a balloon.
    /// </summary>
    [Fact]
    public void ALastShotFromAFinishedLevel_LeavesItsTargetAlone_EvenWhenHeIsLentOutAgain()
    {
        using var w = OneNode(Kinds.Of(StickmanType.Gamma, 1));
        var (last, stickman) = FireLastShotUnseenByItsLookAhead(w);
        GameManager.LevelFinishAction.Raise(LevelResult.lose);
        Assert.True(stickman.IsFree);
        var again = w.LevelMaker.StickmanFactory.GetStickman(StickmanType.Gamma);
        Assert.Same(stickman, again);

        // Taken and placed for the new level, as the level build does, where the old bullet's chase still leads.
        again.Reserve();
        again.PrepareToPlay(again.Transform.Position.Y);
        Assert.False(again.IsFree);

        w.Host.RunUntil(() => last.IsFree, 2000, "the bullet returns");

        Assert.Equal(0, stickman.StickmanBalloonHandler.ConnectedBalls);
        Assert.False(stickman.IsSaved);
    }

    /// <summary>Something solid on the stickmen's layer that is not a body part: the bullet bursts on it, nobody is told.</summary>
    [Fact]
    public void AShotIntoAColliderOnTheStickmanLayerThatIsNoBodyPart_BurstsThere_AndIsNoLastShot()
    {
        using var w = OneNode(Kinds.Of(StickmanType.Gamma, 1));
        w.StartLevel();
        var stickman = w.ArriveAt(0).Stickmen[0];

        // A large stray sphere between the gun and the stickman, on their layer.
        var muzzle = w.Gun.Transform.Position;
        var aim = PlayWorld.Aim(stickman);
        var stray = new GameObject("Stray") { Layer = stickman.Pelvis!.GameObject.Layer };
        stray.Transform.Position = muzzle + (Vector3.Normalize(aim - muzzle) * 4f);
        stray.AddComponent<SphereCollider>().Radius = 1.5f;
        w.Scene.Add(stray);
        w.Host.RunFrames(1);

        var shot = Launch(w, Vector3.Normalize(aim - muzzle));
        Assert.False(shot.IsLastShoot, "the line meets no body part first");
        Assert.Null(w.Gun.StickmanCollisionPart);

        w.Host.RunUntil(() => shot.IsFree, 120, "the bullet bursts on the stray sphere and returns");
        Assert.Equal(0, stickman.StickmanBalloonHandler.ConnectedBalls);
        Assert.True(shot.TimeLerped < 1.5f, "it ended on the sphere, not at the end of its range");
    }
}
