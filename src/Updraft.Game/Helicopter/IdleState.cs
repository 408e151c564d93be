namespace Updraft.Game.Helicopter;

/// <summary>The starting state: the helicopter stays where it is.</summary>
public sealed class IdleState(HelicopterStateMachine helicopterStateMachine) : IState
{
    private readonly HelicopterStateMachine helicopterStateMachine = helicopterStateMachine;

    public HelicopterStateMachine StateMachine => helicopterStateMachine;

    public void Enter() { }

    public void Exit() { }

    public void Update() { }
}
