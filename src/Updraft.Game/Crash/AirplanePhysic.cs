using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Physics;
using Updraft.Engine.Rendering;
using Updraft.Game.Core;

namespace Updraft.Game.Crash;

/// <summary>
/// The airliner's loose pieces as physics bodies. On creation it records where each piece sits under its model and
/// puts smoke on every other piece of the broken-open model and on every piece of the wreck; the missile's hit and
/// the final blast each blow one model's pieces apart, and the reset puts every piece back, kinematic. The piece
/// lists are fixed when the airliner is built: the recorded poses follow them index for index.
/// </summary>
public sealed class AirplanePhysic : Component
{
    private readonly List<Vector3> destroyedLocalPos = [];
    private readonly List<Quaternion> destroyedLocalRot = [];
    private readonly List<Vector3> secondLocalPos = [];
    private readonly List<Quaternion> secondLocalRot = [];
    private readonly List<ParticleSystem> secondParticles = [];
    private readonly List<ParticleSystem> destroyedParticles = [];
    private GameStorage gameStorage = null!;

    /// <summary>Pieces of the wreck model, blown apart by the final blast.</summary>
    public required IReadOnlyList<Rigidbody> DestroyedRigidbodies { get; init; }

    /// <summary>Pieces of the broken-open model, blown apart at the missile's hit.</summary>
    public required IReadOnlyList<Rigidbody> SecondRigidBodies { get; init; }

    /// <summary>Centre of the explosion forces.</summary>
    public required Transform ExplosionCentre { get; init; }

    /// <summary>The smoke cloned onto pieces; its root carries the particle system.</summary>
    public required Template SmokeTemplate { get; init; }

    public IReadOnlyList<ParticleSystem> SecondParticles => secondParticles;

    public IReadOnlyList<ParticleSystem> DestroyedParticles => destroyedParticles;

    public IReadOnlyList<Vector3> SecondLocalPos => secondLocalPos;

    public IReadOnlyList<Quaternion> SecondLocalRot => secondLocalRot;

    public IReadOnlyList<Vector3> DestroyedLocalPos => destroyedLocalPos;

    public IReadOnlyList<Quaternion> DestroyedLocalRot => destroyedLocalRot;

    protected override void OnCreate()
    {
        gameStorage = Scene.Services.Get<GameStorage>();
        CasheTransform();
        PrepareParticles();
    }

    public void CasheTransform()
    {
        secondLocalPos.Clear();
        secondLocalRot.Clear();
        destroyedLocalPos.Clear();
        destroyedLocalRot.Clear();
        foreach (var body in SecondRigidBodies)
        {
            secondLocalPos.Add(body.Transform.LocalPosition);
            secondLocalRot.Add(body.Transform.LocalRotation);
        }

        foreach (var body in DestroyedRigidbodies)
        {
            destroyedLocalPos.Add(body.Transform.LocalPosition);
            destroyedLocalRot.Add(body.Transform.LocalRotation);
        }
    }

    /// <summary>Smoke under pieces 0, 2, 4… of the broken-open model and under every piece of the wreck.</summary>
    public void PrepareParticles()
    {
        secondParticles.Clear();
        for (int i = 0; i < SecondRigidBodies.Count; i += 2)
        {
            secondParticles.Add(CloneSmoke(SecondRigidBodies[i].Transform));
        }

        destroyedParticles.Clear();
        foreach (var body in DestroyedRigidbodies)
        {
            destroyedParticles.Add(CloneSmoke(body.Transform));
        }
    }

    /// <summary>The missile's hit: the broken-open model's pieces fly apart and smoke.</summary>
    public void ExplodeFirstModule() => Explode(SecondRigidBodies, secondParticles);

    /// <summary>The final blast: the wreck's pieces fly apart and smoke.</summary>
    public void ExplodeLastModule() => Explode(DestroyedRigidbodies, destroyedParticles);

    public void DisablePhysics()
    {
        for (int i = 0; i < DestroyedRigidbodies.Count; i++)
        {
            DestroyedRigidbodies[i].IsKinematic = true;
        }

        for (int i = 0; i < SecondRigidBodies.Count; i++)
        {
            SecondRigidBodies[i].IsKinematic = true;
        }
    }

    public void ResetTransforms()
    {
        for (int i = 0; i < DestroyedRigidbodies.Count; i++)
        {
            DestroyedRigidbodies[i].Transform.SetLocalPositionAndRotation(destroyedLocalPos[i], destroyedLocalRot[i]);
        }

        for (int i = 0; i < SecondRigidBodies.Count; i++)
        {
            SecondRigidBodies[i].Transform.SetLocalPositionAndRotation(secondLocalPos[i], secondLocalRot[i]);
        }
    }

    /// <summary>
    /// Each body gets its own random strength in [minforce, maxforce], pushed from the explosion centre for one
    /// physics step and fading linearly to nothing at a distance of minforce.
    /// </summary>
    private void Explode(IReadOnlyList<Rigidbody> bodies, List<ParticleSystem> smoke)
    {
        var centre = ExplosionCentre.Position;
        float radius = gameStorage.MinForce;

        // By index: a list walked through its interface would box an enumerator at every blast.
        for (int i = 0; i < bodies.Count; i++)
        {
            var body = bodies[i];
            body.IsKinematic = false;
            float force = GameRandom.Range(gameStorage.MinForce, gameStorage.Maxforce);
            body.AddExplosionForce(force, centre, radius, ForceMode.Force);
        }

        foreach (var particles in smoke)
        {
            particles.Play();
        }
    }

    private ParticleSystem CloneSmoke(Transform piece)
    {
        var clone = Scene.Instantiate(SmokeTemplate, piece);
        return clone.GetComponent<ParticleSystem>()
            ?? throw new InvalidOperationException($"the smoke template '{SmokeTemplate.Name}' has no particle system at its root");
    }
}
