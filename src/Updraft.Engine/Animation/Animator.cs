using System.Numerics;

namespace Updraft.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on the transforms below its object. Paths are resolved once, when the
/// animator first needs them (creation, or the first call that reads its state). Every late update the animator
/// takes a pending trigger transition, advances the current state by the scaled frame delta times its speed, takes
/// the exit of a finished non-looping state, and writes the sampled local rotations and positions.
/// It runs in the late update so that triggers, parameters and <see cref="Play(string, int, float)"/> calls made
/// anywhere earlier in the frame (updates, routines, tweens) show in that same frame. A state entered in a frame
/// shows its starting pose in that frame and advances from the next one; a <c>Play</c> in a frame holds pending
/// triggers back until the next one. Code that turns a transform the clips animate is overwritten: turn a parent
/// pivot instead. A disabled animator writes nothing, so the pose is left to whatever else moves it (physics, for
/// a ragdoll). Activation (and enabling) restarts the default state, unless a state was played while the animator
/// was inactive; parameters and pending triggers are kept. Per-frame work allocates nothing.
/// </summary>
public sealed class Animator : Component
{
    private AnimatorController? controller;
    private bool bound;
    private Transform[] targets = [];
    private int[][] trackTargets = [];
    private float[] floats = [];
    private bool[] triggers = [];
    private Quaternion[] fromRotations = [];
    private Vector3[] fromPositions = [];
    private int current;
    private float time;
    private bool enteredThisFrame;
    private bool playedThisFrame;
    private bool playedWhileInactive;
    private float blendDuration;
    private float blendElapsed;

    /// <summary>What to play. Set it before the object enters the scene; replacing it later rebinds and restarts.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            controller = value;
            bound = false;
        }
    }

    /// <summary>Multiplies the playback speed of every state.</summary>
    public float Speed { get; set; } = 1f;

    public string CurrentStateName => CurrentState.Name;

    /// <summary><see cref="StringToHash"/> of the current state's name.</summary>
    public int CurrentStateHash => CurrentState.Hash;

    public AnimationClip CurrentClip => CurrentState.Clip;

    /// <summary>Progress through the current state in clip cycles: 0.5 is half way, 2.25 a quarter into the third loop.</summary>
    public float NormalizedTime
    {
        get
        {
            var s = CurrentState;
            return time / s.Clip.Length;
        }
    }

    /// <summary>True while a crossfade into the current state is running.</summary>
    public bool IsInTransition => bound && blendDuration > 0f && blendElapsed < blendDuration;

    private AnimatorController.StateDefinition CurrentState
    {
        get
        {
            EnsureBound();
            return controller!.States[current];
        }
    }

    /// <summary>
    /// A stable 32-bit id of a state, parameter or trigger name (FNV-1a over its UTF-16 code units), the same on
    /// every run and machine, so it may be computed once into a field.
    /// </summary>
    public static int StringToHash(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        uint hash = 2166136261;
        foreach (char c in name)
        {
            hash = (hash ^ (c & 0xFFu)) * 16777619;
            hash = (hash ^ (uint)(c >> 8)) * 16777619;
        }

        return (int)hash;
    }

    public bool IsInState(string stateName) => CurrentStateHash == StringToHash(stateName);

    public void SetFloat(string name, float value) => floats[FloatIndex(StringToHash(name), name)] = value;

    public void SetFloat(int id, float value) => floats[FloatIndex(id, null)] = value;

    public float GetFloat(string name) => floats[FloatIndex(StringToHash(name), name)];

    public float GetFloat(int id) => floats[FloatIndex(id, null)];

    /// <summary>Sets a trigger; it stays set until a transition consumes it or <see cref="ResetTrigger(int)"/> clears it.</summary>
    public void SetTrigger(string name) => triggers[TriggerIndex(StringToHash(name), name)] = true;

    public void SetTrigger(int id) => triggers[TriggerIndex(id, null)] = true;

    public void ResetTrigger(string name) => triggers[TriggerIndex(StringToHash(name), name)] = false;

    public void ResetTrigger(int id) => triggers[TriggerIndex(id, null)] = false;

    public bool IsTriggerSet(string name) => triggers[TriggerIndex(StringToHash(name), name)];

    public bool IsTriggerSet(int id) => triggers[TriggerIndex(id, null)];

    /// <summary>
    /// Switches to a state at once, at <paramref name="normalizedTime"/> of its clip (0 = start, 0.5 = half way).
    /// There is one layer: <paramref name="layer"/> is 0, or -1 to let the controller find the state.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = 0f) => Enter(StringToHash(stateName), stateName, layer, normalizedTime, 0f);

    public void Play(int stateHash, int layer = -1, float normalizedTime = 0f) => Enter(stateHash, null, layer, normalizedTime, 0f);

    /// <summary>Like <see cref="Play(string, int, float)"/>, blending from the current pose over <paramref name="duration"/> seconds.</summary>
    public void CrossFade(string stateName, float duration, int layer = -1, float normalizedTime = 0f) =>
        Enter(StringToHash(stateName), stateName, layer, normalizedTime, duration);

    /// <summary>Resolves the clips' paths again, after the tree below the animator changed.</summary>
    public void Rebind()
    {
        if (!bound)
        {
            EnsureBound();
            return;
        }

        Bind();
    }

    protected internal override void OnCreate() => EnsureBound();

    protected internal override void OnActivate()
    {
        EnsureBound();
        if (!playedWhileInactive)
        {
            EnterIndex(controller!.DefaultStateIndex, 0f, 0f);
        }

        playedWhileInactive = false;
    }

    protected internal override void OnLateUpdate() => Evaluate(Time.DeltaTime);

    private void Evaluate(float deltaTime)
    {
        EnsureBound();
        var c = controller!;
        if (!playedThisFrame)
        {
            TakeTriggerTransition(c);
        }

        if (!enteredThisFrame)
        {
            if (blendDuration > 0f)
            {
                blendElapsed += deltaTime;
            }

            Advance(c, deltaTime);
        }

        Apply(c.States[current], trackTargets[current]);
        enteredThisFrame = false;
        playedThisFrame = false;
    }

    private void TakeTriggerTransition(AnimatorController c)
    {
        var list = c.Transitions;
        for (int i = 0; i < list.Count; i++)
        {
            var t = list[i];
            if (!triggers[t.Trigger] || (t.From >= 0 && t.From != current) || (t.From < 0 && !t.CanTransitionToSelf && t.To == current))
            {
                continue;
            }

            triggers[t.Trigger] = false;
            EnterIndex(t.To, 0f, t.Blend);
            return;
        }
    }

    private void Advance(AnimatorController c, float deltaTime)
    {
        var state = c.States[current];
        float speed = state.Speed * Speed * (state.SpeedParameter >= 0 ? floats[state.SpeedParameter] : 1f);
        time += deltaTime * speed;
        if (state.Clip.IsLooping)
        {
            return;
        }

        float length = state.Clip.Length;
        if (time >= length && state.Exit >= 0)
        {
            EnterIndex(state.Exit, time - length, state.ExitBlend);
            return;
        }

        time = Math.Clamp(time, 0f, length);
    }

    private void Apply(AnimatorController.StateDefinition state, int[] map)
    {
        var clip = state.Clip;
        var tracks = clip.Tracks;
        float t = clip.WrapTime(time);
        float w = blendDuration > 0f && blendElapsed < blendDuration ? blendElapsed / blendDuration : 1f;
        for (int i = 0; i < tracks.Count; i++)
        {
            var track = tracks[i];
            int target = map[i];
            var transform = targets[target];
            if (track.IsRotation)
            {
                var q = track.SampleRotation(t);
                transform.LocalRotation = w < 1f ? Quaternion.Slerp(fromRotations[target], q, w) : q;
            }
            else
            {
                var p = track.SamplePosition(t);
                transform.LocalPosition = w < 1f ? Vector3.Lerp(fromPositions[target], p, w) : p;
            }
        }
    }

    private void Enter(int stateHash, string? stateName, int layer, float normalizedTime, float blend)
    {
        if (layer is not (-1 or 0))
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"animator on '{GameObject.Name}' has one layer (0)");
        }

        EnsureBound();
        if (!controller!.TryGetState(stateHash, out int index))
        {
            throw Unknown("state", stateHash, stateName);
        }

        EnterIndex(index, normalizedTime * controller.States[index].Clip.Length, MathF.Max(0f, blend));
        playedThisFrame = true;
        if (!IsActive)
        {
            playedWhileInactive = true;
        }
    }

    private void EnterIndex(int index, float startTime, float blend)
    {
        current = index;
        time = startTime;
        enteredThisFrame = true;
        blendElapsed = 0f;
        blendDuration = blend;
        if (blend > 0f)
        {
            for (int i = 0; i < targets.Length; i++)
            {
                fromRotations[i] = targets[i].LocalRotation;
                fromPositions[i] = targets[i].LocalPosition;
            }
        }
    }

    private void EnsureBound()
    {
        if (bound)
        {
            return;
        }

        if (controller == null)
        {
            throw new InvalidOperationException($"animator on '{GameObject.Name}' has no controller");
        }

        controller.Freeze();
        floats = new float[controller.FloatCount];
        for (int i = 0; i < floats.Length; i++)
        {
            floats[i] = controller.FloatDefault(i);
        }

        triggers = new bool[controller.TriggerCount];
        Bind();
        current = controller.DefaultStateIndex;
        time = 0f;
        blendDuration = 0f;
        bound = true;
    }

    private void Bind()
    {
        var c = controller!;
        var byPath = new Dictionary<string, int>();
        var found = new List<Transform>();
        trackTargets = new int[c.StateCount][];
        for (int s = 0; s < c.StateCount; s++)
        {
            var clip = c.States[s].Clip;
            var map = new int[clip.Tracks.Count];
            for (int i = 0; i < map.Length; i++)
            {
                string path = clip.Tracks[i].Path;
                if (!byPath.TryGetValue(path, out int target))
                {
                    target = found.Count;
                    found.Add(Resolve(path) ?? throw new InvalidOperationException(
                        $"animator on '{GameObject.Name}': clip '{clip.Name}' animates '{path}', which is not below it"));
                    byPath[path] = target;
                }

                map[i] = target;
            }

            trackTargets[s] = map;
        }

        targets = [.. found];
        fromRotations = new Quaternion[targets.Length];
        fromPositions = new Vector3[targets.Length];
    }

    private Transform? Resolve(string path)
    {
        var t = Transform;
        if (path.Length == 0)
        {
            return t;
        }

        foreach (var name in path.Split('/'))
        {
            Transform? next = null;
            for (int i = 0; i < t.ChildCount; i++)
            {
                if (t.GetChild(i).GameObject.Name == name)
                {
                    next = t.GetChild(i);
                    break;
                }
            }

            if (next == null)
            {
                return null;
            }

            t = next;
        }

        return t;
    }

    private int FloatIndex(int id, string? name)
    {
        EnsureBound();
        return controller!.TryGetFloat(id, out int i) ? i : throw Unknown("float parameter", id, name);
    }

    private int TriggerIndex(int id, string? name)
    {
        EnsureBound();
        return controller!.TryGetTrigger(id, out int i) ? i : throw Unknown("trigger", id, name);
    }

    private ArgumentException Unknown(string kind, int id, string? name) =>
        new($"animator on '{GameObject.Name}' has no {kind} {(name != null ? $"'{name}'" : $"with hash {id}")}");
}
