/*
 * Checks the notice that tells the player a save has failed: its text, its place in the drawing
 * order, that presses pass through it, and that it covers no button. The game is given a
 * MemoryPreferenceStore whose FailWrites text makes writes fail with that reason, and null lets
 * them succeed again. A test changes the profile, has it saved and then runs FadeFrames, so that
 * the card has finished fading before it is read.
 */
using System.Numerics;
using Updraft.Engine.Storage;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

public class SaveNoticeTests
{
    /// <summary>
    /// Rounded up so that a part of a frame counts as a whole one: a fade of 0.3 s at 1/8 s a frame
    /// would be 2.4 frames and needs 3.
    /// </summary>
    private static int FadeFrames => (int)MathF.Ceiling(SaveNotice.FadeTime / UiGame.ExactDelta);

    [Fact]
    public void AFailedSave_ShowsTheReason_OverEveryScreen_UntilASaveSucceeds()
    {
        var store = new MemoryPreferenceStore();
        using var ui = new UiGame(store: store);
        ui.RunToMainMenu();
        var notice = ui.Find<SaveNotice>();
        Assert.False(notice.IsShown);

        // Writes begin to fail only after the menu is reached, so the notice must be hidden before
        // this point.
        store.FailWrites = "No space left on device";
        ui.Game.Player.SetMusicStatus(false);
        ui.Game.PlayerStorage.ApplyPlayerSettings();
        ui.RunFrames(FadeFrames);

        Assert.True(notice.IsShown);
        Assert.Equal(1f, notice.Card.Alpha);
        Assert.Equal("Progress could not be saved: No space left on device", notice.Label.Content);
        var canvases = new List<Canvas>();
        Canvas.CollectInDrawOrder(ui.Scene, canvases);
        // The canvases are listed in drawing order, so the last one lies over the others.
        Assert.Same(notice.GetComponent<Canvas>(), canvases[^1]);

        store.FailWrites = null;
        // No save is called directly here: going into the background is what makes the game write
        // again, and with the store working that write takes the notice away.
        ui.Scene.SetApplicationPause(true);
        ui.Scene.SetApplicationPause(false);
        ui.RunFrames(FadeFrames);

        Assert.False(notice.IsShown);
    }

    [Fact]
    public void TheNotice_LetsPressesThrough_ToWhatIsUnderIt()
    {
        var store = new MemoryPreferenceStore { FailWrites = "Read-only file system" };
        using var ui = new UiGame(store: store);
        ui.RunToMainMenu();
        ui.Game.Player.SetSoundStatus(false);
        ui.Game.PlayerStorage.ApplyPlayerSettings();
        ui.RunFrames(FadeFrames);
        var notice = ui.Find<SaveNotice>();
        Assert.True(notice.IsShown);

        var hit = ui.Input.Raycast(UiGame.ScreenCenterOf(notice.Card));

        // Hitting nothing is accepted as well as hitting something beneath; what must not be hit
        // is the card or a child of it.
        Assert.True(hit == null || !hit.Transform.IsChildOf(notice.Card.Transform), $"the notice caught a press ({hit?.Name})");
        ui.Click(ui.Main.PlayBtn);
    }

    public static TheoryData<string, int, int> ScreensAndShapes()
    {
        var data = new TheoryData<string, int, int>();
        // Five screens in a tall and a wide window give ten rows.
        foreach (var screen in new[] { "menu", "result", "reward", "shop", "settings" })
        {
            data.Add(screen, 540, 960);
            data.Add(screen, 1920, 1080);
        }

        return data;
    }

    /// <summary>The notice lies along the bottom edge, where it covers no button of any screen in either window shape.</summary>
    [Theory]
    [MemberData(nameof(ScreensAndShapes))]
    public void TheNotice_CoversNoButton_OnAnyScreen(string screen, int width, int height)
    {
        var store = new MemoryPreferenceStore();
        // 80 lets the single win below complete a skin, which the "reward" row needs for its
        // popup.
        using var ui = new UiGame(Profiles.With(p => p.skinProgress = 80), store: store);
        // The window size is set before the run to the menu, so the screens are laid out for it
        // from the first frame.
        ui.Scene.ScreenSize = new Vector2(width, height);
        ui.RunToMainMenu();
        store.FailWrites = "No space left on device";
        // The "menu" row has no case because the game is already there.
        switch (screen)
        {
            case "result":
            case "reward":
                if (screen == "result")
                {
                    // Owning the remaining skins keeps the popup closed, so this row tests the
                    // bare result screen and "reward" the same screen under its popup.
                    ui.Game.PlayerStorage.ConcretePlayer.obstainedSkins.AddRange([SkinType.Beta, SkinType.Gamma]);
                }

                GameManager.CountResults.Raise();
                GameManager.LevelFinishAction.Raise(LevelResult.win);
                ui.Game.Host.RunUntil(() => UiGame.IsShown(ui.Result.PanelContainer), 120, "the result screen should follow the level");
                break;
            case "shop":
                ui.Click(ui.Main.ShopButton);
                break;
            case "settings":
                ui.Click(ui.Find<InfoBarController>().SettingsButton);
                break;
        }

        ui.Game.PlayerStorage.ConcretePlayer.CurrentNodeIndex = 9;
        // This save fails whichever screen is open, so the notice comes up over the screen under
        // test.
        ui.Game.PlayerStorage.SavePlayer();
        // Eight more frames, one second, give an opening window such as the settings time to reach
        // its place.
        ui.RunFrames(FadeFrames + 8);
        var notice = ui.Find<SaveNotice>();
        Assert.True(notice.IsShown);
        var card = UiFactory.RectOf(notice.Card).ScreenBounds;
        var pressable = new List<PressableElement>();
        new PressableElements().Collect(ui.Scene, pressable);

        // An empty list would let the loop pass without checking a single button.
        Assert.NotEmpty(pressable);
        foreach (var element in pressable)
        {
            var r = element.ScreenRect;
            // Being clear on one side is enough, and touching edges count as clear: a card from 0
            // to 100 and a button starting at 100 give 100 >= 100.
            bool apart = r.X >= card.X + card.Width || card.X >= r.X + r.Width || r.Y >= card.Y + card.Height || card.Y >= r.Y + r.Height;
            Assert.True(apart, $"{screen}: the notice at {card} covers '{element.Name}' at {r}");
        }
    }
}
