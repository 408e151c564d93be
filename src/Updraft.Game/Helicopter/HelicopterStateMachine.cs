namespace Updraft.Game.Helicopter;

/// <summary>Holds the helicopter's current and previous motion state and switches between them.</summary>
public sealed class HelicopterStateMachine
{
    public IState CurrentState { get; set; } = null!;

    public IState PreviousState { get; set; } = null!;

    /// <summary>Starts in <paramref name="startingState"/>; called once by the owner, right after it built the states.</summary>
    public void Initialize(IState startingState)
    {
        CurrentState = startingState;
        PreviousState = startingState;
        startingState.Enter();
    }

    /// <summary>
    /// Leaves the current state and enters <paramref name="newState"/>. Changing to the state that is already
    /// current is not skipped: it runs that state's exit and then its enter again.
    /// </summary>
    public void ChangeState(IState newState)
    {
        CurrentState.Exit();
        PreviousState = CurrentState;
        CurrentState = newState;
        newState.Enter();
    }
}
