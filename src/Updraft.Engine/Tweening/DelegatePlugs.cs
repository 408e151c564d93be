/*
 * Tweens a value through delegates: Capture stores what the getter returns as the start, and Apply
 * hands the setter a blend towards the fixed end, so Capture must come first.
 */
using System.Numerics;

namespace Updraft.Engine.Tweening;

internal sealed class FloatPlug(Func<float> getter, Action<float> setter, float end) : TweenPlug
{
    private float start;

    public override void Capture() => start = getter();

    /// <summary>
    /// Returning end itself avoids rounding: from 1e8 to 1 the sum would give 0. Eased values
    /// outside [0, 1] extrapolate.
    /// </summary>
    public override void Apply(float eased) => setter(eased == 1f ? end : start + ((end - start) * eased));
}

internal sealed class Vector3Plug(Func<Vector3> getter, Action<Vector3> setter, Vector3 end) : TweenPlug
{
    private Vector3 start;

    public override void Capture() => start = getter();

    public override void Apply(float eased) => setter(eased == 1f ? end : start + ((end - start) * eased));
}

/// <summary>Turns along the shorter arc between the start and the end rotation.</summary>
internal sealed class QuaternionPlug(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion end) : TweenPlug
{
    private Quaternion start;

    public override void Capture() => start = getter();

    public override void Apply(float eased) => setter(TransformPlug.Turn(start, end, eased));
}
