/*
 * Drives GamepadPointer with made-up pad states and checks what reaches the UI. Each test builds a
 * headless host with a 540×960 screen, takes the scene's InputStream and sends every state through
 * Frame. Results are read from the pointer's position, a click counter or the Back and Pause
 * events. State carries over from frame to frame, so the order of the calls is part of each test.
 */
using System.Numerics;
using Updraft.Desktop.Hosting;
using Updraft.Engine;
using Updraft.Engine.Hosting;
using Updraft.Engine.Input;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;

namespace Updraft.Desktop.Tests.Input;

/// <summary>A gamepad plays through the same stream as the mouse: a crosshair the stick moves, A to press, B back, Start pause.</summary>
public sealed class GamepadPointerTests
{
    private static readonly Vector2 screen = new(540, 960);

    [Fact]
    public void TheStickMovesTheCrosshairOntoAButton_AndAClicksItThere()
    {
        using var host = new HeadlessHost(_ => { }, configure: s => s.ScreenSize = screen);
        var canvas = UiFactory.CreateCanvas("canvas");
        var button = UiFactory.CreateButton("button", canvas.Transform, Color.White, "OK", 40, Color.Black);
        UiFactory.RectOf(button).Place(new Vector2(0.8f, 0.5f), new Vector2(200, 200));
        host.Scene.Add(canvas.GameObject);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        var pad = new GamepadPointer();
        var stream = InputStream.Of(host.Scene);

        // From the centre, full right for a while: the crosshair reaches the button at 80% of the width and stops at the edge.
        Frame(pad, stream, host, new GamepadState(Vector2.Zero, false, -1f, false, false));
        Assert.Equal(screen / 2, pad.Position);
        // Twenty frames are enough to cross the 270 pixels from the centre to the right edge, and
        // holding on must not go past it.
        for (int i = 0; i < 20; i++)
        {
            Frame(pad, stream, host, new GamepadState(new Vector2(1f, 0f), false, -1f, false, false));
        }

        Assert.Equal(screen.X, pad.Position.X);
        // Walks back left at partial tilt until the crosshair is inside the button. The limit of
        // 200 frames turns a miss into a failed assertion instead of an endless loop.
        for (int i = 0; i < 200 && !UiFactory.RectOf(button).ContainsScreenPoint(pad.Position); i++)
        {
            Frame(pad, stream, host, new GamepadState(new Vector2(-0.6f, 0f), false, -1f, false, false));
        }

        Assert.True(UiFactory.RectOf(button).ContainsScreenPoint(pad.Position), $"the crosshair stopped at {pad.Position}");
        Assert.Equal(screen.Y / 2, pad.Position.Y);
        Assert.True(pad.InUse);

        // Holding A only presses; the click comes on the frame that lets go, so the count is still
        // 0 here and 1 after the next.
        Frame(pad, stream, host, new GamepadState(Vector2.Zero, true, -1f, false, false));
        Assert.Equal(0, clicks);
        Frame(pad, stream, host, new GamepadState(Vector2.Zero, false, -1f, false, false));
        Assert.Equal(1, clicks);

        // The right trigger presses as A does.
        Frame(pad, stream, host, new GamepadState(Vector2.Zero, false, 1f, false, false));
        Frame(pad, stream, host, new GamepadState(Vector2.Zero, false, -1f, false, false));
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void TheStickInsideItsDeadZone_LeavesTheCrosshair_AndBAndStartAskForBackAndPauseOncePerPress()
    {
        using var host = new HeadlessHost(_ => { }, configure: s => s.ScreenSize = screen);
        var ui = UiInput.Of(host.Scene);
        int backs = 0, pauses = 0;
        ui.Back += () => backs++;
        ui.Pause += () => pauses++;
        var pad = new GamepadPointer();
        var stream = InputStream.Of(host.Scene);

        // B is held in the first two frames and Start in the last two, yet each event fires once,
        // as holding does not repeat it.
        Frame(pad, stream, host, new GamepadState(new Vector2(0.15f, -0.1f), false, -1f, true, false));
        Frame(pad, stream, host, new GamepadState(Vector2.Zero, false, -1f, true, true));
        Frame(pad, stream, host, new GamepadState(Vector2.Zero, false, -1f, false, true));

        Assert.Equal(screen / 2, pad.Position);
        Assert.Equal((1, 1), (backs, pauses));
    }

    /// <summary>
    /// Update comes before Step, so that the step handles the input this state put into the stream.
    /// </summary>
    private static void Frame(GamepadPointer pad, InputStream stream, HeadlessHost host, GamepadState state)
    {
        pad.Update(state, host.FrameDelta, screen, stream);
        host.Step();
    }
}
