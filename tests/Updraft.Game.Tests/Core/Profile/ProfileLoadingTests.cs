/*
 * Covers what the first frame of a game does with the stored profile. The text is put in the
 * preference store before the scene runs; the first frame then reads it, applies its switches to
 * the sound and vibration statics, and raises PlayerLoadedAction and GameStartAction. Text that
 * cannot be read is copied to a numbered key and reported in the game's log, and play starts from
 * the backup or from a new profile. Missing and unknown keys do not make a profile unreadable.
 */
using Updraft.Engine.Storage;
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
        // Starting a new profile neither writes nor logs anything; the first write waits for a
        // save moment.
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
        // The listener joins before the first frame, because loading happens in it. It copies the
        // switches at the moment of the raise, so switches applied afterwards would be seen as
        // still on.
        GameManager.PlayerLoadedAction.Join(() => seen.Add((SoundManager.CanPlayMusic, SoundManager.CanPlaySounds, VibrationController.CanVibrate)));
        var loaded = game.Host.Record(GameManager.PlayerLoadedAction);
        var starts = game.Host.Record(GameManager.GameStartAction);

        game.Host.RunFrames(1);

        Assert.Equal([(false, false, false)], seen);
        // Both channels are raised once, on frame 1.
        Assert.Equal([1L], loaded.Frames);
        Assert.Equal([1L], starts.Frames);
    }

    [Fact]
    public void PlayerLoaded_AsksForTheMelody_WithOneReusedAlwaysTrueCondition()
    {
        using var game = new GameFixture();
        var requests = game.Host.Record(SoundManager.PlaySomeSoundContinuous);

        game.Host.RunFrames(1);
        // The second raise by hand produces a second request, so that the two conditions can be
        // compared.
        GameManager.PlayerLoadedAction.Raise();

        Assert.Equal(2, requests.Count);
        Assert.All(requests.Values, r => Assert.Equal(SoundType.MainMelody, r.Item1));
        Assert.True(requests.Values[0].Item2());
        // The same delegate instance must come back, so a new one per request would fail here even
        // if it also returned true.
        Assert.Same(requests.Values[0].Item2, requests.Values[1].Item2);
    }

    /// <summary>
    /// The cases are a text cut short, a number beyond a float, a string where a number belongs, a
    /// fraction in the skin list, a whole number one above the 32-bit limit, and a key with a lone
    /// surrogate escape. One bad value is enough to refuse the whole profile.
    /// </summary>
    [Theory]
    [InlineData("""{"playerBank":12,"currentLevelIndex":""")]
    [InlineData("""{"skinProgress":1e39}""")]
    [InlineData("""{"currentLevelIndex":"3"}""")]
    [InlineData("""{"obstainedSkins":[1,2.5]}""")]
    [InlineData("""{"playerBank":2147483648}""")]
    [InlineData("""{"currentCopterSkin":1,"\uD800":0}""")]
    public void UnreadableStoredProfile_IsKeptAside_ReportedOnce_AndANewProfileStarts(string unreadable)
    {
        using var game = new GameFixture(unreadable);

        game.Host.RunFrames(1);

        Assert.Equal(unreadable, game.Store.GetString("_playerSave.unreadable-1"));
        Assert.Equal(new Player().ToJson(), game.Player.ToJson());
        var report = Assert.Single(game.Log);
        Assert.Contains("_playerSave.unreadable-1", report);
        Assert.Contains("a new profile was started", report);

        // The quit puts a readable profile under the main key, and the copy set aside must survive
        // that write.
        game.Host.Dispose();

        Assert.Equal(unreadable, game.Store.GetString("_playerSave.unreadable-1"));
        Assert.True(Player.TryParse(game.Store.GetString("_playerSave"), out _, out _));
    }

    [Fact]
    public void UnreadableStoredProfile_WithAReadableBackup_StartsFromTheBackup()
    {
        var store = new MemoryPreferenceStore();
        // Level index 2 differs from a new profile's 0, so the test can tell a start from the
        // backup from a fresh start.
        store.Backup["_playerSave"] = Profiles.With(p => p.CurrentLevelIndex = 2);
        using var game = new GameFixture("""{"currentLevelIndex":"three"}""", store: store);

        game.Host.RunFrames(1);

        Assert.Equal(2, game.Player.CurrentLevelIndex);
        Assert.Contains("started from the backup", Assert.Single(game.Log));
    }

    [Fact]
    public void UnreadableProfile_SeenTwice_KeepsBothCopies()
    {
        var store = new MemoryPreferenceStore();
        // The first game is disposed before the second bad text is stored, because its quit writes
        // a readable profile to the same key.
        using (var first = new GameFixture("first bad text", store: store))
        {
            first.Host.RunFrames(1);
        }

        store.SetString("_playerSave", "second bad text");
        // No profile text is passed, so the second game reads what the shared store already holds.
        using var second = new GameFixture(store: store);
        second.Host.RunFrames(1);

        Assert.Equal("first bad text", store.GetString("_playerSave.unreadable-1"));
        // The second copy takes the next free number; reusing 1 would lose the first text.
        Assert.Equal("second bad text", store.GetString("_playerSave.unreadable-2"));
    }

    [Fact]
    public void UnknownKeys_AreIgnored_AndNamedInOneLine_OnOneLineWhateverTheyHold()
    {
        // The first key lacks an "e", so its 7 must not reach CurrentLevelIndex. The \n in the
        // last key is a JSON escape that decodes to a real line break.
        const string stored = """{"currentLevelIndx":7,"levelsPlayed":30,"odd\nkey":1}""";
        using var game = new GameFixture(stored);

        game.Host.RunFrames(1);

        Assert.Equal(0, game.Player.CurrentLevelIndex);
        Assert.Equal(30, game.Player.LevelsPlayed);
        var report = Assert.Single(game.Log);
        Assert.Contains("\"currentLevelIndx\"", report);
        // The report shows the line break as a backslash and an n, which keeps one report on one
        // line of the log.
        Assert.Contains("\"odd\\nkey\"", report);
        Assert.DoesNotContain('\n', report);
        Assert.Equal(stored, game.Store.GetString("_playerSave"));
    }

    [Fact]
    public void AStoredProfileOfAnOlderBuild_LackingKeys_LoadsQuietly()
    {
        using var game = new GameFixture("""{"currentLevelIndex":2,"levelsPlayed":9}""");

        game.Host.RunFrames(1);

        Assert.Equal(2, game.Player.CurrentLevelIndex);
        // A key absent from the text keeps the new profile's value, here 20.
        Assert.Equal(20, game.Player.ExpPerWin);
        Assert.Empty(game.Log);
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

        // The count starts at 5 and goes up at each of the two starts, giving 7 whether the level
        // was lost or won.
        Assert.Equal(7, game.Player.LevelsPlayed);
    }
}
