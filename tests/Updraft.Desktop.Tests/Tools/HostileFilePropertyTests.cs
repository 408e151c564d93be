/*
 * Feeds randomly damaged files to the two loaders that read them from disk, RecordedRun.Load and
 * WindowPlacementFile.Load. Each test generates small tuples with CsCheck, turns a tuple into file
 * text, loads it and checks both outcomes. An accepted file must yield values within the limits,
 * and a refused one must give a short message. An exception from a loader fails the sample as
 * well.
 */
using System.Text;
using CsCheck;
using Updraft.Desktop.Hosting;
using Updraft.Desktop.Recording;
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Tools;

/// <summary>
/// Random damage to a recording and to window.json: whatever the damage, the file is used as it stands or refused in
/// one printable line; nothing is thrown, and nothing out of range reaches the game or the window.
/// </summary>
public sealed class HostileFilePropertyTests
{
    private const int Iterations = 300;

    /// <summary>
    /// A well-formed recording of 16 lines, which the damage below starts from; its version and
    /// data lines match the arguments given to RecordedRun.Load.
    /// </summary>
    private static readonly string[] recording =
    [
        "updraft-recording 1", "version 9.9.9", "data abc", "seed 42", "started 2026-12-24T10:00:00.0000000+00:00",
        "profile \"{\\\"level\\\":2}\"", "autoplay 0", "size 540 960", "focus 1", "frame 0.016666668", "down 500 900",
        "frame 0.016666668", "up 500 900", "key back", "frame 0.016666668", "end",
    ];

    /// <summary>Texts to put in place of a word: numbers at and past every limit, other words, control bytes.</summary>
    private static readonly string[] words =
    [
        "0", "-1", "1", "0.5", "1e30", "-1e30", "NaN", "Infinity", "32767", "32768", "-32768", "3600", "3601", "2147483648", "",
        " ", "end", "frame", "size", "\u001b[2J", "\u0007", "\u0000", "é", "0001-01-01T00:00:00.0000000+00:00", "9999-12-31T23:59:59.9999999+00:00",
        "\"", "null", "none",
    ];

    /// <summary>
    /// Both ends of each range are included. Kind picks the damage, and the other numbers are read
    /// only by the kinds that need them: Cut, for example, matters to kind 4 alone.
    /// </summary>
    private static readonly Gen<(int Kind, int Line, int Word, int Value, int Cut)> genDamage =
        Gen.Select(Gen.Int[0, 4], Gen.Int[0, recording.Length - 1], Gen.Int[0, 3], Gen.Int[0, words.Length - 1], Gen.Int[0, 400]);

    [Fact]
    public void AnyDamagedRecording_IsReplayedAsItStands_OrRefusedInOnePrintableLine()
    {
        using var temp = new TempDirectory();
        string path = temp["run.rec"];
        genDamage.Sample((kind, line, word, value, cut) =>
        {
            var lines = recording.ToList();
            switch (kind)
            {
                case 0:
                    lines.RemoveAt(line);
                    break;
                case 1:
                    lines.Insert(line, lines[(line + word) % lines.Count]);
                    break;
                case 2:
                    var parts = lines[line].Split(' ').ToList();
                    // The index is held to the line's last word, so word 3 on "size 540 960"
                    // replaces 960, and on "end" it replaces the only word.
                    parts[Math.Min(word, parts.Count - 1)] = words[value];
                    lines[line] = string.Join(' ', parts);
                    break;
                case 3:
                    lines.Insert(line, words[value]);
                    break;
            }

            byte[] bytes = Encoding.UTF8.GetBytes(string.Join('\n', lines) + "\n");
            // Kind 4 skips the switch and cuts the intact text by bytes: 0 leaves an empty file,
            // and 240 or more keeps the whole of it.
            File.WriteAllBytes(path, kind == 4 ? bytes[..Math.Min(cut, bytes.Length)] : bytes);

            var run = RecordedRun.Load(path, "9.9.9", "abc", out string error);

            if (run == null)
            {
                // The message may quote damaged text with an escape or bell in it, so it is
                // checked in the printable form; it has to begin with the file's path.
                string shown = ErrorLine.Printable(error);
                Assert.StartsWith(path, shown, StringComparison.Ordinal);
                Assert.DoesNotContain(shown, char.IsControl);
                return;
            }

            Assert.InRange(run.Header.Started, RecordingFormat.EarliestStart, RecordingFormat.LatestStart);
            var stream = Engine.Input.InputStream.Of(new Engine.Scene("replay"));
            // Plays the run to its end, because a bad frame time or size may sit in a late frame.
            while (run.PostNextFrame(stream, out float delta))
            {
                Assert.InRange(delta, 0f, RecordingFormat.MaxFrameSeconds);
                if (run.LastSize is { } size)
                {
                    Assert.InRange(size.X, 1f, RecordingFormat.MaxCoordinate);
                    Assert.InRange(size.Y, 1f, RecordingFormat.MaxCoordinate);
                }
            }
        }, iter: Iterations);
    }

    /// <summary>
    /// Mixes values near the 16-bit limits, the whole range of long, and fixed edge cases that
    /// random picks would rarely hit.
    /// </summary>
    private static readonly Gen<long> genNumber = Gen.OneOf(
        Gen.Long[-40000, 40000], Gen.Long, Gen.Const(0L), Gen.Const(-1L), Gen.Const((long)int.MaxValue), Gen.Const(32767L), Gen.Const(32768L));

    [Fact]
    public void AnyWindowFile_GivesAPlacementAWindowCanHave_OrTheDefault_AndTheWindowOpensWithinTheScreen()
    {
        using var temp = new TempDirectory();
        Directory.CreateDirectory(temp["state"]);
        Gen.Select(genNumber, genNumber, genNumber, genNumber, Gen.Int[0, 3]).Sample((x, y, width, height, form) =>
        {
            var errors = new StringWriter();
            var file = new WindowPlacementFile(temp["state"], errors);
            // Form 0 is well-formed JSON, 1 gives the width a fraction (540 becomes 540.5), 2
            // writes x as a string, and 3 lacks x, y and the closing brace.
            string text = form switch
            {
                0 => $"{{\"x\":{x},\"y\":{y},\"width\":{width},\"height\":{height}}}",
                1 => $"{{\"x\":{x},\"y\":{y},\"width\":{width}.5,\"height\":{height}}}",
                2 => $"{{\"x\":\"{x}\",\"y\":{y},\"width\":{width},\"height\":{height}}}",
                _ => $"{{\"width\":{width},\"height\":{height}",
            };
            File.WriteAllText(file.Path, text);

            var loaded = file.Load();

            // A null result has to come with exactly one line of error; the file's text is the
            // failure message, so a bad sample can be read off.
            Assert.True(loaded is { IsPlausible: true } || (loaded == null && errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length == 1), text);
            // Runs for a refused file too, where loaded is null and the default size has to fit
            // the screen.
            var (w, h) = WindowPlacement.OpeningSize(loaded, (1280, 1024));
            Assert.InRange(w, WindowPlacement.MinimumWidth, 1280);
            Assert.InRange(h, WindowPlacement.MinimumHeight, 1024);
        }, iter: Iterations);
    }
}
