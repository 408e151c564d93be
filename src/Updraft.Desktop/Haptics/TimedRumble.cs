namespace Updraft.Desktop.Haptics;

/// <summary>
/// Motors that run until told otherwise (XInput's), stopped by the frame: a rumble sets them going and notes when it
/// ends on the frame clock, and the first <see cref="Update"/> at or past that time sets them to zero. No timer, no
/// thread.
/// </summary>
internal sealed class TimedRumble(Func<double> clock, Action<ushort, ushort> motors)
{
    private double end;

    public bool Running { get; private set; }

    public void Start(float strength, float seconds)
    {
        ushort magnitude = ForceFeedback.Magnitude(strength);
        if (magnitude == 0 || seconds <= 0f)
        {
            Stop();
            return;
        }

        motors(magnitude, magnitude);
        end = clock() + seconds;
        Running = true;
    }

    public void Update()
    {
        if (Running && clock() >= end)
        {
            Stop();
        }
    }

    public void Stop()
    {
        if (Running)
        {
            Running = false;
            motors(0, 0);
        }
    }
}
