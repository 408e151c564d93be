/*
 * Feeds randomly damaged data files to GameContentLoader and checks that each either is refused
 * properly or gives a game that can be built and run for two frames. A sample from genChange picks
 * a file, a kind of change and the numbers that steer it; Change turns the shipped text into
 * damaged bytes, which overwrite that file in a fresh DataFolder copy. Walk lists the places in a
 * JSON tree where a change can land. The shipped texts are read once and never altered.
 */
using System.Text;
using System.Text.Json.Nodes;
using CsCheck;
using Updraft.Engine.Hosting;
using Updraft.Engine.Storage;
using Updraft.Game.Content;

namespace Updraft.Game.Tests.Content;

/// <summary>
/// Random changes to a copy of the shipped data files: whatever the change, the load gives either a game that
/// builds and runs, or one <see cref="ContentException"/> whose one line names a data file. Nothing else is thrown.
/// </summary>
public sealed class DataFilePropertyTests
{
    /// <summary>
    /// Each sample copies the data folder and may build a whole game, so the run time grows
    /// directly with this number.
    /// </summary>
    private const int Iterations = 100;

    private static readonly string[] files =
    [
        GameContentLoader.TuningFile, GameContentLoader.ColorsFile, GameContentLoader.StickmenFile, GameContentLoader.LevelsFile,
        GameContentLoader.SkinsFile, GameContentLoader.SoundsFile, GameContentLoader.CrashFile,
    ];

    /// <summary>JSON values to put in place of an entry: other types, numbers at and past every limit, texts that are no text.</summary>
    private static readonly string[] values =
    [
        "0", "1", "-1", "0.5", "-0", "3", "9", "10", "1e39", "-1e39", "1e400", "2147483648", "1e-45", "\"\"", "\" \"", "\"Alpha\"",
        "\"None\"", "\"#FFFFFF\"", "\"#12\"", "\"\\uD800\"", "\"a\\uDC00b\"", "true", "null", "[]", "{}", "[{}]", "[[[[[[[[[[1]]]]]]]]]]",
    ];

    /// <summary>
    /// Both bounds of each range are included. Pick is drawn from a wide range and reduced later by
    /// a remainder, since the number of places to change depends on the file. The lengths of files
    /// and values are read while this field is initialised, so both must be declared above it.
    /// </summary>
    private static readonly Gen<(string File, int Kind, int Pick, int Value, int Count)> genChange =
        Gen.Select(Gen.Int[0, files.Length - 1], Gen.Int[0, 5], Gen.Int[0, 100000], Gen.Int[0, values.Length - 1], Gen.Int[2, 60],
            (file, kind, pick, value, count) => (files[file], kind, pick, value, count));

    private static readonly Dictionary<string, string> shipped = Shipped();

    [Fact]
    public void AnyChangedDataFile_EitherLoadsAGameThatRuns_OrStopsWithOneLine()
    {
        // Samples run on one thread because the games built here share process-wide statics, which
        // the host is given GameStatics.Reset to clear.
        genChange.Sample((file, kind, pick, value, count) =>
        {
            using var folder = DataFolder.CopyOfShipped();
            string path = Path.Combine(folder.Data, file);
            var changed = Change(shipped[file], kind, pick, values[value], count);
            File.WriteAllBytes(path, changed);

            GameContent content;
            try
            {
                content = GameContentLoader.Load(folder.Data);
            }
            catch (ContentException e)
            {
                // A refusal is a valid outcome and ends the sample. Any other exception type is
                // not caught and fails the test.
                Assert.DoesNotContain('\n', e.Message);
                Assert.Contains(e.FileName, files);
                Assert.StartsWith(e.FileName + ": ", e.Message);
                return;
            }

            // This happens, for example, when kind 3 cuts at the very end or kind 2 finds no list
            // to repeat from.
            if (changed.AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(shipped[file])))
            {
                // The change changed nothing: the shipped game is built by other tests.
                return;
            }

            // Preferences stay in memory and the log is dropped, so a sample leaves nothing behind
            // for the next one.
            var services = new GameServices { Store = new MemoryPreferenceStore(), Log = static _ => { } };
            using var host = new HeadlessHost(scene => GameScene.Build(scene, services, content), resetStatics: GameStatics.Reset);
            host.RunFrames(2);
        }, iter: Iterations, threads: 1);
    }

    /// <summary>
    /// One change to a file's text: 0 a leaf replaced by a value, 1 an entry removed, 2 a list entry repeated,
    /// 3 the text cut short, 4 one byte's bit flipped, 5 bytes that are not UTF-8 put in.
    /// </summary>
    private static byte[] Change(string text, int kind, int pick, string value, int count)
    {
        // A new array on each call, so flipping a bit in place below cannot reach the shared
        // shipped text.
        var bytes = Encoding.UTF8.GetBytes(text);
        switch (kind)
        {
            case 0:
            case 1:
            case 2:
                var root = JsonNode.Parse(text)!;
                var spots = new List<(JsonNode Parent, object Key)>();
                Walk(root, spots);
                if (kind == 2)
                {
                    // Only entries that sit directly in a list can be repeated; a file without any
                    // comes back unchanged.
                    spots.RemoveAll(s => s.Parent is not JsonArray);
                    if (spots.Count == 0)
                    {
                        return bytes;
                    }
                }

                // The remainder turns any pick into a valid index: with 7 spots, 100000 gives 5.
                var (parent, key) = spots[pick % spots.Count];
                // The marker includes its quotes, so the swap removes them and puts the value in
                // as raw text. That lets through what a tree might not hold, such as 1e400 or half
                // a surrogate pair.
                const string marker = "\"@@changed@@\"";
                if (kind == 0)
                {
                    Set(parent, key, JsonValue.Create("@@changed@@"));
                    return Encoding.UTF8.GetBytes(root.ToJsonString().Replace(marker, value, StringComparison.Ordinal));
                }

                if (kind == 1)
                {
                    if (key is int index)
                    {
                        parent.AsArray().RemoveAt(index);
                    }
                    else
                    {
                        parent.AsObject().Remove((string)key);
                    }

                    return Encoding.UTF8.GetBytes(root.ToJsonString());
                }

                if (parent is JsonArray list && key is int at)
                {
                    for (int i = 0; i < count; i++)
                    {
                        // Copies go to the end, so at still points to the original. Each must be a
                        // clone, because a node can have only one parent.
                        list.Add(list[at]!.DeepClone());
                    }
                }

                return Encoding.UTF8.GetBytes(root.ToJsonString());

            case 3:
                // The added 1 lets the cut fall anywhere from an empty file to the whole text.
                return bytes[..(pick % (bytes.Length + 1))];

            case 4:
                // The shift leaves one bit set, so exactly one bit changes: a count of 10 gives
                // bit 2, the value 4.
                bytes[pick % bytes.Length] ^= (byte)(1 << (count % 8));
                return bytes;

            default:
                // The cut is counted in bytes, so it may also fall at either end or inside a
                // character.
                int cut = pick % (bytes.Length + 1);
                return [.. bytes[..cut], 0xED, 0xA0, 0x80, 0xFF, .. bytes[cut..]];
        }
    }

    /// <summary>Every entry of the tree, as its parent and its key or index.</summary>
    private static void Walk(JsonNode node, List<(JsonNode Parent, object Key)> into)
    {
        // Lists and objects are recorded as well as plain values, so a change can hit a whole
        // branch. Plain values match neither case, which ends the recursion, and the root has no
        // parent and is not listed.
        switch (node)
        {
            case JsonObject o:
                foreach (var (k, v) in o)
                {
                    into.Add((o, k));
                    // A JSON null has no node: its place is recorded, but there is nothing to
                    // descend into.
                    if (v != null)
                    {
                        Walk(v, into);
                    }
                }

                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                {
                    into.Add((a, i));
                    if (a[i] is { } item)
                    {
                        Walk(item, into);
                    }
                }

                break;
        }
    }

    private static void Set(JsonNode parent, object key, JsonNode value)
    {
        if (key is int index)
        {
            parent[index] = value;
        }
        else
        {
            parent[(string)key] = value;
        }
    }

    private static Dictionary<string, string> Shipped()
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            texts[file] = File.ReadAllText(Path.Combine(DataFolder.RepositoryAssets(), "data", file));
        }

        return texts;
    }
}
