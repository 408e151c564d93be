/*
 * Records runs of the game, replays them headless and compares the state hash that each run
 * prints. The helper Run plays the game inside the current process and returns that hash line, so
 * equal strings mean equal state. The windowed test has Driver, a component in the recorded scene,
 * click through xdotool and then request the quit that ends the run. The refusal test starts the
 * game as a child process instead, since it checks the exit code and both output streams.
 */
using Updraft.Desktop.Hosting;
using Updraft.Desktop.Options;
using Updraft.Desktop.Tests.Support;
using Updraft.Desktop.Tests.Window;
using Updraft.Game;

namespace Updraft.Desktop.Tests.Tools;

/// <summary>A recorded run replays to the same state; a recording the game cannot replay faithfully is refused.</summary>
[Collection(InProcessGames.Name)]
public sealed class RecordReplayTests
{
    /// <summary>
    /// The body needs a process with a DISPLAY of its own, which OwnProcess provides; WindowRun
    /// throws without one.
    /// </summary>
    [Fact]
    public void AWindowedRunWithRealClicks_Recorded_ReplaysHeadlessToTheSameState() => OwnProcess.Run(AWindowedRunWithRealClicks_Recorded_ReplaysHeadlessToTheSameState_InAWindow);

    private static void AWindowedRunWithRealClicks_Recorded_ReplaysHeadlessToTheSameState_InAWindow()
    {
        using var run = new WindowRun();
        using var temp = new TempDirectory();
        using var quit = QuitSignal.Manual();
        string file = temp["window.rec"];
        string dump = temp["ui.json"];
        Driver? driver = null;

        // The driver normally ends this run through quit. The 6000 frames are a bound for a driver
        // that gets stuck, which then shows as Done being false below.
        var recorded = Run(
            new LaunchOptions { Record = file, UiDump = dump, Seed = 11, Frames = 6000, Mute = true, ProfileDirectory = temp["profile"] },
            scene => driver = Driver.AddTo(scene, run.DisplayName, dump, quit),
            quit);

        Assert.True(driver!.Done, $"the driver stopped in step {driver.Step} after {driver.Frames} frames: {driver.Log}");
        var lines = File.ReadAllLines(file);
        // One press on PLAY and four shots make at least 5 "down" lines.
        Assert.True(lines.Count(l => l.StartsWith("down ", StringComparison.Ordinal)) >= 1 + Driver.Shots, "every real click should be in the recording");
        // Equal frame times would collapse to one distinct line, and the replay would then not
        // show that uneven ones are kept.
        var deltas = lines.Where(l => l.StartsWith("frame ", StringComparison.Ordinal)).Distinct().Count();
        Assert.True(deltas > 1, "a window's frames are uneven, and the recording keeps each one");

        // The driver's object was in the recorded scene: an empty one of the same name stands in for it.
        var replayed = Run(new LaunchOptions { Headless = true, Replay = file }, scene => scene.Add(new Engine.GameObject("Driver")));
        Assert.Equal(recorded, replayed);
    }

    [Fact]
    public void AHeadlessAutoplayRun_Recorded_ReplaysHeadlessToTheSameState_AndWithoutItsFirstPressToAnother()
    {
        using var temp = new TempDirectory();
        string file = temp["run.rec"];

        // Two levels: the first one's single stickman takes one shot, and taps open only at a stop.
        var recorded = Run(new LaunchOptions { Headless = true, Autoplay = true, Seed = 3, Frames = 3000, Record = file, ProfileDirectory = temp["profile"] });
        var lines = File.ReadAllLines(file);
        Assert.Equal("end", lines[^1]);
        // One "frame" line is written for each frame run, so the count equals the Frames option.
        Assert.Equal(3000, lines.Count(l => l.StartsWith("frame ", StringComparison.Ordinal)));
        Assert.True(lines.Count(l => l.StartsWith("down ", StringComparison.Ordinal)) >= 5, "the bot should have pressed play and shot a few times");

        var replayed = Run(new LaunchOptions { Headless = true, Replay = file });
        Assert.Equal(recorded, replayed);

        // Without the press on play the run never leaves the menu: the state differs, so the hash above means something.
        int firstDown = Array.FindIndex(lines, l => l.StartsWith("down ", StringComparison.Ordinal));
        // Drops the press and the line right after it. The count checked above guarantees that a
        // "down" line was found, so firstDown is not -1.
        File.WriteAllLines(file, lines.Where((_, i) => i != firstDown && i != firstDown + 1));
        var altered = Run(new LaunchOptions { Headless = true, Replay = file });
        Assert.NotEqual(recorded, altered);
    }

    [Theory]
    [InlineData("another version", "was recorded by version 0.0.1 of the game and cannot be replayed by version")]
    [InlineData("other data", "was recorded with other game data than these files and cannot be replayed with them")]
    [InlineData("not a recording", "is not a recording this game can replay")]
    [InlineData("a broken line", "line 9: cannot read 'down 1 two'")]
    [InlineData("cut short", "is cut short: it ends after line")]
    [InlineData("control bytes", "line 9: cannot read 'down \\x1B]0;owned\\x07 1'")]
    [InlineData("a named pipe", "it is a named pipe, not a regular file")]
    [InlineData("out of range", "line 5: the start time is not between 2000 and 3000")]
    public void ARecordingTheGameCannotReplayFaithfully_IsRefusedWithOneLine_AndExitCode1(string fault, string message)
    {
        using var temp = new TempDirectory();
        string file = temp["run.rec"];
        Assert.Equal(0, DesktopProcess.Run(["--headless", "--frames", "5", "--record", file, "--profile-dir", temp["profile"]], NoDisplay(temp)).ExitCode);
        var lines = File.ReadAllLines(file).ToList();
        var args = new List<string> { "--headless", "--replay", file };
        switch (fault)
        {
            case "another version":
                lines[1] = "version 0.0.1";
                break;
            case "other data":
                string data = temp["data copy"];
                Directory.CreateDirectory(data);
                foreach (string f in Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "data")))
                {
                    File.Copy(f, Path.Combine(data, Path.GetFileName(f)));
                }

                // An extra newline leaves the JSON's values alone but changes the file's bytes,
                // and with them the data hash.
                File.AppendAllText(Path.Combine(data, "tuning.json"), "\n");
                args.AddRange(["--data-dir", data]);
                break;
            case "not a recording":
                lines[0] = "{}";
                break;
            case "cut short":
                // The last line is "end"; without it the recording stops with no end mark.
                lines.RemoveAt(lines.Count - 1);
                break;
            case "control bytes":
                // Escape and bell could act on a terminal if echoed raw, so the message has to
                // show them as \x1B and \x07.
                lines.Insert(8, "down \u001b]0;owned\u0007 1");
                break;
            case "out of range":
                lines[4] = "started 0001-01-01T00:00:00.0000000+00:00";
                break;
            // Serves "a broken line". "a named pipe" lands here as well, but its edited file is
            // deleted below.
            default:
                lines.Insert(8, "down 1 two");
                break;
        }

        File.WriteAllLines(file, lines);
        if (fault == "a named pipe")
        {
            // The pipe takes over the recording's path. With no writer, a replay that opened it
            // would block instead of refusing it.
            File.Delete(file);
            Hosting.MachineSettingFileTests.Plant("named pipe", file);
        }

        var run = DesktopProcess.Run(args, NoDisplay(temp));

        Assert.Equal(1, run.ExitCode);
        Assert.Single(run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains(message, run.Stderr, StringComparison.Ordinal);
        // The line's own newline is a control character, so it is trimmed before the check.
        Assert.DoesNotContain(run.Stderr.TrimEnd(), char.IsControl);
        Assert.Empty(run.Stdout);
    }

    /// <summary>Runs the game in this process with <c>--state-hash</c>; returns the line it printed.</summary>
    internal static string Run(LaunchOptions options, Action<Engine.Scene>? extra = null, QuitSignal? quit = null)
    {
        var errors = new StringWriter();
        var output = new StringWriter();
        // The game's scene is built first and extra adds to it afterwards, so a test's object
        // follows the game's own in both the recording and the replay.
        int code = DesktopApp.Run(options with { StateHash = true }, errors, (scene, services) =>
        {
            GameScene.Build(scene, services);
            extra?.Invoke(scene);
        }, output, quit ?? QuitSignal.Manual());
        Assert.True(code == 0, $"exit code {code}; {errors}");
        string line = output.ToString().Trim();
        // The whole trimmed output is returned, and callers compare it as a string.
        Assert.StartsWith("state_hash=", line, StringComparison.Ordinal);
        return line;
    }

    private static Dictionary<string, string?> NoDisplay(TempDirectory temp) => HeadlessEnvironment.Of(temp);

    /// <summary>
    /// Drives the real window from outside as a tool would: reads the interface dump, clicks PLAY at its dumped
    /// centre with xdotool, and once the level runs clicks a few shots into the sky; then ends the run.
    /// </summary>
    private sealed class Driver(string displayName, string dump, QuitSignal quit) : Engine.Component
    {
        public const int Shots = 4;

        /// <summary>
        /// Updates left before the next action; zero or less means go on.
        /// </summary>
        private int wait;
        private int shots;

        /// <summary>
        /// 0 waits for the play button, 1 for the level to start, 2 fires the shots, and 3 ends the
        /// run.
        /// </summary>
        public int Step { get; private set; }

        public int Frames { get; private set; }

        public bool Done { get; private set; }

        public StringWriter Log { get; } = new();

        /// <summary>
        /// The object's name matters: the replay adds an empty "Driver" in its place.
        /// </summary>
        public static Driver AddTo(Engine.Scene scene, string displayName, string dump, QuitSignal quit)
        {
            var obj = new Engine.GameObject("Driver");
            var driver = obj.AddComponent(new Driver(displayName, dump, quit));
            scene.Add(obj);
            return driver;
        }

        protected override void OnUpdate()
        {
            Frames++;
            // During the first four frames the countdown is not touched. After that, a wait of 30
            // skips 29 updates and acts on the 30th.
            if (Frames < 5 || --wait > 0)
            {
                return;
            }

            switch (Step)
            {
                // When a guard fails, no case matches and the step stays as it is, so the check is
                // repeated in the next frame.
                case 0 when PlayCentre() is { } centre:
                    Xdotool("mousemove", "--window", "{window}", centre.X.ToString(), centre.Y.ToString(), "click", "1");
                    Step = 1;
                    break;
                case 1 when Game.Core.GameManager.LevelStarted:
                    Step = 2;
                    wait = 30;
                    break;
                case 2:
                    // The shots go to x = 200, 240, 280 and 320 at y = 400, relative to the game's
                    // window, whose id replaces "{window}".
                    Xdotool("mousemove", "--window", "{window}", (200 + 40 * shots).ToString(), "400", "click", "1");
                    wait = 20;
                    // After the fourth shot the longer wait replaces the 20 set just above, giving
                    // that shot time before the run ends.
                    if (++shots == Shots)
                    {
                        Step = 3;
                        wait = 40;
                    }

                    break;
                case 3:
                    // Reached only when each earlier step succeeded, which is what the test
                    // asserts through Done.
                    Done = true;
                    quit.Request();
                    break;
            }
        }

        private (int X, int Y)? PlayCentre()
        {
            // The dump may not exist yet in the early frames; an IOException counts as "not
            // ready", and the caller asks again.
            try
            {
                var play = UiDumpTests.Read(dump).FirstOrDefault(e => e.Name == "playBtn");
                // Rect holds left, top, width and height: 100, 600, 200, 80 gives the centre (200,
                // 640).
                return play == null ? null : ((int)(play.Rect[0] + play.Rect[2] / 2), (int)(play.Rect[1] + play.Rect[3] / 2));
            }
            catch (IOException)
            {
                return null;
            }
        }

        private void Xdotool(params string[] args)
        {
            // The Support prefix is needed because this method's name hides the class. A failed
            // call does not throw here; its code and error go to the log, which the test prints if
            // the driver did not finish.
            var (code, _, error) = Support.Xdotool.Run(displayName, args);
            Log.Write($"[{string.Join(' ', args)} → {code} {error}] ");
        }
    }
}
