using System.Numerics;
using Updraft.Game.Core;

namespace Updraft.Game.Helicopter;

/// <summary>
/// Circles the helicopter around its anchor with the nose on it: the main menu's orbit and the orbit at each node
/// while the player shoots. The orbit speed is scaled by the game's slow-motion factor.
/// </summary>
public sealed class OrbitalState(HelicopterStateMachine helicopterStateMachine, HelicopterFly helicopterFly, GameStorage gameStorage) : IState
{
    private readonly HelicopterStateMachine helicopterStateMachine = helicopterStateMachine;
    private readonly HelicopterFly helicopterFly = helicopterFly;
    private readonly GameStorage gameStorage = gameStorage;

    public HelicopterStateMachine StateMachine => helicopterStateMachine;

    public void Enter() { }

    public void Exit() { }

    public void Update() => CircularMove();

    /// <summary>
    /// One step along the horizontal circle through the helicopter around the anchor, counter-clockwise seen from
    /// above (a negative angle about up), then the nose back on the anchor.
    /// </summary>
    public void CircularMove()
    {
        var owner = helicopterFly.Transform;
        var anchor = helicopterFly.Desired.Position;
        float angle = gameStorage.CircSpeed * helicopterFly.Time.DeltaTime * gameStorage.SlowMoFactor;
        owner.RotateAround(anchor, Vector3.UnitY, -angle);
        owner.LookAt(anchor, Vector3.UnitY);
    }
}
