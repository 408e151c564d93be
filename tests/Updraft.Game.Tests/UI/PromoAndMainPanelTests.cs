/*
 * Runs the start screen and the main menu inside a whole game built by UiGame, stepping it frame
 * by frame rather than waiting in real time. A test raises the game's shared actions or clicks a
 * button, then reads panel visibility, label text, slider values and title scale. Recorders and
 * joined handlers keep what was raised and in which order, so they have to be attached before the
 * step under test. Control passes from the start screen, once its bar is full, to the menu, and
 * from the Play button to the game panel.
 */
using Updraft.Engine;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Sound;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

public class PromoAndMainPanelTests
{
    [Fact]
    public void StartScreen_ShowsTheVersionWithItsPrefix_FillsOverItsTime_ThenHandsOverToTheMenu()
    {
        using var ui = new UiGame();
        // Recording starts before the first frame, so the request that opens the start screen
        // itself is in the list as well as the later one for the menu.
        var requests = ui.Game.Host.Record(UIController.ShowUIPanelAloneAction);
        ui.RunFrames(1);

        Assert.Equal("ver.0.1.0", ui.Promo.BuildVersionText.Content);
        Assert.Equal(0f, ui.Promo.LoadingSlider.Value);

        // The bar still stands at zero after the first frame, so the fill is counted from here:
        // one frame short of the filling time the panel must still show, and the very next frame
        // must hand over.
        int frames = (int)(ui.Promo.FillingTime / UiGame.ExactDelta);
        ui.RunFrames(frames - 1);
        Assert.True(UiGame.IsShown(ui.Promo.PanelContainer));
        Assert.InRange(ui.Promo.LoadingSlider.Value, 0.5f, 0.999f);

        ui.RunFrames(1);
        Assert.Equal([UIPanelType.Promo, UIPanelType.Main], requests.Values);
        Assert.False(UiGame.IsShown(ui.Promo.PanelContainer));
        Assert.True(UiGame.IsShown(ui.Main.PanelContainer));
    }

    [Fact]
    public void StartScreen_HasNoTranslucentPictureOverAnother_SoNoCloudShowsASeam()
    {
        using var ui = new UiGame();
        ui.RunFrames(2);

        // Two see-through pictures that overlap show a darker or lighter lens where they meet.
        var translucent = ui.Promo.PanelContainer.GetComponentsInChildren<Image>(includeInactive: false)
            .Where(i => i.Color.A is > 0.01f and < 0.99f)
            .ToList();
        // Without a cloud in the list the loops below could pass by comparing nothing.
        Assert.Contains(translucent, i => i.GameObject.Name == "Cloud");
        for (int a = 0; a < translucent.Count; a++)
        {
            // Starting at a + 1 compares a pair once and never a picture with itself.
            for (int b = a + 1; b < translucent.Count; b++)
            {
                var ra = UiFactory.RectOf(translucent[a]).ScreenBounds;
                var rb = UiFactory.RectOf(translucent[b]).ScreenBounds;
                // Taking 1 off the far edges lets pictures that touch, or share up to one unit,
                // pass. With ra from 0 to 100 and rb starting at 99, the test 99 < 99 fails and no
                // overlap is reported.
                bool overlap = ra.X < rb.X + rb.Width - 1 && rb.X < ra.X + ra.Width - 1 && ra.Y < rb.Y + rb.Height - 1 && rb.Y < ra.Y + ra.Height - 1;
                Assert.False(overlap, $"'{translucent[a].GameObject.Name}' and '{translucent[b].GameObject.Name}' are see-through and overlap");
            }
        }
    }

    [Fact]
    public void StartScreenShownAgain_RestartsTheBarFromZero_AndAsksForTheMenuOnce()
    {
        using var ui = new UiGame();
        ui.RunFrames(1);
        ui.RunFrames(8);
        // The bar must be partly filled here, or the return to zero below would prove nothing.
        Assert.True(ui.Promo.LoadingSlider.Value > 0.3f);
        var requests = ui.Game.Host.Record(UIController.ShowUIPanelAloneAction);

        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Promo);
        Assert.Equal(0f, ui.Promo.LoadingSlider.Value);
        // The four spare frames run past the end of the new fill, so a second request for the menu
        // left over from the interrupted fill would show up in the list.
        ui.RunFrames((int)(ui.Promo.FillingTime / UiGame.ExactDelta) + 4);

        Assert.Equal([UIPanelType.Promo, UIPanelType.Main], requests.Values);
    }

    [Fact]
    public void Play_SoundsTheClick_ShowsTheGamePanel_ThenStartsTheCrash()
    {
        using var ui = new UiGame();
        ui.RunToMainMenu();
        // One list shared by the three handlers gives the order across different actions, which
        // separate recorders could not show.
        var order = new List<string>();
        var panelSeenByCrash = false;
        Action<SoundType> onSound = s => order.Add("sound " + s);
        Action<UIPanelType> onPanel = t => order.Add("panel " + t);
        Action onCrash = () =>
        {
            order.Add("crash");
            // Visibility is read inside the handler, because after the click it would no longer
            // tell whether the panel was already up when the crash began.
            panelSeenByCrash = UiGame.IsShown(ui.GamePanel.PanelContainer.GameObject);
        };
        SoundManager.PlaySomeSoundOnce.Join(onSound);
        UIController.ShowUIPanelAloneAction.Join(onPanel);
        GameManager.ShowAirplaneCrush.Join(onCrash);

        ui.Click(ui.Main.PlayBtn);

        // Leaving takes the same delegates that joined, which is why they are held in locals.
        SoundManager.PlaySomeSoundOnce.Leave(onSound);
        UIController.ShowUIPanelAloneAction.Leave(onPanel);
        GameManager.ShowAirplaneCrush.Leave(onCrash);
        Assert.Equal(["sound ButtonClick", "panel Game", "crash"], order);
        Assert.True(panelSeenByCrash);
        Assert.False(UiGame.IsShown(ui.Main.PanelContainer));
    }

    [Fact]
    public void Title_PulsesOutTo150PercentAndBack_WhileTheMenuIsShown()
    {
        using var ui = new UiGame();
        ui.RunToMainMenu();
        var title = ui.Main.TextUI;

        // Sixteen frames take the title up to 1.5 and sixteen more bring it back to 1. The eight
        // after that must land strictly between the two, which shows that the pulse repeats.
        ui.RunFrames(16);
        Assert.Equal(1.5f, title.Scale.X, 3);
        ui.RunFrames(16);
        Assert.Equal(1f, title.Scale.X, 3);
        ui.RunFrames(8);
        Assert.InRange(title.Scale.X, 1.01f, 1.49f);

        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.LevelResult);
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Main);
        // The menu was hidden in mid-swing, so an exact 1 here means that showing it again
        // restarts the pulse instead of resuming it.
        Assert.Equal(1f, title.Scale.X);
    }

    [Fact]
    public void Menu_ShowsTheNumberOfTheLevelPlayWillStart()
    {
        using var ui = new UiGame();
        ui.RunToMainMenu();
        Assert.Equal("LEVEL 1", ui.Main.LevelLabel!.Content);

        GameManager.LevelFinishAction.Raise(LevelResult.win);
        // The menu is requested again after the win, and the label must then name the next level.
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Main);

        Assert.Equal("LEVEL 2", ui.Main.LevelLabel.Content);
    }
}
