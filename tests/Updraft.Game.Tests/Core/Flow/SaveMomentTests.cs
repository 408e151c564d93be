/*
 * Pins down when the player's profile is written to the preference store. Each test starts a
 * GameFixture, usually with a stored profile, and runs at least one frame so that the profile is
 * loaded. It then changes the profile and triggers a save moment: a pause, a deactivation, a
 * destruction, a level's end, a skin taken, applied settings or the quit. GameWrites counts the
 * writes, and the text under "_playerSave" is parsed back to see what they held.
 */
using Updraft.Engine.Storage;
using Updraft.Game.Core;
using Updraft.Game.Tests.TestSupport;

namespace Updraft.Game.Tests.Core.Flow;

public class SaveMomentTests
{
    [Fact]
    public void PauseDeactivationAndDestruction_WriteWhatChanged_AndNothingWhenNothingDid()
    {
        using var game = new GameFixture(Profiles.NewSavedJune2021);
        game.Host.RunFrames(3);
        Assert.Equal(0, game.GameWrites);

        // A pause with an unchanged profile must not write, so the next pause shows that the
        // changed setting caused the write and not the pause alone.
        game.Scene.SetApplicationPause(true);
        Assert.Equal(0, game.GameWrites);

        game.Player.SetMusicStatus(false);
        game.Scene.SetApplicationPause(true);
        Assert.Equal(1, game.GameWrites);
        Assert.False(Profiles.Read(game.Store.GetString("_playerSave")).IsMusicOn);

        // Coming back from a pause is not a save moment.
        game.Scene.SetApplicationPause(false);
        Assert.Equal(1, game.GameWrites);

        var manager = game.GameManager.GameObject;
        game.Player.CurrentNodeIndex = 4;
        manager.SetActive(false);
        Assert.Equal(2, game.GameWrites);

        manager.SetActive(true);
        // Reactivation gets a frame of its own, so that a reload or save made on the next frame
        // would show up in the count.
        game.Host.RunFrames(1);
        Assert.Equal(2, game.GameWrites);

        game.Player.CurrentNodeIndex = 5;
        game.Scene.Destroy(manager);
        Assert.Equal(3, game.GameWrites);
        Assert.Equal(5, Profiles.Read(game.Store.GetString("_playerSave")).CurrentNodeIndex);
    }

    [Fact]
    public void Quit_WritesOnce_TheProfileStampedWithTheWallClock()
    {
        using var game = new GameFixture(Profiles.NewSavedJune2021);
        game.Host.RunFrames(1);
        GameManager.LevelStartAction.Raise();
        // The wall clock jumps three days and a second while the scene runs no further frame, so a
        // stamp taken from game time could not match it.
        var later = GameFixture.DefaultNow.AddDays(3).AddSeconds(1);
        game.WallClock.SetUtcNow(later);
        game.Player.SetSoundStatus(false);

        game.Host.Dispose();

        // The level start, the sound switch and the new session time all go into one write.
        Assert.Equal(1, game.GameWrites);
        var saved = Profiles.Read(game.Store.GetString("_playerSave"));
        Assert.Equal(later.UtcDateTime, saved.TimeLastSession.ToDateTime());
        Assert.False(saved.IsSoundOn);
        Assert.Equal(1, saved.LevelsPlayed);
    }

    [Fact]
    public void AFirstRun_StoresTheNewProfile_AtQuit()
    {
        using var game = new GameFixture();
        game.Host.RunFrames(2);
        // Having no stored profile does not cause a write at load; the new profile waits in memory
        // for a save moment.
        Assert.Equal(0, game.GameWrites);

        game.Host.Dispose();

        Assert.Equal(1, game.GameWrites);
        Assert.Equal(new Player().CurrentCopterSkin, Profiles.Read(game.Store.GetString("_playerSave")).CurrentCopterSkin);
    }

    [Fact]
    public void SceneTornDownBeforeItsFirstFrame_LeavesTheStoredProfileAsItWas()
    {
        var stored = Profiles.With(p => p.CurrentLevelIndex = 2);
        using var game = new GameFixture(stored);

        // No frame has run, so the stored profile is not loaded yet. A save at this pause or at
        // the quit would replace level index 2 with a new profile's values.
        game.Scene.SetApplicationPause(true);
        game.Host.Dispose();

        Assert.Equal(0, game.GameWrites);
        Assert.Equal(stored, game.Store.GetString("_playerSave"));
    }

    [Theory]
    [InlineData(LevelResult.win, 1)]
    [InlineData(LevelResult.lose, 0)]
    public void ALevelsEnd_StoresItsEffects_AtOnce(LevelResult result, int levelIndexAfter)
    {
        using var game = new GameFixture(Profiles.NewSavedJune2021);
        game.Host.RunFrames(1);

        GameManager.LevelStartAction.Raise();
        Assert.Equal(0, game.GameWrites);
        // CountResults comes before the finish, so the win's progress has to be in the one write
        // made at the finish. A lost level skips it and stores a progress of 0.
        if (result == LevelResult.win)
        {
            GameManager.CountResults.Raise();
        }

        GameManager.LevelFinishAction.Raise(result);

        Assert.Equal(1, game.GameWrites);
        var saved = Profiles.Read(game.Store.GetString("_playerSave"));
        Assert.Equal(levelIndexAfter, saved.CurrentLevelIndex);
        Assert.Equal(1, saved.LevelsPlayed);
        // A new profile gains 20 per win, its ExpPerWin, so one win takes the progress from 0 to
        // 20.
        Assert.Equal(result == LevelResult.win ? 20f : 0f, saved.SkinProgress);

        // The finish has already stored everything, so the quit finds nothing new and the count
        // stays at 1.
        game.Host.Dispose();
        Assert.Equal(1, game.GameWrites);
    }

    [Fact]
    public void ATakenSkin_IsStoredAtOnce()
    {
        // A progress of 100 is enough for a new profile to take its skin in progress.
        using var game = new GameFixture(Profiles.With(p => p.skinProgress = 100));
        game.Host.RunFrames(1);

        game.PlayerStorage.UnlockSkin();

        Assert.Equal(1, game.GameWrites);
        var saved = Profiles.Read(game.Store.GetString("_playerSave"));
        // Taking the skin changes three values together: Beta is worn, joins Alpha in the owned
        // list, and gives up its place in progress to Gamma.
        Assert.Equal(SkinType.Beta, saved.CurrentCopterSkin);
        Assert.Equal([SkinType.Alpha, SkinType.Beta], saved.ObstainedSkins);
        Assert.Equal(SkinType.Gamma, saved.SkinInProgress);
    }

    [Fact]
    public void ASettingsChange_IsStoredWhenItIsApplied()
    {
        using var game = new GameFixture(Profiles.NewSavedJune2021);
        game.Host.RunFrames(1);

        game.Player.SetVibrationtatus(false);
        game.PlayerStorage.ApplyPlayerSettings();
        // The second call finds the profile as the first one stored it, so it must not add a
        // write.
        game.PlayerStorage.ApplyPlayerSettings();

        Assert.Equal(1, game.GameWrites);
        Assert.False(Profiles.Read(game.Store.GetString("_playerSave")).IsVibrationcOn);
    }

    [Fact]
    public void AFailedSave_IsRetriedAtTheNextSaveMoment_EvenWithNothingNew()
    {
        var store = new MemoryPreferenceStore();
        using var game = new GameFixture(Profiles.NewSavedJune2021, store: store);
        game.Host.RunFrames(1);
        // Writes start to fail after the load, so the profile itself is read normally and the
        // failure belongs to the save at the level's end.
        store.FailWrites = "No space left on device";

        GameManager.LevelStartAction.Raise();
        GameManager.LevelFinishAction.Raise(LevelResult.lose);
        Assert.Equal("No space left on device", game.PlayerStorage.SaveFailure);

        store.FailWrites = null;
        // Nothing has changed since the failed save. The pause must still try again, because a
        // failed write may not mark the profile as stored; the cleared SaveFailure shows that it
        // did.
        game.Scene.SetApplicationPause(true);

        Assert.Null(game.PlayerStorage.SaveFailure);
    }
}
