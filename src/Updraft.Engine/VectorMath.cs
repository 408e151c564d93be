using System.Numerics;

namespace Updraft.Engine;

/// <summary>Vector helpers the game needs beyond System.Numerics.</summary>
public static class VectorMath
{
    /// <summary>
    /// Spherical interpolation of two position vectors: the direction turns from <paramref name="a"/>'s towards
    /// <paramref name="b"/>'s along the great circle while the length goes linearly from |a| to |b|.
    /// <paramref name="t"/> is clamped to [0, 1]. Nearly parallel or zero vectors fall back to a straight line.
    /// </summary>
    public static Vector3 Slerp(Vector3 a, Vector3 b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float la = a.Length();
        float lb = b.Length();
        if (la < 1e-6f || lb < 1e-6f)
        {
            return Vector3.Lerp(a, b, t);
        }

        var da = a / la;
        var db = b / lb;
        float dot = Math.Clamp(Vector3.Dot(da, db), -1f, 1f);
        var across = db - (da * dot);
        float acrossLength = across.Length();
        if (dot > 0.9999f || acrossLength < 1e-6f)
        {
            return Vector3.Lerp(a, b, t);
        }

        float angle = MathF.Acos(dot) * t;
        var direction = (da * MathF.Cos(angle)) + (across / acrossLength * MathF.Sin(angle));
        return direction * (la + ((lb - la) * t));
    }
}
