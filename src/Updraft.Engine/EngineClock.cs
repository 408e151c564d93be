namespace Updraft.Engine;

/// <summary>
/// The only clock game code reads. The host feeds it the real frame delta; everything scaled follows
/// <see cref="TimeScale"/>. Inside a physics step <see cref="DeltaTime"/> is the fixed step.
/// </summary>
public sealed class EngineClock
{
    private float timeScale = 1f;
    private float frameDelta;

    /// <summary>Scaled seconds of this frame (the fixed step while a physics step runs).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : frameDelta;

    /// <summary>Real seconds of this frame, neither capped nor scaled.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Global time scale: 1 is normal speed, 0 freezes scaled time.</summary>
    public float TimeScale
    {
        get => timeScale;
        set
        {
            if (value < 0 || float.IsNaN(value))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be zero or positive");
            }

            timeScale = value;
        }
    }

    /// <summary>Scaled seconds since the scene started.</summary>
    public float Time { get; private set; }

    /// <summary>Real seconds since the scene started (double, so that millisecond delays stay exact over long runs).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Cap on one frame's delta before scaling, so a long stall does not throw the simulation forward.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>The physics step, counted on scaled time.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    public bool InFixedStep { get; internal set; }

    /// <summary>Frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>Begins a frame; a frozen frame passes real time only: its scaled delta is 0 and <see cref="Time"/> stands.</summary>
    internal void BeginFrame(float realDelta, bool frozen = false)
    {
        if (realDelta < 0 || float.IsNaN(realDelta))
        {
            realDelta = 0;
        }

        FrameCount++;
        UnscaledDeltaTime = realDelta;
        UnscaledTime += realDelta;
        frameDelta = frozen ? 0f : MathF.Min(realDelta, MaximumDeltaTime) * timeScale;
        Time += frameDelta;
    }
}
