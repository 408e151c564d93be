/*
 * Checks the end of a level: what the result card and the reward popup show, how skin progress and
 * coins feed them, and where the buttons lead. Finish raises static game events; the panel's
 * content is set at once, but the panel comes on screen after a counted wait, so tests that click
 * on it run twelve frames first. A win adds progress to the skin in progress; at 100 the popup
 * opens, and taking the skin moves the progress on to the next one. The quitting tests read the
 * saved profile back from the store.
 */
using Updraft.Engine.Rendering;
using Updraft.Game.Core;
using Updraft.Game.Helicopter;
using Updraft.Game.Sound;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

public class ResultPanelTests
{
    private static readonly Color captionNumberColour = Color.FromHex("#FB756D");

    /// <summary>The end of a level as its raisers send it: on a win the result count first.</summary>
    private static void Finish(LevelResult result)
    {
        if (result == LevelResult.win)
        {
            GameManager.CountResults.Raise();
        }

        GameManager.LevelFinishAction.Raise(result);
    }

    /// <summary>
    /// The caller owns the game. Three skins mean the one owned from the start plus Beta at index 1
    /// and Gamma at index 2, which the tests below count on.
    /// </summary>
    private static UiGame AtMenu(string? profile = null, int skins = 3, int levels = 3)
    {
        var ui = new UiGame(profile, GameFixture.TestContent(levels: levels, skins: skins));
        ui.RunToMainMenu();
        return ui;
    }

    [Fact]
    public void WinCompletingASkin_OpensThePopupWithOnlyTheTakeButton_AndTheCaptionEndsIn100PercentInColour()
    {
        // A win adds 20 by default, so 80 becomes exactly 100 and completes the skin.
        using var ui = AtMenu(Profiles.With(p => p.skinProgress = 80));
        var r = ui.Result;

        Finish(LevelResult.win);

        Assert.Equal("COMPLETE", r.StatusLabel.Content);
        Assert.True(r.PopupRewardContainer.ActiveSelf);
        Assert.True(r.GetReward.GameObject.ActiveSelf);
        Assert.False(r.CloseReward.GameObject.ActiveSelf);
        Assert.True(r.RewardContainer.ActiveSelf);
        Assert.Equal(InterfaceLayout.RewardPrefix + "<color=#FB756D>100%</color>", r.AwardDescription.Content);
        Assert.EndsWith("100%", r.AwardDescription.PlainText);
        Assert.Equal(captionNumberColour.ToHex(), r.AwardDescription.Runs[^1].Color!.Value.ToHex());
        Assert.Equal("100%", r.AwardDescription.Runs[^1].Text);
        Assert.Equal(1f, r.RewardImage01.FillAmount);
        Assert.Same(ui.Game.Content.SkinStorage.Skins[1].SkinSprite, r.RewardImage.Sprite);
        Assert.True(r.NextButton.GameObject.ActiveSelf);
        Assert.False(r.RestartButton.GameObject.ActiveSelf);
        Assert.True(r.ToMenuButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void WinWithEverySkinOwned_ShowsNoProgressBlockAndNoPopup_AndLeavesTheCloseButton()
    {
        var stored = Profiles.With(p =>
        {
            p.obstainedSkins.AddRange([SkinType.Beta, SkinType.Gamma]);
            p.SkinInProgress = SkinType.None;
        });
        using var ui = AtMenu(stored, skins: 3);
        var r = ui.Result;
        // The close button's state is taken before the win and compared after it, because the rule
        // is that this path leaves the button alone, whichever state it is in.
        bool closeBefore = r.CloseReward.GameObject.ActiveSelf;

        Finish(LevelResult.win);

        Assert.False(r.RewardContainer.ActiveSelf);
        Assert.False(r.PopupRewardContainer.ActiveSelf);
        Assert.Equal(closeBefore, r.CloseReward.GameObject.ActiveSelf);
    }

    [Fact]
    public void Loss_KeepsTheProgressBlockAtTheCurrentProgress_AndHidesThePopup()
    {
        using var ui = AtMenu(Profiles.With(p => p.skinProgress = 80));
        var r = ui.Result;
        // The win opens the popup first, so that the loss has something to hide. The loss adds no
        // progress: the caption stays at the 100% the win reached.
        Finish(LevelResult.win);
        Assert.True(r.PopupRewardContainer.ActiveSelf);

        Finish(LevelResult.lose);

        Assert.Equal("LOST", r.StatusLabel.Content);
        Assert.True(r.RewardContainer.ActiveSelf);
        Assert.EndsWith("100%", r.AwardDescription.PlainText);
        Assert.False(r.PopupRewardContainer.ActiveSelf);
        Assert.False(r.NextButton.GameObject.ActiveSelf);
        Assert.True(r.RestartButton.GameObject.ActiveSelf);
        Assert.True(r.ToMenuButton.GameObject.ActiveSelf);
    }

    [Fact]
    public void ThePanel_ComesOnScreenOnceOneAndAHalfSecondsOfGameTimeAreCounted()
    {
        using var ui = AtMenu();
        var requests = ui.Game.Host.Record(UIController.ShowUIPanelAloneAction);

        Finish(LevelResult.lose);
        // Frames are 1/8 s: ten make 1.25 s, still short of the wait, and two more make exactly
        // 1.5 s.
        ui.RunFrames(10);
        Assert.False(UiGame.IsShown(ui.Result.PanelContainer));

        ui.RunFrames(2);
        Assert.True(UiGame.IsShown(ui.Result.PanelContainer));
        Assert.False(UiGame.IsShown(ui.Main.PanelContainer));
        Assert.Equal([UIPanelType.LevelResult], requests.Values);
    }

    [Fact]
    public void TwoEndsBeforeThePanelIsShown_RequestItTwice()
    {
        using var ui = AtMenu();
        var requests = ui.Game.Host.Record(UIController.ShowUIPanelAloneAction);

        Finish(LevelResult.lose);
        // Three frames in, the first wait is still running. The second end neither replaces nor
        // cancels it: the requests fall due at about frames 12 and 15, both inside the 23 that are
        // run.
        ui.RunFrames(3);
        Finish(LevelResult.lose);
        ui.RunFrames(20);

        Assert.Equal([UIPanelType.LevelResult, UIPanelType.LevelResult], requests.Values);
    }

    [Theory]
    [InlineData(LevelResult.win, "nextButton", true)]
    [InlineData(LevelResult.win, "toMenuButton", false)]
    [InlineData(LevelResult.lose, "toMenuButton", false)]
    public void NextAndMenu_LeadToTheMenu_ThenAskForTheInfoBar(LevelResult result, string button, bool clicks)
    {
        using var ui = AtMenu();
        Finish(result);
        ui.RunFrames(12);
        // The recorders are attached once the result screen is up, so its own LevelResult request
        // is not among the recorded values.
        var sounds = ui.Game.Host.Record(SoundManager.PlaySomeSoundOnce);
        var alone = ui.Game.Host.Record(UIController.ShowUIPanelAloneAction);
        var along = ui.Game.Host.Record(UIController.ShowUIPanelAlongAction);

        ui.Click(ui.Result.PanelContainer.Find(button)!.GetComponent<Updraft.Engine.UI.Button>()!);

        Assert.Equal([UIPanelType.Main], alone.Values);
        Assert.Equal([UIPanelType.InfoBar], along.Values);
        Assert.Equal(clicks ? [SoundType.ButtonClick] : [], sounds.Values);
        Assert.True(UiGame.IsShown(ui.Main.PanelContainer));
        Assert.False(UiGame.IsShown(ui.Result.PanelContainer));
    }

    [Fact]
    public void Retry_AfterALoss_StartsTheSameLevelAgain_NotTheMenu()
    {
        // Index 1 is neither the first level nor the last of three, so a retry that moved on or
        // started over would show in the index at the end.
        using var ui = AtMenu(Profiles.With(p => p.CurrentLevelIndex = 1), levels: 3);
        ui.StartLevelByHand();
        GameManager.LevelFinishAction.Raise(LevelResult.lose);
        ui.RunFrames(12);
        var sounds = ui.Game.Host.Record(SoundManager.PlaySomeSoundOnce);
        var alone = ui.Game.Host.Record(UIController.ShowUIPanelAloneAction);
        var crash = ui.Game.Host.Record(GameManager.ShowAirplaneCrush);

        ui.Click(ui.Result.RestartButton);

        Assert.Equal([SoundType.ButtonClick], sounds.Values);
        // Retry passes through the main menu and then asks for the game panel in the same click,
        // so both requests appear, in this order, though the menu is not left showing.
        Assert.Equal([UIPanelType.Main, UIPanelType.Game], alone.Values);
        Assert.Equal(1, crash.Count);
        Assert.True(UiGame.IsShown(ui.GamePanel.PanelContainer.GameObject));
        Assert.False(UiGame.IsShown(ui.Main.PanelContainer));
        Assert.False(UiGame.IsShown(ui.Result.PanelContainer));
        Assert.Equal(1, ui.Game.Player.CurrentLevelIndex);
    }

    [Theory]
    [InlineData(true, 3, 30)]
    [InlineData(false, 3, 0)]
    public void TheWinCard_ShowsTheCoinsWon_AndALossShowsNone(bool win, int rescues, int shown)
    {
        using var ui = AtMenu();
        for (int i = 0; i < rescues; i++)
        {
            // Each rescue is worth 10 coins, so three give the +30 of the winning row. The losing
            // row earns the same coins first, which shows that the card leaves them out on account
            // of the result.
            ui.Game.PlayerStorage.EarnRescueCoins();
        }

        Finish(win ? LevelResult.win : LevelResult.lose);
        ui.RunFrames(12);

        var row = ui.Result.CoinsWon!.Transform.Parent!.GameObject;
        Assert.Equal(win, row.ActiveInHierarchy);
        if (win)
        {
            Assert.Equal("+" + shown, ui.Result.CoinsWon.Content);
        }
    }

    [Fact]
    public void TheRewardPopup_TakesTheCardsPlace_UntilTheSkinIsTaken()
    {
        using var ui = AtMenu(Profiles.With(p => p.skinProgress = 80));
        Finish(LevelResult.win);
        ui.RunFrames(12);
        Assert.True(ui.Result.IsPopupOpen);
        Assert.False(ui.Result.Card!.GameObject.ActiveInHierarchy);
        // The buttons of the covered card must be gone from the scene's pressable elements too,
        // not just out of sight.
        Assert.DoesNotContain(PressedNames(ui), n => n is "nextButton" or "toMenuButton");

        ui.Click(ui.Result.GetReward);

        Assert.True(ui.Result.Card.GameObject.ActiveInHierarchy);
        Assert.Contains("nextButton", PressedNames(ui));
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void WithEverySkinOwned_TheCardClosesUp_LeavingNoGapWhereTheProgressWas(int width, int height)
    {
        using var ui = AtMenu(Profiles.With(p =>
        {
            p.obstainedSkins.AddRange([SkinType.Beta, SkinType.Gamma]);
            p.SkinInProgress = SkinType.None;
        }));
        // One portrait and one landscape screen, set before the level ends so that the panel is
        // laid out for that size when it is measured.
        ui.Scene.ScreenSize = new System.Numerics.Vector2(width, height);
        Finish(LevelResult.win);
        ui.RunFrames(12);

        var card = ui.Result.Card!.ScreenBounds;
        var next = Updraft.Engine.UI.UiFactory.RectOf(ui.Result.NextButton).ScreenBounds;
        var status = Updraft.Engine.UI.UiFactory.RectOf(ui.Result.StatusLabel).ScreenBounds;
        var coins = Updraft.Engine.UI.UiFactory.RectOf(ui.Result.CoinsWon!).Parent!.ScreenBounds;
        Assert.False(ui.Result.RewardContainer.ActiveInHierarchy);
        Assert.True(card.Encloses(next, 0.5f) && card.Encloses(status, 0.5f), $"{card} should hold {next} and {status}");

        // Screen rectangles run upwards: the gap is from the NEXT button's top to the coins' foot.
        float gap = coins.Y - next.Max.Y;
        // Below 0 the coins would overlap the button; above a tenth of the card's height the space
        // of the hidden progress block would still be open.
        Assert.InRange(gap, 0f, 0.1f * card.Height);
    }

    /// <summary>
    /// Asks the engine's own collector what can be pressed in the scene at this moment, so the
    /// buttons of a hidden card are missing from the list.
    /// </summary>
    private static List<string> PressedNames(UiGame ui)
    {
        var found = new List<Updraft.Engine.UI.PressableElement>();
        new Updraft.Engine.UI.PressableElements().Collect(ui.Scene, found);
        return found.ConvertAll(e => e.Name);
    }

    [Theory]
    [InlineData(0, LevelResult.win, 1)]
    [InlineData(2, LevelResult.win, 0)]
    [InlineData(1, LevelResult.lose, 1)]
    public void TheLevelToPlayNext_IsTheProfilesChoice_NotTheButtons(int index, LevelResult result, int expected)
    {
        // A win moves the index on and wraps after the last of three levels, so 0 gives 1 and 2
        // gives 0; a loss keeps 1. Each row leaves by the same menu button, so the differences
        // come from the profile.
        using var ui = AtMenu(Profiles.With(p => p.CurrentLevelIndex = index), levels: 3);
        Finish(result);
        ui.RunFrames(12);

        ui.Click(ui.Result.ToMenuButton);

        Assert.Equal(expected, ui.Game.Player.CurrentLevelIndex);
    }

    [Fact]
    public void Progress80_Win100_TakeTheSkin_NextWinShows20()
    {
        using var ui = AtMenu(Profiles.With(p => p.skinProgress = 80), skins: 3);
        var textures = ui.Game.Host.Record(HelicopterSkin.ChangeTexture);
        var r = ui.Result;
        Finish(LevelResult.win);
        ui.RunFrames(12);

        Assert.True(r.IsPopupOpen);
        ui.Click(r.GetReward);

        Assert.False(r.IsPopupOpen);
        Assert.Equal([SkinType.Beta], textures.Values);
        Assert.Contains(SkinType.Beta, ui.Game.Player.ObstainedSkins);
        ui.Click(r.NextButton);

        Finish(LevelResult.win);
        ui.RunFrames(12);

        // Taking the skin set the progress back to 0, so the second win gives 0 + 20, counted for
        // Gamma, whose sprite is at index 2.
        Assert.Equal(20f, ui.Game.Player.SkinProgress);
        Assert.EndsWith("20%", r.AwardDescription.PlainText);
        Assert.Equal(0.2f, r.RewardImage01.FillAmount, 4);
        Assert.Same(ui.Game.Content.SkinStorage.Skins[2].SkinSprite, r.RewardImage01.Sprite);
        Assert.False(r.IsPopupOpen);
    }

    /// <summary>Right after the skin is taken, the card beneath the popup and the shop show the next skin as it stands: from nothing.</summary>
    [Fact]
    public void TakingTheSkin_ShowsTheNextLockedSkinAt0Percent_OnTheCardAndInTheShop()
    {
        using var ui = AtMenu(Profiles.With(p => p.skinProgress = 80), skins: 3);
        var r = ui.Result;
        Finish(LevelResult.win);
        ui.RunFrames(12);

        ui.Click(r.GetReward);

        Assert.Equal(SkinType.Gamma, ui.Game.Player.SkinInProgress);
        // The leading space matters: "100%" ends in "0%" as well, so without it the old caption
        // would pass.
        Assert.EndsWith(" 0%", r.AwardDescription.PlainText);
        Assert.Equal(0f, r.RewardImage01.FillAmount);
        Assert.Same(ui.Game.Content.SkinStorage.Skins[2].SkinSprite, r.RewardImage01.Sprite);

        ui.Click(r.ToMenuButton);
        var shop = ui.Find<UI_Panel_Shop>();
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Shop);
        // Single fails if no view or more than one shows the skin. IsBusy is tested first, which
        // filters out views not in use before their HelicopterSkin is read.
        var next = shop.ShopItemViews.Single(v => v.IsBusy && v.HelicopterSkin!.SkinType == SkinType.Gamma);
        Assert.Equal(ItemState.InProgress, next.State);
        Assert.Equal("0%", next.ProgressText.Content);
        Assert.Equal(0f, next.ItemProgressSlider.Value);

        // Stored as it always was: a number of the same key.
        ui.Dispose();
        // The raw JSON is read here, after the game is disposed, and not a parsed profile, because
        // the kind of the stored value is what is checked.
        var stored = System.Text.Json.JsonDocument.Parse(ui.Game.Store.GetString("_playerSave")!).RootElement;
        Assert.Equal(System.Text.Json.JsonValueKind.Number, stored.GetProperty("skinProgress").ValueKind);
        Assert.Equal(0f, stored.GetProperty("skinProgress").GetSingle());
    }

    /// <summary>
    /// A quit (the window closed, a signal) while a completed skin waits to be taken takes it and stores it: with
    /// the popup open, with the result screen still to come, and in the short wait between the last stop and the win.
    /// </summary>
    [Theory]
    [InlineData("the popup is open")]
    [InlineData("the result screen is still to come")]
    [InlineData("the win is still to come")]
    public void QuittingWhileACompletedSkinWaits_TakesItAndStoresIt(string when)
    {
        // No using here: the disposal is part of what is tested, and the store is read after it.
        var ui = AtMenu(Profiles.With(p => p.skinProgress = 80), skins: 3);
        var clicks = ui.Game.Host.Record(SoundManager.PlaySomeSoundOnce);
        // This event alone stands for the short wait before the win. The row that stops here still
        // gets the skin, so completing it must not depend on LevelFinishAction.
        GameManager.CountResults.Raise();
        if (when != "the win is still to come")
        {
            GameManager.LevelFinishAction.Raise(LevelResult.win);
        }

        if (when == "the popup is open")
        {
            ui.RunFrames(12);
            Assert.True(ui.Result.IsPopupOpen);
        }

        ui.Scene.Quit();
        ui.Dispose();

        var saved = Profiles.Read(ui.Game.Store.GetString("_playerSave"));
        Assert.Contains(SkinType.Beta, saved.ObstainedSkins);
        Assert.Equal(SkinType.Beta, saved.CurrentCopterSkin);
        Assert.Equal(SkinType.Gamma, saved.SkinInProgress);
        Assert.Equal(0f, saved.SkinProgress);
        // Taking the skin on the way out makes no sound, unlike Back on the open popup, which
        // clicks.
        Assert.Empty(clicks.Values);
    }

    [Fact]
    public void QuittingWithNoSkinCompleted_TakesNothing()
    {
        // 40 + 20 = 60, short of 100, so nothing waits to be taken and the quit just stores the
        // progress.
        var ui = AtMenu(Profiles.With(p => p.skinProgress = 40), skins: 3);
        Finish(LevelResult.win);
        ui.RunFrames(12);

        ui.Scene.Quit();
        ui.Dispose();

        var saved = Profiles.Read(ui.Game.Store.GetString("_playerSave"));
        Assert.DoesNotContain(SkinType.Beta, saved.ObstainedSkins);
        Assert.Equal(SkinType.Beta, saved.SkinInProgress);
        Assert.Equal(60f, saved.SkinProgress);
    }

    [Fact]
    public void AStoredProfileWithExpPerWin25_Gains25()
    {
        // The gain stored in the profile replaces the default of 20.
        using var ui = AtMenu(Profiles.With(p => p.expPerWin = 25));

        Finish(LevelResult.win);

        Assert.Equal(25f, ui.Game.Player.SkinProgress);
        Assert.EndsWith("25%", ui.Result.AwardDescription.PlainText);
        Assert.Equal(0.25f, ui.Result.RewardImage01.FillAmount, 4);
        // The fill image has its value at once; the progress bar is read after 13 frames, when the
        // panel is up.
        ui.RunFrames(13);
        var bar = ui.Result.RewardContainer.Find("Progress Bar")!.GetComponent<Updraft.Engine.UI.Slider>()!;
        Assert.Equal(0.25f, bar.NormalizedValue, 4);
    }

    [Fact]
    public void Back_OnTheRewardPopup_TakesTheSkin_ThenLeavesForTheMenu()
    {
        using var ui = AtMenu(Profiles.With(p => p.skinProgress = 80));
        Finish(LevelResult.win);
        ui.RunFrames(12);
        var clicks = ui.Game.Host.Record(Updraft.Game.Sound.SoundManager.PlaySomeSoundOnce);

        // One press does one thing: the first takes the skin and puts it on, with the panel still
        // open, and the second leaves for the menu.
        ui.Result.Back();
        Assert.False(ui.Result.IsPopupOpen);
        Assert.True(UiGame.IsShown(ui.Result.PanelContainer));
        Assert.Contains(SkinType.Beta, ui.Game.Player.ObstainedSkins);
        Assert.Equal(SkinType.Beta, ui.Game.Player.CurrentCopterSkin);
        Assert.Equal([Updraft.Game.Sound.SoundType.ButtonClick], clicks.Values);

        ui.Result.Back();
        Assert.True(UiGame.IsShown(ui.Main.PanelContainer));
    }

    [Fact]
    public void ThePopup_CoversTheWaysOut_UntilTheSkinIsTaken()
    {
        using var ui = AtMenu(Profiles.With(p => p.skinProgress = 80));
        Finish(LevelResult.win);
        ui.RunFrames(12);

        // The ray goes to the centre of the covered button. It has to hit something, and that must
        // not be the button or a child of it, or a click could leave the skin behind.
        var hit = ui.Input.Raycast(UiGame.ScreenCenterOf(ui.Result.NextButton));
        Assert.NotNull(hit);
        Assert.False(hit.Transform.IsChildOf(ui.Result.NextButton.Transform));
    }
}
