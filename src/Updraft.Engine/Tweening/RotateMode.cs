namespace Updraft.Engine.Tweening;

/// <summary>How a rotation tween turns towards Euler angles.</summary>
public enum RotateMode
{
    /// <summary>The shorter arc between the start and the end rotation (never more than 180°).</summary>
    Fast,

    /// <summary>
    /// Each Euler angle moves from its start value to the given value, however far: (0, 90, 0) to (360, 90, 0)
    /// is one full turn about x.
    /// </summary>
    FastBeyond360,
}
