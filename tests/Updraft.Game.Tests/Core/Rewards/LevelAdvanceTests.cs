/*
 * Raises the level-finish event on a game that has run one frame, then reads the player's level
 * index, level coins and bank to see what a win or a loss does to them.
 */
using Updraft.Game.Core;
using Updraft.Game.Tests.TestSupport;

namespace Updraft.Game.Tests.Core.Rewards;

public class LevelAdvanceTests
{
    /// <summary>
    /// A win at index 2 of 3 wraps to 0. An empty level list and the out-of-range index 7 also end
    /// at 0, though (7 + 1) % 3 would give 2.
    /// </summary>
    [Theory]
    [InlineData(3, 0, LevelResult.win, 1)]
    [InlineData(3, 2, LevelResult.win, 0)]
    [InlineData(3, 1, LevelResult.lose, 1)]
    [InlineData(0, 0, LevelResult.win, 0)]
    [InlineData(3, 7, LevelResult.win, 0)]
    public void LevelFinish_MovesTheLevelIndex(int levelCount, int index, LevelResult result, int expected)
    {
        using var game = new GameFixture(Profiles.With(p => p.CurrentLevelIndex = index), GameFixture.TestContent(levels: levelCount));
        game.Host.RunFrames(1);

        GameManager.LevelStartAction.Raise();
        GameManager.LevelFinishAction.Raise(result);

        Assert.Equal(expected, game.Player.CurrentLevelIndex);
    }

    [Fact]
    public void Loss_ClearsTheCoinsOfTheLevel_AndLeavesTheBank()
    {
        using var game = new GameFixture(Profiles.With(p => p.AddMoney(40)));
        game.Host.RunFrames(1);
        game.PlayerStorage.MoneyEarnedOnLevel = 15;

        GameManager.LevelFinishAction.Raise(LevelResult.lose);

        Assert.Equal(0, game.PlayerStorage.MoneyEarnedOnLevel);
        Assert.Equal(40, game.Player.PlayerBank);
    }
}
