using System.Numerics;

namespace Updraft.Engine.Tweening;

/// <summary>
/// Tweens of a transform's pose, owned by the transform's object. Rotations take the shorter arc unless
/// <see cref="RotateMode.FastBeyond360"/> is asked for Euler angles. Shakes move the local pose around where it
/// stands when the shake starts and end exactly back on it; they default to <see cref="Ease.Linear"/>.
/// </summary>
public static class TransformTweens
{
    public static Tweener DoMove(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, TransformChannel.Position, endValue, duration);

    public static Tweener DoLocalMove(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, TransformChannel.LocalPosition, endValue, duration);

    public static Tweener DoRotate(this Transform transform, Quaternion endValue, float duration) =>
        Make(transform, TransformChannel.Rotation, endValue, duration);

    /// <summary>
    /// Turns the world rotation to Euler angles <paramref name="endValue"/> (degrees): along the shorter arc with
    /// <see cref="RotateMode.Fast"/>, angle by angle from the start's Euler angles with <see cref="RotateMode.FastBeyond360"/>.
    /// </summary>
    public static Tweener DoRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.FastBeyond360
            ? Make(transform, TransformChannel.EulerAngles, endValue, duration)
            : Make(transform, TransformChannel.Rotation, Rotations.Euler(endValue), duration);

    public static Tweener DoLocalRotate(this Transform transform, Quaternion endValue, float duration) =>
        Make(transform, TransformChannel.LocalRotation, endValue, duration);

    /// <summary>As <see cref="DoRotate(Transform, Vector3, float, RotateMode)"/>, on the local rotation and local Euler angles.</summary>
    public static Tweener DoLocalRotate(this Transform transform, Vector3 endValue, float duration, RotateMode mode = RotateMode.Fast) =>
        mode == RotateMode.FastBeyond360
            ? Make(transform, TransformChannel.LocalEulerAngles, endValue, duration)
            : Make(transform, TransformChannel.LocalRotation, Rotations.Euler(endValue), duration);

    /// <summary>Tweens the local scale.</summary>
    public static Tweener DoScale(this Transform transform, Vector3 endValue, float duration) =>
        Make(transform, TransformChannel.LocalScale, endValue, duration);

    /// <summary>Tweens the local scale to the uniform scale <paramref name="endValue"/>.</summary>
    public static Tweener DoScale(this Transform transform, float endValue, float duration) =>
        Make(transform, TransformChannel.LocalScale, new Vector3(endValue), duration);

    /// <summary>
    /// Shakes the local position by up to <paramref name="strength"/> units on every axis.
    /// <paramref name="vibrato"/>: number of shakes over the whole duration; <paramref name="randomness"/>: degrees
    /// (0 to 180) by which each shake may turn away from the exact opposite of the previous one;
    /// <paramref name="fadeOut"/>: the shakes shrink to nothing by the end.
    /// </summary>
    public static Tweener DoShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, ShakeKind.Position, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local position by up to <paramref name="strength"/> units per axis.</summary>
    public static Tweener DoShakePosition(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, ShakeKind.Position, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees about every local axis.</summary>
    public static Tweener DoShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, ShakeKind.Rotation, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees per local axis (x, y, z).</summary>
    public static Tweener DoShakeRotation(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, ShakeKind.Rotation, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> on every axis.</summary>
    public static Tweener DoShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, ShakeKind.Scale, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>Shakes the local scale by up to <paramref name="strength"/> per axis.</summary>
    public static Tweener DoShakeScale(this Transform transform, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true) =>
        Shake(transform, ShakeKind.Scale, duration, strength, vibrato, randomness, fadeOut);

    /// <summary>Ends every top-level tween owned by the transform's object; returns how many.</summary>
    public static int DoKill(this Transform transform, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tween.Kill(transform.GameObject, complete);
    }

    private static Tweener Make(Transform transform, TransformChannel channel, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweener.Create(transform.GameObject, new TransformPlug(transform, channel, endValue), duration);
    }

    private static Tweener Make(Transform transform, TransformChannel channel, Quaternion endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweener.Create(transform.GameObject, new TransformPlug(transform, channel, endValue), duration);
    }

    private static Tweener Shake(Transform transform, ShakeKind kind, float duration, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Tweener.Create(transform.GameObject, new ShakePlug(transform, kind, strength, vibrato, randomness, fadeOut), duration, Ease.Linear);
    }
}
