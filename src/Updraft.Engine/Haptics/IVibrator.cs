namespace Updraft.Engine.Haptics;

/// <summary>The platform's vibrator: pulses of a duration, off/on patterns, and cancel.</summary>
public interface IVibrator
{
    void Vibrate(long milliseconds);

    /// <summary>Plays an off/on pattern in milliseconds (starting with off); a repeat index of -1 plays it once.</summary>
    void Vibrate(long[] pattern, int repeat);

    void Cancel();
}

/// <summary>A vibrator that does nothing: the desktop has no haptics.</summary>
public sealed class QuietVibrator : IVibrator
{
    public void Vibrate(long milliseconds) { }

    public void Vibrate(long[] pattern, int repeat) { }

    public void Cancel() { }
}

/// <summary>A vibrator that records every request, for tests.</summary>
public sealed class RecordingVibrator : IVibrator
{
    public List<string> Calls { get; } = [];

    public void Vibrate(long milliseconds) => Calls.Add($"vibrate {milliseconds}");

    public void Vibrate(long[] pattern, int repeat) => Calls.Add($"vibrate [{string.Join(",", pattern)}] {repeat}");

    public void Cancel() => Calls.Add("cancel");
}
