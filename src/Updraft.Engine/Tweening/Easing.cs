namespace Updraft.Engine.Tweening;

/// <summary>
/// The easing curves. Every curve maps 0 to 0 and 1 to 1, except <see cref="Ease.Flash"/> with an even number
/// of flashes, which ends back on the start. Elastic and back curves leave [0, 1] on the way.
/// </summary>
public static class Easing
{
    /// <summary>Overshoot of <see cref="Ease.OutBack"/> when none is given (about 10% past the end).</summary>
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>Amplitude of the elastic curves when none is given.</summary>
    public const float DefaultElasticAmplitude = 1f;

    /// <summary>Period of the elastic curves, as a fraction of the loop, when none is given.</summary>
    public const float DefaultElasticPeriod = 0.3f;

    /// <summary>
    /// Evaluates <paramref name="ease"/> at <paramref name="t"/> (clamped to [0, 1]) with the curve's default
    /// parameters.
    /// </summary>
    public static float Evaluate(Ease ease, float t) => Evaluate(ease, t, DefaultParameter(ease, 0), DefaultParameter(ease, 1));

    /// <summary>
    /// Evaluates <paramref name="ease"/> at <paramref name="t"/> (clamped to [0, 1]). The two parameters mean:
    /// <list type="bullet">
    /// <item><see cref="Ease.OutBack"/>: <paramref name="a"/> is the overshoot (1.70158 by default); <paramref name="b"/> is unused.</item>
    /// <item><see cref="Ease.InElastic"/>, <see cref="Ease.OutElastic"/>: <paramref name="a"/> is the amplitude (at
    /// least 1, default 1) and <paramref name="b"/> the period as a fraction of the loop (default 0.3).</item>
    /// <item><see cref="Ease.Flash"/>: <paramref name="a"/> is the number of flashes n (rounded, at least 1, default 1)
    /// and <paramref name="b"/> the decay d in [0, 1] (default 0). The loop is cut into n equal swings: odd swings
    /// run to the end value, even swings back towards the start, the j-th return falling (1 - d)^j of the way
    /// back. With d = 0 the value flashes fully between start and end; with d &gt; 0 the flashes die down towards
    /// the end value (d = 1: no flashing). An odd n ends on the end value, an even n where its last return stops
    /// (the start when d = 0). One flash is a straight linear run.</item>
    /// </list>
    /// </summary>
    public static float Evaluate(Ease ease, float t, float a, float b)
    {
        if (ease == Ease.Flash)
        {
            return Flash(Math.Clamp(t, 0f, 1f), a, b);
        }

        if (t <= 0f)
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        switch (ease)
        {
            case Ease.Linear:
                return t;
            case Ease.InQuad:
                return t * t;
            case Ease.OutQuad:
                return t * (2f - t);
            case Ease.InOutQuad:
                return t < 0.5f ? 2f * t * t : 1f - (2f * (1f - t) * (1f - t));
            case Ease.InSine:
                return 1f - MathF.Cos(t * MathF.PI * 0.5f);
            case Ease.OutSine:
                return MathF.Sin(t * MathF.PI * 0.5f);
            case Ease.InOutSine:
                return 0.5f * (1f - MathF.Cos(MathF.PI * t));
            case Ease.OutBack:
                {
                    float u = t - 1f;
                    return (u * u * (((a + 1f) * u) + a)) + 1f;
                }

            case Ease.InElastic:
                {
                    ElasticShape(a, b, out float amplitude, out float period, out float shift);
                    float u = t - 1f;
                    return -(amplitude * MathF.Pow(2f, 10f * u) * MathF.Sin((u - shift) * (2f * MathF.PI) / period));
                }

            case Ease.OutElastic:
                {
                    ElasticShape(a, b, out float amplitude, out float period, out float shift);
                    return (amplitude * MathF.Pow(2f, -10f * t) * MathF.Sin((t - shift) * (2f * MathF.PI) / period)) + 1f;
                }

            case Ease.OutBounce:
                return OutBounce(t);
            default:
                throw new ArgumentOutOfRangeException(nameof(ease), ease, "unknown ease");
        }
    }

    /// <summary>The parameter a tween uses for <paramref name="ease"/> when none is given (index 0 or 1).</summary>
    internal static float DefaultParameter(Ease ease, int index) => ease switch
    {
        Ease.OutBack => index == 0 ? DefaultOvershoot : 0f,
        Ease.InElastic or Ease.OutElastic => index == 0 ? DefaultElasticAmplitude : DefaultElasticPeriod,
        Ease.Flash => index == 0 ? 1f : 0f,
        _ => 0f,
    };

    private static void ElasticShape(float a, float b, out float amplitude, out float period, out float shift)
    {
        period = b > 0f ? b : DefaultElasticPeriod;
        if (a <= 1f)
        {
            amplitude = 1f;
            shift = period / 4f;
        }
        else
        {
            amplitude = a;
            shift = period / (2f * MathF.PI) * MathF.Asin(1f / a);
        }
    }

    private static float OutBounce(float t)
    {
        const float n = 7.5625f;
        const float d = 2.75f;
        if (t < 1f / d)
        {
            return n * t * t;
        }

        if (t < 2f / d)
        {
            t -= 1.5f / d;
            return (n * t * t) + 0.75f;
        }

        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return (n * t * t) + 0.9375f;
        }

        t -= 2.625f / d;
        return (n * t * t) + 0.984375f;
    }

    private static float Flash(float t, float flashes, float decay)
    {
        int n = Math.Max(1, (int)MathF.Round(flashes));
        float keep = 1f - Math.Clamp(decay, 0f, 1f);
        float scaled = t * n;
        int k = Math.Min(n, (int)scaled + 1);
        float u = scaled - (k - 1);
        if (k % 2 == 0)
        {
            // The (k/2)-th return towards the start falls back (1 - d)^(k/2) of the way.
            return 1f - (MathF.Pow(keep, k / 2) * u);
        }

        // Towards the end, from where the previous return stopped.
        float low = k == 1 ? 0f : 1f - MathF.Pow(keep, (k - 1) / 2);
        return low + ((1f - low) * u);
    }
}
