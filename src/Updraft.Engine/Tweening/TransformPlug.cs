using System.Numerics;

namespace Updraft.Engine.Tweening;

/// <summary>Which pose value of a transform a <see cref="TransformPlug"/> animates.</summary>
internal enum TransformChannel
{
    Position,
    LocalPosition,
    LocalScale,
    Rotation,
    LocalRotation,
    EulerAngles,
    LocalEulerAngles,
}

/// <summary>
/// Animates one pose value of a transform without delegates. Rotations turn along the shorter arc; the Euler
/// channels move each angle from its start (as the transform reports it, each in [0, 360)) to its end value
/// however far, so they can make full turns.
/// </summary>
internal sealed class TransformPlug : TweenPlug
{
    private readonly Transform transform;
    private readonly TransformChannel channel;
    private readonly Vector3 endVector;
    private readonly Quaternion endRotation;
    private Vector3 startVector;
    private Quaternion startRotation;

    public TransformPlug(Transform transform, TransformChannel channel, Vector3 end)
    {
        this.transform = transform;
        this.channel = channel;
        endVector = end;
    }

    public TransformPlug(Transform transform, TransformChannel channel, Quaternion end)
    {
        this.transform = transform;
        this.channel = channel;
        endRotation = end;
    }

    /// <summary>The rotation at <paramref name="eased"/> along the shorter arc; exactly <paramref name="end"/> at 1.</summary>
    internal static Quaternion Turn(Quaternion start, Quaternion end, float eased) =>
        eased == 1f ? end : Quaternion.Slerp(start, end, eased);

    public override void Capture()
    {
        switch (channel)
        {
            case TransformChannel.Position:
                startVector = transform.Position;
                break;
            case TransformChannel.LocalPosition:
                startVector = transform.LocalPosition;
                break;
            case TransformChannel.LocalScale:
                startVector = transform.LocalScale;
                break;
            case TransformChannel.Rotation:
                startRotation = transform.Rotation;
                break;
            case TransformChannel.LocalRotation:
                startRotation = transform.LocalRotation;
                break;
            case TransformChannel.EulerAngles:
                startVector = transform.EulerAngles;
                break;
            case TransformChannel.LocalEulerAngles:
                startVector = transform.LocalEulerAngles;
                break;
        }
    }

    public override void Apply(float eased)
    {
        switch (channel)
        {
            case TransformChannel.Position:
                transform.Position = Lerp(eased);
                break;
            case TransformChannel.LocalPosition:
                transform.LocalPosition = Lerp(eased);
                break;
            case TransformChannel.LocalScale:
                transform.LocalScale = Lerp(eased);
                break;
            case TransformChannel.Rotation:
                transform.Rotation = Turn(startRotation, endRotation, eased);
                break;
            case TransformChannel.LocalRotation:
                transform.LocalRotation = Turn(startRotation, endRotation, eased);
                break;
            case TransformChannel.EulerAngles:
                transform.EulerAngles = Lerp(eased);
                break;
            case TransformChannel.LocalEulerAngles:
                transform.LocalEulerAngles = Lerp(eased);
                break;
        }
    }

    private Vector3 Lerp(float eased) => eased == 1f ? endVector : startVector + ((endVector - startVector) * eased);
}
