using Updraft.Engine.Haptics;

namespace Updraft.Desktop.Haptics;

/// <summary>
/// The desktop's vibrator: the game's pulses rumble the connected gamepad, the longer pulse harder; with no gamepad
/// they go nowhere. Whether to vibrate at all is the game's vibration switch, checked before a pulse gets here.
/// </summary>
internal sealed class GamepadVibrator(IGamepadRumble pad) : IVibrator
{
    /// <summary>A pulse this long or longer runs the motors at full strength; shorter ones in proportion.</summary>
    public const long FullStrengthMilliseconds = 60;

    /// <summary>The weakest rumble a pulse gives, so that a very short one is still felt.</summary>
    public const float LeastStrength = 0.25f;

    public void Vibrate(long milliseconds)
    {
        if (milliseconds > 0 && pad.IsConnected)
        {
            pad.Rumble(Strength(milliseconds), milliseconds / 1000f);
        }
    }

    /// <summary>
    /// An off/on pattern (starting with off) as one rumble as long as its on times together: the pad's motors take
    /// one request at a time. A repeating pattern plays once.
    /// </summary>
    public void Vibrate(long[] pattern, int repeat)
    {
        long on = 0;
        for (int i = 1; i < pattern.Length; i += 2)
        {
            on += Math.Max(0, pattern[i]);
        }

        Vibrate(on);
    }

    public void Cancel()
    {
        if (pad.IsConnected)
        {
            pad.Rumble(0f, 0f);
        }
    }

    internal static float Strength(long milliseconds) => Math.Clamp(milliseconds / (float)FullStrengthMilliseconds, LeastStrength, 1f);
}
