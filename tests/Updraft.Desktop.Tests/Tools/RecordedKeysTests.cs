/*
 * Round-trips the input events of a keyboard, gamepad and mouse through a recording file. The test
 * writes ten events and one frame with InputRecorder, checks the key and device lines in the
 * file's text, then loads the file with RecordedRun and posts its frame to a scene's InputStream.
 * The nested Capture, set as that stream's writer, gathers what arrives, and the list must equal
 * the one recorded, in the same order.
 */
using Updraft.Desktop.Recording;
using Updraft.Desktop.Tests.Support;
using Updraft.Engine.Hosting;
using Updraft.Engine.Input;
using Updraft.Engine.UI;

namespace Updraft.Desktop.Tests.Tools;

/// <summary>The keyboard's focus keys and the device in use go into a recording and come back out of it as they went in.</summary>
public sealed class RecordedKeysTests
{
    private sealed class Capture : IInputWriter
    {
        public List<InputEvent> Events { get; } = [];

        public void WriteEvent(in InputEvent e) => Events.Add(e);

        public void WriteFrame(float delta)
        {
        }
    }

    [Fact]
    public void FocusKeysAndDevices_Recorded_AreReplayedAsTheyWere()
    {
        using var temp = new TempDirectory();
        InputEvent[] played =
        [
            InputEvent.Device(InputDevice.Keyboard),
            InputEvent.Navigate(-1, 0), InputEvent.Navigate(1, 0), InputEvent.Navigate(0, 1), InputEvent.Navigate(0, -1),
            InputEvent.Cycle(forward: true), InputEvent.Cycle(forward: false),
            new(InputKind.Submit),
            InputEvent.Device(InputDevice.Gamepad), InputEvent.Device(InputDevice.Mouse),
        ];
        var header = new RecordingHeader("9.9.9", new string('a', 64), 7, new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero), null, false);
        // The recorder has to be disposed before the file is read back below, so its using block
        // ends here and not with the method.
        using (var recorder = InputRecorder.Create(File.Create(temp["run.rec"]), header))
        {
            foreach (var e in played)
            {
                recorder.WriteEvent(e);
            }

            // PostNextFrame replays one frame at a time, so this single frame after the events
            // lets one call bring back all ten.
            recorder.WriteFrame(0.5f);
        }

        var text = File.ReadAllText(temp["run.rec"]);
        Assert.Contains("key left\nkey right\nkey up\nkey down\nkey next\nkey previous\n", text);
        Assert.Contains("device keyboard\n", text);
        var replay = RecordedRun.Load(temp["run.rec"], "9.9.9", new string('a', 64), out string error);
        Assert.True(replay != null, error);
        using var host = new HeadlessHost(_ => { });
        var stream = InputStream.Of(host.Scene);
        var seen = new Capture();
        stream.Writer = seen;

        Assert.True(replay!.PostNextFrame(stream, out _));
        stream.ApplyPending();

        Assert.Equal(played, seen.Events);
        // The last device event played is the mouse, so that is the device the scene is left with.
        Assert.Equal(InputDevice.Mouse, UiInput.Of(host.Scene).Device);
    }
}
