/*
 * Runs the clip cache against real files in a temporary folder. Clip() builds a clip whose
 * synthesis counts itself in renders, which tells a clip read from disk from one made again.
 * SoundPreparation.Prepare returns true when the cache had the clip and false when it had to be
 * made, in which case it also tries to store it. The tests then look at the stored file through a
 * second, fresh clip, or spoil, block or link the path first. xUnit builds a new instance for each
 * test, so renders starts at zero.
 */
using Updraft.Desktop.Audio;
using Updraft.Desktop.Tests.Support;
using Updraft.Engine.Audio;

namespace Updraft.Desktop.Tests.Audio;

/// <summary>The cache of synthesised clips and the preparation that reads and fills it.</summary>
public sealed class ClipCacheTests
{
    private const string Recipe = "tone|8000|16|once|build-1";

    /// <summary>
    /// One channel of 16 frames, matching the length that Clip() and the recipe state; the values
    /// vary, so a shifted or changed sample shows in a comparison.
    /// </summary>
    private static readonly float[] tone = [.. Enumerable.Range(0, 16).Select(i => MathF.Sin(i * 0.7f) * 0.8f)];

    private int renders;

    [Fact]
    public void AStoredClip_IsReadBackByTheSameRecipe_WithoutBeingMadeAgain()
    {
        using var temp = new TempDirectory();
        var cache = new ClipCache(temp["sounds"]);
        Assert.False(SoundPreparation.Prepare(Clip(), cache));
        Assert.Equal(1, renders);

        // Its synthesis throws, so the test passes only if the samples come from the file.
        var next = new AudioClip("tone", 16, 1, 8000, Recipe, () => throw new InvalidOperationException("made again although cached"));
        Assert.True(SoundPreparation.Prepare(next, cache));

        Assert.Equal(tone, next.Samples.ToArray());
        // The file name is the lower-case hex SHA-256 of the recipe's UTF-8 bytes; the recipe is
        // repeated here because a u8 string must be a literal.
        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.SHA256.HashData("tone|8000|16|once|build-1"u8)) + ".clip", Path.GetFileName(cache.PathOf(next)));
    }

    [Theory]
    [InlineData("tone|8000|16|once|build-2")]
    [InlineData("other|8000|16|once|build-1")]
    public void AnotherRecipe_FindsNothing(string recipe)
    {
        using var temp = new TempDirectory();
        var cache = new ClipCache(temp["sounds"]);
        SoundPreparation.Prepare(Clip(), cache);

        // Name, length and rate are the same as in the stored clip, so the recipe alone makes this
        // a miss.
        Assert.False(cache.TryLoad(Clip(recipe), out _));
        Assert.True(cache.TryLoad(Clip(), out _));
    }

    /// <summary>
    /// The indexes follow the layout of the file's header. If the header changes, they must move
    /// with it, or a case would damage another field than its name says.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>> Damages => new()
    {
        { "cut short", b => b[..^5] },
        { "empty", _ => [] },
        { "one byte more", b => [.. b, 0] },
        { "a sample changed", b => Flip(b, b.Length - 3) },
        { "a wrong magic word", b => Flip(b, 0) },
        { "another format version", b => Flip(b, 8) },
        { "another frame count", b => Flip(b, 20) },
        { "another recipe's hash", b => Flip(b, 30) },
        { "a damaged samples hash", b => Flip(b, 70) },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void ADamagedFile_IsAMiss_AndTheClipIsMadeAgainAndWrittenWhole(string damage, Func<byte[], byte[]> spoil)
    {
        using var temp = new TempDirectory();
        var cache = new ClipCache(temp["sounds"]);
        var first = Clip();
        SoundPreparation.Prepare(first, cache);
        string path = cache.PathOf(first);
        // Spoiled under its own name, so the cache finds the file and has to reject it by its
        // content.
        File.WriteAllBytes(path, spoil(File.ReadAllBytes(path)));

        var again = Clip();
        // Asked before Prepare, which writes the file whole again and would hide the miss.
        Assert.False(cache.TryLoad(again, out _), damage);
        Assert.False(SoundPreparation.Prepare(again, cache));

        // One for the first clip and one for the second; TryLoad itself makes nothing.
        Assert.Equal(2, renders);
        Assert.Equal(tone, again.Samples.ToArray());
        Assert.True(cache.TryLoad(Clip(), out var reread), $"the file should be whole again after {damage}");
        Assert.Equal(tone, reread);
    }

    [Fact]
    public void ACacheThatCannotBeWritten_OnlyCostsTheSynthesis()
    {
        using var temp = new TempDirectory();
        // A folder cannot be created below a regular file, whatever the user's permissions, so
        // this fails for root too.
        File.WriteAllText(temp["blocked"], "a file where the cache folder should be");
        var cache = new ClipCache(Path.Combine(temp["blocked"], "sounds"));
        var clip = Clip();

        Assert.False(SoundPreparation.Prepare(clip, cache));

        Assert.True(clip.IsReady);
        Assert.Equal(tone, clip.Samples.ToArray());
        Assert.False(cache.TryLoad(Clip(), out _));
    }

    /// <summary>A link planted where a writer would put its temporary file (the old name was the file's and the process id) is not written through.</summary>
    [Fact]
    public void AStore_WritesThroughNoPlantedLink_AndReplacesNoDevice()
    {
        using var temp = new TempDirectory();
        var cache = new ClipCache(temp["sounds"]);
        var clip = Clip();
        string path = cache.PathOf(clip);
        Directory.CreateDirectory(temp["sounds"]);
        File.WriteAllText(temp["outside"], "untouched");
        File.CreateSymbolicLink($"{path}.{Environment.ProcessId}.tmp", temp["outside"]);
        File.CreateSymbolicLink($"{path}.tmp", temp["outside"]);

        Assert.True(cache.Store(clip));
        Assert.Equal("untouched", File.ReadAllText(temp["outside"]));
        Assert.True(cache.TryLoad(Clip(), out _));

        var other = Clip("tone|8000|16|once|build-9");
        // Here the clip's own path leads to a device: the store has to refuse and leave the link
        // as it was.
        File.CreateSymbolicLink(cache.PathOf(other), "/dev/null");
        Assert.False(cache.Store(other));
        Assert.Equal("/dev/null", new FileInfo(cache.PathOf(other)).LinkTarget);
    }

    [Fact]
    public async Task OnceTheCurrentClipsAreReady_TheClipsOfOtherRecipesAreRemoved()
    {
        using var temp = new TempDirectory();
        var cache = new ClipCache(temp["sounds"]);
        var old = Clip("tone|8000|16|once|build-0");
        SoundPreparation.Prepare(old, cache);
        string oldPath = cache.PathOf(old);
        File.WriteAllText(temp["sounds/notes.txt"], "not the cache's");
        // 64 hex digits and the extension have the shape of a name the cache gives, so the
        // clean-up takes this for one of its own.
        string keptLink = Path.Combine(temp["sounds"], new string('a', 64) + ".clip");
        File.WriteAllText(temp["outside.clip"], "the link's target stays");
        File.CreateSymbolicLink(keptLink, temp["outside.clip"]);

        var current = Clip();
        // The removal belongs to the awaited task, so the files can be checked right after it.
        await SoundPreparation.Start([current], cache);

        Assert.False(File.Exists(oldPath));
        Assert.False(File.Exists(keptLink), "a link under a clip's name goes, as the name is the cache's");
        Assert.Equal("the link's target stays", File.ReadAllText(temp["outside.clip"]));
        Assert.True(File.Exists(temp["sounds/notes.txt"]));
        Assert.True(cache.TryLoad(Clip(), out _));
    }

    [Fact]
    public void ClipsMadeFromSamples_AreNeverCached()
    {
        using var temp = new TempDirectory();
        var cache = new ClipCache(temp["sounds"]);

        Assert.False(cache.Store(new AudioClip("plain", tone, 1, 8000)));
        // A clip without a recipe has nothing to be named by, and even the folder is not created
        // for it.
        Assert.False(Directory.Exists(temp["sounds"]));
    }

    private AudioClip Clip(string recipe = Recipe) => new("tone", 16, 1, 8000, recipe, () =>
    {
        renders++;
        // A copy, so the clip does not share its array with the expected samples.
        return [.. tone];
    });

    private static byte[] Flip(byte[] bytes, int index)
    {
        var copy = bytes.ToArray();
        // XOR with a value other than zero changes the byte whatever it was, so the damage cannot
        // come to nothing.
        copy[index] ^= 0x5A;
        return copy;
    }
}
