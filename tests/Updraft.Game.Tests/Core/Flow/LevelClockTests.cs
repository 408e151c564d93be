/*
 * Drives the level clock through the static start and finish channels and reads the outcome from
 * GameManager: a static running flag and the start and end times. The frames run between the
 * raises are what move the scene clock.
 */
using Updraft.Game.Core;
using Updraft.Game.Tests.TestSupport;

namespace Updraft.Game.Tests.Core.Flow;

public class LevelClockTests
{
    [Fact]
    public void LevelClock_RunsFromStartToFinish_InScaledGameTime()
    {
        using var game = new GameFixture();
        game.Host.RunFrames(10);

        GameManager.LevelStartAction.Raise();
        Assert.True(GameManager.LevelStarted);
        Assert.Equal(game.Scene.Clock.Time, game.GameManager.StartLevelTime);

        // Sixty frames at half speed must give 0.5, which shows that the recorded time follows
        // TimeScale and not the number of frames.
        game.Scene.Clock.TimeScale = 0.5f;
        game.Host.RunFrames(60);
        GameManager.LevelFinishAction.Raise(LevelResult.lose);

        Assert.False(GameManager.LevelStarted);
        Assert.Equal(0.5f, game.GameManager.EndLevelTime, 3);
    }

    [Fact]
    public void FinishLevel_OnAnIdleClock_ChangesNothing()
    {
        using var game = new GameFixture();
        game.Host.RunFrames(1);
        GameManager.LevelStartAction.Raise();
        game.Host.RunFrames(30);
        GameManager.LevelFinishAction.Raise(LevelResult.win);
        float recorded = game.GameManager.EndLevelTime;

        // These extra frames move the scene clock on, so a second finish that recorded again would
        // give a different time.
        game.Host.RunFrames(30);
        GameManager.LevelFinishAction.Raise(LevelResult.lose);

        Assert.False(GameManager.LevelStarted);
        Assert.Equal(recorded, game.GameManager.EndLevelTime);
    }

    [Fact]
    public void StartWhileRunning_TakesTheStartTimeAgain()
    {
        using var game = new GameFixture();
        game.Host.RunFrames(1);
        GameManager.LevelStartAction.Raise();
        // Without frames between the two starts both would fall on the same clock time, and a
        // start time that was kept would pass unnoticed.
        game.Host.RunFrames(30);

        GameManager.LevelStartAction.Raise();

        Assert.True(GameManager.LevelStarted);
        Assert.Equal(game.Scene.Clock.Time, game.GameManager.StartLevelTime);
    }
}
