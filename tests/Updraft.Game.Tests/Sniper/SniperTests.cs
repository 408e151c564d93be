/*
 * Checks the sniper's poses and aiming inside a CopterScene. Game events and OnShoot set an
 * animator trigger, which turns into a state only when a frame runs, so the pose checks step the
 * host first. Aims arrive through LookAtStickmanAction, which turns the pivot at once, while the
 * figure and the drum follow over the next frames.
 */
using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Animation;
using Updraft.Game.Core;
using Updraft.Game.Tests.Helicopter;
using SniperComponent = Updraft.Game.Sniper.Sniper;

namespace Updraft.Game.Tests.Sniper;

public class SniperTests
{
    [Fact]
    public void Poses_FollowTheGameMoments_IdleAimingFireAndBack()
    {
        // Skipping the main menu shows that Idle is the starting state and not the result of the
        // menu event.
        using var s = new CopterScene(toMainMenu: false);
        var animator = s.Sniper.Animator;
        Assert.Equal("Idle", animator.CurrentStateName);

        GameManager.ShowAirplaneCrush.Raise();
        s.Host.RunFrames(1);
        Assert.Equal("Aiming", animator.CurrentStateName);

        s.Sniper.OnShoot(Vector3.UnitZ);
        s.Host.RunFrames(1);
        Assert.Equal("Fire", animator.CurrentStateName);
        // Long enough for the firing pose to end; the return to Aiming needs no further trigger.
        s.Host.RunSeconds(0.55f);
        Assert.Equal("Aiming", animator.CurrentStateName);

        GameManager.ToMainMenu.Raise();
        s.Host.RunFrames(1);
        Assert.Equal("Idle", animator.CurrentStateName);
    }

    [Fact]
    public void ChangeTrigger_LeavesOnlyTheLastTriggerPending()
    {
        using var s = new CopterScene();
        GameManager.ShowAirplaneCrush.Raise();
        s.Host.RunFrames(1);

        s.Sniper.OnShoot(Vector3.UnitZ);
        GameManager.ToMainMenu.Raise();

        var animator = s.Sniper.Animator;
        // Both triggers were set without a frame between them, so Fire would still be pending had
        // the later one not cleared it.
        Assert.False(animator.IsTriggerSet("Fire"));
        Assert.True(animator.IsTriggerSet("Idle"));
        s.Host.RunFrames(1);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.Equal(Animator.StringToHash("Idle"), s.Sniper.CashedTrigger);
    }

    [Fact]
    public void Aim_TurnsThePivotToTheShotPoint_AndTheFigureEasesAfterIt()
    {
        using var s = new CopterScene();
        var direction = Vector3.Normalize(new Vector3(0.3f, -0.2f, 1f));

        // Only the direction of the point matters to the pivot; the distance of 5 drops out.
        SniperComponent.LookAtStickmanAction.Raise(direction * 5f);

        var pivot = s.Sniper.GranatometTargetTransfrom;
        Assert.True(Vector3.Dot(pivot.Forward, direction) > 0.9999f);
        Assert.NotEqual(pivot.LocalRotation, s.Sniper.Transform.LocalRotation);
        s.Host.RunSeconds(1f);
        Assert.True(Rotations.Angle(pivot.LocalRotation, s.Sniper.Transform.LocalRotation) < 0.5f);

        GameManager.ToMainMenu.Raise();
        Assert.Equal(Quaternion.Identity, pivot.LocalRotation);
        Assert.Equal(Quaternion.Identity, s.Sniper.Transform.LocalRotation);
    }

    [Fact]
    public void EveryAim_TurnsTheDrumOneChamber_AndANewAimContinuesFromWhereTheDrumIs()
    {
        using var s = new CopterScene();
        var drum = s.Sniper.BulletStorageTransform;

        SniperComponent.LookAtStickmanAction.Raise(Vector3.UnitZ * 5f);
        s.Host.RunSeconds(0.25f);
        Assert.Equal(60f, drum.LocalEulerAngles.Z, 2);

        SniperComponent.LookAtStickmanAction.Raise(Vector3.UnitZ * 5f);
        s.Host.RunFrames(3);
        float midway = drum.LocalEulerAngles.Z;
        Assert.InRange(midway, 60.5f, 119.5f);

        SniperComponent.LookAtStickmanAction.Raise(Vector3.UnitZ * 5f);
        s.Host.RunSeconds(0.25f);
        // The turn adds 60 degrees to the interrupted angle, not to the one it was heading for:
        // cut off at 90, the drum ends at 150 and not at 180.
        Assert.Equal(midway + 60f, drum.LocalEulerAngles.Z, 2);
    }
}
