using Updraft.Game.Core;
using Updraft.Game.Sound;
using Updraft.Game.Tests.TestSupport;

namespace Updraft.Game.Tests.Core.Profile;

public class ProfileLoadingTests
{
    [Fact]
    public void FirstRun_WithoutStoredProfile_StartsANewProfileWithEverySwitchOn()
    {
        using var game = new GameFixture();

        game.Host.RunFrames(1);

        Assert.Equal(new Player().ToJson(), game.Player.ToJson());
        Assert.True(SoundManager.CanPlayMusic);
        Assert.True(SoundManager.CanPlaySounds);
        Assert.True(VibrationController.CanVibrate);
        Assert.Equal(0, game.GameWrites);
        Assert.Empty(game.Log);
    }

    [Fact]
    public void StoredSwitchesOff_AreAppliedBeforePlayerLoadedIsRaised()
    {
        var stored = Profiles.With(p =>
        {
            p.SetMusicStatus(false);
            p.SetSoundStatus(false);
            p.SetVibrationtatus(false);
        });
        using var game = new GameFixture(stored);
        var seen = new List<(bool Music, bool Sounds, bool Vibrate)>();
        GameManager.PlayerLoadedAction.Join(() => seen.Add((SoundManager.CanPlayMusic, SoundManager.CanPlaySounds, VibrationController.CanVibrate)));
        var loaded = game.Host.Record(GameManager.PlayerLoadedAction);
        var starts = game.Host.Record(GameManager.GameStartAction);

        game.Host.RunFrames(1);

        Assert.Equal([(false, false, false)], seen);
        Assert.Equal([1L], loaded.Frames);
        Assert.Equal([1L], starts.Frames);
    }

    [Fact]
    public void PlayerLoaded_AsksForTheMelody_WithOneReusedAlwaysTrueCondition()
    {
        using var game = new GameFixture();
        var requests = game.Host.Record(SoundManager.PlaySomeSoundContinuous);

        game.Host.RunFrames(1);
        GameManager.PlayerLoadedAction.Raise();

        Assert.Equal(2, requests.Count);
        Assert.All(requests.Values, r => Assert.Equal(SoundType.MainMelody, r.Item1));
        Assert.True(requests.Values[0].Item2());
        Assert.Same(requests.Values[0].Item2, requests.Values[1].Item2);
    }

    [Fact]
    public void UnreadableStoredProfile_IsKeptAside_ReportedOnce_AndANewProfileStarts()
    {
        const string garbage = """{"playerBank":12,"currentLevelIndex":""";
        using var game = new GameFixture(garbage);

        game.Host.RunFrames(1);

        var asideKey = $"_playerSave.unreadable-{GameFixture.DefaultNow.UtcDateTime.ToFileTimeUtc()}";
        Assert.Equal(garbage, game.Store.GetString(asideKey));
        Assert.Equal(new Player().ToJson(), game.Player.ToJson());
        var report = Assert.Single(game.Log);
        Assert.Contains(asideKey, report);

        game.Host.Dispose();

        Assert.Equal(garbage, game.Store.GetString(asideKey));
        Assert.True(Player.TryParse(game.Store.GetString("_playerSave"), out _, out _));
    }

    [Fact]
    public void UnreadableProfile_SeenTwiceAtTheSameInstant_KeepsBothCopies()
    {
        var store = new Updraft.Engine.Storage.MemoryPreferenceStore();
        using (var first = new GameFixture("first bad text", store: store))
        {
            first.Host.RunFrames(1);
        }

        store.SetString("_playerSave", "second bad text");
        using var second = new GameFixture(store: store);
        second.Host.RunFrames(1);

        var stamp = GameFixture.DefaultNow.UtcDateTime.ToFileTimeUtc();
        Assert.Equal("first bad text", store.GetString($"_playerSave.unreadable-{stamp}"));
        Assert.Equal("second bad text", store.GetString($"_playerSave.unreadable-{stamp}-2"));
    }

    [Fact]
    public void EveryLevelStart_CountsAsPlayed()
    {
        using var game = new GameFixture(Profiles.With(p => p.levelsPlayed = 5));
        game.Host.RunFrames(1);

        GameManager.LevelStartAction.Raise();
        GameManager.LevelFinishAction.Raise(LevelResult.lose);
        GameManager.LevelStartAction.Raise();
        GameManager.LevelFinishAction.Raise(LevelResult.win);

        Assert.Equal(7, game.Player.LevelsPlayed);
    }
}
