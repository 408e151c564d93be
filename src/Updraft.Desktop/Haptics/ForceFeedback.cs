using System.Runtime.InteropServices;

namespace Updraft.Desktop.Haptics;

/// <summary>
/// The Linux input layer's force-feedback effect (struct ff_effect of linux/input.h) as 64-bit Linux lays it out:
/// the union of effect kinds starts at 16 because one of them holds a pointer, and the whole is 48 bytes. Only the
/// rumble member of the union is used.
/// </summary>
[StructLayout(LayoutKind.Explicit, Size = 48)]
internal struct FfEffect
{
    [FieldOffset(0)] public ushort Type;
    [FieldOffset(2)] public short Id;
    [FieldOffset(4)] public ushort Direction;
    [FieldOffset(6)] public ushort TriggerButton;
    [FieldOffset(8)] public ushort TriggerInterval;
    [FieldOffset(10)] public ushort ReplayLength;
    [FieldOffset(12)] public ushort ReplayDelay;
    [FieldOffset(16)] public ushort StrongMagnitude;
    [FieldOffset(18)] public ushort WeakMagnitude;
}

/// <summary>One input event (struct input_event) as 64-bit Linux lays it out: a 16-byte time, then type, code and value.</summary>
[StructLayout(LayoutKind.Explicit, Size = 24)]
internal struct KernelInputEvent
{
    [FieldOffset(0)] public long Seconds;
    [FieldOffset(8)] public long Microseconds;
    [FieldOffset(16)] public ushort Type;
    [FieldOffset(18)] public ushort Code;
    [FieldOffset(20)] public int Value;
}

/// <summary>The numbers of the Linux input layer that rumble needs.</summary>
internal static class ForceFeedback
{
    /// <summary>The event type of force feedback: an event of this type with an effect's id as code plays (1) or stops (0) it.</summary>
    public const ushort EvFf = 0x15;

    /// <summary>The rumble effect, and its bit in a device's force-feedback capabilities.</summary>
    public const ushort FfRumble = 0x50;

    /// <summary>Uploads (id −1: a new one; else replaces) an effect: _IOW('E', 0x80, struct ff_effect).</summary>
    public const uint UploadEffect = 0x4030_4580;

    /// <summary>The effect's length is a 16-bit count of milliseconds.</summary>
    public static ushort Milliseconds(float seconds) => (ushort)Math.Clamp(MathF.Round(seconds * 1000f), 0f, ushort.MaxValue);

    /// <summary>A motor strength 0…1 as the 16-bit magnitude the kernel takes.</summary>
    public static ushort Magnitude(float strength) => (ushort)MathF.Round(Math.Clamp(strength, 0f, 1f) * ushort.MaxValue);
}
