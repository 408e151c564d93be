using System.Collections;

namespace Updraft.Engine;

/// <summary>
/// Behaviour attached to a <see cref="GameObject"/>. The scene calls the hooks in this order:
/// <see cref="OnCreate"/> (once, when the object is first active in a scene), <see cref="OnActivate"/>,
/// <see cref="OnFirstFrame"/> (once, before the first <see cref="OnUpdate"/>), then every frame
/// <see cref="OnPhysicsStep"/> (per fixed step), <see cref="OnUpdate"/> and <see cref="OnLateUpdate"/>;
/// <see cref="OnDeactivate"/> when the object leaves the active hierarchy, <see cref="OnDestroy"/> once at the end.
/// </summary>
public abstract class Component
{
    private bool enabled = true;
    private GameObject? gameObject;

    public GameObject GameObject => gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");

    public Transform Transform => GameObject.Transform;

    /// <summary>The scene this component was created in; set once, on creation.</summary>
    public Scene Scene => scene ?? GameObject.Scene ?? throw new InvalidOperationException($"{GetType().Name} on '{GameObject.Name}' is not in a scene");

    internal Scene? scene;

    /// <summary>The scene's clock: frame time, scaled time and the global time scale.</summary>
    public EngineClock Time => Scene.Clock;

    public LifeStage Stage { get; internal set; } = LifeStage.Constructed;

    internal bool HasStarted { get; set; }

    /// <summary>True while the component receives frame calls.</summary>
    public bool IsActive => Stage == LifeStage.Active;

    /// <summary>
    /// True for a component whose per-frame update still runs while the scene is frozen
    /// (<see cref="Scene.IsFrozen"/>): the few that must act on a paused game. It reads only unscaled time then.
    /// </summary>
    public bool UpdatesWhileFrozen { get; init; }

    /// <summary>A disabled component gets no frame calls even when its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
            {
                return;
            }

            enabled = value;
            if (gameObject?.Scene is { } s)
            {
                s.RefreshActivation(gameObject);
            }
        }
    }

    internal void Attach(GameObject owner) => gameObject = owner;

    protected internal virtual void OnCreate() { }

    protected internal virtual void OnActivate() { }

    protected internal virtual void OnFirstFrame() { }

    protected internal virtual void OnUpdate() { }

    protected internal virtual void OnPhysicsStep() { }

    protected internal virtual void OnLateUpdate() { }

    protected internal virtual void OnDeactivate() { }

    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnApplicationPause(bool pause) { }

    protected internal virtual void OnApplicationQuit() { }

    /// <summary>
    /// Starts a timed routine owned by this component. Its first step runs inside this call; later steps
    /// resume once per frame after the per-frame updates. It ends when stopped through the handle, when this
    /// object leaves the active hierarchy, or when the component is destroyed.
    /// </summary>
    public RoutineHandle StartRoutine(IEnumerator routine)
    {
        if (Stage != LifeStage.Active)
        {
            throw new InvalidOperationException($"cannot start a routine on {GetType().Name} of '{GameObject.Name}': it is not active");
        }

        return Scene.Routines.Start(this, routine);
    }

    /// <summary>Starts a reusable routine owned by this component, as <see cref="StartRoutine(IEnumerator)"/> does, without allocating; stop it through <see cref="StepRoutine.Stop"/>.</summary>
    public void StartRoutine(StepRoutine routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (Stage != LifeStage.Active)
        {
            throw new InvalidOperationException($"cannot start a routine on {GetType().Name} of '{GameObject.Name}': it is not active");
        }

        Scene.Routines.Start(this, routine);
    }

    public void StopRoutine(RoutineHandle? handle) => handle?.Stop();

    public void StopAllRoutines() => scene?.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} on '{gameObject?.Name}'";
}
