using System.Numerics;

namespace Updraft.Engine.Tweening;

/// <summary>Which local pose value a shake moves.</summary>
internal enum ShakeKind
{
    Position,
    Rotation,
    Scale,

    /// <summary>Any vector, through a getter and a setter.</summary>
    Value,
}

/// <summary>
/// A shake: the value jumps through <c>vibrato</c> random offsets around its start and comes back to it.
/// Offset i points roughly opposite to offset i-1 (turned away by up to <c>randomness</c> degrees), is scaled per
/// axis by the strength and, when fading out, by 1 - i/(vibrato+1). The path runs in straight lines from the start
/// through each offset and back to the start, each leg taking an equal share of the duration; at the end the
/// value is exactly the start again. Rotation offsets are Euler angles in degrees about the local axes.
/// </summary>
internal sealed class ShakePlug : TweenPlug
{
    private readonly Transform? transform;
    private readonly Func<Vector3>? getter;
    private readonly Action<Vector3>? setter;
    private readonly ShakeKind kind;
    private readonly Vector3[] points;
    private readonly Vector3 strength;
    private readonly float randomness;
    private readonly bool fadeOut;
    private Vector3 startVector;
    private Quaternion startRotation;

    public ShakePlug(Transform transform, ShakeKind kind, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : this(kind, strength, vibrato, randomness, fadeOut) => this.transform = transform;

    public ShakePlug(Func<Vector3> getter, Action<Vector3> setter, Vector3 strength, int vibrato, float randomness, bool fadeOut)
        : this(ShakeKind.Value, strength, vibrato, randomness, fadeOut)
    {
        this.getter = getter;
        this.setter = setter;
    }

    private ShakePlug(ShakeKind kind, Vector3 strength, int vibrato, float randomness, bool fadeOut)
    {
        this.kind = kind;
        this.strength = strength;
        this.randomness = randomness;
        this.fadeOut = fadeOut;
        // The start, every offset, then the start again.
        points = new Vector3[Math.Max(1, vibrato) + 2];
        Draw();
    }

    public override void Renew() => Draw();

    private void Draw()
    {
        int count = points.Length - 2;
        float spread = Math.Clamp(randomness, 0f, 180f);
        var direction = RandomUnitVector();
        for (int i = 1; i <= count; i++)
        {
            if (i > 1)
            {
                direction = Deviate(-direction, spread);
            }

            float fade = fadeOut ? 1f - (i / (float)(count + 1)) : 1f;
            points[i] = direction * strength * fade;
        }
    }

    public override void Capture()
    {
        switch (kind)
        {
            case ShakeKind.Position:
                startVector = transform!.LocalPosition;
                break;
            case ShakeKind.Scale:
                startVector = transform!.LocalScale;
                break;
            case ShakeKind.Rotation:
                startRotation = transform!.LocalRotation;
                break;
            default:
                startVector = getter!();
                break;
        }
    }

    public override void Apply(float eased)
    {
        float f = Math.Clamp(eased, 0f, 1f);
        bool home = f >= 1f || f <= 0f;
        var offset = home ? Vector3.Zero : OffsetAt(f);
        switch (kind)
        {
            case ShakeKind.Position:
                transform!.LocalPosition = home ? startVector : startVector + offset;
                break;
            case ShakeKind.Scale:
                transform!.LocalScale = home ? startVector : startVector + offset;
                break;
            case ShakeKind.Rotation:
                transform!.LocalRotation = home ? startRotation : startRotation * Rotations.Euler(offset);
                break;
            default:
                setter!(home ? startVector : startVector + offset);
                break;
        }
    }

    private Vector3 OffsetAt(float f)
    {
        int legs = points.Length - 1;
        float scaled = f * legs;
        int leg = Math.Min(legs - 1, (int)scaled);
        return Vector3.Lerp(points[leg], points[leg + 1], scaled - leg);
    }

    private static Vector3 RandomUnitVector()
    {
        float z = GameRandom.Range(-1f, 1f);
        float angle = GameRandom.Range(0f, 2f * MathF.PI);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    /// <summary>Turns <paramref name="direction"/> by a random angle up to <paramref name="spread"/> degrees about a random perpendicular axis.</summary>
    private static Vector3 Deviate(Vector3 direction, float spread)
    {
        float angle = GameRandom.Range(-spread, spread);
        var axis = Vector3.Cross(direction, RandomUnitVector());
        if (axis.LengthSquared() < 1e-8f || angle == 0f)
        {
            return direction;
        }

        return Vector3.Normalize(Vector3.Transform(direction, Rotations.AngleAxis(angle, axis)));
    }
}
