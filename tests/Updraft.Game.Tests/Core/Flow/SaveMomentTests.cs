using Updraft.Game.Core;
using Updraft.Game.Tests.TestSupport;

namespace Updraft.Game.Tests.Core.Flow;

public class SaveMomentTests
{
    [Fact]
    public void PauseDeactivationAndDestruction_EachWrite_ResumeAndActivationWriteNothing()
    {
        using var game = new GameFixture(Profiles.NewSavedJune2021);
        game.Host.RunFrames(3);
        Assert.Equal(0, game.GameWrites);

        game.Scene.SetApplicationPause(true);
        Assert.Equal(1, game.GameWrites);

        game.Scene.SetApplicationPause(false);
        Assert.Equal(1, game.GameWrites);

        var manager = game.GameManager.GameObject;
        manager.SetActive(false);
        Assert.Equal(2, game.GameWrites);

        manager.SetActive(true);
        game.Host.RunFrames(1);
        Assert.Equal(2, game.GameWrites);

        game.Scene.Destroy(manager);
        Assert.Equal(4, game.GameWrites);
    }

    [Fact]
    public void Quit_WritesThreeTimes_TheSameProfileStampedWithTheWallClock()
    {
        using var game = new GameFixture(Profiles.NewSavedJune2021);
        game.Host.RunFrames(1);
        GameManager.LevelStartAction.Raise();
        GameManager.LevelFinishAction.Raise(LevelResult.win);
        var later = GameFixture.DefaultNow.AddDays(3).AddSeconds(1);
        game.WallClock.SetUtcNow(later);

        game.Host.Dispose();

        Assert.Equal(3, game.GameWrites);
        var saved = Profiles.Read(game.Store.GetString("_playerSave"));
        Assert.Equal(later.UtcDateTime, saved.TimeLastSession.ToDateTime());
        Assert.Equal(1, saved.CurrentLevelIndex);
        Assert.Equal(1, saved.LevelsPlayed);
    }

    [Fact]
    public void SceneTornDownBeforeItsFirstFrame_LeavesTheStoredProfileAsItWas()
    {
        var stored = Profiles.With(p => p.CurrentLevelIndex = 2);
        using var game = new GameFixture(stored);

        game.Scene.SetApplicationPause(true);
        game.Host.Dispose();

        Assert.Equal(0, game.GameWrites);
        Assert.Equal(stored, game.Store.GetString("_playerSave"));
    }

    [Fact]
    public void LevelEnd_WritesNothing()
    {
        using var game = new GameFixture();
        game.Host.RunFrames(1);

        GameManager.LevelStartAction.Raise();
        GameManager.CountResults.Raise();
        GameManager.LevelFinishAction.Raise(LevelResult.win);
        game.Host.RunFrames(5);

        Assert.Equal(0, game.GameWrites);
    }
}
