using Updraft.Desktop.Haptics;
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Haptics;

/// <summary>
/// The Linux path's failures, with no real pad: each costs the rumble with one line in the log, never an exception,
/// and the device is looked for again only when a pad is next connected.
/// </summary>
public class EvdevGamepadRumbleTests
{
    private readonly List<string> notes = [];
    private readonly List<string?> searches = [];
    private bool connected = true;

    private EvdevGamepadRumble Make(string? device) => new(() => connected, () => "Some Pad", name =>
    {
        searches.Add(name);
        return device;
    }, notes.Add);

    [Fact]
    public void NoPadThatCanRumble_IsSaidOnce_AndNotLookedForAtEveryPulse()
    {
        var rumble = Make(null);

        rumble.Rumble(1f, 0.06f);
        rumble.Rumble(0.5f, 0.03f);
        rumble.Update();

        Assert.Equal(["Some Pad"], searches);
        Assert.Equal(["gamepad rumble: no gamepad that can rumble was found in /dev/input; the pad will not rumble"], notes);
    }

    [Fact]
    public void ADeviceThatCannotBeOpened_OrTakesNoEffect_CostsTheRumbleQuietly()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        using var temp = new TempDirectory();
        File.WriteAllText(temp["not-a-pad"], "");

        // A node that is not there (as one without permission): open fails.
        var missing = Make(temp["event99"]);
        missing.Rumble(1f, 0.06f);
        missing.Rumble(1f, 0.06f);
        Assert.Single(notes);
        Assert.StartsWith($"gamepad rumble: cannot open {temp["event99"]} (", notes[0]);

        // A file that opens but is no input device: the effect is refused. Pulled out and back, it is tried again,
        // and said no more.
        notes.Clear();
        var notAPad = Make(temp["not-a-pad"]);
        notAPad.Update();
        notAPad.Rumble(1f, 0.06f);
        notAPad.Rumble(0f, 0f);
        connected = false;
        notAPad.Update();
        connected = true;
        notAPad.Update();
        notAPad.Rumble(1f, 0.06f);
        notAPad.Close();

        Assert.StartsWith("gamepad rumble: cannot give the gamepad a rumble effect (", Assert.Single(notes));
        // Once for the missing node, once for the file, once more after it came back.
        Assert.Equal(3, searches.Count);
    }

    [Fact]
    public void OnLinux_TheForceFeedbackPathIsChosen_AndTheLogSaysSo()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var (rumble, path) = GamepadRumbles.ForThisPlatform(notes.Add);

        Assert.IsType<EvdevGamepadRumble>(rumble);
        Assert.Equal(GamepadRumbles.LinuxPath, path);
        Assert.Equal([$"gamepad rumble: {GamepadRumbles.LinuxPath}"], notes);
    }
}
