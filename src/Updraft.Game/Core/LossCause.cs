namespace Updraft.Game.Core;

/// <summary>Why a level was lost.</summary>
public enum LossCause
{
    /// <summary>A stickman's pelvis dropped farther below his start than the fall limit allows.</summary>
    Fell = 0,

    /// <summary>A stickman stayed out of the bottom of the game camera's view for the whole grace time.</summary>
    LeftView = 1,

    /// <summary>The player left the running level through the pause window.</summary>
    LeftLevel = 2,
}
