using Updraft.Engine;

namespace Updraft.Game.UI;

/// <summary>
/// The REDUCED MOTION choice of the settings window: with it on, the crash camera does not shake, the pulsing
/// captions breathe gently instead of swelling, and the crash's white-hot flash is left out. Like the picture
/// quality it belongs to the machine, so the host keeps it, never the profile: the window reads it when it opens
/// and writes it on save, then tells <see cref="Changed"/>. Effects read it each time they start.
/// </summary>
public sealed class MotionSetting
{
    /// <summary>The scale a pulsing caption swells to, and the seconds each way, with full motion.</summary>
    public const float PulseScale = 1.5f;

    public const float PulseSeconds = 2f;

    /// <summary>The same with reduced motion: a gentle, slower breath.</summary>
    public const float CalmPulseScale = 1.06f;

    public const float CalmPulseSeconds = 3f;

    private static readonly MotionSetting full = new();

    public bool Reduced { get; set; }

    /// <summary>Called on the main thread with the new value when a save changes it.</summary>
    public Action<bool>? Changed { get; set; }

    /// <summary>The scene's setting; full motion in a scene that has none.</summary>
    public static MotionSetting Of(Scene scene) => scene.Services.TryGet<MotionSetting>() ?? full;

    /// <summary>The scale a pulsing caption swells to now.</summary>
    public float PulseTo => Reduced ? CalmPulseScale : PulseScale;

    /// <summary>The seconds each way of a caption's pulse now.</summary>
    public float PulseFor => Reduced ? CalmPulseSeconds : PulseSeconds;
}
