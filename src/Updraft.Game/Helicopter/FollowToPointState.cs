using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Tweening;
using Updraft.Game.Core;

namespace Updraft.Game.Helicopter;

/// <summary>
/// Flies the helicopter to the hover point beside its anchor, turning its nose towards the anchor on the way, and
/// on arrival slows the game down, hands the node over and starts orbiting. A flight is not cancelled when the
/// state is left: its tween still lands and its arrival step still runs.
/// </summary>
public sealed class FollowToPointState(HelicopterStateMachine helicopterStateMachine, HelicopterFly helicopterFly, GameStorage gameStorage) : IState
{
    private readonly HelicopterStateMachine helicopterStateMachine = helicopterStateMachine;
    private readonly HelicopterFly helicopterFly = helicopterFly;
    private readonly GameStorage gameStorage = gameStorage;
    private Vector3 destination;
    private float distance;
    private float timeToLerp;
    private float timeLerped;

    /// <summary>The hover point of the flight under way (or of the last one).</summary>
    public Vector3 Destination => destination;

    /// <summary>Seconds the flight under way lasts: its distance over the flight speed.</summary>
    public float TimeToLerp => timeToLerp;

    public void Enter()
    {
        timeLerped = 0;
        GetDirrectionToLookAt();
    }

    public void Exit() { }

    public void Update() { }

    /// <summary>
    /// Starts a flight to the point <c>offsetFromGroup</c> away from the anchor, horizontally, on the side where
    /// the helicopter already is, at the anchor's height. Straight above the anchor the side is undefined and the
    /// hover point is the anchor itself.
    /// </summary>
    public void GetDirrectionToLookAt()
    {
        var owner = helicopterFly.Transform;
        var anchor = helicopterFly.Desired;
        var a = anchor.Position;

        // Project onto the plane through the origin whose normal is the anchor's up, dropping the height.
        var up = anchor.Up;
        var p = owner.Position;
        p -= up * Vector3.Dot(p, up);
        var offset = new Vector3(p.X - a.X, 0, p.Z - a.Z);
        float length = offset.Length();
        var direction = length > 1e-5f ? offset / length : Vector3.Zero;

        destination = a + (direction * gameStorage.OffsetFromGroup);
        var moved = helicopterFly.RootContainer;
        distance = Vector3.Distance(destination, moved.Position);
        timeLerped = 0;
        timeToLerp = distance / gameStorage.Speed;

        var initialRot = owner.Rotation;
        moved.DoMove(destination, timeToLerp)
            .OnUpdate(() => Turn(initialRot))
            .OnComplete(Arrive);
    }

    /// <summary>The turning step: runs on the frame delta as the tween does, so the full turn lands with the flight.</summary>
    private void Turn(Quaternion initialRot)
    {
        timeLerped += helicopterFly.Time.DeltaTime;
        var owner = helicopterFly.Transform;
        var look = Rotations.LookRotation(helicopterFly.Desired.Position - owner.Position, Vector3.UnitY);
        float f = timeToLerp > 0 ? Math.Clamp(timeLerped / timeToLerp, 0f, 1f) : 1f;
        owner.Rotation = Quaternion.Lerp(initialRot, look, f);
    }

    private void Arrive()
    {
        gameStorage.SlowMoFactor = gameStorage.SlowDownFactor;
        helicopterFly.OnGetToNextNode();
        helicopterStateMachine.ChangeState(helicopterFly.OrbitalState);
    }
}
