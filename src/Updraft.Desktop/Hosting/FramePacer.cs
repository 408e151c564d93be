namespace Updraft.Desktop.Hosting;

/// <summary>
/// Holds the window loop to a frame rate. <see cref="EndFrame"/> is called once per frame, after the picture is
/// presented; it waits until the next frame is due. Frames are due at a steady rhythm: a frame that ends a little
/// late leaves the next one less time, so the average rate is the cap; a frame that ends more than a whole period
/// late starts the rhythm afresh instead of rushing the frames after it to catch up.
/// <para>
/// Three modes: a fixed cap (<see cref="Capped"/>), no cap (<see cref="Uncapped"/>), and a cap that stays off while
/// the display's vsync paces the frames (<see cref="FollowingVsync"/>). In that last mode a run of frames arriving
/// much faster than the display refreshes means vsync is not in effect (drivers and software renderers may ignore
/// it), and from then on the pacer holds the loop to the refresh rate itself.
/// </para>
/// The clock and the wait are injected: the window uses the system's, tests a fake clock that the wait advances.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>Frames in a row that must come faster than the refresh before vsync is taken to be off.</summary>
    public const int QuickFramesForNoVsync = 8;

    /// <summary>The rate used when the display does not say its refresh rate.</summary>
    public const int DefaultRefreshRate = 60;

    private readonly TimeProvider clock;
    private readonly Action<TimeSpan> wait;
    private long period;
    private bool watchingVsync;
    private int quickFrames;
    private long frameStart;
    private long due;
    private bool started;

    private FramePacer(TimeProvider clock, Action<TimeSpan> wait, int fps, bool watchingVsync)
    {
        this.clock = clock;
        this.wait = wait;
        this.watchingVsync = watchingVsync;
        SetRate(fps);
    }

    /// <summary>Frames per second the loop is held to now, or 0 when it is not held.</summary>
    public int Cap { get; private set; }

    /// <summary>True once the loop runs in vsync mode and the frames showed that vsync does not pace them.</summary>
    public bool VsyncIgnored { get; private set; }

    /// <summary>The start of the frame now running, in the clock's timestamps.</summary>
    public long FrameStart => frameStart;

    public static FramePacer Capped(int fps, TimeProvider clock, Action<TimeSpan> wait) =>
        new(clock, wait, fps, watchingVsync: false);

    public static FramePacer Uncapped(TimeProvider clock, Action<TimeSpan> wait) =>
        new(clock, wait, 0, watchingVsync: false);

    /// <summary>Leaves pacing to vsync until frames show it is ignored, then caps at <paramref name="refreshRate"/> (60 when it is 0 or less, as when unknown).</summary>
    public static FramePacer FollowingVsync(int refreshRate, TimeProvider clock, Action<TimeSpan> wait)
    {
        var pacer = new FramePacer(clock, wait, 0, watchingVsync: true);
        pacer.period = PeriodOf(refreshRate > 0 ? refreshRate : DefaultRefreshRate, clock);
        return pacer;
    }

    /// <summary>Marks the start of the first frame; later frames start when <see cref="EndFrame"/> returns.</summary>
    public void Start()
    {
        frameStart = clock.GetTimestamp();
        due = frameStart + period;
        started = true;
    }

    /// <summary>Waits until the next frame is due and returns its start, in the clock's timestamps.</summary>
    public long EndFrame()
    {
        if (!started)
        {
            Start();
            return frameStart;
        }

        long now = clock.GetTimestamp();
        if (watchingVsync)
        {
            Watch(now);
        }
        else if (Cap > 0)
        {
            while (now < due)
            {
                wait(clock.GetElapsedTime(now, due));
                now = clock.GetTimestamp();
            }

            // A little late keeps the rhythm; a whole period late starts it again from now.
            due = now - due < period ? due + period : now + period;
        }

        frameStart = now;
        return frameStart;
    }

    private void Watch(long now)
    {
        quickFrames = (now - frameStart) * 4 < period * 3 ? quickFrames + 1 : 0;
        if (quickFrames < QuickFramesForNoVsync)
        {
            return;
        }

        watchingVsync = false;
        VsyncIgnored = true;
        Cap = (int)Math.Round((double)clock.TimestampFrequency / period);
        due = now + period;
    }

    private void SetRate(int fps)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(fps);
        Cap = fps;
        period = fps == 0 ? 0 : PeriodOf(fps, clock);
    }

    private static long PeriodOf(int fps, TimeProvider clock) => (long)Math.Round((double)clock.TimestampFrequency / fps);
}
