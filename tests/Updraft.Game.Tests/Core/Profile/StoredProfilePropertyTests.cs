/*
 * Feeds generated profile files to a real FilePreferenceStore and PlayerStorage without running a
 * scene. genFile takes a random profile as key and value pairs and applies one change each to the
 * pairs, to the joined text and to the bytes of the file around it; each change may also be no
 * change. Check writes the result to a directory of its own with an intact backup beside it,
 * loads, decides from the files on disk which outcome took place, then saves and reads again. The
 * fixed cases go through the same Check.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using CsCheck;
using Microsoft.Extensions.Time.Testing;
using Updraft.Engine.Storage;
using Updraft.Game.Core;
using Updraft.Game.Tests.TestSupport;

namespace Updraft.Game.Tests.Core.Profile;

/// <summary>
/// Random and mutated profile files on disk, read by the real file store and profile storage. Whatever the bytes,
/// a run has one of two outcomes: a clean load whose save reads back the same profile, or the file kept aside as
/// it was, one line saying so, and the run started from the backup. Nothing throws.
/// </summary>
public sealed class StoredProfilePropertyTests : IDisposable
{
    /// <summary>
    /// Every iteration writes and reads real files, so this number sets how long the test takes.
    /// </summary>
    private const int Iterations = 400;

    private static readonly DateTimeOffset now = new(2024, 5, 6, 7, 8, 9, TimeSpan.Zero);

    /// <summary>The profile in the backup beside every mutated file: what a run that sets the file aside starts from.</summary>
    private static readonly string backupProfile = Profiles.With(p =>
    {
        p.CurrentLevelIndex = 2;
        p.levelsPlayed = 17;
    });

    /// <summary>Values that are valid JSON but wrong for some or every key of the profile.</summary>
    private static readonly string[] strangeValues =
    [
        "\"x\"", "true", "null", "[]", "{}", "1.5", "-0", "1E5", "1e39", "-1e39", "1e400", "2147483648", "-2147483649",
        "9223372036854775808", "\"\\uD800\"", "\"\\uDFFF\\uD800\"", "[1,\"a\"]", "[1e39]", "{\"value\":\"x\"}", "{\"value\":1e30}",
        "{\"value\":[]}", "[[[[[[[[[[[[[[[[[[[[1]]]]]]]]]]]]]]]]]]]]", "\"" + new string('a', 5000) + "\"",
    ];

    /// <summary>Byte sequences that are not UTF-8: a lone continuation, a cut two-byte lead, an encoded surrogate, an overlong form.</summary>
    private static readonly byte[][] notUtf8 = [[0xFF], [0x80], [0xC3], [0xED, 0xA0, 0x80], [0xC0, 0xAF], [0xF8, 0x88, 0x80, 0x80, 0x80]];

    /// <summary>
    /// The random part of the name keeps parallel test runs out of each other's files.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "updraft-profile-props-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Numbers the directories, so that no check sees files left by an earlier one.
    /// </summary>
    private int run;

    public void Dispose()
    {
        // Check loads a profile without a GameFixture around it, so the static game state is reset
        // here for the tests that follow.
        GameStatics.Reset();
        // The root exists once a check has run. A failed check leaves its directory behind, and
        // this removes it.
        if (Directory.Exists(root))
        {
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>A played profile's stored keys and values, as (key, raw JSON) pairs in stored order.</summary>
    private static readonly Gen<List<(string Key, string Value)>> genProfile =
        Gen.Select(Gen.Int.Array[5], Gen.Bool.Array[5], Gen.Long.Array[2], Gen.Int[-1, 12].Array[0, 12], Gen.Single, Gen.Int.Array[4],
            (ints, bools, dates, skins, progress, more) =>
            {
                // The fields are set directly, so the random numbers reach the stored text without
                // passing through the game's own methods.
                var p = new Player();
                p.playerBank = ints[0];
                p.levelsPlayed = ints[1];
                p.currentLevelIndex = ints[2];
                p.currentNodeIndex = ints[3];
                p.levelIsPlayed = ints[4];
                p.isMusicOn = bools[0];
                p.isSoundOn = bools[1];
                p.isVibrationcOn = bools[2];
                p.isRateUs = bools[3];
                p.isBuyADSOffer = bools[4];
                p.dateLastRateTry = new JsonDateTime(dates[0]);
                p.timeLastSession = new JsonDateTime(dates[1]);
                p.currentCopterSkin = (SkinType)more[0];
                p.skinInProgress = (SkinType)more[1];
                p.obstainedSkins = [.. Array.ConvertAll(skins, s => (SkinType)s)];
                // A value that is not finite would not be saved as itself, so it is replaced by 0.
                p.skinProgress = float.IsFinite(progress) ? progress : 0;
                p.expForOneSkin = more[2];
                p.expPerWin = more[3];
                using var doc = JsonDocument.Parse(p.ToJson());
                var pairs = new List<(string, string)>();
                foreach (var property in doc.RootElement.EnumerateObject())
                {
                    // GetRawText gives a string of its own, so the pairs stay usable after the
                    // document is disposed.
                    pairs.Add((property.Name, property.Value.GetRawText()));
                }

                return pairs;
            });

    /// <summary>A change to the pairs: a strange value, a key mistyped, dropped or added, or nothing.</summary>
    private static readonly Gen<Func<List<(string Key, string Value)>, List<(string Key, string Value)>>> genPairChange =
        Gen.OneOf(
            Gen.Const<Func<List<(string, string)>, List<(string, string)>>>(pairs => pairs),
            Gen.Select(Gen.Int[0, 100], Gen.Int[0, strangeValues.Length - 1], (at, v) =>
                (Func<List<(string, string)>, List<(string, string)>>)(pairs => Replace(pairs, at, (pairs[at % pairs.Count].Item1, strangeValues[v])))),
            Gen.Select(Gen.Int[0, 100], Gen.Int[0, 20], (at, cut) =>
                (Func<List<(string, string)>, List<(string, string)>>)(pairs =>
                {
                    // Drops one character of the key. With the 17 letters of "currentLevelIndex"
                    // and a cut of 20, 20 % 17 = 3 removes the second "r" and leaves
                    // "curentLevelIndex", a key the game does not know.
                    var (key, value) = pairs[at % pairs.Count];
                    return Replace(pairs, at, (key.Remove(cut % key.Length, 1), value));
                })),
            Gen.Select(Gen.Int[0, 100], at =>
                (Func<List<(string, string)>, List<(string, string)>>)(pairs => [.. pairs.Where((_, i) => i != at % pairs.Count)])),
            Gen.Select(Gen.String[0, 12], Gen.Int[0, strangeValues.Length - 1], (key, v) =>
                (Func<List<(string, string)>, List<(string, string)>>)(pairs => [.. pairs, (key, strangeValues[v])])),
            Gen.Select(Gen.Int[0, 100], Gen.Int[1, 400], (at, depth) =>
                (Func<List<(string, string)>, List<(string, string)>>)(pairs =>
                    Replace(pairs, at, (pairs[at % pairs.Count].Item1, new string('[', depth) + new string(']', depth))))));

    /// <summary>A change to the profile's text: cut short, one bit of one character flipped (surrogates and controls included), or nothing.</summary>
    private static readonly Gen<Func<string, string>> genTextChange =
        Gen.OneOf(
            Gen.Const<Func<string, string>>(text => text),
            Gen.Const<Func<string, string>>(text => text),
            Gen.Int[0, 1000].Select(cut => (Func<string, string>)(text => text[..(cut % (text.Length + 1))])),
            Gen.Select(Gen.Int[0, 1000], Gen.Int[0, 15], (at, bit) => (Func<string, string>)(text =>
            {
                // An empty text has no character to flip, and the remainder by a length of 0 would
                // throw.
                if (text.Length == 0)
                {
                    return text;
                }

                var chars = text.ToCharArray();
                // Flips one of the 16 bits of a UTF-16 unit. Bit 1 turns a quote, 0x22, into a
                // space, 0x20, which breaks the syntax, while a flip inside a value may leave text
                // that still loads.
                chars[at % chars.Length] = (char)(chars[at % chars.Length] ^ (1 << bit));
                return new string(chars);
            })));

    /// <summary>A change to the file's bytes: cut short, one bit flipped, bytes that are not UTF-8 put in, wrapped in deep nesting, or nothing.</summary>
    private static readonly Gen<Func<byte[], byte[]>> genByteChange =
        Gen.OneOf(
            Gen.Const<Func<byte[], byte[]>>(bytes => bytes),
            Gen.Const<Func<byte[], byte[]>>(bytes => bytes),
            Gen.Int[0, 2000].Select(cut => (Func<byte[], byte[]>)(bytes => bytes[..(cut % (bytes.Length + 1))])),
            Gen.Select(Gen.Int[0, 2000], Gen.Int[0, 7], (at, bit) => (Func<byte[], byte[]>)(bytes =>
            {
                // The change works on a copy, so the array it was given stays as it was.
                var copy = (byte[])bytes.Clone();
                // The store file is never empty, as its wrapper is always there, so the remainder
                // is defined. Flipping bit 1 of an opening brace, 0x7B, gives 0x79, the letter y.
                copy[at % copy.Length] ^= (byte)(1 << bit);
                return copy;
            })),
            Gen.Select(Gen.Int[0, 2000], Gen.Int[0, notUtf8.Length - 1], (at, which) => (Func<byte[], byte[]>)(bytes =>
            {
                // The extra 1 lets the bytes go in after the last one too: a file of 5 bytes has
                // the 6 positions 0 to 5.
                int i = at % (bytes.Length + 1);
                return [.. bytes[..i], .. notUtf8[which], .. bytes[i..]];
            })),
            Gen.Int[1, 300].Select(depth => (Func<byte[], byte[]>)(bytes =>
                [.. Encoding.ASCII.GetBytes(new string('[', depth)), .. bytes, .. Encoding.ASCII.GetBytes(new string(']', depth))])));

    /// <summary>
    /// Static fields are initialised in the order they are written, so this one must stay below the
    /// generators it combines, and those below the arrays whose lengths they read. Moved above
    /// them, it would be built from nulls.
    /// </summary>
    private static readonly Gen<byte[]> genFile =
        Gen.Select(genProfile, genPairChange, genTextChange, genByteChange, (pairs, changePairs, changeText, changeBytes) =>
        {
            var changed = changePairs(pairs);
            // The keys are escaped but the values go in as raw JSON, so a strange value keeps its
            // kind and does not become a string.
            var inner = "{" + string.Join(",", changed.Select(p => $"{JsonString(p.Key)}:{p.Value}")) + "}";
            // The text is changed before it is wrapped and escaped, so that damage lies in the
            // profile inside an intact store file. The byte change comes last and can break the
            // store file itself.
            return changeBytes(StoreFile(changeText(inner)));
        });

    [Fact]
    public void AnyStoredFile_EitherLoadsAndSavesBackTheSameProfile_OrIsKeptAsideWithOneLine()
    {
        // A single thread is needed because the checks share the run counter, which is not
        // incremented atomically. A failing file is printed as Base64, since its bytes may not be
        // printable text.
        genFile.Sample(Check, iter: Iterations, threads: 1, print: bytes => Convert.ToBase64String(bytes));
    }

    /// <summary>
    /// These inputs are fixed, so they are tried on every run, whatever the generator happens to
    /// produce.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x7B, 0x22, 0x5F, 0x70, 0x6C, 0x61, 0x79, 0x65, 0x72, 0x53, 0x61, 0x76, 0x65, 0x22, 0x3A, 0x22, 0xFF, 0x22, 0x7D })]
    [InlineData(new byte[] { 0x7B, 0x22, 0x5F, 0x70, 0x6C, 0x61, 0x79, 0x65, 0x72, 0x53, 0x61, 0x76, 0x65, 0x22, 0x3A, 0x22, 0x5C, 0x75, 0x44, 0x38, 0x30, 0x30, 0x22, 0x7D })]
    public void TheReportedFaults_AreOutcomesOfTheProperty(byte[] file) => Check(file);

    /// <summary>
    /// Runs one file through load, save and reread. It never predicts the outcome from the bytes: a
    /// prefs.json.corrupt-* file after the load means that the file was set aside, and its absence
    /// means a clean load. Both ways then have to save successfully.
    /// </summary>
    private void Check(byte[] file)
    {
        string dir = Path.Combine(root, (run++).ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, "prefs.json"), file);
        File.WriteAllBytes(Path.Combine(dir, "prefs.json.bak"), StoreFile(backupProfile));
        var clock = new FakeTimeProvider(now);
        // The store reports to this writer and the profile storage to the list below it. Either
        // may be the one to find the fault.
        var errors = new StringWriter();
        var log = new List<string>();

        var store = new FilePreferenceStore(dir, errors, clock);
        var storage = Storage(store, clock, log);
        storage.LoadPlayer();

        // Both sources are joined, so a fault reported once by each would count as two lines and
        // fail.
        var lines = errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Concat(log).ToList();
        var aside = Directory.GetFiles(dir, "prefs.json.corrupt-*");
        if (aside.Length == 0)
        {
            // A clean load is silent, except for one line about unknown keys, as after a mistyped
            // key.
            Assert.True(lines.Count == 0 || (lines.Count == 1 && lines[0].Contains("keys the game does not know", StringComparison.Ordinal)),
                $"a clean load said: {string.Join(" | ", lines)}");
        }
        else
        {
            // There must be a single copy, equal to the input byte for byte, so that nothing of a
            // damaged profile is lost.
            Assert.Equal(file, File.ReadAllBytes(Assert.Single(aside)));
            // The one line has to give the path of the copy, so that it can be found.
            Assert.Contains(aside[0], Assert.Single(lines));
            Assert.Equal(Profiles.Read(backupProfile).ToJson(), storage.ConcretePlayer.ToJson());
        }

        // Counting a game changes the profile, which gives the save something to write after a
        // clean load as well.
        storage.ConcretePlayer.IncrementCounterOfPlayedGames();
        storage.SavePlayer();
        Assert.Null(store.WriteFailure);
        // A new store on the same directory has to read the file, so the comparison does not rest
        // on what the first store holds in memory.
        var reread = new FilePreferenceStore(dir, errors, clock).GetString("_playerSave");
        Assert.Equal(storage.ConcretePlayer.ToJson(), Profiles.Read(reread).ToJson());
        // Reached when all checks have passed, which keeps hundreds of directories from piling up
        // during the sampling.
        Directory.Delete(dir, recursive: true);
    }

    /// <summary>
    /// Builds the storage on the shared test content with the given store and clock. Its messages
    /// go to the list and not to a game's log.
    /// </summary>
    private static PlayerStorage Storage(IPreferenceStore store, TimeProvider clock, List<string> log)
    {
        var content = GameFixture.TestContent();
        return new PlayerStorage(content.GameStorage, content.LevelStorage, content.SkinStorage, store, clock, log.Add);
    }

    /// <summary>
    /// Returns a changed copy and leaves the given list alone. The index wraps, so with 20 pairs 45
    /// means pair 5; the list must not be empty.
    /// </summary>
    private static List<(string Key, string Value)> Replace(List<(string Key, string Value)> pairs, int at, (string Key, string Value) with)
    {
        var copy = new List<(string, string)>(pairs);
        copy[at % copy.Count] = with;
        return copy;
    }

    /// <summary>The file the store keeps: one key holding the profile's text, every character outside printable ASCII escaped (lone surrogates too).</summary>
    private static byte[] StoreFile(string profileText) => Encoding.ASCII.GetBytes("{\"_playerSave\":" + JsonString(profileText) + "}");

    /// <summary>
    /// Gives the text as a JSON string with its quotes, in pure ASCII, because StoreFile encodes as
    /// ASCII and would turn other characters into question marks. Working by UTF-16 unit lets a
    /// lone surrogate through as an escape, where a UTF-8 encoder would replace it.
    /// </summary>
    private static string JsonString(string text)
    {
        var sb = new StringBuilder("\"");
        foreach (char c in text)
        {
            if (c is '"' or '\\')
            {
                sb.Append('\\').Append(c);
            }
            else if (c is < ' ' or > '~')
            {
                sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else
            {
                sb.Append(c);
            }
        }

        return sb.Append('"').ToString();
    }
}
