/*
 * Damages a copy of the shipped data folder in one place and checks that GameContentLoader.Load
 * refuses it with a one-line ContentException. Single entries are changed through a JsonNode tree,
 * where Steps splits the path and Edit applies the change; faults that a tree cannot hold are
 * written as raw text or made in the file system. Most tests end in AssertFailsWith, which
 * compares the whole message. Since everything else stays as shipped, a row's message depends on
 * the shipped values too, and changing those can mean changing the rows.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Updraft.Game.Content;
using Updraft.Game.Sound;

namespace Updraft.Game.Tests.Content;

public class BrokenDataTests
{
    /// <summary>
    /// Not valid JSON, so it cannot be mistaken for a new value; Edit must look for it before it
    /// parses.
    /// </summary>
    private const string Delete = "<delete>";

    /// <summary>
    /// Each row breaks one entry of a copy of the shipped data: <c>path</c> is the entry (e.g.
    /// <c>levels[3].nodes[0].stickmanAmount</c>), <c>value</c> its new JSON, <c>&lt;delete&gt;</c> to remove it,
    /// or <c>&lt;keep N&gt;</c> to cut a list to its first N entries; <c>{clips}</c> in the message stands for the
    /// names of the game's clips.
    /// </summary>
    [Theory]
    // Tuning: the editor limits and the rules between values.
    [InlineData("tuning.json", "offsetFromNodeCentre", "25", "tuning.json: offsetFromNodeCentre is 25; it must be lower than offsetFromGroup (22), or stickmen are placed at the helicopter")]
    [InlineData("tuning.json", "offsetFromNodeCentre", "22", "tuning.json: offsetFromNodeCentre is 22; it must be lower than offsetFromGroup (22), or stickmen are placed at the helicopter")]
    [InlineData("tuning.json", "slowDownFactor", "0", "tuning.json: slowDownFactor is 0; it must be 0.01…1")]
    [InlineData("tuning.json", "slowDownFactor", "1.2", "tuning.json: slowDownFactor is 1.2; it must be 0.01…1")]
    [InlineData("tuning.json", "slowMoFactor", "-1", "tuning.json: slowMoFactor is -1; it must be at least 0")]
    [InlineData("tuning.json", "timeToSwitchToFollowNextNode", "0.05", "tuning.json: timeToSwitchToFollowNextNode is 0.05; it must be at least 0.1")]
    [InlineData("tuning.json", "winDelayTime", "0", "tuning.json: winDelayTime is 0; it must be at least 0.1")]
    [InlineData("tuning.json", "speed", "0", "tuning.json: speed is 0; it must be above 0, a flight lasts distance ÷ speed")]
    [InlineData("tuning.json", "missileSpeed", "0", "tuning.json: missileSpeed is 0; it must be above 0, the crash sequence waits for the missile to arrive")]
    [InlineData("tuning.json", "minforce", "700", "tuning.json: minforce is 700; it must not exceed maxforce (600), the two bound one random range")]
    [InlineData("tuning.json", "bulletSpeed", "20", "tuning.json: bulletSpeed is 20; a shot at a node (bulletSpeed × slowDownFactor for 1.5 s) carries 12 units and must reach past offsetFromGroup + offsetFromNodeCentre (29)")]
    [InlineData("tuning.json", "maxDistanceToFall", "0", "tuning.json: maxDistanceToFall is 0; it must be above 0, it is how far below his node a stickman may drop before the level is lost")]
    [InlineData("tuning.json", "timeToInteractUI", "-1", "tuning.json: timeToInteractUI is -1; it must be above 0, the interface's animations last this long")]
    [InlineData("tuning.json", "coinsPerRescue", "-1", "tuning.json: coinsPerRescue is -1; it must be at least 0")]
    [InlineData("tuning.json", "shootFov", "180", "tuning.json: shootFov is 180; a field of view must be between 0 and 180 degrees")]
    [InlineData("tuning.json", "circSpeed", Delete, "tuning.json: circSpeed is missing; every field of this entry must be given")]
    [InlineData("tuning.json", "speed", "\"fast\"", "tuning.json: speed is \"fast\"; it must be a number")]
    [InlineData("tuning.json", "playerLevelToRateUs", "2.5", "tuning.json: playerLevelToRateUs is 2.5; it must be a whole number")]
    [InlineData("tuning.json", "speed", "1e400", "tuning.json: speed is 1e400; it must be a number")]
    [InlineData("tuning.json", "speed", "1e39", "tuning.json: speed is 1e39; it must be a number")]
    [InlineData("tuning.json", "playerLevelToRateUs", "1e10", "tuning.json: playerLevelToRateUs is 1e10; it must be a whole number")]
    // Levels.
    [InlineData("levels.json", "levels[3].nodes[0].stickmanAmount", "12", "levels.json: levels[3].nodes[0].stickmanAmount is 12; it must be 1…9 and at most the 14 stickman kinds, since a node holds each kind once")]
    [InlineData("levels.json", "levels[1].nodes[1].stickmanTypes", "[\"Beta\"]", "levels.json: levels[1].nodes[1].stickmanTypes lists 1 kinds; the node's 2 stickmen need as many, since a node holds each kind once")]
    [InlineData("levels.json", "levels[0].nodes[0].stickmanTypes", "[\"Alpha\", \"Alpha\"]", "levels.json: levels[0].nodes[0].stickmanTypes[1] is Alpha, like stickmanTypes[0]; each kind may be listed once")]
    [InlineData("levels.json", "levels[0].nodes[0].stickmanAmount", "0", "levels.json: levels[0].nodes[0].stickmanAmount is 0; it must be 1…9 and at most the 14 stickman kinds, since a node holds each kind once")]
    [InlineData("stickmen.json", "stickmen", "<keep 3>", "levels.json: levels[5].nodes[1].stickmanAmount is 4; it must be 1…9 and at most the 3 stickman kinds, since a node holds each kind once")]
    [InlineData("levels.json", "levels[2].nodes", "[]", "levels.json: levels[2].nodes is empty; every level needs at least one node")]
    [InlineData("levels.json", "levels", "[]", "levels.json: levels is empty; at least one level is needed")]
    [InlineData("levels.json", "levels[11].nodes[4].densityStickmans", "4", "levels.json: levels[11].nodes[4].densityStickmans is 4; 5 stickmen that far apart may leave the last one no room within offsetFromNodeCentre (7) of the node, only 2 are sure to fit")]
    [InlineData("levels.json", "levels[1].nodes[0].densityStickmans", "-1", "levels.json: levels[1].nodes[0].densityStickmans is -1; it must be at least 0")]
    [InlineData("levels.json", "levels[0].nodes[0].amount", "1", "levels.json: levels[0].nodes[0].amount is not a known field; the fields here are stickmanAmount, densityStickmans, stickmanTypes")]
    [InlineData("levels.json", "levels[0].nodes[0].stickmanAmount", "\"one\"", "levels.json: levels[0].nodes[0].stickmanAmount is \"one\"; it must be a whole number")]
    [InlineData("levels.json", "levels[0].nodes", "{}", "levels.json: levels[0].nodes is an object; it must be a list in [ ]")]
    // Stickman kinds.
    [InlineData("stickmen.json", "stickmen[4].BalloonsToSave", "6", "stickmen.json: stickmen[4].BalloonsToSave is 6; it must be 1…5")]
    [InlineData("stickmen.json", "stickmen[0].BalloonsToSave", "0", "stickmen.json: stickmen[0].BalloonsToSave is 0; it must be 1…5")]
    [InlineData("stickmen.json", "stickmen[5].stickmanType", "\"Beta\"", "stickmen.json: stickmen[5].stickmanType is Beta, like stickmen[1]; each kind may appear once")]
    [InlineData("stickmen.json", "stickmen[0].stickmanType", "\"None\"", "stickmen.json: stickmen[0].stickmanType is None; a stickman kind must be one of Alpha…Xi")]
    [InlineData("stickmen.json", "stickmen[2].stickmanType", "\"Omega\"", "stickmen.json: stickmen[2].stickmanType is \"Omega\"; it must be one of None, Alpha, Beta, Gamma, Delta, Epsilon, Zeta, Eta, Theta, Iota, Kappa, Lambda, Mu, Nu, Xi")]
    [InlineData("stickmen.json", "stickmen[2].stickmanType", "3", "stickmen.json: stickmen[2].stickmanType is 3; it must be one of None, Alpha, Beta, Gamma, Delta, Epsilon, Zeta, Eta, Theta, Iota, Kappa, Lambda, Mu, Nu, Xi")]
    [InlineData("stickmen.json", "stickmen[3].height", "0", "stickmen.json: stickmen[3].height is 0; it must be above 0, the stickman must be visible")]
    [InlineData("stickmen.json", "stickmen[3].headSize", "0.825", "stickmen.json: stickmen[3].headSize is 0.825; the head's diameter must be less than the height (1.65)")]
    [InlineData("stickmen.json", "stickmen[3].limbThickness", "0.4125", "stickmen.json: stickmen[3].limbThickness is 0.4125; it must be less than a quarter of the height (1.65)")]
    [InlineData("stickmen.json", "stickmen[3].bodyColor", "\"red\"", "stickmen.json: stickmen[3].bodyColor is \"red\"; it must be a colour written \"#RRGGBB\" or \"#RRGGBBAA\"")]
    [InlineData("stickmen.json", "stickmen", "[]", "stickmen.json: stickmen is empty; at least one stickman kind is needed")]
    // Balloon colours.
    [InlineData("colors.json", "colors", "[]", "colors.json: colors is empty; at least one balloon colour is needed, every balloon picks one")]
    [InlineData("colors.json", "colors[2]", "\"#12345\"", "colors.json: colors[2] is \"#12345\"; it must be a colour written \"#RRGGBB\" or \"#RRGGBBAA\"")]
    // Skins.
    [InlineData("skins.json", "skins[0]", Delete, "skins.json: skins has no Alpha; a new profile flies with the Alpha skin")]
    [InlineData("skins.json", "skins[1]", Delete, "skins.json: skins has no Beta; a new profile earns Beta first, so it must be listed")]
    [InlineData("skins.json", "skins[3].skinType", "\"Beta\"", "skins.json: skins[3].skinType is Beta, like skins[1]; each skin may appear once, or the shop counts a skin nobody can own")]
    [InlineData("skins.json", "skins[2].skinType", "\"None\"", "skins.json: skins[2].skinType is None; a skin must be one of Alpha…Kappa")]
    [InlineData("skins.json", "skins[0].skinTexture.pattern", "\"Plaid\"", "skins.json: skins[0].skinTexture.pattern is \"Plaid\"; it must be one of Solid, Stripes, Checker, Camo, Dots, Chevrons, Flames, Zigzag, Stars, Waves")]
    [InlineData("skins.json", "skins", "[]", "skins.json: skins is empty; the helicopter needs at least the Alpha skin")]
    [InlineData("skins.json", "skins[1].price", "0", "skins.json: skins[1].price is 0; the shop sells Beta for coins, its price must be 1…9999999")]
    [InlineData("skins.json", "skins[2].price", "-5", "skins.json: skins[2].price is -5; the shop sells Gamma for coins, its price must be 1…9999999")]
    [InlineData("skins.json", "skins[9].price", "10000000", "skins.json: skins[9].price is 10000000; the shop sells Kappa for coins, its price must be 1…9999999")]
    [InlineData("skins.json", "skins[0].price", "50", "skins.json: skins[0].price is 50; Alpha is every new profile's skin and is not for sale, its price must be 0")]
    // Sound catalogue.
    [InlineData("sounds.json", "someSounds[0].soundVolume", "1.5", "sounds.json: someSounds[0].soundVolume is 1.5; it must be 0…1")]
    [InlineData("sounds.json", "someSounds[2].soundType", "\"ButtonClick\"", "sounds.json: someSounds[2].soundType is ButtonClick, like someSounds[1]; only the first entry of a type is ever played")]
    [InlineData("sounds.json", "someSounds[0].soundType", "\"None\"", "sounds.json: someSounds[0].soundType is None; None marks a free source and cannot be played")]
    [InlineData("sounds.json", "someSounds[1].audioClip[0]", "\" \"", "sounds.json: someSounds[1].audioClip[0] is empty; every alternative must name a clip")]
    [InlineData("sounds.json", "someSounds[3].audioClip[1]", "\"gunshot\"", "sounds.json: someSounds[3].audioClip[1] is \"gunshot\"; it must name one of the game's clips: {clips}")]
    // Crash passengers.
    [InlineData("crash.json", "passengers[1].jumpClipLength", "0", "crash.json: passengers[1].jumpClipLength is 0; it must be above 0, a passenger's jump lasts the length of his jump clip")]
    [InlineData("crash.json", "passengers[3].jumpClipLength", "-0.5", "crash.json: passengers[3].jumpClipLength is -0.5; it must be above 0, a passenger's jump lasts the length of his jump clip")]
    public void BrokenEntry_StopsTheLoad_WithOneLineNamingFileEntryAndRule(string file, string path, string value, string expected)
    {
        // The damage goes into a copy, so the shipped files stay whole for the other tests.
        using var folder = DataFolder.CopyOfShipped();
        string filePath = Path.Combine(folder.Data, file);
        var root = JsonNode.Parse(File.ReadAllText(filePath))!;
        // The file that is edited need not be the one that is blamed. Cutting stickmen.json to 3
        // kinds is reported against levels.json, at levels[5].nodes[1], whose 4 stickmen no longer
        // have a kind each.
        Edit(root, path, value);
        // A parsed number that is not touched is written with its original digits, so 1e400
        // reaches the loader as typed and the message can quote it.
        File.WriteAllText(filePath, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));

        // Attribute arguments must be constants, while the clip names are known only at run time,
        // so the row carries a placeholder that is filled in here.
        AssertFailsWith(folder, expected.Replace("{clips}", string.Join(", ", SoundLibrary.Shared.Names), StringComparison.Ordinal));
    }

    /// <summary>
    /// These texts replace the whole file, because a JsonNode tree cannot hold a cut-off list, a
    /// trailing comma or a key given twice. Columns count from 1: the first text has 12 characters
    /// and its error is at column 13, just past the end, while in the second, column 14 is the
    /// closing brace after the comma.
    /// </summary>
    [Theory]
    [InlineData("levels.json", "{\"levels\": [", "levels.json: the file is not valid JSON at line 1, column 13: Expected depth to be zero at the end of the JSON payload. There is an open JSON object or array that should be closed")]
    [InlineData("tuning.json", "{\"speed\": 15,}", "tuning.json: the file is not valid JSON at line 1, column 14: The JSON object contains a trailing comma at the end which is not supported in this mode. Change the reader options")]
    [InlineData("colors.json", "[\"#FF0000\"]", "colors.json: the whole file is a list; it must be an object in { }")]
    [InlineData("colors.json", "{\"colors\": [\"#FF0000\"], \"colors\": [\"#00FF00\"]}", "colors.json: colors is given twice")]
    [InlineData("crash.json", "", "crash.json: the file is empty; it must hold an object in { }")]
    public void MalformedFile_StopsTheLoad_WithOneLineNamingTheFile(string file, string text, string expected)
    {
        using var folder = DataFolder.CopyOfShipped();
        File.WriteAllText(Path.Combine(folder.Data, file), text);

        AssertFailsWith(folder, expected);
    }

    /// <summary>
    /// Ends the message in each row below. Two rows can give only the start of their message, as
    /// the middle quotes the rest of a shipped value, so the test checks both ends.
    /// </summary>
    private const string NotUnicode = "a text must be Unicode, and an escaped half of a surrogate pair (\\uD800 to \\uDFFF) must come with its other half";

    /// <summary>An escaped half of a surrogate pair is valid JSON but no text: wherever it stands, one line names the entry.</summary>
    [Theory]
    [InlineData("stickmen.json", "\"stickmanType\": \"Alpha\"", "\"stickmanType\": \"\\uD800\"", "stickmen.json: stickmen[0].stickmanType is \"\\uD800\"; " + NotUnicode)]
    [InlineData("colors.json", "\"#", "\"\\uDFFF#", "colors.json: colors[0] is \"\\uDFFF#")]
    [InlineData("sounds.json", "\"audioClip\": [\"", "\"audioClip\": [\"\\uD83D", "sounds.json: someSounds[0].audioClip[0] is \"\\uD83D")]
    [InlineData("stickmen.json", "\"height\"", "\"\\uDC00height\"", "stickmen.json: stickmen[0] has a key that is not valid text; " + NotUnicode)]
    public void AnEscapedHalfOfASurrogatePair_StopsTheLoad_WithOneLineNamingTheEntry(string file, string find, string replacement, string expectedStart)
    {
        using var folder = DataFolder.CopyOfShipped();
        string filePath = Path.Combine(folder.Data, file);
        string text = File.ReadAllText(filePath);
        // Finds the first match only, which is why the rows expect index 0, such as colors[0]. The
        // edit is made on the text so that the escape stands in the file exactly as typed.
        int at = text.IndexOf(find, StringComparison.Ordinal);
        // IndexOf gives -1 when the shipped file is worded or spaced differently; this names the
        // text that was sought instead of letting the slice below throw.
        Assert.True(at >= 0, $"{file} has no {find}");
        File.WriteAllText(filePath, text[..at] + replacement + text[(at + find.Length)..]);

        var ex = Assert.Throws<ContentException>(() => GameContentLoader.Load(folder.Data));

        // For colors.json the start ends inside the quoted colour, so the row holds whatever
        // digits the shipped colour has.
        Assert.StartsWith(expectedStart, ex.Message);
        Assert.EndsWith(NotUnicode, ex.Message);
        // The quoted value comes from the file, so the message is also checked for a line break.
        Assert.DoesNotContain('\n', ex.Message);
    }

    /// <summary>The bounds on what a data file may hold, each its own one line.</summary>
    [Theory]
    [InlineData("levels", "levels.json: levels has 1001 levels; at most 1000 are allowed")]
    [InlineData("nodes", "levels.json: levels[2].nodes has 51 nodes; a level may have at most 50")]
    [InlineData("size", "levels.json: the file is 4194305 bytes long; a data file may be at most 4 MB (4194304 bytes)")]
    [InlineData("folder", "levels.json: the file is a folder; it must be a regular file")]
    [InlineData("named pipe", "levels.json: the file is a named pipe; it must be a regular file")]
    [InlineData("device", "levels.json: the file is a device; it must be a regular file")]
    public void ADataFileBeyondItsBounds_StopsTheLoad_WithOneLine(string what, string expected)
    {
        using var folder = DataFolder.CopyOfShipped();
        string levels = Path.Combine(folder.Data, "levels.json");
        // A node that is valid in itself, so that repeating it breaks no rule but the count.
        var node = """{"stickmanAmount": 1, "densityStickmans": 3}""";
        switch (what)
        {
            case "levels":
                // 1001 levels of one node each, one over the limit. Doubled braces in the
                // interpolated string come out as single ones.
                File.WriteAllText(levels, $"{{\"levels\": [{string.Join(",", Enumerable.Repeat($"{{\"nodes\": [{node}]}}", 1001))}]}}");
                break;
            case "nodes":
                var root = JsonNode.Parse(File.ReadAllText(levels))!;
                // Only the third level gets 51 nodes, one over the limit; the others stay as
                // shipped, so the message must name levels[2].
                root["levels"]![2]!["nodes"] = JsonNode.Parse($"[{string.Join(",", Enumerable.Repeat(node, 51))}]");
                File.WriteAllText(levels, root.ToJsonString());
                break;
            case "size":
                string shipped = File.ReadAllText(levels);
                // JSON allows spaces after the last bracket, so the file is still valid and only
                // its size is wrong. The limit is in bytes, so the shipped text is measured in
                // UTF-8 rather than in characters; each space adds one byte, which brings the
                // total to 4194304 + 1 = 4194305.
                File.WriteAllText(levels, shipped + new string(' ', (int)GameContentLoader.MaxFileBytes + 1 - System.Text.Encoding.UTF8.GetByteCount(shipped)));
                break;
            case "folder":
                // The file has to go first, since a folder cannot be created under a name that a
                // file holds.
                File.Delete(levels);
                Directory.CreateDirectory(levels);
                break;
            case "named pipe":
                File.Delete(levels);
                // Needs the Unix command mkfifo, and waits for it so that the pipe exists before
                // the load. Opening a pipe for reading blocks while nobody writes to it, so a
                // loader that simply opened the file would hang here rather than fail.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [levels]))
                {
                    mkfifo.WaitForExit();
                }

                break;
            // Serves the "device" row, but a misspelt case name would land here too. Reading
            // /dev/zero never comes to an end, so the loader has to refuse it by its kind; the
            // expected message speaks of the device, not of the link that leads to it.
            default:
                File.Delete(levels);
                File.CreateSymbolicLink(levels, "/dev/zero");
                break;
        }

        AssertFailsWith(folder, expected);
    }

    [Theory]
    [InlineData("tuning.json")]
    [InlineData("sounds.json")]
    [InlineData("crash.json")]
    public void MissingFile_StopsTheLoad_NamingTheFileAndWhereItBelongs(string file)
    {
        using var folder = DataFolder.CopyOfShipped();
        File.Delete(Path.Combine(folder.Data, file));

        // The folder's path differs from run to run, so the expected text is built here and not in
        // the rows.
        AssertFailsWith(folder, $"{file}: the file is missing; it must be in {folder.Data}");
    }

    [Fact]
    public void MissingFolder_StopsTheLoad_NamingTheFolder()
    {
        // The random part gives a name that no earlier run can have left behind; the folder is
        // never created.
        string missing = Path.Combine(Path.GetTempPath(), "updraft-no-such-data-" + Guid.NewGuid().ToString("N"));

        var ex = Assert.Throws<ContentException>(() => GameContentLoader.Load(missing));

        // This message opens with the folder's path instead of a file name, so the FileName check
        // of AssertFailsWith is not made.
        Assert.Equal($"{missing}: the data folder does not exist", ex.Message);
    }

    /// <summary>
    /// Compares the whole message, so a change of wording in the loader must be made in the rows as
    /// well. Assert.Throws wants exactly ContentException; another exception that escapes the
    /// loader, or even a derived one, fails the test.
    /// </summary>
    private static void AssertFailsWith(DataFolder folder, string expected)
    {
        var ex = Assert.Throws<ContentException>(() => GameContentLoader.Load(folder.Data));
        Assert.Equal(expected, ex.Message);
        Assert.DoesNotContain('\n', ex.Message);
        // The text before the first colon is the file's name, "levels.json" for "levels.json:
        // levels is empty…", and the exception must carry the same name on its own. An expected
        // text without a colon would make the slice throw.
        Assert.Equal(expected[..expected.IndexOf(':')], ex.FileName);
    }

    /// <summary>
    /// Walks to the node that holds the last step and changes that step there, since an entry is
    /// removed or replaced through its parent. All steps but the last must exist, or the walk fails
    /// with an exception.
    /// </summary>
    private static void Edit(JsonNode root, string path, string value)
    {
        var steps = Steps(path);
        JsonNode parent = root;
        for (int i = 0; i < steps.Count - 1; i++)
        {
            // The type of a step decides how it is followed: an int is a place in a list, a string
            // a key of an object.
            parent = steps[i] is int index ? parent[index]! : parent[(string)steps[i]]!;
        }

        object last = steps[^1];
        if (value == Delete)
        {
            if (last is int at)
            {
                // Later entries move down by one, so after removing skins[0] the list starts with
                // what was skins[1].
                parent.AsArray().RemoveAt(at);
            }
            else
            {
                // Removing a key that is not there does nothing, so a misspelt path leaves the
                // data whole and the test fails because no exception comes.
                parent.AsObject().Remove((string)last);
            }

            return;
        }

        if (value.StartsWith("<keep ", StringComparison.Ordinal))
        {
            // The last step must be a key here, as in "stickmen"; a path that ends in an index
            // would fail at the cast.
            var list = parent[(string)last]!.AsArray();
            // Drops the six characters of "<keep " and the closing ">", so "<keep 3>" gives 3.
            int keep = int.Parse(value[6..^1], System.Globalization.CultureInfo.InvariantCulture);
            // Cut from the end, so the entries that stay keep their indices. A list that is
            // already short enough is left alone.
            while (list.Count > keep)
            {
                list.RemoveAt(list.Count - 1);
            }

            return;
        }

        // The value is JSON and not plain text, so a row writes a string with its own quotes:
        // "\"red\"" is a string, while 25 is a number.
        var replacement = JsonNode.Parse(value);
        if (last is int index2)
        {
            parent[index2] = replacement;
        }
        else
        {
            // Replaces the value of a known key, but adds a key that is missing. The row for
            // levels[0].nodes[0].amount relies on that to bring in an unknown field.
            parent[(string)last] = replacement;
        }
    }

    /// <summary>
    /// Splits a path into keys and indices: "levels[3].nodes[0].stickmanAmount" becomes "levels",
    /// 3, "nodes", 0, "stickmanAmount". Keys are strings and indices ints, which is how Edit tells
    /// them apart. A key that itself holds a dot or a square bracket cannot be written this way.
    /// </summary>
    private static List<object> Steps(string path)
    {
        var steps = new List<object>();
        foreach (string part in path.Split('.'))
        {
            int bracket = part.IndexOf('[');
            // Without a bracket IndexOf gives -1 and the whole part is the key; otherwise the key
            // ends where the bracket opens.
            steps.Add(bracket < 0 ? part : part[..bracket]);
            while (bracket >= 0)
            {
                int close = part.IndexOf(']', bracket);
                steps.Add(int.Parse(part[(bracket + 1)..close], System.Globalization.CultureInfo.InvariantCulture));
                // Looks on from the closing bracket, so several indices in a row are taken in
                // order and the loop ends at -1 when none is left.
                bracket = part.IndexOf('[', close);
            }
        }

        return steps;
    }
}
