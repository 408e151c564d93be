namespace Updraft.Engine.Tweening;

/// <summary>
/// Easing curves: how a tween's progress through one loop maps to progress of the value. A new tween uses
/// <see cref="OutQuad"/>; see <see cref="Easing.Evaluate(Ease, float, float, float)"/> for the exact curves.
/// </summary>
public enum Ease
{
    Linear,
    OutQuad,
    InSine,
    /// <summary>Penner's elastic-in: winds up with growing wobbles below the start, then snaps to the end.</summary>
    InElastic,
    /// <summary>Flashes between start and end; with its default settings (one flash, no decay) it is linear.</summary>
    Flash,
    InQuad,
    InOutQuad,
    OutSine,
    InOutSine,
    OutBack,
    OutElastic,
    OutBounce,
}
