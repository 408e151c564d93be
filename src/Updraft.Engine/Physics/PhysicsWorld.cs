using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;

namespace Updraft.Engine.Physics;

/// <summary>
/// The scene's rigid-body world, stepped by the scene at the fixed step (scaled time) after the components'
/// physics-step calls. Each step: kinematic bodies take the velocity that brings them to their transforms, dynamic
/// ones take gravity, forces and drag, the simulation advances (four substeps, single-threaded), then dynamic bodies
/// write their transforms, parents first.
/// The underlying simulation is created with the first physics component and released when the scene quits.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Substeps per physics step: enough for stiff ragdoll joints at 50 steps a second.</summary>
    public const int SubstepCount = 4;

    /// <summary>
    /// Solver passes per substep, then relaxation passes. With four substeps more passes only tighten joints through
    /// hard impacts: a ragdoll hanging from balloons or a hook holds its joints as closely with these as with twice
    /// as many, for about two thirds of the solver's cost.
    /// </summary>
    private const int SolverPasses = 4;

    private const int RelaxationPasses = 2;

    private readonly Scene scene;
    private readonly List<Rigidbody> bodies = new(64);
    private readonly List<Joint> joints = new(64);
    private readonly uint[] ignoredLayers = new uint[PhysicsLayers.Count];
    private World? world;
    private Vector3 gravity = new(0f, -9.81f, 0f);
    private float stepLength;
    private bool disposed;

    internal PhysicsWorld(Scene scene)
    {
        this.scene = scene;
        stepLength = scene.Clock.FixedDeltaTime;
        InitQueries();
    }

    /// <summary>Gravity in units a second squared; (0, −9.81, 0) unless changed.</summary>
    public Vector3 Gravity
    {
        get => gravity;
        set => gravity = value;
    }

    /// <summary>
    /// A kinematic body whose transform is further than this from the body is placed there rather than driven
    /// (a move of more than 100 units a second at 50 steps a second is taken for a jump, not for carrying).
    /// </summary>
    public float KinematicTeleportDistance { get; set; } = 2f;

    /// <summary>Rigidbodies in the simulation.</summary>
    public int BodyCount => bodies.Count;

    /// <summary>Everything in the simulation: rigidbodies plus one static body per static collider.</summary>
    public int SimulatedBodyCount => world == null ? 0 : world.RigidBodies.Count - 1 - parkedCount;

    /// <summary>Joints acting in the simulation.</summary>
    public int JointCount => joints.Count;

    /// <summary>The step length springs are tuned for: the last step's, or the clock's fixed step before any.</summary>
    internal float StepLength => stepLength;

    internal World World => world ?? CreateWorld();

    /// <summary>The simulation if it has been created (and not yet released).</summary>
    internal World? ExistingWorld => world;

    /// <summary>Makes layers <paramref name="a"/> and <paramref name="b"/> pass through each other (or collide again).</summary>
    public void IgnoreLayerCollision(int a, int b, bool ignore = true)
    {
        CheckLayer(a);
        CheckLayer(b);
        if (ignore)
        {
            ignoredLayers[a] |= 1u << b;
            ignoredLayers[b] |= 1u << a;
        }
        else
        {
            ignoredLayers[a] &= ~(1u << b);
            ignoredLayers[b] &= ~(1u << a);
        }
    }

    public bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a);
        CheckLayer(b);
        return (ignoredLayers[a] & (1u << b)) != 0;
    }

    internal bool LayersCollide(int a, int b) =>
        (uint)a >= PhysicsLayers.Count || (ignoredLayers[a] & PhysicsLayers.Bit(b)) == 0;

    internal void Step(float dt)
    {
        if (world == null || dt <= 0)
        {
            return;
        }

        if (dt != stepLength)
        {
            stepLength = dt;
            for (int i = 0; i < joints.Count; i++)
            {
                joints[i].OnStepLengthChanged();
            }
        }

        float teleport = KinematicTeleportDistance;
        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].BeforeStep(dt, teleport, gravity);
        }

        world.Step(dt, multiThread: false);

        for (int i = 0; i < bodies.Count; i++)
        {
            bodies[i].AfterStep();
        }
    }

    internal void AddBody(Rigidbody body)
    {
        var w = World;
        bool own = body.HasParked;
        RigidBody? spare = own || spareBodies.Count == 0 ? null : spareBodies.Pop();
        if (own || spare != null)
        {
            parkedCount--;
        }

        body.CreateBody(w, spare);
        int index = bodies.Count;
        while (index > 0 && bodies[index - 1].Depth > body.Depth)
        {
            index--;
        }

        bodies.Insert(index, body);

        var components = body.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Collider { IsActive: true } collider)
            {
                collider.RemoveStatic(w);
                body.AttachShape(collider, collider.BuildShape());
            }
        }

        RebuildJointsOf(body);
    }

    internal void RemoveBody(Rigidbody body)
    {
        if (world == null || !body.IsSimulated)
        {
            return;
        }

        TearDownJointsOf(body);
        bodies.Remove(body);
        var colliders = body.Colliders;
        for (int i = colliders.Count - 1; i >= 0; i--)
        {
            colliders[i].ClearShape();
        }

        // Colliders that stay in the world without their body carry on as static colliders.
        var keep = scratchColliders;
        keep.Clear();
        var components = body.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Collider { IsActive: true } collider && body.GameObject.ActiveInHierarchy && !body.GameObject.IsDestroyed)
            {
                keep.Add(collider);
            }
        }

        if (body.DestroyBody(world, scratchArbiters) != null)
        {
            parkedCount++;
        }

        foreach (var collider in keep)
        {
            collider.MakeStatic(world);
        }

        keep.Clear();
    }

    internal void AddCollider(Collider collider)
    {
        var w = World;
        var body = collider.GetComponent<Rigidbody>();
        if (body is { IsSimulated: true })
        {
            body.AttachShape(collider, collider.BuildShape());
        }
        else if (body is { Stage: LifeStage.Inactive, Enabled: true } && body.GameObject.ActiveInHierarchy)
        {
            // The body is being activated in the same pass, after this collider: it takes the shape then, so no
            // static body is built here only to be removed a moment later.
        }
        else
        {
            collider.MakeStatic(w);
        }
    }

    internal void RemoveCollider(Collider collider)
    {
        if (world == null)
        {
            return;
        }

        if (collider.AttachedRigidbody is { } body)
        {
            body.DetachShape(collider);
        }
        else
        {
            collider.RemoveStatic(world);
        }

        collider.ClearShape();
    }

    internal void AddJoint(Joint joint) => joints.Add(joint);

    internal void RemoveJoint(Joint joint) => joints.Remove(joint);

    /// <summary>Releases the simulation's memory. Called once, when the scene quits, after every component has left.</summary>
    internal void Dispose()
    {
        disposed = true;
        world?.Dispose();
        world = null;
        spareBodies.Clear();
        parkedCount = 0;
        bodies.Clear();
        joints.Clear();
    }

    private readonly List<Collider> scratchColliders = new(4);
    private readonly List<Arbiter> scratchArbiters = new(8);
    private readonly Stack<RigidBody> spareBodies = new(16);
    private readonly List<Jitter2.Dynamics.Constraints.Constraint> scratchConstraints = new(8);

    /// <summary>Simulation bodies kept aside by rigidbodies out of play (or handed over as spares); not counted as simulated.</summary>
    private int parkedCount;

    /// <summary>A rigidbody is destroyed: the simulation body it kept aside goes to the spares any new rigidbody may take.</summary>
    internal void ReleaseParked(Rigidbody body)
    {
        if (world != null && body.TakeParked() is { } parked)
        {
            // Switched-off constraints of joints that may still exist would otherwise come back with another owner.
            scratchConstraints.Clear();
            foreach (var constraint in parked.Constraints)
            {
                scratchConstraints.Add(constraint);
            }

            foreach (var constraint in scratchConstraints)
            {
                world.Remove(constraint);
            }

            scratchConstraints.Clear();
            spareBodies.Push(parked);
        }
    }

    private void RebuildJointsOf(Rigidbody body)
    {
        var components = body.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Joint { IsActive: true } own)
            {
                own.Rebuild();
            }
        }

        var connected = body.Joints;
        for (int i = 0; i < connected.Count; i++)
        {
            connected[i].Rebuild();
        }
    }

    private void TearDownJointsOf(Rigidbody body)
    {
        var components = body.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component is Joint own)
            {
                own.TearDown();
            }
        }

        var connected = body.Joints;
        for (int i = 0; i < connected.Count; i++)
        {
            connected[i].TearDown();
        }
    }

    private World CreateWorld()
    {
        if (disposed)
        {
            throw new InvalidOperationException($"the physics of scene '{scene.Name}' was released when the scene quit");
        }

        world = new World
        {
            // Each body takes gravity itself at the start of a step (see Rigidbody).
            Gravity = Jitter2.LinearMath.JVector.Zero,
            SubstepCount = SubstepCount,
            SolverIterations = (SolverPasses, RelaxationPasses),
            BroadPhaseFilter = new LayerCollisionFilter(this),

            // The regular solver takes contacts in an order that follows object identities, which differ from one
            // process to the next, so two runs of the same input drift apart; this one sorts them first.
            SolveMode = SolveMode.Deterministic,
        };
        return world;
    }

    private static void CheckLayer(int layer)
    {
        if ((uint)layer >= PhysicsLayers.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, $"a physics layer is between 0 and {PhysicsLayers.Count - 1}");
        }
    }
}
