namespace Updraft.Engine.Animation;

/// <summary>
/// The definition an <see cref="Animator"/> plays: named states (one clip each, at a speed, optionally scaled by a
/// float parameter), float parameters, trigger transitions and the exits of non-looping states. It holds no
/// playback state, so one controller serves every clone of a template; it is fixed once an animator binds it.
/// Names are looked up by <see cref="Animator.StringToHash"/>.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<StateDefinition> states = [];
    private readonly List<string> floatNames = [];
    private readonly List<float> floatDefaults = [];
    private readonly List<string> triggerNames = [];
    private readonly List<TransitionDefinition> transitions = [];
    private readonly Dictionary<int, int> stateIndex = [];
    private readonly Dictionary<int, int> floatIndex = [];
    private readonly Dictionary<int, int> triggerIndex = [];
    private string? defaultState;

    /// <summary>The state an animator enters when it is activated; the first state added unless set.</summary>
    public string? DefaultState
    {
        get => defaultState ?? (states.Count > 0 ? states[0].Name : null);
        set
        {
            ThrowIfFrozen();
            defaultState = value;
        }
    }

    public int StateCount => states.Count;

    internal bool IsFrozen { get; private set; }

    internal int DefaultStateIndex { get; private set; }

    internal IReadOnlyList<StateDefinition> States => states;

    internal IReadOnlyList<TransitionDefinition> Transitions => transitions;

    internal int FloatCount => floatNames.Count;

    internal int TriggerCount => triggerNames.Count;

    /// <summary>
    /// Adds a state playing <paramref name="clip"/> at <paramref name="speed"/>; with <paramref name="speedParameter"/>
    /// the speed is also multiplied by that float parameter (declared with default 1 if it is new).
    /// </summary>
    public AnimatorController AddState(string name, AnimationClip clip, float speed = 1f, string? speedParameter = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(clip);
        ThrowIfFrozen();
        Register(stateIndex, name, states.Count, "state");
        int parameter = -1;
        if (speedParameter != null)
        {
            if (!floatIndex.TryGetValue(Animator.StringToHash(speedParameter), out parameter))
            {
                AddFloat(speedParameter, 1f);
                parameter = floatNames.Count - 1;
            }
        }

        states.Add(new StateDefinition(name, Animator.StringToHash(name), clip, speed, parameter));
        return this;
    }

    /// <summary>Declares a float parameter and the value every animator starts with.</summary>
    public AnimatorController AddFloat(string name, float defaultValue = 0f)
    {
        ArgumentNullException.ThrowIfNull(name);
        ThrowIfFrozen();
        Register(floatIndex, name, floatNames.Count, "float parameter");
        floatNames.Add(name);
        floatDefaults.Add(defaultValue);
        return this;
    }

    /// <summary>
    /// Setting <paramref name="trigger"/> moves to <paramref name="toState"/>, from <paramref name="fromState"/> only or,
    /// when it is null, from any state. The move consumes the trigger; a trigger no transition can take stays set
    /// until one can or it is reset. <paramref name="blend"/> seconds of crossfade; with
    /// <paramref name="canTransitionToSelf"/> false an any-state transition does not restart its own target.
    /// Transitions are tried in the order they were added.
    /// </summary>
    public AnimatorController AddTransition(string trigger, string toState, string? fromState = null, float blend = 0f, bool canTransitionToSelf = true)
    {
        ArgumentNullException.ThrowIfNull(trigger);
        ArgumentNullException.ThrowIfNull(toState);
        ThrowIfFrozen();
        if (!triggerIndex.TryGetValue(Animator.StringToHash(trigger), out int index))
        {
            index = triggerNames.Count;
            Register(triggerIndex, trigger, index, "trigger");
            triggerNames.Add(trigger);
        }

        transitions.Add(new TransitionDefinition(index, fromState, toState, MathF.Max(0f, blend), canTransitionToSelf));
        return this;
    }

    /// <summary>When the non-looping clip of <paramref name="fromState"/> ends, move on to <paramref name="toState"/> (e.g. Fire back to Aiming).</summary>
    public AnimatorController AddExit(string fromState, string toState, float blend = 0f)
    {
        ArgumentNullException.ThrowIfNull(fromState);
        ArgumentNullException.ThrowIfNull(toState);
        ThrowIfFrozen();
        int from = RequireState(fromState, "exit");
        states[from].ExitName = toState;
        states[from].ExitBlend = MathF.Max(0f, blend);
        return this;
    }

    public bool HasState(string name) => stateIndex.ContainsKey(Animator.StringToHash(name));

    internal bool TryGetState(int hash, out int index) => stateIndex.TryGetValue(hash, out index);

    internal bool TryGetFloat(int hash, out int index) => floatIndex.TryGetValue(hash, out index);

    internal bool TryGetTrigger(int hash, out int index) => triggerIndex.TryGetValue(hash, out index);

    internal float FloatDefault(int index) => floatDefaults[index];

    /// <summary>Resolves every state name used by transitions and exits; after this the controller no longer changes.</summary>
    internal void Freeze()
    {
        if (IsFrozen)
        {
            return;
        }

        if (states.Count == 0)
        {
            throw new InvalidOperationException("animator controller has no state");
        }

        DefaultStateIndex = RequireState(DefaultState!, "default state");
        foreach (var s in states)
        {
            s.Exit = s.ExitName == null ? -1 : RequireState(s.ExitName, $"exit of '{s.Name}'");
            s.Clip.IsFrozen = true;
        }

        foreach (var t in transitions)
        {
            t.From = t.FromName == null ? -1 : RequireState(t.FromName, $"transition on '{triggerNames[t.Trigger]}'");
            t.To = RequireState(t.ToName, $"transition on '{triggerNames[t.Trigger]}'");
        }

        IsFrozen = true;
    }

    private int RequireState(string name, string usedBy) =>
        stateIndex.TryGetValue(Animator.StringToHash(name), out int i) && states[i].Name == name
            ? i
            : throw new InvalidOperationException($"animator controller: {usedBy} names state '{name}', which was never added");

    private static void Register(Dictionary<int, int> map, string name, int index, string kind)
    {
        if (!map.TryAdd(Animator.StringToHash(name), index))
        {
            throw new InvalidOperationException($"animator controller: {kind} '{name}' is declared twice (or its hash collides with another name)");
        }
    }

    private void ThrowIfFrozen()
    {
        if (IsFrozen)
        {
            throw new InvalidOperationException("animator controller is already in use by an animator and can no longer change");
        }
    }

    internal sealed class StateDefinition(string name, int hash, AnimationClip clip, float speed, int speedParameter)
    {
        public string Name { get; } = name;

        public int Hash { get; } = hash;

        public AnimationClip Clip { get; } = clip;

        public float Speed { get; } = speed;

        /// <summary>Index of the float parameter that scales the speed, or -1.</summary>
        public int SpeedParameter { get; } = speedParameter;

        public string? ExitName { get; set; }

        public float ExitBlend { get; set; }

        /// <summary>Index of the state entered when the clip ends, or -1.</summary>
        public int Exit { get; set; } = -1;
    }

    internal sealed class TransitionDefinition(int trigger, string? fromName, string toName, float blend, bool canTransitionToSelf)
    {
        public int Trigger { get; } = trigger;

        public string? FromName { get; } = fromName;

        public string ToName { get; } = toName;

        public float Blend { get; } = blend;

        public bool CanTransitionToSelf { get; } = canTransitionToSelf;

        /// <summary>Index of the source state, or -1 for any state.</summary>
        public int From { get; set; } = -1;

        public int To { get; set; }
    }
}
