/*
 * Checks how a list of SomeSoundData entries becomes a SoundsStorage and how a running game uses
 * it. The storage tests call SoundsStorage.FromData directly, where a bad entry must throw at once
 * and not when its sound is first wanted. The game tests pass a list through WithSounds into a
 * GameFixture and look at the SoundManager after the first frame.
 */
using Updraft.Engine.Audio;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.Sound;
using Updraft.Game.Tests.TestSupport;

namespace Updraft.Game.Tests.Sound;

public class SoundCatalogueTests
{
    [Fact]
    public void TheDefaultCatalogue_ResolvesEveryClipName()
    {
        var storage = SoundsStorage.FromData(SoundCatalogue.Default, SoundLibrary.Shared);

        var click = storage.GetConcreteSound(SoundType.ButtonClick)!;
        Assert.Equal(0.8f, click.SoundVolume);
        Assert.Equal(["click-pop-low", "click-pop-high"], click.AudioClip.Select(c => c!.Name));
        Assert.All(storage.SomeSounds, s => Assert.NotEmpty(s.AudioClip));
        // A type without an entry gives null, not an exception.
        Assert.Null(storage.GetConcreteSound(SoundType.None));
    }

    [Fact]
    public void TheFirstEntryOfAType_ServesIt()
    {
        var storage = SoundsStorage.FromData(
            [new(SoundType.ButtonClick, 0.2f, ["click"]), new(SoundType.ButtonClick, 0.9f, ["coin"])], SoundLibrary.Shared);

        // A repeated type is accepted, and the later entry is simply not reached.
        Assert.Equal(0.2f, storage.GetConcreteSound(SoundType.ButtonClick)!.SoundVolume);
    }

    /// <summary>
    /// The rows cover an unknown clip, a blank name, a volume above 1 and NaN. NaN needs its own
    /// row because it compares false with both limits, so a check for "below 0 or above 1" would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData("shott", 0.5f, "'shott'")]
    [InlineData(" ", 0.5f, "empty clip name")]
    [InlineData("shot", 1.5f, "soundVolume 1.5")]
    [InlineData("shot", float.NaN, "soundVolume")]
    public void ABadEntry_FailsAtStart_NamingTheEntryAndTheFault(string clip, float volume, string expected)
    {
        // The valid entry comes first so that the message must point at index 1, counted from
        // zero.
        SomeSoundData[] entries = [new(SoundType.ButtonClick, 0.8f, ["click"]), new(SoundType.Shoot, volume, [clip])];

        var e = Assert.Throws<InvalidDataException>(() => SoundsStorage.FromData(entries, SoundLibrary.Shared));

        Assert.Contains("entry 1 (Shoot)", e.Message);
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void ASceneWithAnUnknownClipName_DoesNotBuild()
    {
        var content = WithSounds([new(SoundType.ButtonClick, 0.8f, ["no-such-clip"])]);

        // The constructor is what should throw; Dispose runs only if the scene builds after all.
        var e = Assert.Throws<InvalidDataException>(() => new GameFixture(content: content).Dispose());
        Assert.Contains("'no-such-clip'", e.Message);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void TheGame_StartsTheLoopingMelodyOnItsFirstFrame_OnlyWithMusicOn(bool musicOn, bool expectMelody)
    {
        using var game = new GameFixture(Profiles.With(p => p.SetMusicStatus(musicOn)), WithSounds(SoundCatalogue.Default));
        game.Host.RunFrames(1);

        var manager = game.Scene.FindFirst<SoundManager>()!;
        var melody = manager.AudioSourceObjects.Where(v => v.SourceSoundType == SoundType.MainMelody).ToList();
        Assert.Equal(expectMelody ? 1 : 0, melody.Count);
        if (expectMelody)
        {
            var source = melody[0].AudioSource;
            Assert.Equal(("melody-tradewinds", true, 0.45f), (source.Clip!.Name, source.Loop, source.Volume));
            Assert.True(source.IsPlaying);
        }
    }

    [Fact]
    public void TheGamesButtonClick_PlaysOneOfTheClickClips()
    {
        using var game = new GameFixture(content: WithSounds(SoundCatalogue.Default));
        game.Host.RunFrames(1);
        var backend = (NullAudioBackend)SceneAudio.Backend(game.Scene);
        // Compared as a difference, because the melody may already have started on the first
        // frame.
        int before = backend.PlayCount;

        SoundManager.PlaySomeSoundOnce.Raise(SoundType.ButtonClick);

        Assert.Equal(before + 1, backend.PlayCount);
        var voice = game.Scene.FindFirst<SoundManager>()!.FreeSource!;
        // Either clip may be drawn, so both are accepted.
        Assert.Contains(voice.AudioSource.Clip!.Name, (string[])["click-pop-low", "click-pop-high"]);
    }

    private static GameContent WithSounds(IReadOnlyList<SomeSoundData> sounds)
    {
        // Keeps the other storages of the test content and swaps only the sounds.
        var c = GameFixture.TestContent();
        return new GameContent(c.GameStorage, c.ColorStorage, c.LevelStorage, c.SkinStorage) { SomeSounds = sounds };
    }
}
