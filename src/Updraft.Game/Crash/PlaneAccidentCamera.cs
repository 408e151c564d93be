using System.Collections;
using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Tweening;

namespace Updraft.Game.Crash;

/// <summary>
/// The crash camera's rig. The rig turns (to watch the missile, or at once towards what just blew up); the camera
/// under it shakes, pulls back to a vantage point before the final blast, and is put back on each launch. The
/// airliner drives every call and switches the camera itself on and off.
/// </summary>
public sealed class PlaneAccidentCamera : Component
{
    private StepRoutine? watch;
    private Transform? watchTarget;
    private RoutineHandle? overlappingWatch;
    private bool watchIsLatest;
    private StepRoutine? smoothRot;
    private Tweener? shakePosition;
    private Tweener? shakeRotation;
    private Tweener? moveAway;
    private Tweener? turnAway;
    private Action? moveAwayCallback;
    private Action? moveAwayDone;

    /// <summary>The camera under the rig: shaken, moved away and reset.</summary>
    public required Transform CameraTransform { get; init; }

    /// <summary>Seconds of each shake.</summary>
    public float ShakeDuration { get; init; } = 0.6f;

    /// <summary>Position-shake strength in world units; the rotation shake uses five times this, in degrees.</summary>
    public float Strength { get; init; } = 0.3f;

    /// <summary>Shakes over the duration; the rotation shake uses five times this.</summary>
    public int Vibraiton { get; init; } = 10;

    /// <summary>Degrees by which each shake direction may stray.</summary>
    public float Randomness { get; init; } = 90f;

    /// <summary>The camera's local position after the move-away.</summary>
    public Vector3 MoveAwayPosition { get; init; } = new(-25f, 0f, -30f);

    /// <summary>The camera's local Euler angles (degrees) after the move-away.</summary>
    public Vector3 MoveAwayEuler { get; init; } = new(0f, 25f, 0f);

    /// <summary>True while the rig follows a target every frame.</summary>
    public bool IsWatching => watchIsLatest ? watch is { IsRunning: true } : overlappingWatch is { IsRunning: true };

    /// <summary>True while the rig holds the pose of its last instant turn.</summary>
    public bool IsLooking => smoothRot is { IsRunning: true };

    public void ResetLocalPosition()
    {
        CameraTransform.LocalPosition = Vector3.Zero;
        CameraTransform.LocalEulerAngles = Vector3.Zero;
    }

    /// <summary>
    /// Starts following <paramref name="target"/> every frame. A watch that is already running goes on as well; the
    /// airliner's reset stops it before each launch.
    /// </summary>
    public void ImmediateLookAt(Transform target)
    {
        if (watch is { IsRunning: true })
        {
            // The reused watch is busy: this one gets a routine of its own, and is the one a stop ends.
            overlappingWatch = StartRoutine(SpectateTarget(target));
            watchIsLatest = false;
            return;
        }

        watchTarget = target;
        watch ??= new StepRoutine(WatchStep);
        watchIsLatest = true;
        StartRoutine(watch);
    }

    /// <summary>Stops watching, turns the rig at once towards <paramref name="target"/> and shakes the camera.</summary>
    public void SmoothLookingAt(Transform target)
    {
        StopCor();
        var direction = target.Position - Transform.Position;
        if (direction.LengthSquared() > 1e-12f)
        {
            Transform.Rotation = Rotations.LookRotation(direction, Transform.Up);
        }

        // With reduced motion the camera holds still.
        if (!UI.MotionSetting.Of(Scene).Reduced)
        {
            Shake();
        }

        // Held until the next look or stop; IsLooking tells.
        smoothRot ??= new StepRoutine(static () => true);
        StartRoutine(smoothRot);
    }

    /// <summary>
    /// Shakes the camera. The shakes of the last look are played again when they have ended; a shake still running
    /// leaves them to it, and a new one starts on top, as it always has.
    /// </summary>
    private void Shake()
    {
        if (shakePosition == null || !shakePosition.Replay())
        {
            shakePosition = CameraTransform.DoShakePosition(ShakeDuration, Strength, Vibraiton, Randomness, fadeOut: true);
        }

        if (shakeRotation == null || !shakeRotation.Replay())
        {
            shakeRotation = CameraTransform.DoShakeRotation(ShakeDuration, Strength * 5f, Vibraiton * 5, Randomness, fadeOut: true);
        }
    }

    /// <summary>Stops the watch and the look routine. Shakes and the move-away already started play on.</summary>
    public void StopCor()
    {
        if (watchIsLatest)
        {
            watch?.Stop();
        }
        else
        {
            StopRoutine(overlappingWatch);
        }

        overlappingWatch = null;
        watchIsLatest = false;

        smoothRot?.Stop();
    }

    /// <summary>Pulls the camera back to its vantage point: 1 s for the position (then <paramref name="callback"/>), 0.5 s for the rotation.</summary>
    public void MoveAway(Action? callback)
    {
        // The last pull-back's tweens are played again once they have ended; while one still runs a new one starts
        // beside it, with its own callback, as it always has.
        if (moveAway != null && moveAway.Replay())
        {
            moveAwayCallback = callback;
            moveAway.OnComplete(moveAwayDone ??= () => moveAwayCallback?.Invoke());
        }
        else
        {
            moveAway = NewMoveAway(callback);
        }

        if (turnAway == null || !turnAway.Replay())
        {
            turnAway = CameraTransform.DoLocalRotate(MoveAwayEuler, 0.5f);
        }
    }

    // Apart from MoveAway, so that its closure over the callback is made only when a new pull-back is, not at every call.
    private Tweener NewMoveAway(Action? callback) =>
        CameraTransform.DoLocalMove(MoveAwayPosition, 1f).OnComplete(() => callback?.Invoke());

    private bool WatchStep()
    {
        Transform.LookAt(watchTarget!.Position, Vector3.UnitY);
        return true;
    }

    private IEnumerator SpectateTarget(Transform target)
    {
        while (true)
        {
            Transform.LookAt(target.Position, Vector3.UnitY);
            yield return null;
        }
    }
}
