using System.Numerics;
using Updraft.Engine.Physics;
using Updraft.Engine.Tweening;

namespace Updraft.Engine;

/// <summary>
/// The world: root objects, every live component, the clock, routines, tweens and physics.
/// One call to <see cref="Tick"/> runs one frame in this order: the fixed physics steps that are due
/// (component physics-step calls, then the physics world), first-frame calls, per-frame updates, timed
/// routines and async resumptions, tweens, late updates, end-of-frame routine steps. Rendering is the host's.
/// </summary>
public sealed partial class Scene
{
    private readonly List<GameObject> roots = [];
    private readonly List<Component?> components = [];
    private readonly Dictionary<Type, object> registries = [];
    private readonly Stack<List<Component>> scratchLists = new();
    private int nullSlots;
    private float fixedAccumulator;
    private long activationStamps;
    private Func<bool>? fastForwardUntil;
    private int fastForwardLimit;
    private bool isFrozen;

    public Scene(string name = "Scene")
    {
        Name = name;
        Clock = new EngineClock();
        Routines = new RoutineRunner(this);
        Async = new FrameScheduler(Clock);
        Tweens = new TweenRunner(this);
        Physics = new PhysicsWorld(this);
    }

    public string Name { get; }

    public EngineClock Clock { get; }

    public RoutineRunner Routines { get; }

    /// <summary>Awaitable next-frame and delay helpers, resumed on the main thread inside <see cref="Tick"/>.</summary>
    public FrameScheduler Async { get; }

    public TweenRunner Tweens { get; }

    public PhysicsWorld Physics { get; }

    /// <summary>Size of the screen (or window) in pixels; cameras and the interface read it.</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>Shared services the host provides (store, audio, haptics...), looked up by type.</summary>
    public ServiceRegistry Services { get; } = new();

    public IReadOnlyList<GameObject> Roots => roots;

    public bool IsQuitting { get; private set; }

    public bool IsPaused { get; private set; }

    /// <summary>
    /// A frozen scene stands still where it is while frames go on: scaled time, physics, timed routines, async
    /// resumptions, tweens and late updates wait, and only the per-frame updates of components that ask for it
    /// (<see cref="Component.UpdatesWhileFrozen"/>) run. Its sound is paused with it. Pointer input still reaches
    /// the interface, so a pause window can be used; unfreezing carries on from the very same state.
    /// </summary>
    public bool IsFrozen
    {
        get => isFrozen;
        set
        {
            if (isFrozen == value)
            {
                return;
            }

            isFrozen = value;
            if (Services.TryGet<Audio.IAudioBackend>() is { } audio)
            {
                audio.Paused = value;
            }
        }
    }

    /// <summary>Adds a detached tree as a root of this scene; its components are created and activated if active.</summary>
    public GameObject Add(GameObject root)
    {
        if (root.Transform.Parent != null)
        {
            throw new InvalidOperationException($"'{root.Name}' has a parent; only a root object can be added to the scene");
        }

        if (root.Scene != null)
        {
            throw new InvalidOperationException($"'{root.Name}' is already in scene '{root.Scene.Name}'");
        }

        roots.Add(root);
        SetSceneRecursive(root, this);
        RefreshActivation(root);
        return root;
    }

    /// <summary>Builds a fresh tree from <paramref name="template"/> and adds it under <paramref name="parent"/> (or at the root).</summary>
    public GameObject Instantiate(Template template, Transform? parent = null)
    {
        var obj = template.Build();
        if (parent == null)
        {
            return Add(obj);
        }

        obj.Transform.SetParent(parent, keepWorldPose: false);
        return obj;
    }

    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var obj = template.Build();
        obj.Transform.SetLocalPositionAndRotation(position, rotation);
        if (parent == null)
        {
            return Add(obj);
        }

        obj.Transform.SetParent(parent, keepWorldPose: true);
        return obj;
    }

    /// <summary>Deactivates and then destroys the object and its subtree at once.</summary>
    public void Destroy(GameObject obj)
    {
        if (obj.IsDestroyed)
        {
            return;
        }

        var list = RentList();
        CollectAll(obj, list);
        MarkDestroyed(obj);
        foreach (var c in list)
        {
            Deactivate(c);
        }

        foreach (var c in list)
        {
            DestroyComponentCore(c);
        }

        ReturnList(list);
        if (obj.Transform.Parent == null)
        {
            roots.Remove(obj);
        }

        obj.Transform.DetachFromParentForDestroy();
        SetSceneRecursive(obj, null);
    }

    /// <summary>Deactivates and destroys one component; its object stays.</summary>
    public void Destroy(Component component)
    {
        if (component.Stage == LifeStage.Destroyed)
        {
            return;
        }

        Deactivate(component);
        DestroyComponentCore(component);
        component.GameObject.RemoveComponent(component);
    }

    /// <summary>
    /// Runs one frame, then the frames of a fast-forward asked for in it (<see cref="FastForward"/>).
    /// <paramref name="realDelta"/> is the real time since the last frame, in seconds.
    /// </summary>
    public void Tick(float realDelta)
    {
        Step(realDelta);

        // A fast-forward asked for during this frame runs its frames now, after the frame and before the picture,
        // so the host presents only where it ends: the frames are this call's, recorded and replayed with it.
        if (fastForwardUntil is { } until)
        {
            IsFastForwarding = true;
            try
            {
                for (int i = 0; i < fastForwardLimit && !until(); i++)
                {
                    Step(FastForwardDelta);
                }
            }
            finally
            {
                IsFastForwarding = false;
                fastForwardUntil = null;
            }
        }
    }

    /// <summary>The frame time of a fast-forward's frames, seconds: the fixed frame of a headless run.</summary>
    public const float FastForwardDelta = 1f / 60f;

    /// <summary>True while <see cref="Tick"/> runs the frames of a fast-forward (sounds started then are not worth playing).</summary>
    public bool IsFastForwarding { get; private set; }

    /// <summary>
    /// Asks for frames of <see cref="FastForwardDelta"/> to be run at the end of this frame's <see cref="Tick"/>, one
    /// after another with no input and no picture, until <paramref name="until"/> holds or <paramref name="maxFrames"/>
    /// have run: the scene skips ahead exactly as if those frames had been played. Asked again in the same frame,
    /// the later request replaces the earlier.
    /// </summary>
    public void FastForward(Func<bool> until, int maxFrames)
    {
        fastForwardUntil = until;
        fastForwardLimit = Math.Max(0, maxFrames);
    }

    private void Step(float realDelta)
    {
        if (isFrozen)
        {
            TickFrozen(realDelta);
            return;
        }

        Clock.BeginFrame(realDelta);

        fixedAccumulator += Clock.DeltaTime;
        while (fixedAccumulator >= Clock.FixedDeltaTime)
        {
            fixedAccumulator -= Clock.FixedDeltaTime;
            Clock.InFixedStep = true;
            try
            {
                for (int i = 0; i < physicsStepComponents.Count; i++)
                {
                    if (physicsStepComponents[i] is { Stage: LifeStage.Active, HasStarted: true } c)
                    {
                        c.OnPhysicsStep();
                    }
                }

                Physics.Step(Clock.FixedDeltaTime);
            }
            finally
            {
                Clock.InFixedStep = false;
            }
        }

        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is { Stage: LifeStage.Active, HasStarted: false } c)
            {
                c.HasStarted = true;
                c.OnFirstFrame();
            }
        }

        for (int i = 0; i < updateComponents.Count; i++)
        {
            if (updateComponents[i] is { Stage: LifeStage.Active, HasStarted: true } c)
            {
                c.OnUpdate();
            }
        }

        Routines.ResumeFrame();
        Async.Resume();
        Tweens.Update();

        for (int i = 0; i < lateUpdateComponents.Count; i++)
        {
            if (lateUpdateComponents[i] is { Stage: LifeStage.Active, HasStarted: true } c)
            {
                c.OnLateUpdate();
            }
        }

        Routines.ResumeEndOfFrame();
        Compact();
    }

    /// <summary>A frame of a frozen scene: real time passes, and only the updates that run while frozen are called.</summary>
    private void TickFrozen(float realDelta)
    {
        Clock.BeginFrame(realDelta, frozen: true);
        for (int i = 0; i < updateComponents.Count; i++)
        {
            if (updateComponents[i] is { Stage: LifeStage.Active, HasStarted: true, UpdatesWhileFrozen: true } c)
            {
                c.OnUpdate();
            }
        }

        Compact();
    }

    /// <summary>Tells every active component that the application was paused or resumed.</summary>
    public void SetApplicationPause(bool pause)
    {
        IsPaused = pause;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is { Stage: LifeStage.Active } c)
            {
                c.OnApplicationPause(pause);
            }
        }
    }

    /// <summary>
    /// Raised by <see cref="Quit"/> once every component has had its quit call and before anything is taken
    /// down: the last moment a host can read the whole scene as the run left it. Handlers must not change it.
    /// </summary>
    public event Action<Scene>? Quitting;

    /// <summary>Application quit: the quit call to every active component, <see cref="Quitting"/>, then deactivation and destruction of every root; then the physics world is released.</summary>
    public void Quit()
    {
        if (IsQuitting)
        {
            return;
        }

        IsQuitting = true;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is { Stage: LifeStage.Active } c)
            {
                c.OnApplicationQuit();
            }
        }

        Quitting?.Invoke(this);
        DestroyAll();
        Physics.Dispose();
    }

    /// <summary>Deactivates and destroys every root, last added first.</summary>
    public void DestroyAll()
    {
        for (int i = roots.Count - 1; i >= 0; i--)
        {
            if (i < roots.Count)
            {
                Destroy(roots[i]);
            }
        }
    }

    /// <summary>The live set of components of one kind that registered themselves (renderers, cameras, lights...).</summary>
    public ComponentSet<T> Registry<T>() where T : Component
    {
        if (!registries.TryGetValue(typeof(T), out var set))
        {
            set = new ComponentSet<T>();
            registries[typeof(T)] = set;
        }

        return (ComponentSet<T>)set;
    }

    /// <summary>Finds a root object by name, or null.</summary>
    public GameObject? FindRoot(string name)
    {
        foreach (var r in roots)
        {
            if (r.Name == name)
            {
                return r;
            }
        }

        return null;
    }

    /// <summary>First active component of type T anywhere in the scene (a search: not for per-frame code).</summary>
    public T? FindFirst<T>() where T : class
    {
        foreach (var c in components)
        {
            if (c is T t && c.Stage != LifeStage.Destroyed)
            {
                return t;
            }
        }

        return null;
    }

    /// <summary>A number larger than every one handed out before in this scene, for ordering by activation.</summary>
    internal long NextActivationStamp() => ++activationStamps;

    internal void RemoveRoot(GameObject obj) => roots.Remove(obj);

    internal void AddRootInternal(GameObject obj)
    {
        if (!roots.Contains(obj))
        {
            roots.Add(obj);
        }
    }

    internal static void OnReparented(GameObject obj, Scene? oldScene, Scene? newScene)
    {
        if (oldScene != null && newScene != oldScene)
        {
            throw new InvalidOperationException($"'{obj.Name}' cannot leave scene '{oldScene.Name}' by re-parenting; destroy it instead");
        }

        if (newScene == null)
        {
            return;
        }

        if (oldScene == null)
        {
            SetSceneRecursive(obj, newScene);
        }

        newScene.RefreshActivation(obj);
    }

    /// <summary>
    /// Brings every component of the subtree to the state its object's activity asks for. Components that
    /// become active for the first time are all created before any is activated, depth-first in order of addition.
    /// </summary>
    internal void RefreshActivation(GameObject subtreeRoot)
    {
        var parent = subtreeRoot.Transform.Parent;
        bool parentActive = parent == null ? subtreeRoot.Scene != null : parent.GameObject.ActiveInHierarchy;
        var list = RentList();
        CollectChanges(subtreeRoot, parentActive, list);

        foreach (var c in list)
        {
            if (c.Stage == LifeStage.Constructed && Wants(c))
            {
                c.scene = this;
                c.Stage = LifeStage.Inactive;
                components.Add(c);
                RegisterFrameHooks(c);
                c.OnCreate();
            }
        }

        foreach (var c in list)
        {
            if (Wants(c))
            {
                if (c.Stage == LifeStage.Inactive)
                {
                    c.Stage = LifeStage.Active;
                    c.OnActivate();
                }
            }
            else
            {
                Deactivate(c);
            }
        }

        ReturnList(list);
    }

    private static bool Wants(Component c) =>
        c.Stage != LifeStage.Destroyed && c.Enabled && !c.GameObject.IsDestroyed && c.GameObject.ActiveInHierarchy;

    private void Deactivate(Component c)
    {
        if (c.Stage != LifeStage.Active)
        {
            return;
        }

        c.Stage = LifeStage.Inactive;
        if (!c.GameObject.ActiveInHierarchy || c.GameObject.IsDestroyed)
        {
            Routines.StopAll(c);
            Tweens.KillAllOf(c);
        }

        c.OnDeactivate();
    }

    private void DestroyComponentCore(Component c)
    {
        if (c.Stage == LifeStage.Destroyed)
        {
            return;
        }

        bool wasCreated = c.Stage != LifeStage.Constructed;
        c.Stage = LifeStage.Destroyed;
        Routines.StopAll(c);
        Tweens.KillAllOf(c);
        if (wasCreated)
        {
            int index = components.IndexOf(c);
            if (index >= 0)
            {
                components[index] = null;
                nullSlots++;
                ForgetFrameHooks(c);
            }

            c.OnDestroy();
        }
    }

    private static void CollectChanges(GameObject obj, bool parentActive, List<Component> into)
    {
        bool active = parentActive && obj.ActiveSelf && !obj.IsDestroyed;
        var own = obj.Components;
        for (int i = 0; i < own.Count; i++)
        {
            var c = own[i];
            bool want = active && c.Enabled && c.Stage != LifeStage.Destroyed;
            bool isActive = c.Stage == LifeStage.Active;
            if (want != isActive)
            {
                into.Add(c);
            }
        }

        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            CollectChanges(child.GameObject, active, into);
        }
    }

    private static void CollectAll(GameObject obj, List<Component> into)
    {
        into.AddRange(obj.Components);
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            CollectAll(child.GameObject, into);
        }
    }

    private static void MarkDestroyed(GameObject obj)
    {
        obj.IsDestroyed = true;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            MarkDestroyed(child.GameObject);
        }
    }

    private static void SetSceneRecursive(GameObject obj, Scene? scene)
    {
        obj.Scene = scene;
        var children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            SetSceneRecursive(child.GameObject, scene);
        }
    }

    private void Compact()
    {
        if (nullSlots == 0)
        {
            return;
        }

        components.RemoveAll(static c => c == null);
        CompactFrameHooks();
        nullSlots = 0;
    }

    private List<Component> RentList() => scratchLists.Count > 0 ? scratchLists.Pop() : new List<Component>(32);

    private void ReturnList(List<Component> list)
    {
        list.Clear();
        scratchLists.Push(list);
    }
}
