/*
 * Drives RunLog directly in a temporary folder and reads the finished file back. Start opens the
 * log and writes the run's header, Tee wraps a writer so that its text reaches both screen and
 * log, Note adds a line to the log, and Describe supplies the graphics details for the header.
 * Each log is disposed before its file is read or the next run starts. The remaining tests cover
 * how many runs and bytes are kept, a folder that cannot be used, and which command lines get a
 * log.
 */
using Microsoft.Extensions.Time.Testing;
using Updraft.Desktop.Hosting;
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Hosting;

/// <summary>The log file a player can send: what each run writes, how much is kept, and that failing to write it harms nothing.</summary>
public sealed class RunLogTests
{
    private const string Home = "/home/player";

    [Fact]
    public void ARun_StartsWithItsDescription_ThenEveryLineOfStandardErrorAfterItsTime()
    {
        using var temp = new TempDirectory();
        // A fixed clock in UTC makes the stamps the same on every machine.
        var clock = new FakeTimeProvider(new DateTimeOffset(2026, 5, 4, 12, 34, 56, 789, TimeSpan.Zero));
        clock.SetLocalTimeZone(TimeZoneInfo.Utc);
        var screen = new StringWriter();

        using (var log = RunLog.Start(temp.Path, ["--profile-dir", Home + "/my games", "--seed", "7"], Home, screen, clock)!)
        {
            var errors = log.Tee(screen);
            errors.WriteLine("before the window");
            // Two writes make up one line, which must get one stamp in the file while the screen
            // receives the text exactly as written.
            errors.Write("in ");
            errors.Write("two parts\r\n");
            clock.Advance(TimeSpan.FromSeconds(2));
            // Comes after lines have been logged, yet its text must appear in the header, the
            // first line of the file.
            log.Describe("llvmpipe, OpenGL 4.5");
            errors.WriteLine($"could not read {Home}/my games/prefs.json");
        }

        var lines = File.ReadAllLines(Path.Combine(temp.Path, RunLog.FileName));
        Assert.Equal(4, lines.Length);
        Assert.StartsWith($"updraft {DesktopApp.VersionText()} | 2026-05-04T12:34:56.789+00:00 | ", lines[0]);
        Assert.Contains("| GL: llvmpipe, OpenGL 4.5 | options: --profile-dir \"~/my games\" --seed 7", lines[0]);
        Assert.Contains(System.Runtime.InteropServices.RuntimeInformation.OSDescription, lines[0]);
        // The home folder is shortened to ~ in the file only; the screen text below keeps the full
        // path.
        Assert.DoesNotContain(Home, string.Join('\n', lines));
        Assert.Equal(["12:34:56.789 before the window", "12:34:56.789 in two parts", "12:34:58.789 could not read ~/my games/prefs.json"], lines[1..]);
        Assert.Equal($"before the window{Environment.NewLine}in two parts\r\ncould not read {Home}/my games/prefs.json{Environment.NewLine}", screen.ToString());
    }

    [Fact]
    public void TheLog_KeepsTheLastFiveRuns_AndARunThatNeverOpensAWindowSaysSo()
    {
        using var temp = new TempDirectory();
        // Seven runs with five kept must leave runs 3 to 7.
        for (int run = 1; run <= 7; run++)
        {
            using var log = RunLog.Start(temp.Path, ["--seed", run.ToString(System.Globalization.CultureInfo.InvariantCulture)], Home, TextWriter.Null)!;
            log.Note($"line of run {run}");
        }

        var lines = File.ReadAllLines(Path.Combine(temp.Path, RunLog.FileName));
        var headers = lines.Where(l => l.StartsWith(RunLog.RunStart, StringComparison.Ordinal)).ToArray();
        Assert.Equal(RunLog.RunsKept, headers.Length);
        // The 9 is the length of "options: ", so what remains is the run's own arguments.
        Assert.Equal(["--seed 3", "--seed 4", "--seed 5", "--seed 6", "--seed 7"], headers.Select(h => h[(h.IndexOf("options: ", StringComparison.Ordinal) + 9)..]));
        Assert.All(headers, h => Assert.Contains("| GL: none |", h));
        // Five headers and one note for each.
        Assert.Equal(10, lines.Length);
    }

    [Fact]
    public void ARunThatWritesTooMuch_IsCutWithOneLine_AndTheFileStaysBounded()
    {
        using var temp = new TempDirectory();
        string line = new('x', 1000);
        for (int run = 0; run < RunLog.RunsKept + 2; run++)
        {
            using var log = RunLog.Start(temp.Path, [], Home, TextWriter.Null)!;
            // Some 300,000 bytes a run, more than one run may keep.
            for (int i = 0; i < 300; i++)
            {
                log.Note(line);
            }
        }

        string path = Path.Combine(temp.Path, RunLog.FileName);
        // The lower bound shows that a run is cut near its limit and not far earlier. The extra
        // 1024 bytes per run leave room for what is written beyond the limit, such as the line
        // that reports the cut.
        Assert.InRange(new FileInfo(path).Length, RunLog.RunsKept * 190 * 1024, RunLog.RunsKept * (RunLog.MaxRunBytes + 1024));
        var lines = File.ReadAllLines(path);
        Assert.Equal(RunLog.RunsKept, lines.Count(l => l.Contains("the rest of this run is left out", StringComparison.Ordinal)));
        Assert.Equal(RunLog.RunsKept, lines.Count(l => l.StartsWith(RunLog.RunStart, StringComparison.Ordinal)));
    }

    [Fact]
    public void ALogThatCannotBeWritten_IsOneLineOnStandardError_AndNothingElse()
    {
        using var temp = new TempDirectory();
        // A file in the folder's place makes creating the log fail whatever the user's rights are.
        File.WriteAllText(temp["taken"], "a file where the log's folder should be");
        var screen = new StringWriter();

        var log = RunLog.Start(temp["taken"], [], Home, screen);

        Assert.Null(log);
        Assert.StartsWith($"could not write the log {Path.Combine(temp["taken"], RunLog.FileName)}: ", screen.ToString());
        Assert.Single(screen.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    [Theory]
    [InlineData(new[] { "--frames", "10" }, true)]
    [InlineData(new[] { "--headless", "--no-such-option" }, true)]
    [InlineData(new[] { "--help" }, false)]
    [InlineData(new[] { "--version" }, false)]
    [InlineData(new[] { "--icon", "updraft.ico" }, false)]
    public void RunsThatPlay_OrFailToStart_AreLogged_ButNotThoseThatPrintAndExit(string[] args, bool logged)
    {
        // Wanted sees the raw arguments, so a command line with an unknown option still gets a log
        // that can hold its error.
        Assert.Equal(logged, RunLog.Wanted(args));
    }
}
