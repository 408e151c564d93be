/*
 * Turns the argument list into a ParseResult: a run with its LaunchOptions, a request for help or
 * the version, or a failure with a message for the user. Parse walks the arguments once from left
 * to right, splits each into a name and an optional inline value, and copies what it learns into
 * an immutable LaunchOptions record. Checks on a single option happen inside that loop and end it
 * at the first problem. Checks on combinations wait until the loop is done, so they do not depend
 * on the order of the options. Nothing is kept between calls, and bad input comes back as a
 * result, not as an exception.
 */
using System.Globalization;

namespace Updraft.Desktop.Options;

/// <summary>
/// Reads the command line. Options take their value as the next argument or after '=' (<c>--seed 7</c>,
/// <c>--seed=7</c>); an option given twice, an unknown option and a stray argument are errors.
/// </summary>
internal static class OptionParser
{
    /// <summary>
    /// The option names here and the case labels in Parse are separate lists, so a new option has
    /// to be added to both. The closing quotes set the margin: their indentation is stripped from
    /// each line of the text.
    /// </summary>
    public const string Usage = """
        usage: updraft [options]

          --headless           run without a window: the game steps at a fixed 1/60 s per frame
                               as fast as it can, with no picture and no sound
          --frames N           run N frames, then quit as if the window were closed
          --screenshot FILE    save the last frame drawn as a PNG file (needs a window)
          --seed N             seed the game's random generator, for repeatable runs
          --profile-dir DIR    keep the player's profile in DIR
          --data-dir DIR       read the game data files from DIR instead of assets/data
          --mute               play no sound
          --autoplay           let a bot play the game
          --crash-preview DIR  write pictures of one crash sequence into DIR
          --state-hash         print state_hash=<16 hex digits> at exit: a hash of the game's state
          --event-log FILE     write the game's events to FILE, one JSON object a line
          --fps N              hold the window to N frames per second (0: as fast as it can)
          --fixed-step         step the window's game at exactly 1/60 s per frame, whatever the clock says
          --frame-log FILE     write each frame's timings to FILE as CSV
          --quality low|high   picture quality: low drops multisampling and soft particles
          --version            print the version
          --icon FILE          write the game's icon to FILE (.png, .ico or .icns) and exit
          --ui-dump FILE       keep FILE holding the buttons on screen with their window rectangles
          --record FILE        write the run's input, frame by frame, to FILE
          --replay FILE        play a recording instead of reading the mouse, keys and gamepad
          --help               show this text
        """;

    /// <summary>
    /// The first argument that decides the outcome wins: "--help --bogus" shows the help, while
    /// "--bogus --help" fails on the unknown option.
    /// </summary>
    public static ParseResult Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        // Holds names without their values, so "--seed 7 --seed=8" counts as a repeat.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Count; i++)
        {
            string arg = args[i];
            string name = arg;
            string? inlineValue = null;
            int eq = arg.IndexOf('=', StringComparison.Ordinal);
            // Only the first '=' splits, so "--icon=a=b.png" keeps "a=b.png" as its value.
            // Requiring eq > 2 leaves at least one character of name after the dashes; "--=x"
            // stays whole and ends as an unknown option.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                name = arg[..eq];
                inlineValue = arg[(eq + 1)..];
            }

            if (name is "--help" or "-h")
            {
                return ParseResult.Help();
            }

            if (name == "--version")
            {
                return ParseResult.Version();
            }

            // Values given as a separate argument were already consumed with their option, so what
            // arrives here without a dash belongs to none. An empty argument fails here too, while
            // a lone "-" goes on to be an unknown option.
            if (!name.StartsWith('-'))
            {
                return ParseResult.Fail($"unexpected argument '{arg}'");
            }

            if (!seen.Add(name))
            {
                return ParseResult.Fail($"{name} is given more than once");
            }

            switch (name)
            {
                case "--headless":
                case "--mute":
                case "--autoplay":
                case "--state-hash":
                case "--fixed-step":
                    // Tests for null, not for empty: "--mute=" has an empty inline value and is
                    // refused as well.
                    if (inlineValue != null)
                    {
                        return ParseResult.Fail($"{name} takes no value");
                    }

                    // The discard arm stands for --autoplay. A flag added to the labels above
                    // without its own arm here would switch the bot on.
                    o = name switch
                    {
                        "--headless" => o with { Headless = true },
                        "--mute" => o with { Mute = true },
                        "--state-hash" => o with { StateHash = true },
                        "--fixed-step" => o with { FixedStep = true },
                        _ => o with { Autoplay = true },
                    };
                    break;

                case "--frames":
                case "--seed":
                case "--screenshot":
                case "--profile-dir":
                case "--data-dir":
                case "--crash-preview":
                case "--fps":
                case "--icon":
                case "--frame-log":
                case "--quality":
                case "--ui-dump":
                case "--record":
                case "--replay":
                case "--event-log":
                    string? value = inlineValue;
                    if (value == null)
                    {
                        if (i + 1 >= args.Count)
                        {
                            return ParseResult.Fail($"{name} needs a value");
                        }

                        // Advancing i keeps the loop from reading the value again as an option.
                        // The argument is taken as it stands, even with a leading dash, which is
                        // what lets "--seed -5" work.
                        value = args[++i];
                    }

                    // Catches both "--seed=" and an empty string passed as the next argument.
                    if (value.Length == 0)
                    {
                        return ParseResult.Fail($"{name} needs a value");
                    }

                    switch (name)
                    {
                        case "--frames":
                            // NumberStyles.None accepts digits alone, with no sign, spaces or
                            // separators.
                            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int frames) || frames < 1)
                            {
                                // Parsing also fails on overflow, so the message is chosen from
                                // the text. "3000000000" is all digits with something left after
                                // trimming zeros, so it is reported as too large; "0", "000", "-5"
                                // and "abc" get the range message.
                                return ParseResult.Fail(IsDigits(value) && value.TrimStart('0').Length > 0
                                    ? $"--frames can be at most {int.MaxValue}, not '{value}'"
                                    : $"--frames needs a whole number from 1 to {int.MaxValue}, not '{value}'");
                            }

                            o = o with { Frames = frames };
                            break;
                        case "--seed":
                            if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                            {
                                return ParseResult.Fail($"--seed needs a whole number, not '{value}'");
                            }

                            o = o with { Seed = seed };
                            break;
                        case "--screenshot":
                            if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                            {
                                return ParseResult.Fail($"--screenshot writes a PNG picture: the file name must end in .png, not '{value}'");
                            }

                            o = o with { Screenshot = value };
                            break;
                        case "--profile-dir":
                            o = o with { ProfileDirectory = value };
                            break;
                        case "--data-dir":
                            o = o with { DataDirectory = value };
                            break;
                        case "--fps":
                            // No lower bound is tested because the number style already refuses a
                            // minus sign; 0 is a valid value, and overflow gets the same message
                            // as 1001.
                            if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int fps) || fps > 1000)
                            {
                                return ParseResult.Fail($"--fps needs a whole number from 0 to 1000, not '{value}'");
                            }

                            o = o with { Fps = fps };
                            break;
                        case "--frame-log":
                            o = o with { FrameLog = value };
                            break;
                        case "--icon":
                            o = o with { IconFile = value };
                            break;
                        case "--quality":
                            if (!RenderQualities.TryParse(value, out var quality))
                            {
                                return ParseResult.Fail($"--quality needs low or high, not '{value}'");
                            }

                            o = o with { Quality = quality };
                            break;
                        case "--ui-dump":
                            o = o with { UiDump = value };
                            break;
                        case "--record":
                            o = o with { Record = value };
                            break;
                        case "--replay":
                            o = o with { Replay = value };
                            break;
                        case "--event-log":
                            o = o with { EventLog = value };
                            break;
                        // Reached by --crash-preview alone. A new value option listed in the outer
                        // labels but without a case here would silently set the crash preview
                        // directory.
                        default:
                            o = o with { CrashPreviewDirectory = value };
                            break;
                    }

                    break;

                default:
                    return ParseResult.Fail($"unknown option '{arg}'");
            }
        }

        if (o.Headless && o.Screenshot != null)
        {
            return ParseResult.Fail("--screenshot needs a window and cannot be used with --headless");
        }

        if (o.Headless && o.FrameLog != null)
        {
            return ParseResult.Fail("--frame-log times the window's frames and cannot be used with --headless");
        }

        if (o.Replay != null)
        {
            // The recording holds its own seed and input; these would make it replay something else.
            string? clash = o.Record != null ? "--record" : o.Seed != null ? "--seed" : o.Autoplay ? "--autoplay" : o.CrashPreviewDirectory != null ? "--crash-preview" : o.FixedStep ? "--fixed-step" : null;
            // Only the first clash in the chain is named, so --record together with --seed reports
            // --record. The seed is compared with null, so an explicit "--seed 0" clashes too.
            if (clash != null)
            {
                return ParseResult.Fail($"--replay cannot be used with {clash}");
            }
        }

        if (o.Record != null && o.CrashPreviewDirectory != null)
        {
            return ParseResult.Fail("--record cannot be used with --crash-preview");
        }

        if (o.Headless && o.CrashPreviewDirectory != null)
        {
            return ParseResult.Fail("--crash-preview draws pictures and needs a window: it cannot be used with --headless");
        }

        return ParseResult.Run(o);
    }

    /// <summary>
    /// True for an empty string, which the caller has already refused. Accepts ASCII digits only,
    /// the same ones int.TryParse reads, whereas char.IsDigit would also accept digits of other
    /// scripts.
    /// </summary>
    private static bool IsDigits(string value)
    {
        foreach (char c in value)
        {
            if (c is < '0' or > '9')
            {
                return false;
            }
        }

        return true;
    }
}
