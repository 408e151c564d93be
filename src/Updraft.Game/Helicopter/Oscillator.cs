using System.Collections;
using System.Numerics;
using Updraft.Engine;

namespace Updraft.Game.Helicopter;

/// <summary>
/// Bobs the helicopter's visible body up and down while it idles in the main menu and settles it back to rest
/// height when a level starts. Only the body's local height is driven.
/// </summary>
public sealed class Oscillator : Component
{
    private float timeLerped;
    private float timeCounter;
    private float y;
    private RoutineHandle? shakeCor;

    /// <summary>The visible body.</summary>
    public required Transform MeshTransform { get; init; }

    /// <summary>Bob amplitude, world units.</summary>
    public float HeightAmplitude { get; init; } = 0.25f;

    /// <summary>Bob angular frequency, radians per second.</summary>
    public float Frequency { get; init; } = 2f;

    /// <summary>Seconds to settle back to height 0.</summary>
    public float TimeToAlignBack { get; init; } = 1f;

    /// <summary>True while the bob runs.</summary>
    public bool IsShaking => shakeCor != null;

    /// <summary>Starts the bob unless it already runs; a running bob is not restarted.</summary>
    public void StartShake()
    {
        if (shakeCor != null)
        {
            return;
        }

        timeLerped = 0;
        timeCounter = 0;
        shakeCor = StartRoutine(Shake());
    }

    /// <summary>Stops the bob, if any, and always starts a settling back to height 0.</summary>
    public void StopShake()
    {
        if (shakeCor != null)
        {
            StopRoutine(shakeCor);
            shakeCor = null;
        }

        StartRoutine(AlignHeight());
    }

    protected override void OnDeactivate() => shakeCor = null;

    private IEnumerator Shake()
    {
        while (true)
        {
            timeCounter += Time.DeltaTime;
            y = MathF.Cos(timeCounter * Frequency) * HeightAmplitude;
            var p = MeshTransform.LocalPosition;
            MeshTransform.LocalPosition = new Vector3(p.X, y, p.Z);
            yield return null;
        }
    }

    /// <summary>Shares <c>timeLerped</c> with any other settling under way, so two of them land sooner.</summary>
    private IEnumerator AlignHeight()
    {
        while (true)
        {
            var p = MeshTransform.LocalPosition;
            if (p.Y == 0f)
            {
                yield break;
            }

            timeLerped += Time.DeltaTime;
            float f = TimeToAlignBack > 0 ? Math.Clamp(timeLerped / TimeToAlignBack, 0f, 1f) : 1f;
            MeshTransform.LocalPosition = Vector3.Lerp(p, new Vector3(p.X, 0, p.Z), f);
            yield return null;
        }
    }
}
