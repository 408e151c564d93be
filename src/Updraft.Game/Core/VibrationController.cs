using System.Diagnostics.CodeAnalysis;
using Updraft.Engine.Haptics;

namespace Updraft.Game.Core;

/// <summary>
/// Short haptic pulses through the platform's vibrator, while the player's vibration switch is on.
/// The scene hands it the vibrator once, when it is built; before that every request goes nowhere.
/// </summary>
public static class VibrationController
{
    private static IVibrator? vibrator;

    /// <summary>Off/on pattern in milliseconds, starting with off.</summary>
    public static long[] BombPattern => [0, 30, 30, 30, 30, 30, 30];

    /// <summary>Off/on pattern in milliseconds, starting with off.</summary>
    public static long[] BulletPattern => [0, 20, 20, 20];

    /// <summary>The vibration switch: true at start, then the profile's, set only when its settings are applied.</summary>
    public static bool CanVibrate { get; set; } = true;

    /// <summary>Takes the platform's vibrator; called by the scene once, before any request.</summary>
    public static void Initialise(IVibrator platformVibrator)
    {
        ArgumentNullException.ThrowIfNull(platformVibrator);
        vibrator = platformVibrator;
    }

    public static void Vibrate(long milliseconds)
    {
        if (CanVibrate)
        {
            vibrator?.Vibrate(milliseconds);
        }
    }

    /// <summary>Plays an off/on pattern; a repeat index of -1 plays it once.</summary>
    public static void Vibrate(long[] pattern, int repeat)
    {
        if (CanVibrate)
        {
            vibrator?.Vibrate(pattern, repeat);
        }
    }

    /// <summary>Stops any pulse, whatever the switch says.</summary>
    public static void Cancel() => vibrator?.Cancel();

    /// <summary>True once the platform has handed over its vibrator (which may be a quiet one).</summary>
    public static bool HasVibrator() => vibrator != null;

    /// <summary>Whether the game runs on Android, the platform the pulses were tuned for.</summary>
    [SuppressMessage("Style", "IDE1006:Naming Styles", Justification = "Name kept from the game's design documents.")]
    public static bool isAndroid() => OperatingSystem.IsAndroid();

    /// <summary>Back to program start: no vibrator, switch on.</summary>
    internal static void Reset()
    {
        vibrator = null;
        CanVibrate = true;
    }
}
