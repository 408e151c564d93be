namespace Updraft.Desktop.Rendering;

/// <summary>
/// Decides when the picture should drop from high to low quality by itself: when, over a few seconds of play, nearly
/// every frame came slower than the display refreshes (a slow GPU or a software renderer, a large window). It is
/// fed the length of each frame and answers once; after that, or once the player or the command line has chosen a
/// quality (<see cref="Stop"/>), it answers no more. Frames of no length (a paused or first frame) are not counted,
/// nor frames of over a second: a hitch or the window being dragged says nothing about the renderer.
/// </summary>
internal sealed class QualityStepDown
{
    /// <summary>Seconds of frames judged together.</summary>
    public const float WindowSeconds = 3f;

    /// <summary>A frame is slow when it takes longer than this many refresh periods (one missed refresh or more).</summary>
    public const float SlowPeriods = 1.25f;

    /// <summary>The share of a window's frames that must be slow.</summary>
    public const float SlowShare = 0.9f;

    /// <summary>Fewer frames than this in a window judge nothing (the window is started afresh).</summary>
    public const int MinimumFrames = 5;

    private const float LongestCounted = 1f;

    // The frames of the last window, oldest first from head: enough for a window at 1000 fps.
    private readonly float[] lengths = new float[4096];
    private readonly float slowFrame;
    private int head;
    private int count;
    private int slowFrames;
    private double elapsed;

    /// <param name="refreshRate">The frames per second the window is held to; 0 or less counts as the usual 60.</param>
    public QualityStepDown(int refreshRate)
    {
        slowFrame = SlowPeriods / (refreshRate > 0 ? refreshRate : Hosting.FramePacer.DefaultRefreshRate);
    }

    /// <summary>False once it has stepped down or been stopped.</summary>
    public bool Watching { get; private set; } = true;

    /// <summary>An explicit choice of quality was made: it holds, and nothing steps it down.</summary>
    public void Stop() => Watching = false;

    /// <summary>Counts a frame of <paramref name="seconds"/>; true (once) when the last few seconds were slow enough to step down now.</summary>
    public bool Observe(float seconds)
    {
        if (!Watching || !(seconds > 0f) || seconds > LongestCounted)
        {
            return false;
        }

        if (count == lengths.Length)
        {
            Drop();
        }

        lengths[(head + count) % lengths.Length] = seconds;
        count++;
        elapsed += seconds;
        slowFrames += seconds > slowFrame ? 1 : 0;

        // Keeps the shortest run of latest frames that still spans the window.
        while (count > 1 && elapsed - lengths[head] >= WindowSeconds)
        {
            Drop();
        }

        if (elapsed < WindowSeconds || count < MinimumFrames || slowFrames < count * SlowShare)
        {
            return false;
        }

        Watching = false;
        return true;
    }

    private void Drop()
    {
        float oldest = lengths[head];
        elapsed -= oldest;
        slowFrames -= oldest > slowFrame ? 1 : 0;
        head = (head + 1) % lengths.Length;
        count--;
    }
}
