using System.Numerics;
using Raylib_cs;
using Updraft.Desktop.Audio;
using Updraft.Desktop.Haptics;
using Updraft.Desktop.Options;
using Updraft.Desktop.Rendering;
using Updraft.Engine;
using Updraft.Engine.Input;
using Updraft.Game.UI;
using Updraft.Engine.Storage;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// The windowed run: a resizable Raylib window driven by the real frame delta (or, with <c>--fixed-step</c>, by
/// 1/60 s a frame). Each frame ticks the scene and then
/// draws it. While the window is unfocused or minimised the application is paused and the scene does not tick, so
/// game time stands still. Closing the window, a quit signal or the end of <c>--frames</c> runs the scene's quit
/// (quit, deactivation, destruction: the profile is written), then saves the store, then closes the window.
/// The devices (<see cref="WindowInput"/>), or a replayed recording, post to the scene's input stream, which applies
/// them at the start of each frame; the sound backend, when
/// there is one, is updated once per frame and closed with the window.
/// </summary>
internal sealed class WindowLoop(LaunchOptions options, TextWriter errors, QuitSignal quit) : IDisposable
{
    public const string Title = "Updraft";

    private const int IconSize = 64;

    private readonly WindowInput input = new();
    private RaylibAudioBackend? audio;
    private SceneRenderer? renderer;
    private WindowPlacementFile? placementFile;
    private WindowPlacement windowed;
    private bool windowOpen;
    private bool opened;

    /// <summary>Kept up to date after every frame when <c>--ui-dump</c> is on; may be set once the window is open.</summary>
    public UiDumpFile? UiDump { get; set; }

    /// <summary>The picture quality the settings window shows; a change is drawn at once (multisampling too, unless the window had to be asked for it) and remembered.</summary>
    public Game.UI.PictureQuality? Quality { get; init; }

    public QualityFile? QualityFile { get; init; }

    /// <summary>
    /// True when the quality was chosen (by <c>--quality</c>, or by the player's switch in an earlier run): it then
    /// holds, and the window does not lower it by itself when frames come slowly.
    /// </summary>
    public bool QualityChosen { get; init; }

    /// <summary>
    /// The FULLSCREEN and VSYNC switches the settings window shows: the window opens as they say (fullscreen on the
    /// monitor its placement puts it on), a save applies a change at once, and F11 or Alt+Enter keeps
    /// <see cref="DisplaySetting.Fullscreen"/> in step. <c>--fps</c> sets the pace whatever the VSYNC switch says.
    /// </summary>
    public DisplaySetting? Display { get; init; }

    /// <summary>Where the switches are remembered, with whether the run ended in fullscreen; null for a run that keeps nothing.</summary>
    public OptionsFile? OptionsFile { get; init; }

    /// <summary>Where a frame log that stops being written is reported; a run of its own when not given.</summary>
    public RunOutputs? Outputs { get; init; }

    /// <summary>With <c>--replay</c>: drives the scene in place of the devices and ends the run where it ends; set before <see cref="Run(Scene, IPreferenceStore, RaylibAudioBackend?)"/>.</summary>
    public Recording.RecordedRun? Replay { get; set; }

    /// <summary>Run once, right after the first frame is on screen: for work that can wait until the player sees the game.</summary>
    public Action? FirstFrameShown { get; set; }

    /// <summary>Opens the window and runs until closed; returns the process exit code. Takes over <paramref name="sound"/> and disposes it.</summary>
    public int Run(Scene scene, IPreferenceStore store, string assetsDirectory, RaylibAudioBackend? sound = null)
    {
        try
        {
            if (Open(assetsDirectory) is string error)
            {
                errors.WriteLine(error);
                QuitAfterFailedOpen(scene, store);
                return 1;
            }

            return Run(scene, store, sound);
        }
        finally
        {
            sound?.Dispose();
            Dispose();
        }
    }

    /// <summary>
    /// Opens the window and makes the renderer, touching no scene, so that the game may build its scene meanwhile on
    /// another thread. Returns null when the window is ready, else what went wrong (the window is closed again).
    /// </summary>
    public string? Open(string assetsDirectory)
    {
        placementFile = new WindowPlacementFile(UserDirectories.State(), errors);
        var saved = placementFile.Load();

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

        // Made on other threads while the window opens: the icon's pixels, and where the mouse callback goes.
        var icon = Task.Run(() => IconArt.Paint(IconSize));
        MouseButtonQueue.LookUpAhead();
        Raylib.SetConfigFlags(WindowFlags(options.Fps != null || Display is { Vsync: false }, Quality is { High: false } || options.Quality == RenderQuality.Low));
        bool ready;
        using (var screen = ScreenSize.Query())
        {
            var (width, height) = WindowPlacement.OpeningSize(saved, screen.Size);
            ready = DisplayCheck.OpenWindow(() => Raylib.InitWindow(width, height, Title));
        }

        StartupTrace.Mark("init-window");
        if (!ready)
        {
            placementFile = null;
            return DisplayCheck.WindowFailed();
        }

        windowOpen = true;
        opened = true;
        windowed = CurrentPlacement();
        Raylib.SetExitKey(KeyboardKey.Null);
        SetIcon(icon.GetAwaiter().GetResult());
        input.Open();
        Raylib.SetWindowMinSize(WindowPlacement.MinimumWidth, WindowPlacement.MinimumHeight);
        if (saved is { } s)
        {
            Restore(s);
        }

        windowed = CurrentPlacement();
        if (Display is { Fullscreen: true })
        {
            Raylib.ToggleBorderlessWindowed();
        }

        try
        {
            StartupTrace.Mark("window");
            renderer = new SceneRenderer(assetsDirectory)
            {
                Multisampling = MultisampledScreen.TryCreate(),
            };
            StartupTrace.Mark("renderer");
            return null;
        }
        catch (Exception e) when (e is FileNotFoundException or InvalidDataException or InvalidOperationException)
        {
            Dispose();
            return e.Message;
        }
    }

    /// <summary>
    /// Puts <paramref name="picture"/> (a scene of its own, ticked once here and never again) on screen at once: it
    /// stays there until the game's scene draws its first frame. The window must be open.
    /// </summary>
    public void ShowPicture(Scene picture)
    {
        if (renderer == null)
        {
            throw new InvalidOperationException("the window is not open");
        }

        int width = Raylib.GetRenderWidth();
        int height = Raylib.GetRenderHeight();
        var stream = InputStream.Of(picture);
        stream.Post(InputEvent.Resize(new Vector2(width, height)));
        stream.RunFrame(0f);
        Raylib.BeginDrawing();
        renderer.Render(picture, width, height);
        Raylib.EndDrawing();
        StartupTrace.FirstFrame();
    }

    /// <summary>Runs the opened window until closed, then quits the scene, saves the store and closes the window; returns the process exit code. Takes over <paramref name="sound"/> and disposes it.</summary>
    public int Run(Scene scene, IPreferenceStore store, RaylibAudioBackend? sound = null)
    {
        if (renderer == null)
        {
            throw new InvalidOperationException("the window is not open");
        }

        audio = sound;

        // Without this, a display that goes away ends the process inside the X library, with no quit save.
        using var displayLoss = DisplayLoss.Watch(errors, () => SaveBeforeDisplayLoss(scene, store));
        try
        {
            using var recorder = OpenRecorder();
            if (recorder == null)
            {
                scene.Quit();
                store.Save();
                return 1;
            }

            int code = Loop(scene, renderer, recorder);
            scene.Services.TryGet<IGamepadRumble>()?.Close();
            scene.Quit();
            store.Save();
            return code;
        }
        finally
        {
            Dispose();
        }
    }

    /// <summary>
    /// After an <see cref="Open"/> that failed: a window that did open (and could not draw) quits the scene and saves
    /// the store as a finished run does; one that never opened leaves both as they were.
    /// </summary>
    public void QuitAfterFailedOpen(Scene scene, IPreferenceStore store)
    {
        if (opened)
        {
            scene.Quit();
            store.Save();
        }
    }

    /// <summary>The quit sequence's saves, without the quit: the display is gone, and the process ends next.</summary>
    private void SaveBeforeDisplayLoss(Scene scene, IPreferenceStore store)
    {
        scene.Services.TryGet<Game.Core.PlayerStorage>()?.SavePlayer();
        store.Save();
        placementFile?.Save(windowed);
    }

    /// <summary>Closes the window, when open, remembering its placement; the sound, once taken over, goes with it.</summary>
    public void Dispose()
    {
        renderer?.Dispose();
        renderer = null;
        audio?.Dispose();
        audio = null;
        if (windowOpen)
        {
            windowOpen = false;
            placementFile?.Save(windowed);
            RememberDisplay(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
            Raylib.CloseWindow();
        }
    }

    private int Loop(Scene scene, SceneRenderer renderer, FrameRecorder recorder)
    {
        int frame = 0;
        bool paused = false;
        bool everFocused = false;
        bool captured = false;
        var stream = InputStream.Of(scene);
        var rumble = scene.Services.TryGet<IGamepadRumble>();
        var statistics = new StatsOverlay(renderer.Text);
        renderer.LowQuality = Quality is { High: false } || options.Quality == RenderQuality.Low;
        var stepDown = new QualityStepDown(RefreshRate());
        var notice = new QualityNotice(renderer.Text);
        if (QualityChosen || options.Quality != null || renderer.LowQuality)
        {
            stepDown.Stop();
        }

        if (Quality != null)
        {
            Quality.Changed = high =>
            {
                stepDown.Stop();
                renderer.LowQuality = !high;
                QualityFile?.Save(high ? RenderQuality.High : RenderQuality.Low);
            };
        }

        if (Display != null)
        {
            Display.Changed = ApplyDisplay;
        }

        recorder.Start();
        while (!Raylib.WindowShouldClose() && !quit.Requested)
        {
            // A window that never had the focus (no window manager, as under a virtual X server) is not "away".
            bool focused = Raylib.IsWindowFocused();
            everFocused |= focused;
            bool minimised = Raylib.IsWindowMinimized();
            bool away = minimised || (everFocused && !focused);
            float delta = options.FixedStep ? HeadlessLoop.FrameDelta : Raylib.GetFrameTime();
            int width = Raylib.GetRenderWidth();
            int height = Raylib.GetRenderHeight();
            if (Replay != null)
            {
                // The recording stands in for the devices: its frame times, focus and size, its pointer and keys.
                input.Discard();
                if (!Replay.PostNextFrame(stream, out delta))
                {
                    break;
                }

                FollowRecordedSize(Replay, width, height);
            }
            else
            {
                if (away != paused)
                {
                    paused = away;
                    stream.Post(InputEvent.Focus(!paused));

                    // The frame that ends a pause must not carry the time spent away.
                    delta = 0f;
                }

                input.PostSize(stream, width, height);
                if (paused)
                {
                    input.Discard();
                }
                else
                {
                    input.Poll(scene, delta);
                }
            }

            if (input.FullscreenRequested)
            {
                Raylib.ToggleBorderlessWindowed();
                if (Display != null)
                {
                    Display.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
                }
            }

            if (input.StatisticsRequested)
            {
                statistics.Visible = !statistics.Visible;
            }

            stream.RunFrame(delta);
            if (frame == 0)
            {
                StartupTrace.Mark("first-update");
            }
            else if (!paused && stepDown.Observe(Raylib.GetFrameTime()))
            {
                // Frames have stayed slower than the display for a while: the lighter picture, said once on screen
                // and shown by the settings' switch; the player's own choice is left in the file.
                renderer.LowQuality = true;
                if (Quality != null)
                {
                    Quality.High = false;
                }

                notice.Show();
            }

            UiDump?.Update(scene, new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));

            audio?.Update(Raylib.GetFrameTime());
            rumble?.Update();
            recorder.MarkUpdated();

            frame++;
            bool last = options.Frames is int frames && frame >= frames;

            Raylib.BeginDrawing();
            renderer.TimePasses = statistics.Visible;
            renderer.Render(scene, width, height);
            WindowInput.DrawFocusRing(scene);
            input.DrawCrosshair();
            statistics.Draw(recorder.Statistics, scene, renderer);
            notice.Draw(width, height, Raylib.GetFrameTime());
            if (last && options.Screenshot != null)
            {
                captured = true;
                if (!Capture(options.Screenshot))
                {
                    Raylib.EndDrawing();
                    return 1;
                }
            }

            recorder.MarkRendered();
            Raylib.EndDrawing();
            recorder.MarkPresented();
            if (frame == 1)
            {
                StartupTrace.FirstFrame();
                FirstFrameShown?.Invoke();
            }

            if (!Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode) && !minimised)
            {
                windowed = CurrentPlacement();
            }

            if (minimised)
            {
                // Nothing is shown and nothing moves; do not spin.
                Raylib.WaitTime(0.05);
            }

            recorder.EndFrame();
            if (last)
            {
                break;
            }
        }

        if (options.Screenshot != null && !captured)
        {
            // Closed before the last frame was reached: the picture is the scene as it was left.
            Raylib.BeginDrawing();
            renderer.Render(scene, Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
            bool ok = Capture(options.Screenshot);
            Raylib.EndDrawing();
            if (!ok)
            {
                return 1;
            }
        }

        return 0;
    }

    /// <summary>The window's icon, painted at <see cref="IconSize"/> pixels: window managers scale it for their bars and switchers.</summary>
    private static unsafe void SetIcon(byte[] painted)
    {
        fixed (byte* pixels = painted)
        {
            Raylib.SetWindowIcon(new Image { Data = pixels, Width = IconSize, Height = IconSize, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 });
        }
    }

    /// <summary>A save of the settings window changed the switches: the window follows them at once, and they are remembered.</summary>
    private void ApplyDisplay(DisplaySetting display)
    {
        if (display.Fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            Raylib.ToggleBorderlessWindowed();
        }

        if (options.Fps == null)
        {
            if (display.Vsync)
            {
                Raylib.SetWindowState(ConfigFlags.VSyncHint);
            }
            else
            {
                Raylib.ClearWindowState(ConfigFlags.VSyncHint);
            }
        }

        RememberDisplay(display.Fullscreen);
    }

    /// <summary>Keeps the switches in the options file, with whether the window is fullscreen now.</summary>
    private void RememberDisplay(bool fullscreen)
    {
        if (OptionsFile != null && Display != null)
        {
            OptionsFile.Save(OptionsFile.Load() with { Fullscreen = fullscreen, Vsync = Display.Vsync });
        }
    }

    /// <summary>
    /// Vsync is asked for unless <c>--fps</c> sets the pace itself. The renderer multisamples by itself where the
    /// library lets it; elsewhere the window is asked for samples, unless at low quality.
    /// </summary>
    private static ConfigFlags WindowFlags(bool paced, bool lowQuality)
    {
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.AlwaysRunWindow;
        if (!paced)
        {
            flags |= ConfigFlags.VSyncHint;
        }

        if (!lowQuality && !MultisampledScreen.Possible)
        {
            flags |= ConfigFlags.Msaa4xHint;
        }

        return flags;
    }

    /// <summary>The frames per second the window is held to: <c>--fps</c> when it sets one, else the monitor's refresh (0 when unknown).</summary>
    private int RefreshRate() => options.Fps is int fps and > 0 ? fps : Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());

    /// <summary>The frame timing for this run: paced by <c>--fps</c>, else by vsync or the monitor's refresh; null when the frame log cannot be opened (reported).</summary>
    private FrameRecorder? OpenRecorder()
    {
        var pacer = options.Fps switch
        {
            0 => FramePacer.Uncapped(TimeProvider.System, PreciseWait.For),
            int fps => FramePacer.Capped(fps, TimeProvider.System, PreciseWait.For),
            null => FramePacer.FollowingVsync(Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor()), TimeProvider.System, PreciseWait.For),
        };

        FrameLog? log = null;
        if (options.FrameLog is string path)
        {
            try
            {
                log = FrameLog.Open(path, Outputs ?? new RunOutputs(errors));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                errors.WriteLine(ErrorLine.Printable($"could not write the frame log {path}: {e.Message}"));
                return null;
            }
        }

        return new FrameRecorder(pacer, log);
    }

    private bool Capture(string path)
    {
        try
        {
            ScreenCapture.SavePng(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"could not write the screenshot {path}: {e.Message}");
            return false;
        }
    }

    /// <summary>A replayed window takes the size the recording gives, so the picture is the one that was recorded.</summary>
    private static void FollowRecordedSize(Recording.RecordedRun replay, int renderWidth, int renderHeight)
    {
        if (replay.LastSize is { } size && (size.X != renderWidth || size.Y != renderHeight) && !Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode))
        {
            // Never past the monitor: a recording's size is only checked against what a window could be.
            float perRender = Raylib.GetScreenWidth() / (float)Math.Max(1, renderWidth);
            var monitor = Monitor(Math.Max(0, Raylib.GetCurrentMonitor()));
            Raylib.SetWindowSize(
                Math.Clamp((int)MathF.Round(size.X * perRender), 1, Math.Max(1, monitor.Width)),
                Math.Clamp((int)MathF.Round(size.Y * perRender), 1, Math.Max(1, monitor.Height)));
        }
    }

    private static WindowPlacement CurrentPlacement()
    {
        var p = Raylib.GetWindowPosition();
        return new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    /// <summary>Puts the window where it was last time, or centres it when that place is no longer on any monitor.</summary>
    private static void Restore(WindowPlacement saved)
    {
        int count = Raylib.GetMonitorCount();
        var monitors = new List<WindowPlacement>(count);
        for (int i = 0; i < count; i++)
        {
            monitors.Add(Monitor(i));
        }

        var current = count > 0 ? Monitor(Math.Clamp(Raylib.GetCurrentMonitor(), 0, count - 1)) : new WindowPlacement(0, 0, saved.Width, saved.Height);
        var fitted = WindowPlacement.Fit(saved, monitors, current);
        Raylib.SetWindowSize(fitted.Width, fitted.Height);
        Raylib.SetWindowPosition(fitted.X, fitted.Y);
    }

    private static WindowPlacement Monitor(int index)
    {
        var p = Raylib.GetMonitorPosition(index);
        return new WindowPlacement((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(index), Raylib.GetMonitorHeight(index));
    }
}
