using System.Collections;
using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Animation;
using Updraft.Engine.Physics;

namespace Updraft.Game.Crash;

/// <summary>
/// One passenger figure. Hidden and kinematic under the passengers' object until its turn; then it jumps for the
/// length of its jump clip, sliding 1.8 units to its left, is let go in world space, flung out and falls free under
/// physics playing its fall, until the reset puts it back.
/// </summary>
public sealed class StickmanDummy : Component
{
    public const string JumpTriggerName = "Jump";
    public const string FallTriggerName = "Fall";

    private readonly int jumpTrigger = Animator.StringToHash(JumpTriggerName);
    private readonly int fallingTrigger = Animator.StringToHash(FallTriggerName);
    private int cashedTrigger = Animator.StringToHash(JumpTriggerName);
    private float timeLerped;
    private StepRoutine? jump;
    private Action? jumpCallback;
    private RoutineHandle? overlappingJump;
    private float jumpLength;

    /// <summary>The jump; its length in seconds is the length of the jump.</summary>
    public required AnimationClip JumpClip { get; init; }

    /// <summary>Has the triggers "Jump" and "Fall".</summary>
    public required Animator Animator { get; init; }

    public required Transform Pelvis { get; init; }

    public required Transform Metarig { get; init; }

    /// <summary>The figure's one body: kinematic until it falls.</summary>
    public required Rigidbody Body { get; init; }

    /// <summary>True while the jump runs.</summary>
    public bool IsJumping => jump is { IsRunning: true } || overlappingJump is { IsRunning: true };

    /// <summary>Shows the figure and starts its jump; <paramref name="callback"/> runs once it has been flung out.</summary>
    public void Evacuate(Action? callback)
    {
        GameObject.SetActive(true);
        if (jump is { IsRunning: true })
        {
            // A second jump while one runs goes through a routine of its own, with its own callback.
            overlappingJump = StartRoutine(Delay(callback));
            return;
        }

        ChangeTrigger(jumpTrigger);
        timeLerped = 0f;
        jumpLength = JumpClip.Length;
        jumpCallback = callback;
        jump ??= new StepRoutine(JumpStep);
        StartRoutine(jump);
    }

    public void TurnOnPhysics()
    {
        Body.IsKinematic = false;
        var kick = (4f * Transform.Forward) - (3f * Transform.Up) + (20f * Transform.Right);
        Body.AddForce(kick, ForceMode.VelocityChange);
    }

    public void TurnOffPhysics()
    {
        Body.IsKinematic = true;
        Pelvis.LocalPosition = Vector3.Zero;
        Metarig.LocalPosition = Vector3.Zero;
        Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    public void ChangeTrigger(int trigger)
    {
        Animator.ResetTrigger(cashedTrigger);
        Animator.SetTrigger(trigger);
        cashedTrigger = trigger;
    }

    private IEnumerator Delay(Action? callback)
    {
        ChangeTrigger(jumpTrigger);
        timeLerped = 0f;
        float length = JumpClip.Length;
        while (timeLerped < length)
        {
            timeLerped += Time.DeltaTime;
            float f = Math.Clamp(timeLerped / length, 0f, 1f);
            Transform.LocalPosition = f * (-1.8f * Transform.Right);
            yield return null;
        }

        Transform.SetParent(null, keepWorldPose: true);
        TurnOnPhysics();
        ChangeTrigger(fallingTrigger);
        overlappingJump = null;
        callback?.Invoke();
    }

    private bool JumpStep()
    {
        if (timeLerped < jumpLength)
        {
            timeLerped += Time.DeltaTime;
            float f = Math.Clamp(timeLerped / jumpLength, 0f, 1f);

            // The world direction of the figure's right is used as a local offset, as the figures were posed for.
            Transform.LocalPosition = f * (-1.8f * Transform.Right);
            return true;
        }

        Transform.SetParent(null, keepWorldPose: true);
        TurnOnPhysics();
        ChangeTrigger(fallingTrigger);
        var callback = jumpCallback;
        jumpCallback = null;
        callback?.Invoke();
        return false;
    }
}
