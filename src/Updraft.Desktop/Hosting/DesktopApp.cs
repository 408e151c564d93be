using Updraft.Desktop.Audio;
using Updraft.Desktop.Haptics;
using Updraft.Desktop.Options;
using Updraft.Desktop.Recording;
using Updraft.Engine;
using Updraft.Engine.Audio;
using Updraft.Engine.Haptics;
using Updraft.Engine.Hosting;
using Updraft.Engine.Links;
using Updraft.Engine.Storage;
using Updraft.Game;
using Updraft.Game.Autoplay;
using Updraft.Game.Content;
using Updraft.Game.Helicopter;
using Updraft.Game.Sound;
using Updraft.Game.UI;

namespace Updraft.Desktop.Hosting;

/// <summary>Builds the game's scene from what the host provides.</summary>
internal delegate void SceneBuilder(Scene scene, GameServices services);

/// <summary>Fills a scene of its own with the picture a window shows while the game's scene is still being built.</summary>
internal delegate void StartPictureBuilder(Scene scene, string version);

/// <summary>
/// One run of the game: opens the profile, builds the scene with the host's services and hands it to the windowed or
/// the headless loop. Returns the process exit code: 0 done, 1 the game could not start (no display, unreadable
/// content, unusable profile directory) or its last save failed.
/// </summary>
internal static class DesktopApp
{
    public static int Run(LaunchOptions options, TextWriter errors) => Run(options, errors, GameScene.Build, startPicture: GameScene.BuildStartPicture);

    /// <summary>
    /// As the game runs, with the scene <paramref name="build"/> makes and, for tests, an output and a quit signal of
    /// their own. A window shows the picture <paramref name="startPicture"/> makes, if any, as soon as it is open,
    /// until the scene's own first frame.
    /// </summary>
    public static int Run(
        LaunchOptions options, TextWriter errors, SceneBuilder build, TextWriter? output = null, QuitSignal? quitSignal = null, StartPictureBuilder? startPicture = null)
    {
        StartupTrace.Mark("main");
        if (options.IconFile is string icon)
        {
            return WriteIcon(icon, errors);
        }

        if (!options.Headless && DisplayCheck.Problem() is string noDisplay)
        {
            errors.WriteLine(noDisplay);
            return 1;
        }

        // Before the profile folder is made (by the lock below), so that a signal from the moment it exists ends the run
        // through the quit sequence.
        using var quit = quitSignal ?? QuitSignal.Register();

        // One copy of the game per profile folder, settled before a window opens; a replay never touches the profile.
        using var profileLock = options.Replay == null ? ProfileLock.TryTake(ProfileDirectory(options), errors) : null;
        if (options.Replay == null && profileLock == null)
        {
            errors.WriteLine(ProfileLock.HeldMessage(ProfileDirectory(options)));
            return 1;
        }

        string assetsDirectory = Path.Combine(AppContext.BaseDirectory, "assets");
        string dataDirectory = options.DataDirectory is string data
            ? Path.GetFullPath(data)
            : Path.Combine(assetsDirectory, GameContentLoader.DataFolder);
        bool windowed = !options.Headless && options.CrashPreviewDirectory == null;
        if (windowed)
        {
            // Two threads: more would slow the window's own opening and the scene's build, which run meanwhile.
            CodeWarmup.Start(threads: 2);
        }

        // The window's picture quality: the command line's, else the one chosen last time in the settings window.
        var qualityFile = new QualityFile(UserDirectories.State(), errors);
        var savedQuality = options.Headless || options.Quality != null ? null : qualityFile.Load();
        var quality = options.Headless ? null : new PictureQuality { High = (options.Quality ?? savedQuality) != RenderQuality.Low };
        var optionsFile = new OptionsFile(UserDirectories.State(), errors);
        var levels = MachineSoundLevels(options, optionsFile);
        var motion = MachineMotion(options, optionsFile);

        // The window opens on this thread while another makes everything else the first frame needs (the recording,
        // the profile, the sound device, the scene): the window touches none of them, they touch no window, and the
        // scene is the same as one built here, so the run is too. The first frame waits for both. Both may report,
        // so their lines go through one lock.
        errors = TextWriter.Synchronized(errors);
        var outputs = new RunOutputs(errors);
        if (!options.Headless)
        {
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
        }

        var stored = KeepsMachineOptions(options) ? optionsFile.Load() : MachineOptions.Defaults;
        var display = windowed ? new DisplaySetting { Fullscreen = stored.Fullscreen, Vsync = stored.Vsync } : null;
        using var window = windowed
            ? new WindowLoop(options, errors, quit) { Quality = quality, QualityFile = qualityFile, QualityChosen = options.Quality != null || savedQuality != null, Outputs = outputs, Display = display, OptionsFile = KeepsMachineOptions(options) ? optionsFile : null }
            : null;
        var preparing = window == null ? null : Task.Run(() => Prepare(options, errors, build, dataDirectory, assetsDirectory, quality, levels, motion, display));

        // The start picture is made meanwhile too, a scene of its own that shares nothing with the game's: the window
        // shows it as soon as it is open (it is the game's first frame, and takes a fraction of the time).
        var picturing = window == null || startPicture == null ? null : Task.Run(() =>
        {
            var picture = new Scene("Start picture");
            startPicture(picture, VersionText());
            return picture;
        });
        string? windowError;
        try
        {
            windowError = window?.Open(assetsDirectory);
            RunLog.Current?.Describe(options.Headless ? "none (headless)" : window == null ? "not read (crash preview)" : windowError == null ? Rendering.GlLoader.Renderer() : "none (the window did not open)");
            if (windowError == null && picturing != null)
            {
                window!.ShowPicture(picturing.GetAwaiter().GetResult());
            }
        }
        catch
        {
            // Nothing may be left building the scene behind a failed start.
            ((IAsyncResult?)preparing)?.AsyncWaitHandle.WaitOne();
            throw;
        }

        var start = preparing == null ? Prepare(options, errors, build, dataDirectory, assetsDirectory, quality, levels, motion, display) : preparing.GetAwaiter().GetResult();
        StartupTrace.Mark("scene");
        if (start == null)
        {
            // Said on the error output already.
            return 1;
        }

        var (scene, store, recording, audio) = (start.Scene, start.Store, start.Recording, start.Audio);
        if (windowError != null)
        {
            audio?.Dispose();
            recording.Dispose();
            errors.WriteLine(windowError);
            window!.QuitAfterFailedOpen(scene, store);
            return 1;
        }

        if (window != null)
        {
            window.Replay = recording.Replay;

            // The skins the start does not show are painted once it shows, before the shop asks for them.
            window.FirstFrameShown = () => scene.Services.TryGet<SkinStorage>()?.PaintAhead();
        }

        if (audio is { IsSilent: false } && scene.Services.TryGet<SoundsStorage>() is { } sounds)
        {
            // The clips are made while the window opens; the backend starts any that is played before it is ready once it is.
            var clips = SoundPreparation.ClipsOf(sounds.SomeSounds.Select(s => s.AudioClip));
            _ = SoundPreparation.Start(clips, new ClipCache(Path.Combine(UserDirectories.Cache(), "sounds")));
        }

        if (options.Autoplay)
        {
            // The bot plays through the same pointer path as the mouse, so a watched run is a real one.
            AutoplayBot.Attach(scene);
        }
        else if (recording.Replay is { Header.Autoplay: true })
        {
            // The recording presses for the bot; the bot is in the scene as it was in the recorded run.
            AutoplayBot.Attach(scene).Silent = true;
        }

        if (options.StateHash)
        {
            // Read as the run left it, before the quit takes the scene down; no object of its own, so the hash
            // is the same whichever tools are on.
            var report = output ?? Console.Out;
            scene.Quitting += s =>
            {
                report.WriteLine(StateHash.Line(GameStateHash.Of(s)));
                report.Flush();
            };
        }

        using var eventFile = OpenEventLog(options, errors, outputs);
        if (options.EventLog != null && eventFile == null)
        {
            audio?.Dispose();
            scene.Quit();
            return 1;
        }

        using var eventLog = eventFile == null ? null : GameEventLog.Attach(scene, eventFile);

        UiDumpFile? uiDump = null;
        if (options.UiDump is string dumpPath)
        {
            uiDump = new UiDumpFile(dumpPath, errors, outputs);
            if (!uiDump.Start())
            {
                audio?.Dispose();
                scene.Quit();
                return 1;
            }
        }

        if (!recording.StartWriting(scene, store, errors, outputs))
        {
            audio?.Dispose();
            scene.Quit();
            return 1;
        }

        int code;
        try
        {
            code = options.CrashPreviewDirectory != null
                ? new CrashPreview(options, errors, quit).Run(scene, store, assetsDirectory, audio)
                : options.Headless
                    ? new HeadlessLoop(options, quit) { UiDump = uiDump, Replay = recording.Replay }.Run(scene, store)
                    : RunWindow(window!, uiDump, scene, store, audio);
        }
        finally
        {
            recording.Dispose();
        }

        // Every loop saves the store as it quits; progress that is still not on disk then is a failure, already
        // reported on standard error when the writes started failing. So is an output that stopped being written.
        return code == 0 && (store.WriteFailure != null || outputs.Failed) ? 1 : code;
    }

    /// <summary>What a run starts from: made while the window opens.</summary>
    private sealed record Start(Scene Scene, IPreferenceStore Store, RunRecording Recording, RaylibAudioBackend? Audio);

    /// <summary>
    /// The volume levels the settings window starts from and saves into: this machine's, kept in its options file,
    /// for a window played by hand. A headless run, a replay and a run that reports its state hash play at full
    /// levels and keep nothing, so that what they draw and leave behind does not hang on this machine's choices.
    /// </summary>
    private static SoundLevels MachineSoundLevels(LaunchOptions options, OptionsFile file)
    {
        if (!KeepsMachineOptions(options))
        {
            return new SoundLevels();
        }

        var stored = file.Load();
        return new SoundLevels
        {
            Master = stored.MasterVolume,
            Music = stored.MusicVolume,
            Effects = stored.EffectsVolume,
            Saved = l => file.Save(file.Load() with { MasterVolume = l.Master, MusicVolume = l.Music, EffectsVolume = l.Effects }),
        };
    }

    /// <summary>The reduced-motion choice, kept in the options file by the same runs as the volume levels.</summary>
    private static MotionSetting MachineMotion(LaunchOptions options, OptionsFile file)
    {
        if (!KeepsMachineOptions(options))
        {
            return new MotionSetting();
        }

        return new MotionSetting
        {
            Reduced = file.Load().ReducedMotion,
            Changed = reduced => file.Save(file.Load() with { ReducedMotion = reduced }),
        };
    }

    /// <summary>A window played by hand reads and writes the options file; a headless run, a replay and a state-hash run do not.</summary>
    private static bool KeepsMachineOptions(LaunchOptions options) => !options.Headless && options.Replay == null && !options.StateHash;

    /// <summary>
    /// Opens the recording, the profile and the sound device and builds the scene; null (and said on
    /// <paramref name="errors"/>) when the run cannot start, with nothing left open.
    /// </summary>
    private static Start? Prepare(LaunchOptions options, TextWriter errors, SceneBuilder build, string dataDirectory, string assetsDirectory, PictureQuality? quality, SoundLevels levels, MotionSetting motion, DisplaySetting? display)
    {
        // The sound device takes a while to open: it opens meanwhile, and is waited for before the scene is built.
        var opening = options.Headless ? null : Task.Run(() => RaylibAudioBackend.TryCreate(options.Mute, errors));
        string version = VersionText();
        if (!RunRecording.TryStart(options, version, dataDirectory, errors, out var recording))
        {
            opening?.GetAwaiter().GetResult().Dispose();
            return null;
        }

        if (recording.Seed is int seed)
        {
            GameRandom.Seed(seed);
        }

        IPreferenceStore store;
        if (recording.Replay != null)
        {
            // A replay plays on the profile the recording began with, in memory: the player's own is never touched.
            store = recording.ReplayStore();
        }
        else
        {
            string profileDirectory = ProfileDirectory(options);
            try
            {
                store = new FilePreferenceStore(profileDirectory, errors, TimeProvider.System);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"cannot keep the profile in {profileDirectory}: {e.Message}");
                opening?.GetAwaiter().GetResult().Dispose();
                recording.Dispose();
                return null;
            }
        }

        if (options.StateHash)
        {
            // A run that reports its state leaves the profile as it found it, so the next run starts from the same one.
            store = new OverlayPreferenceStore(store);
        }

        // The window's pulses rumble a connected gamepad; headless runs, crash previews and replays feel nothing.
        var rumble = options.Headless || options.CrashPreviewDirectory != null || recording.Replay != null ? null : GamepadRumbles.ForThisPlatform(line => RunLog.Current?.Note(line)).Rumble;
        var services = new GameServices
        {
            PictureQuality = quality,
            SoundLevels = levels,
            Motion = motion,
            Display = display,
            Store = store,
            AssetsDirectory = assetsDirectory,
            DataDirectory = dataDirectory,
            Version = version,
            WallClock = recording.WallClock,
            // A replay presses what the player pressed, but does not open the store page in a browser again.
            UrlOpener = recording.Replay != null ? new QuietUrlOpener() : new SystemUrlOpener(errors),
            StorePageUrl = StorePageUrl(),
            Vibrator = rumble == null ? new QuietVibrator() : new GamepadVibrator(rumble),
        };

        GameStatics.Reset();
        var scene = new Scene("Updraft");
        if (rumble != null)
        {
            // The window stops motors that do not stop on their own, and lets go of the pad at the end.
            scene.Services.Set<IGamepadRumble>(rumble);
        }

        // The window plays sound (the device is open before the scene is built, so every source finds it);
        // headless runs keep the silent default.
        var audio = opening?.GetAwaiter().GetResult();
        if (audio != null)
        {
            scene.Services.Set<IAudioBackend>(audio);
        }

        try
        {
            build(scene, services);
            return new Start(scene, store, recording, audio);
        }
        catch (Exception e) when (e is ContentException or InvalidDataException)
        {
            // Authored data that breaks a rule: the message names the file, the field and the rule.
            audio?.Dispose();
            recording.Dispose();
            errors.WriteLine(e.Message);
            return null;
        }
    }

    private static string ProfileDirectory(LaunchOptions options) => Path.GetFullPath(options.ProfileDirectory ?? UserDirectories.Profile());

    private static int RunWindow(WindowLoop window, UiDumpFile? uiDump, Scene scene, IPreferenceStore store, RaylibAudioBackend? audio)
    {
        window.UiDump = uiDump;
        return window.Run(scene, store, audio);
    }

    /// <summary>The event log's file, new or emptied; null (and said on <paramref name="errors"/>) when it cannot be opened, or when no log was asked for.</summary>
    private static Stream? OpenEventLog(LaunchOptions options, TextWriter errors, RunOutputs outputs)
    {
        if (options.EventLog is not string path)
        {
            return null;
        }

        try
        {
            return outputs.Open(path, "event log");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            errors.WriteLine(ErrorLine.Printable($"cannot write the event log {path}: {e.Message}"));
            return null;
        }
    }

    /// <summary>The build's page for the game (the StorePageUrl property of the project), or empty when it names none.</summary>
    internal static string StorePageUrl()
    {
        foreach (var meta in typeof(DesktopApp).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), inherit: false))
        {
            if (meta is System.Reflection.AssemblyMetadataAttribute { Key: "StorePageUrl" } page)
            {
                return StorePageUrl(page.Value);
            }
        }

        return "";
    }

    /// <summary>
    /// <paramref name="value"/> when it is an absolute https address, else empty: the game then never asks to be
    /// rated, rather than send the player to a page that is not a page.
    /// </summary>
    internal static string StorePageUrl(string? value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && uri.Scheme == Uri.UriSchemeHttps && uri.Host.Length > 0 ? value! : "";

    /// <summary>Writes the icon the window shows, as the file its extension names (.png, .ico, .icns), for a package; needs no display.</summary>
    private static int WriteIcon(string path, TextWriter errors)
    {
        try
        {
            Raylib_cs.Raylib.SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            if (IconFiles.Encode(path) is not { } bytes)
            {
                errors.WriteLine($"could not write the icon {path}: the name must end in .png, .ico or .icns");
                return 1;
            }

            string? directory = Path.GetDirectoryName(Path.GetFullPath(path));
            if (directory != null)
            {
                Directory.CreateDirectory(directory);
            }

            File.WriteAllBytes(path, bytes);
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            errors.WriteLine($"could not write the icon {path}: {e.Message}");
            return 1;
        }
    }

    /// <summary>The program's version, major.minor.patch.</summary>
    public static string VersionText()
    {
        var v = typeof(DesktopApp).Assembly.GetName().Version;
        return v == null ? "0.0.0" : $"{v.Major}.{v.Minor}.{v.Build}";
    }
}
