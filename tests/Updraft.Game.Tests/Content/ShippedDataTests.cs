using System.Text.Json.Nodes;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Sound;

namespace Updraft.Game.Tests.Content;

public class ShippedDataTests
{
    private static readonly GameContent shipped = GameContentLoader.Load(Path.Combine(DataFolder.RepositoryAssets(), "data"));

    [Fact]
    public void TheLevels_RiseFromOneStickmanToFiveNodesOfFive()
    {
        var levels = shipped.LevelStorage.Levels;
        Assert.True(levels.Count >= 10, $"{levels.Count} levels");

        var first = Assert.Single(levels[0].Nodes);
        Assert.Equal(1, first.StickmanAmount);

        var last = levels[^1].Nodes;
        Assert.Equal(5, last.Count);
        Assert.All(last, n => Assert.Equal(5, n.StickmanAmount));

        // No level is easier than the one before it.
        for (int i = 1; i < levels.Count; i++)
        {
            Assert.True(Stickmen(levels[i]) >= Stickmen(levels[i - 1]), $"level {i} has fewer stickmen than level {i - 1}");
        }
    }

    /// <summary>A new player's first stop is the easy one on every try: level 1's one stickman is drawn only from one-balloon kinds.</summary>
    [Fact]
    public void TheFirstLevelsStickman_AlwaysNeedsOneBalloon()
    {
        var node = Assert.Single(shipped.LevelStorage.Levels[0].Nodes);
        Assert.NotEmpty(node.StickmanTypes);
        Assert.All(node.StickmanTypes, type => Assert.Equal(1, shipped.StickmanKinds.Single(k => k.StickmanType == type).BalloonsToSave));
    }

    // Skins are painted when first shown, some on a pool thread while the interface may ask for them too.
    [Fact]
    public async Task TheSkins_PaintedAheadWhileTheInterfaceAsks_AreThePicturesOfAOneByOnePainting()
    {
        var data = Path.Combine(DataFolder.RepositoryAssets(), "data");
        var ahead = GameContentLoader.Load(data).SkinStorage;
        var alone = GameContentLoader.Load(data).SkinStorage;

        var painting = ahead.PaintAhead();
        var asked = ahead.Skins.Reverse().Select(s => s.SkinSprite).ToList();
        await painting;

        Assert.Equal(asked, ahead.Skins.Reverse().Select(s => s.SkinSprite));
        foreach (var (a, b) in ahead.Skins.Zip(alone.Skins))
        {
            Assert.Equal(b.SkinTexture.Pixels, a.SkinTexture.Pixels);
            Assert.Equal(b.SkinSprite.Pixels, a.SkinSprite.Pixels);
        }
    }

    [Fact]
    public void EveryKind_EverySkinAndEverySound_IsAuthoredOnce()
    {
        Assert.Equal(Enum.GetValues<StickmanType>()[1..], shipped.StickmanKinds.Select(k => k.StickmanType));
        Assert.Equal(Enum.GetValues<SkinType>()[1..], shipped.SkinStorage.Skins.Select(s => s.SkinType));
        Assert.Equal(Enum.GetValues<SoundType>()[1..], shipped.SomeSounds.Select(s => s.SoundType));

        // Every number of balloons from 1 to 5 is needed by some kind.
        Assert.Equal([1, 2, 3, 4, 5], shipped.StickmanKinds.Select(k => k.BalloonsToSave).Distinct().Order());

        // Each kind has its own look, each skin its own texture and icon.
        Assert.Equal(14, shipped.StickmanKinds.Select(k => (k.BodyColor, k.AccentColor)).Distinct().Count());
        Assert.All(shipped.SkinStorage.Skins, s => Assert.NotSame(s.SkinTexture, s.SkinSprite));
        Assert.Equal(10, shipped.SkinStorage.Skins.Select(s => string.Concat(s.SkinTexture.Pixels)).Distinct().Count());
    }

    [Fact]
    public void ThePassengers_JumpOneAfterAnother_ForDifferentLengths()
    {
        var passengers = shipped.Crash.Passengers;
        Assert.True(passengers.Count >= 4, $"{passengers.Count} passengers");
        Assert.Equal(passengers.Count, passengers.Select(p => p.JumpClipLength).Distinct().Count());
    }

    /// <summary>
    /// Every authored field is read and written back as it was: nothing is dropped, renamed or added. The loader
    /// reads with its own reader and fixtures are written by the serializer, so this also keeps their contracts one.
    /// </summary>
    [Theory]
    [InlineData("tuning.json")]
    [InlineData("colors.json")]
    [InlineData("stickmen.json")]
    [InlineData("levels.json")]
    [InlineData("skins.json")]
    [InlineData("sounds.json")]
    [InlineData("crash.json")]
    public void EachShippedFile_ReadsAndWritesBackUnchanged(string file)
    {
        string json = File.ReadAllText(Path.Combine(DataFolder.RepositoryAssets(), "data", file));

        string written = file switch
        {
            "tuning.json" => RoundTrip<GameStorage>(file, json),
            "colors.json" => RoundTrip<ColorStorage>(file, json),
            "stickmen.json" => RoundTrip<StickmenFile>(file, json),
            "levels.json" => RoundTrip<LevelStorage>(file, json),
            "skins.json" => RoundTrip<SkinsFile>(file, json),
            "sounds.json" => RoundTrip<SoundsFile>(file, json),
            _ => RoundTrip<Game.Crash.CrashData>(file, json),
        };

        Assert.True(JsonNode.DeepEquals(JsonNode.Parse(json), JsonNode.Parse(written)), written);
    }

    private static string RoundTrip<T>(string file, string json)
        where T : class
        => GameContentLoader.Write(GameContentLoader.Parse<T>(file, json));

    private static int Stickmen(Level.Level level) => level.Nodes.Sum(n => n.StickmanAmount);
}
