using System.Collections;
using Updraft.Engine;
using Updraft.Engine.Animation;
using Updraft.Game.Core;

namespace Updraft.Game.Stickmen;

/// <summary>
/// Plays one of the five falling poses at a random speed and phase while the stickman falls in one piece; it is
/// switched off at the first hit, when the ragdoll is left to physics. The playback speed follows the game's
/// slow-motion factor every frame.
/// </summary>
public sealed class StickmanAnimator : Component
{
    /// <summary>The falling poses every stickman controller holds, in this order.</summary>
    public static readonly IReadOnlyList<string> StateNames = ["State01", "State02", "State03", "State04", "State05"];

    /// <summary>The float parameter that scales the poses' playback.</summary>
    public const string SpeedParameter = "Speed";

    private readonly int speedKey = Engine.Animation.Animator.StringToHash(SpeedParameter);
    private readonly List<string> states = new(5);
    private GameStorage? gameStorage;
    private float generatedSpeed = 1f;
    private StepRoutine? delayedActivation;
    private bool activationWaited;

    public required Engine.Animation.Animator Animator { get; init; }

    public required GameStorage GameStorage
    {
        get => gameStorage ?? throw new InvalidOperationException($"the animator driver of '{GameObject.Name}' was destroyed");
        init => gameStorage = value;
    }

    /// <summary>This stickman's animation speed before the slow-motion factor.</summary>
    public float GeneratedSpeed => generatedSpeed;

    public IReadOnlyList<string> States => states;

    /// <summary>Enables the animation and picks a random pose, speed and phase one frame later.</summary>
    public void RandomizeAnim()
    {
        Animator.Enabled = true;
        if (delayedActivation is { IsRunning: true })
        {
            // Asked again within the frame: the pose is picked once per request, as before.
            StartRoutine(DelayedActivation());
            return;
        }

        activationWaited = false;
        delayedActivation ??= new StepRoutine(DelayedActivationStep);
        StartRoutine(delayedActivation);
    }

    /// <summary>Stops the animation: the pose is left to physics.</summary>
    public void DisableAnimator() => Animator.Enabled = false;

    protected override void OnCreate()
    {
        states.Clear();
        foreach (var name in StateNames)
        {
            states.Add(name);
        }
    }

    protected override void OnUpdate()
    {
        if (gameStorage != null)
        {
            Animator.SetFloat(speedKey, generatedSpeed * gameStorage.SlowMoFactor);
        }
    }

    protected override void OnDestroy() => gameStorage = null;

    private IEnumerator DelayedActivation()
    {
        yield return null;
        Activate();
    }

    private bool DelayedActivationStep()
    {
        if (!activationWaited)
        {
            activationWaited = true;
            return true;
        }

        Activate();
        return false;
    }

    private void Activate()
    {
        generatedSpeed = GameRandom.Range(0.5f, 0.9f);
        Animator.SetFloat(speedKey, generatedSpeed * GameStorage.SlowMoFactor);
        var state = states[GameRandom.Range(0, states.Count)];
        Animator.Play(state, -1, GameRandom.Range(0f, 0.9f));
    }
}
