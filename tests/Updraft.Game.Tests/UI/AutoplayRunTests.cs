/*
 * Lets the bot play the shipped first level from the start screen to a win, then opens a second
 * game on the same in-memory store to check that the advance was saved. The store is the only link
 * between the two games' profiles.
 */
using Updraft.Engine;
using Updraft.Engine.Storage;
using Updraft.Game.Autoplay;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.Tests.Content;

namespace Updraft.Game.Tests.UI;

public class AutoplayRunTests
{
    /// <summary>A minute of play at 60 frames a second: start screen, menu, crash and a short level, with room to spare.</summary>
    private const int FirstLevelBudget = 60 * 60;

    [Fact]
    public void TheBot_WinsTheFirstLevel_AndTheProfileWrittenAtQuitHoldsTheAdvance()
    {
        // Seeded before the content and the game exist, so that the run can be repeated.
        GameRandom.Seed(7);
        var content = GameContentLoader.Load(Path.Combine(DataFolder.RepositoryAssets(), "data"));
        var store = new MemoryPreferenceStore();
        // The block's end disposes the first game, which is the quit under test; the second game
        // must not open the store before that.
        using (var ui = new UiGame(content: content, frameDelta: 1f / 60f, store: store))
        {
            var bot = AutoplayBot.Attach(ui.Scene);
            var results = ui.Game.Host.Record(GameManager.LevelFinishAction);

            ui.Game.Host.RunUntil(() => results.Count > 0, FirstLevelBudget, $"the bot should finish the first level (shots so far: {bot.Shots})");

            Assert.Equal([LevelResult.win], results.Values);
            Assert.True(bot.Shots > 0);
            ui.Game.Host.RunUntil(() => UiGame.IsShown(ui.Main.PanelContainer), 600, "the bot should leave the result screen for the menu");
            Assert.Equal(1, ui.Game.Player.CurrentLevelIndex);
        }

        using var second = new UiGame(content: content, store: store);
        second.RunToMainMenu();
        Assert.Equal(1, second.Game.Player.CurrentLevelIndex);
        Assert.Equal(1, second.Game.Player.LevelsPlayed);
        // One win adds the 20 that a new profile holds as expPerWin.
        Assert.Equal(20f, second.Game.Player.SkinProgress);
    }
}
