/*
 * Builds a small input tree in a temporary folder and asks the search which event node to open.
 * Find takes the tree's root and the device folder as arguments, so no real hardware plays a part.
 * Device() writes one entry with its name, effects mask and joystick node, and CanRumble is also
 * tried alone on bare masks.
 */
using Updraft.Desktop.Haptics;
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Haptics;

/// <summary>The search for a pad that can rumble, over a made-up /sys/class/input.</summary>
public class RumbleDeviceSearchTests
{
    // What an Xbox-style pad shows: rumble (bit 80), periodic and the other effects, gain and autocentre.
    private const string PadEffects = "107030000 0";

    /// <summary>
    /// The name is compared without surrounding white space. An unknown or missing name falls back
    /// to event3, which comes before event12 by number although it sorts after it as text.
    /// </summary>
    [Theory]
    [InlineData("Named Pad", "event12")]
    [InlineData(" Named Pad\n", "event12")]
    [InlineData("A pad the kernel does not know", "event3")]
    [InlineData(null, "event3")]
    public void ThePadOfThatName_ElseTheFirstJoystickThatCanRumble(string? name, string expected)
    {
        using var sys = new TempDirectory();
        // The first three each lack something: the keyboard has no effects, the touchpad is no
        // joystick, and event2 bears the right name but has an empty mask, so the search has to go
        // on to event12.
        Device(sys, "event0", "Keyboard", ff: null, joystick: false);
        Device(sys, "event1", "Touchpad with effects", ff: PadEffects, joystick: false);
        Device(sys, "event2", "Named Pad", ff: "0", joystick: true);
        Device(sys, "event12", "Named Pad", ff: PadEffects, joystick: true);
        Device(sys, "event3", "Other Pad", ff: PadEffects, joystick: true);

        Assert.Equal(Path.Combine("/dev/input", expected), RumbleDeviceSearch.Find(name, sys.Path, "/dev/input"));
    }

    [Fact]
    public void NoPadThatCanRumble_OrNoTreeAtAll_FindsNothing()
    {
        using var sys = new TempDirectory();
        Device(sys, "event0", "Keyboard", ff: null, joystick: false);
        Device(sys, "event4", "Pad without motors", ff: "0", joystick: true);

        Assert.Null(RumbleDeviceSearch.Find("Pad without motors", sys.Path));
        // A root that does not exist gives null, not an exception.
        Assert.Null(RumbleDeviceSearch.Find(null, sys["missing"]));
    }

    /// <summary>
    /// Words are 64 bits with the lowest on the right, so bit 80 is bit 16 of the second word,
    /// 0x10000. The mask fffeffff lacks just that bit among its 32, and a single word ends at bit
    /// 63.
    /// </summary>
    [Theory]
    [InlineData(PadEffects, true)]
    [InlineData("10000 0", true)]
    [InlineData("1 0 10000 0", true)]
    [InlineData("fffeffff 0", false)]
    [InlineData("ffffffffffffffff", false)]
    [InlineData("0", false)]
    [InlineData("", false)]
    [InlineData("not hex 0", false)]
    public void TheRumbleBit_IsReadFromTheSecondWordFromTheRight(string mask, bool canRumble) =>
        Assert.Equal(canRumble, RumbleDeviceSearch.CanRumble(mask));

    /// <summary>eventN with its input device: a name, the effects mask (none: no file) and, for a joystick, a jsN beside it.</summary>
    private static void Device(TempDirectory sys, string eventName, string name, string? ff, bool joystick)
    {
        string device = Path.Combine(sys.Path, eventName, "device");
        Directory.CreateDirectory(Path.Combine(device, "capabilities"));
        File.WriteAllText(Path.Combine(device, "name"), name + "\n");
        if (ff != null)
        {
            File.WriteAllText(Path.Combine(device, "capabilities", "ff"), ff + "\n");
        }

        if (joystick)
        {
            // The joystick takes the event's number: event12 gets js12.
            Directory.CreateDirectory(Path.Combine(device, "js" + eventName["event".Length..]));
        }
    }
}
