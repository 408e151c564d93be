namespace Updraft.Game.Helicopter;

/// <summary>One state of the helicopter's motion; the owner asks the current state to update once per frame.</summary>
public interface IState
{
    void Enter();

    void Exit();

    void Update();
}
