/*
 * Checks the command line at two levels. OptionParser.Parse is called directly where the parsed
 * options or the exact error text matter. Program.Run is called where the exit code and the choice
 * of stream matter, with StringWriters in place of the console: bad input gives 2 and writes only
 * to the error stream, help and version give 0 and write only to the output stream.
 */
using Updraft.Desktop.Options;

namespace Updraft.Desktop.Tests.Options;

public sealed class OptionParserTests
{
    /// <summary>
    /// Each row names just the properties its arguments change; the rest must keep the defaults of
    /// a new LaunchOptions. The rows mix "--name value" with "--name=value", and show that -7 is
    /// taken as a value despite its dash, that the .png ending may be in capitals, and that
    /// 2147483647 is still an accepted frame count.
    /// </summary>
    public static TheoryData<string[], LaunchOptions> GoodCommandLines => new()
    {
        { [], new LaunchOptions() },
        { ["--headless", "--frames", "60"], new LaunchOptions { Headless = true, Frames = 60 } },
        { ["--frames=120", "--screenshot", "out.png"], new LaunchOptions { Frames = 120, Screenshot = "out.png" } },
        { ["--seed", "-7", "--mute", "--autoplay"], new LaunchOptions { Seed = -7, Mute = true, Autoplay = true } },
        { ["--profile-dir", "/tmp/p q", "--crash-preview=shots"], new LaunchOptions { ProfileDirectory = "/tmp/p q", CrashPreviewDirectory = "shots" } },
        { ["--data-dir=my data"], new LaunchOptions { DataDirectory = "my data" } },
        { ["--headless", "--state-hash"], new LaunchOptions { Headless = true, StateHash = true } },
        { ["--event-log=events.jsonl"], new LaunchOptions { EventLog = "events.jsonl" } },
        { ["--fps", "30", "--frame-log=frames.csv"], new LaunchOptions { Fps = 30, FrameLog = "frames.csv" } },
        { ["--fps=0", "--quality", "low"], new LaunchOptions { Fps = 0, Quality = RenderQuality.Low } },
        { ["--fixed-step", "--frames", "30", "--screenshot", "a.png"], new LaunchOptions { FixedStep = true, Frames = 30, Screenshot = "a.png" } },
        { ["--quality=high"], new LaunchOptions { Quality = RenderQuality.High } },
        { ["--icon", "out/updraft.png"], new LaunchOptions { IconFile = "out/updraft.png" } },
        { ["--ui-dump", "ui.json"], new LaunchOptions { UiDump = "ui.json" } },
        { ["--record", "a.rec", "--seed", "4", "--autoplay"], new LaunchOptions { Record = "a.rec", Seed = 4, Autoplay = true } },
        { ["--replay=a.rec", "--headless", "--frames", "9"], new LaunchOptions { Replay = "a.rec", Headless = true, Frames = 9 } },
        { ["--screenshot=Shot.PNG", "--frames", "2147483647"], new LaunchOptions { Screenshot = "Shot.PNG", Frames = int.MaxValue } },
    };

    [Theory]
    [MemberData(nameof(GoodCommandLines))]
    public void AGoodCommandLine_GivesTheOptionsItNames(string[] args, LaunchOptions expected)
    {
        var result = OptionParser.Parse(args);

        Assert.Equal(ParseOutcome.Run, result.Outcome);
        // The expected object is built separately from the parsed one, so this relies on
        // LaunchOptions comparing by content; a new option has to take part in that comparison to
        // be covered here.
        Assert.Equal(expected, result.Options);
    }

    /// <summary>
    /// The rows fall into a few kinds: unknown or stray words, missing or empty values, values out
    /// of range or of the wrong form, a switch given a value, an option given twice, and options
    /// that exclude each other. A replay refuses a seed, autoplay, a fixed step or a recording,
    /// though it accepts --headless and --frames. Quality names are case-sensitive, so LOW fails
    /// where low passes.
    /// </summary>
    [Theory]
    [InlineData("--no-such-option")]
    [InlineData("stray")]
    [InlineData("--frames")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "-3")]
    [InlineData("--frames", "ten")]
    [InlineData("--frames=")]
    [InlineData("--seed", "1.5")]
    [InlineData("--seed", "99999999999")]
    [InlineData("--screenshot")]
    [InlineData("--headless", "--screenshot", "out.png")]
    [InlineData("--mute=yes")]
    [InlineData("--state-hash=on")]
    [InlineData("--event-log")]
    [InlineData("--seed", "1", "--seed", "2")]
    [InlineData("--replay", "a.rec", "--record", "b.rec")]
    [InlineData("--replay", "a.rec", "--seed", "1")]
    [InlineData("--replay", "a.rec", "--autoplay")]
    [InlineData("--replay", "a.rec", "--fixed-step")]
    [InlineData("--fixed-step=1")]
    [InlineData("--record", "a.rec", "--crash-preview", "shots")]
    [InlineData("--fps", "-1")]
    [InlineData("--fps", "fast")]
    [InlineData("--fps", "5000")]
    [InlineData("--frame-log")]
    [InlineData("--headless", "--frame-log", "frames.csv")]
    [InlineData("--icon")]
    [InlineData("--quality", "medium")]
    [InlineData("--quality", "LOW")]
    [InlineData("--headless", "--crash-preview", "shots")]
    [InlineData("--screenshot", "x.jpg")]
    [InlineData("--frames", "99999999999")]
    public void ABadCommandLine_ExitsWithCode2_AndPrintsTheUsageOnStandardError(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        // A wrongly accepted row would get past parsing and into an actual run, so rows added
        // above must be ones the parser rejects.
        int code = Program.Run(args, output, errors);

        Assert.Equal(2, code);
        Assert.StartsWith("updraft: ", errors.ToString());
        Assert.Contains(OptionParser.Usage, errors.ToString());
        Assert.Empty(output.ToString());
    }

    /// <summary>
    /// A number too large for an int has its own message: 99999999999 is told the maximum, while 0
    /// is told the whole range. The name "png" fails because the dot is part of the required
    /// ending.
    /// </summary>
    [Theory]
    [InlineData("--frames=99999999999", "--frames can be at most 2147483647, not '99999999999'")]
    [InlineData("--frames=0", "--frames needs a whole number from 1 to 2147483647, not '0'")]
    [InlineData("--screenshot=x.jpg", "--screenshot writes a PNG picture: the file name must end in .png, not 'x.jpg'")]
    [InlineData("--screenshot=png", "--screenshot writes a PNG picture: the file name must end in .png, not 'png'")]
    public void AValueOutsideWhatAnOptionTakes_IsNamedWithWhatItTakes(string arg, string error)
    {
        // The option and its value are one string here, so the "=" form is what gets parsed, and
        // the message must quote the value alone.
        var result = OptionParser.Parse([arg]);

        Assert.Equal(ParseOutcome.Error, result.Outcome);
        Assert.Equal(error, result.Error);
    }

    /// <summary>
    /// In the last row the unknown --bogus comes after --help and raises no error, so a request for
    /// help wins over a later mistake; the valid --frames 10 before it does not start a run.
    /// </summary>
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--frames", "10", "--help", "--bogus")]
    public void Help_PrintsTheUsageOnStandardOutput_AndExitsWith0(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = Program.Run(args, output, errors);

        Assert.Equal(0, code);
        Assert.Contains("--profile-dir DIR", output.ToString());
        Assert.Empty(errors.ToString());
    }

    [Theory]
    [InlineData("--version")]
    [InlineData("--frames", "10", "--version")]
    public void Version_PrintsTheNameAndVersion_AndExitsWith0(params string[] args)
    {
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = Program.Run(args, output, errors);

        Assert.Equal(0, code);
        // The pattern allows exactly three numeric parts, so a version with a suffix such as
        // 1.2.3-beta would fail. TrimEnd removes the line ending, whose form depends on the
        // platform.
        Assert.Matches(@"^updraft \d+\.\d+\.\d+$", output.ToString().TrimEnd());
        Assert.Empty(errors.ToString());
    }
}
