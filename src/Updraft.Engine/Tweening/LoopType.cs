namespace Updraft.Engine.Tweening;

/// <summary>How a looping tween begins its next loop.</summary>
public enum LoopType
{
    /// <summary>Every loop plays from the start value to the end value.</summary>
    Restart,

    /// <summary>Loops alternate: forwards, then backwards from the end value to the start value, and so on.</summary>
    Yoyo,
}
