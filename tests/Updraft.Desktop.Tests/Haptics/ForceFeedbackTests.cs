/*
 * Holds the two native structures, the upload request's number and the unit conversions against
 * fixed numbers. Marshal gives the layout as native code sees it, so a field that is moved, added
 * or retyped fails here, where otherwise the kernel would silently read the wrong bytes.
 */
using System.Runtime.InteropServices;
using Updraft.Desktop.Haptics;

namespace Updraft.Desktop.Tests.Haptics;

/// <summary>The structures handed to the Linux kernel, byte for byte as 64-bit Linux's linux/input.h lays them out.</summary>
public class ForceFeedbackTests
{
    /// <summary>
    /// The delay ends at byte 14 but the magnitudes start at 16: in the kernel they sit in a union
    /// that also holds a pointer and is therefore aligned to 8 bytes.
    /// </summary>
    [Theory]
    [InlineData(nameof(FfEffect.Type), 0)]
    [InlineData(nameof(FfEffect.Id), 2)]
    [InlineData(nameof(FfEffect.Direction), 4)]
    [InlineData(nameof(FfEffect.TriggerButton), 6)]
    [InlineData(nameof(FfEffect.TriggerInterval), 8)]
    [InlineData(nameof(FfEffect.ReplayLength), 10)]
    [InlineData(nameof(FfEffect.ReplayDelay), 12)]
    [InlineData(nameof(FfEffect.StrongMagnitude), 16)]
    [InlineData(nameof(FfEffect.WeakMagnitude), 18)]
    public void TheEffect_Is48Bytes_WithEachFieldWhereTheKernelReadsIt(string field, int offset)
    {
        Assert.Equal(48, Marshal.SizeOf<FfEffect>());
        Assert.Equal(offset, (int)Marshal.OffsetOf<FfEffect>(field));
    }

    [Theory]
    [InlineData(nameof(KernelInputEvent.Seconds), 0)]
    [InlineData(nameof(KernelInputEvent.Microseconds), 8)]
    [InlineData(nameof(KernelInputEvent.Type), 16)]
    [InlineData(nameof(KernelInputEvent.Code), 18)]
    [InlineData(nameof(KernelInputEvent.Value), 20)]
    public void TheInputEvent_Is24Bytes_WithEachFieldWhereTheKernelReadsIt(string field, int offset)
    {
        Assert.Equal(24, Marshal.SizeOf<KernelInputEvent>());
        Assert.Equal(offset, (int)Marshal.OffsetOf<KernelInputEvent>(field));
    }

    [Fact]
    public void TheUploadRequest_IsAWriteOfTheWholeEffect()
    {
        // _IOW('E', 0x80, struct ff_effect): direction "write" in bits 30-31, the size in bits 16-29, then type and number.
        uint request = (1u << 30) | ((uint)Marshal.SizeOf<FfEffect>() << 16) | ((uint)'E' << 8) | 0x80;
        // With 48 bytes this comes to 0x40304580; a structure of another size would change the
        // request's number too.
        Assert.Equal(ForceFeedback.UploadEffect, request);
    }

    /// <summary>
    /// Half strength is 32767.5 and rounds up to 32768. 100 seconds would be 100000 ms and is held
    /// at 65535, the most 16 bits can carry; negative values become zero.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.06f, 65535, 60)]
    [InlineData(0.5f, 0.03f, 32768, 30)]
    [InlineData(2f, 100f, 65535, 65535)]
    [InlineData(-1f, -1f, 0, 0)]
    public void StrengthsAndLengths_BecomeTheKernelsUnits(float strength, float seconds, int magnitude, int milliseconds)
    {
        Assert.Equal(magnitude, ForceFeedback.Magnitude(strength));
        Assert.Equal(milliseconds, ForceFeedback.Milliseconds(seconds));
    }
}
