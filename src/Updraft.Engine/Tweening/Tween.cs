using System.Numerics;

namespace Updraft.Engine.Tweening;

/// <summary>
/// Starts tweens. Every tween has an owner: an object in a scene whose lifetime bounds the tween (it is killed
/// when the owner leaves the active hierarchy or is destroyed) and whose scene's runner advances it.
/// The default ease is <see cref="Ease.OutQuad"/>; tweens run on scaled time unless <see cref="TweenBase.SetUpdate(bool)"/>.
/// </summary>
public static class Tween
{
    /// <summary>Tweens a float from the getter's value at start to <paramref name="endValue"/>.</summary>
    public static Tweener To(GameObject owner, Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Tweener.Create(owner, new FloatPlug(getter, setter, endValue), duration);
    }

    public static Tweener To(GameObject owner, Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Tweener.Create(owner, new Vector3Plug(getter, setter, endValue), duration);
    }

    /// <summary>Tweens a rotation along the shorter arc.</summary>
    public static Tweener To(GameObject owner, Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Tweener.Create(owner, new QuaternionPlug(getter, setter, endValue), duration);
    }

    /// <summary>
    /// Shakes a vector around its value at start and ends exactly back on it, as
    /// <see cref="TransformTweens.DoShakePosition(Transform, float, Vector3, int, float, bool)"/> does for a transform
    /// (for values that are not a transform's, such as an interface element's scale or offset).
    /// </summary>
    public static Tweener Shake(GameObject owner, Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Tweener.Create(owner, new ShakePlug(getter, setter, strength, vibrato, randomness, fadeOut), duration, Ease.Linear);
    }

    /// <summary>An empty sequence owned by <paramref name="owner"/>; fill it in the same frame.</summary>
    public static Sequence Sequence(GameObject owner) => new(owner);

    /// <summary>Ends every top-level tween owned by <paramref name="owner"/> (see <see cref="TweenBase.Kill(bool)"/>); returns how many.</summary>
    public static int Kill(GameObject owner, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return owner.Scene?.Tweens.Kill(owner, complete) ?? 0;
    }

    /// <summary>True when <paramref name="owner"/> owns a running (or paused) top-level tween.</summary>
    public static bool IsTweening(GameObject owner)
    {
        ArgumentNullException.ThrowIfNull(owner);
        return owner.Scene?.Tweens.IsTweening(owner) ?? false;
    }
}
