using System.Numerics;
using Updraft.Desktop.Hosting;
using Updraft.Desktop.Options;
using Updraft.Desktop.Tests.Support;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Engine.Storage;
using Updraft.Engine.UI;

namespace Updraft.Desktop.Tests.Window;

/// <summary>
/// The real mouse and keyboard, sent to the window by the X server's test extension (xdotool), reach the scene's
/// interface: a click on a button clicks it and is no shot, a click beside it lands on the shoot surface, Escape
/// is a back request. Each step waits for the scene to have seen the previous one, counted in frames.
/// </summary>
public sealed class WindowInputRunTests
{
    private const int MaxFrames = 3000;

    [Fact]
    public void ClicksAndEscape_FromTheRealInputPath_ReachTheButtonTheShootSurfaceAndTheBackRequest() => OwnProcess.Run(ClicksAndEscape_FromTheRealInputPath_ReachTheButtonTheShootSurfaceAndTheBackRequest_InAWindow);

    private static void ClicksAndEscape_FromTheRealInputPath_ReachTheButtonTheShootSurfaceAndTheBackRequest_InAWindow()
    {
        using var run = new WindowRun();
        using var quit = QuitSignal.Manual();
        var errors = new StringWriter();

        var (scene, shots, button, driver) = InputScene("input", quit, run.DisplayName);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        int backs = 0;
        UiInput.Of(scene).Back += () => backs++;

        // Window pixels from the top-left; the 540×960 window shows the 1080×1920 canvas at half size.
        driver.Steps.Add(new Step(["mousemove", "--window", "{window}", "135", "720", "mousedown", "1"], s => UiInput.Of(s).IsPointerDown));
        driver.Steps.Add(new Step(["mouseup", "1"], _ => clicks == 1));
        driver.Steps.Add(new Step(["mousemove", "--window", "{window}", "400", "200", "mousedown", "1"], _ => shots.Presses.Count == 1));
        driver.Steps.Add(new Step(["mouseup", "1"], s => !UiInput.Of(s).IsPointerDown));
        driver.Steps.Add(new Step(["keydown", "Escape"], _ => backs == 1));
        driver.Steps.Add(new Step(["keyup", "Escape"], _ => true));

        int code = new WindowLoop(new LaunchOptions { Frames = MaxFrames }, errors, quit)
            .Run(scene, new MemoryPreferenceStore(), Path.Combine(AppContext.BaseDirectory, "assets"));

        Assert.True(code == 0, $"exit code {code}; {errors}");
        Assert.True(driver.Done, $"the scene stopped at step {driver.Current} after {driver.Frames} frames: {driver.Log}");
        Assert.Equal(1, clicks);
        Assert.Single(shots.Presses);
        var press = shots.Presses[0];
        Assert.True(Vector2.Distance(press, new Vector2(400, 960 - 200)) < 2f, $"the shot landed at {press}, not under the pointer");
        Assert.Equal(1, backs);
    }

    [Fact]
    public void AClickAndAKeyPressed_AndReleasedBetweenTwoFrames_AreNotLost() => OwnProcess.Run(AClickAndAKeyPressed_AndReleasedBetweenTwoFrames_AreNotLost_InAWindow);

    private static void AClickAndAKeyPressed_AndReleasedBetweenTwoFrames_AreNotLost_InAWindow()
    {
        using var run = new WindowRun();
        using var quit = QuitSignal.Manual();
        var errors = new StringWriter();

        var (scene, shots, button, driver) = InputScene("quick input", quit, run.DisplayName);
        int clicks = 0, backs = 0, submits = 0;
        button.OnClick.AddListener(() => clicks++);
        UiInput.Of(scene).Back += () => backs++;
        UiInput.Of(scene).Submit += () => submits++;

        // xdotool sends each press and its release together: both reach the window within one frame.
        driver.Steps.Add(new Step(["mousemove", "--window", "{window}", "135", "720", "click", "1"], _ => clicks == 1));
        driver.Steps.Add(new Step(["click", "1"], _ => clicks == 2));
        driver.Steps.Add(new Step(["mousemove", "--window", "{window}", "400", "200", "click", "1"], _ => shots.Presses.Count == 1));
        driver.Steps.Add(new Step(["key", "space"], _ => submits == 1));
        driver.Steps.Add(new Step(["key", "Return"], _ => submits == 2));
        driver.Steps.Add(new Step(["key", "Escape"], _ => backs == 1));

        int code = new WindowLoop(new LaunchOptions { Frames = MaxFrames }, errors, quit)
            .Run(scene, new MemoryPreferenceStore(), Path.Combine(AppContext.BaseDirectory, "assets"));

        Assert.True(code == 0, $"exit code {code}; {errors}");
        Assert.True(driver.Done, $"the scene stopped at step {driver.Current} after {driver.Frames} frames: {driver.Log}");
        Assert.Equal((2, 1, 2, 1), (clicks, shots.Presses.Count, submits, backs));
    }

    /// <summary>
    /// A canvas with a full-window shoot surface and an OK button over its lower-left quarter (window pixels
    /// (135, 720) in a 540×960 window), and the driver that sends the steps.
    /// </summary>
    private static (Scene Scene, Shots Shots, Button Button, Driver Driver) InputScene(string name, QuitSignal quit, string displayName)
    {
        var scene = new Scene(name);
        var canvas = UiFactory.CreateCanvas("canvas");
        var surface = UiFactory.CreateImage("shoot surface", canvas.Transform, Color.Clear);
        UiFactory.RectOf(surface).Stretch().UseFullScreen = true;
        var shots = surface.GameObject.AddComponent<Shots>();
        var button = UiFactory.CreateButton("button", canvas.Transform, Color.White, "OK", 60, Color.Black);
        UiFactory.RectOf(button).Place(new Vector2(0.25f, 0.25f), new Vector2(300, 200));
        var driver = new GameObject("driver").AddComponent(new Driver(quit, displayName));
        scene.Add(canvas.GameObject);
        scene.Add(driver.GameObject);
        return (scene, shots, button, driver);
    }

    private sealed record Step(string[] Args, Func<Scene, bool> Seen);

    /// <summary>Runs one xdotool step, then waits until the scene has seen it before the next; quits when all are seen.</summary>
    private sealed class Driver(QuitSignal quit, string displayName) : Component
    {
        private bool sent;

        public List<Step> Steps { get; } = [];

        public int Current { get; private set; }

        public int Frames { get; private set; }

        public bool Done => Current == Steps.Count;

        public StringWriter Log { get; } = new();

        protected override void OnUpdate()
        {
            Frames++;

            // Give the window a few frames to appear and be mapped before sending anything.
            if (Frames < 5 || Done)
            {
                return;
            }

            var step = Steps[Current];
            if (!sent)
            {
                Send(step.Args);
                sent = true;
            }
            else if (step.Seen(Scene))
            {
                Current++;
                sent = false;
                if (Done)
                {
                    quit.Request();
                }
            }
        }

        private void Send(string[] args)
        {
            var (code, _, error) = Xdotool.Run(displayName, args);
            Log.Write($"[{string.Join(' ', args)} → {code} {error}] ");
        }
    }

    private sealed class Shots : Component, IPointerDownHandler
    {
        public List<Vector2> Presses { get; } = [];

        public void OnPointerDown(PointerEvent e) => Presses.Add(e.ScreenPosition);
    }
}
