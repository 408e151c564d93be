/*
 * Checks when the request to rate the game appears and what each answer leaves behind. AtMenu
 * starts a game from a prepared profile, FinishAndReturn ends a level and clicks back to the menu,
 * and the popup is then inspected there. Besides a store page, the popup needs two things at once:
 * a level just won, and a profile for which PlayerStorage.PlayerCanRate holds. Time comes from a
 * wall clock that the tests move by hand, so the waiting period can be tested to the second.
 */
using Updraft.Game.Core;
using Updraft.Game.Sound;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

public class RatePopupTests
{
    /// <summary>A menu with the player on <paramref name="levelIndex"/> of five levels.</summary>
    private static UiGame AtMenu(int levelIndex = 1, bool rated = false, double? secondsSinceAnswer = null, string storePageUrl = GameFixture.StorePageUrl)
    {
        // The profile is prepared before the game is built, because the game starts from it.
        // Without secondsSinceAnswer the date keeps its default, and such a player may be asked.
        var stored = Profiles.With(p =>
        {
            p.CurrentLevelIndex = levelIndex;
            p.IsRateUs = rated;
            if (secondsSinceAnswer is { } s)
            {
                p.DateLastRateTry = new JsonDateTime(GameFixture.DefaultNow.AddSeconds(-s));
            }
        });
        var ui = new UiGame(stored, GameFixture.TestContent(levels: 5), storePageUrl: storePageUrl);
        ui.RunToMainMenu();
        return ui;
    }

    /// <summary>A build that names no page for the game has nowhere to send a player who agrees: it never asks.</summary>
    [Fact]
    public void ABuildWithoutAStorePage_NeverAsks_EvenWhenThePlayerMayBeAsked()
    {
        using var ui = AtMenu(levelIndex: 1, storePageUrl: "");
        var asked = ui.Game.Host.Record(UIController.ShowUIPanelAlongAction);

        FinishAndReturn(ui, LevelResult.win);
        ui.RunFrames(20);

        // The profile rule says yes here, which ties the silence to the store page and not to the
        // player's history.
        Assert.True(ui.Game.PlayerStorage.PlayerCanRate(), "the rule alone would ask");
        Assert.False(Popup(ui).IsShown);
        Assert.DoesNotContain(UIPanelType.PU_RateUs, asked.Values);
        Assert.Empty(ui.Game.UrlOpener.Opened);
    }

    /// <summary>A level's end as its raisers send it, then the result screen's way back to the menu.</summary>
    private static void FinishAndReturn(UiGame ui, LevelResult result)
    {
        if (result == LevelResult.win)
        {
            GameManager.CountResults.Raise();
        }

        GameManager.LevelFinishAction.Raise(result);
        // The result screen comes after a delay, and its menu button cannot be clicked before
        // that.
        ui.Game.Host.RunUntil(() => ui.Result.PanelContainer.ActiveSelf, 40, "the result screen should follow the level's end");
        ui.Click(ui.Result.ToMenuButton);
    }

    private static RatePopupController Popup(UiGame ui) => ui.Find<RatePopupController>();

    /// <summary>
    /// Default tuning: asked from level index 2 (the index after the win), again 259200 s after an answer.
    /// Each condition of the moment is turned both ways against the first row.
    /// </summary>
    [Theory]
    [InlineData(LevelResult.win, 1, false, null, true)]
    [InlineData(LevelResult.lose, 2, false, null, false)]
    [InlineData(LevelResult.win, 0, false, null, false)]
    [InlineData(LevelResult.win, 1, true, null, false)]
    [InlineData(LevelResult.win, 1, false, 259200.0, true)]
    [InlineData(LevelResult.win, 1, false, 259199.0, false)]
    public void ThePopup_ComesOverTheMenuAfterAWin_OnlyWhenThePlayerMayBeAsked(LevelResult result, int levelIndex, bool rated, double? secondsSinceAnswer, bool asked)
    {
        // The win itself moves the index on, so row one goes from 1 to 2 and is asked, while row
        // three goes from 0 to 1 and is not. The loss starts at 2 already, which leaves the result
        // as the reason for its refusal. The last two rows show that the waiting time is
        // inclusive: 259200 s is enough, one second less is not.
        using var ui = AtMenu(levelIndex, rated, secondsSinceAnswer);
        Assert.False(Popup(ui).IsShown);

        FinishAndReturn(ui, result);

        Assert.Equal(asked, Popup(ui).IsShown);
        Assert.True(UiGame.IsShown(ui.Main.PanelContainer));
        Assert.True(UiGame.IsShown(ui.Find<InfoBarController>().Container));
    }

    [Fact]
    public void TheStartOfARun_AndTheMenuShownAgainWithoutANewWin_DoNotAsk()
    {
        using var ui = AtMenu(levelIndex: 2);
        Assert.True(ui.Game.PlayerStorage.PlayerCanRate());
        Assert.False(Popup(ui).IsShown);

        FinishAndReturn(ui, LevelResult.win);
        ui.Click(Popup(ui).CloseButton);
        // Four days are 345600 s, past the 259200 s wait, so the rule allows a new question. Going
        // to the shop and back then shows the menu without a win, which must not ask.
        ui.Game.WallClock.Advance(TimeSpan.FromDays(4));
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Shop);
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Main);

        Assert.True(ui.Game.PlayerStorage.PlayerCanRate());
        Assert.False(Popup(ui).IsShown);
    }

    [Theory]
    [InlineData("good", true, true)]
    [InlineData("notGood", false, false)]
    [InlineData("close", false, false)]
    [InlineData("escape", false, false)]
    public void EveryAnswer_IsRecorded_ClosesThePopupOverTheMenu_AndOnlyTheGoodOneOpensThePage(string answer, bool rated, bool opens)
    {
        using var ui = AtMenu(levelIndex: 3);
        FinishAndReturn(ui, LevelResult.win);
        var popup = Popup(ui);
        Assert.True(popup.IsShown);
        // Five hours between the popup and the answer keep the two moments apart, so the stored
        // date is shown to be that of the answer.
        ui.Game.WallClock.Advance(TimeSpan.FromHours(5));
        var answeredAt = GameFixture.DefaultNow.AddHours(5).UtcDateTime;
        bool recordedBeforeOpening = false;
        // Runs at the moment the page opens and looks at the profile then: the answer has to be in
        // it already. When no page opens this stays false, which is why it is compared with opens.
        ui.Game.UrlOpener.OnOpen = () => recordedBeforeOpening = ui.Game.Player.IsRateUs && ui.Game.Player.DateLastRateTry.ToDateTime() == answeredAt;
        var clicks = ui.Game.Host.Record(SoundManager.PlaySomeSoundOnce);

        switch (answer)
        {
            case "good":
                ui.Click(popup.GoodButton);
                break;
            case "notGood":
                ui.Click(popup.NotGoodButton);
                break;
            case "close":
                ui.Click(popup.CloseButton);
                break;
            default:
                Assert.True(ui.Input.PressBack());
                break;
        }

        Assert.Equal(rated, ui.Game.Player.IsRateUs);
        Assert.Equal(answeredAt, ui.Game.Player.DateLastRateTry.ToDateTime());
        Assert.Equal(opens ? [GameFixture.StorePageUrl] : [], ui.Game.UrlOpener.Opened);
        Assert.Equal(opens, recordedBeforeOpening);
        Assert.Equal([SoundType.ButtonClick], clicks.Values);
        Assert.False(popup.IsShown);
        Assert.True(UiGame.IsShown(ui.Main.PanelContainer));
    }

    [Fact]
    public void TheButtons_CarryTheirObjectNames()
    {
        using var ui = AtMenu();
        var popup = Popup(ui);

        Assert.Equal(
            ["goodButton", "notGoodButton", "closeButton"],
            new[] { popup.GoodButton, popup.NotGoodButton, popup.CloseButton }.Select(b => b.GameObject.Name));
    }
}
