/*
 * Drives a whole game instance through its input layer and checks where the keyboard focus lands
 * after each press. The tests bring UiGame to the menu, the settings window or a level, send
 * cycle, navigate, submit, back or pointer input to ui.Input, and read Focused or FreeAim back.
 * Elements are told apart by the names of their game objects, so renaming one breaks these tests.
 * Focus changes as soon as a press is sent, while panels and captions need frames to run before
 * they can be checked.
 */
using System.Numerics;
using Updraft.Engine.Audio;
using Updraft.Engine.Input;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

/// <summary>Playing without a pointer: the focus ring over the buttons, the free-aim state of a level, the prompts.</summary>
public class KeyboardFocusTests
{
    /// <summary>
    /// Directions run upwards here, so a downward press has a negative Y.
    /// </summary>
    private static readonly Vector2 down = new(0, -1);
    private static readonly Vector2 up = new(0, 1);

    private static string? FocusedName(UiGame ui) => ui.Input.Focused?.GameObject.Name;

    /// <summary>
    /// The caller owns the returned game and must dispose it. The ten frames give the settings
    /// window time to open, since the tests move between its elements.
    /// </summary>
    private static UiGame AtSettings()
    {
        var ui = new UiGame();
        ui.RunToMainMenu();
        ui.Click(ui.Find<InfoBarController>().SettingsButton);
        ui.RunFrames(10);
        return ui;
    }

    [Fact]
    public void Tab_StepsThroughTheMenuInReadingOrder_AndWraps_ShiftTabGoesBack()
    {
        using var ui = new UiGame();
        ui.RunToMainMenu();
        var seen = new List<string?>();
        for (int i = 0; i < 4; i++)
        {
            ui.Input.PressCycle(1);
            seen.Add(FocusedName(ui));
        }

        // Three buttons and four presses: the fourth lands on settingsButton again, which shows
        // the wrap. One step back from there wraps the other way, to shopButton.
        Assert.Equal(["settingsButton", "playBtn", "shopButton", "settingsButton"], seen);
        ui.Input.PressCycle(-1);
        Assert.Equal("shopButton", FocusedName(ui));
        Assert.Equal(UiFactory.RectOf(ui.Main.ShopButton).ScreenBounds, ui.Input.FocusBounds);
        Assert.True(ui.Input.FocusRadius > 0f);
    }

    [Fact]
    public void TheFirstArrow_FocusesTheMainButton_AndArrowsMoveToTheNearestElementThatWay()
    {
        using var ui = AtSettings();

        ui.Input.PressNavigate(down);
        Assert.Equal("saveButton", FocusedName(ui));

        var path = new List<string?>();
        for (int i = 0; i < 8; i++)
        {
            ui.Input.PressNavigate(up);
            path.Add(FocusedName(ui));
        }

        Assert.Equal(["reducedMotionButton", "vibrationButton", "soundButton", "musicButton", "effectsVolume", "musicVolume", "masterVolume", "closeSettingsButton"], path);

        // Past the top row there is nothing further up: the focus stays.
        ui.Input.PressNavigate(up);
        Assert.Equal("closeSettingsButton", FocusedName(ui));
    }

    [Fact]
    public void TheMainButtonKey_PressesTheFocusedElement_NotTheMainButton_AndASwitchKeepsTheFocus()
    {
        using var ui = AtSettings();
        var bar = ui.Find<InfoBarController>();
        // The listener counts real saves: a submit that went to the window's main button instead
        // of the focused switch would raise this above zero.
        int saves = 0;
        bar.SaveButton.OnClick.AddListener(() => saves++);
        while (FocusedName(ui) != "soundButton")
        {
            ui.Input.PressCycle(1);
        }

        ui.Input.PressSubmit();
        ui.RunFrames(1);

        Assert.False(bar.SoundButton.IsOn);
        Assert.False(bar.IsSoundOn);
        Assert.Equal(0, saves);
        Assert.Equal("soundButton", FocusedName(ui));
    }

    [Fact]
    public void LeftAndRight_MoveAFocusedVolumeSlider_AndItIsHeardAtOnce()
    {
        using var ui = AtSettings();
        var bar = ui.Find<InfoBarController>();
        ui.Input.Focused = null;
        ui.Find<InterfaceShortcuts>().Focus(bar.MusicVolume);

        ui.Input.PressNavigate(new Vector2(-1, 0));
        ui.Input.PressNavigate(new Vector2(-1, 0));

        // Two steps left and one right go from 100 to 90 and back to 95, so a step is 5. The mix
        // holds the square of the level, 0.9 * 0.9 = 0.81, and has that value without a save or a
        // frame in between.
        Assert.Equal(100f - (2 * InterfaceShortcuts.SliderStep), bar.MusicVolume.Value);
        Assert.Equal(0.81f, AudioMix.Of(ui.Scene).Music, 4);
        Assert.Equal("musicVolume", FocusedName(ui));
        ui.Input.PressNavigate(new Vector2(1, 0));
        Assert.Equal(95f, bar.MusicVolume.Value);
    }

    [Fact]
    public void ThePointer_TakesTheFocusAway_AndSoDoesTheElementLeavingTheView()
    {
        using var ui = new UiGame();
        ui.RunToMainMenu();
        ui.Input.PressCycle(1);
        Assert.NotNull(ui.Input.Focused);

        ui.Input.PointerMove(new Vector2(3, 3));
        Assert.Null(ui.Input.Focused);

        // The lost focus also loses its place: the cycle starts over at settingsButton, so it
        // takes two presses to reach playBtn.
        ui.Input.PressCycle(1);
        ui.Input.PressCycle(1);
        Assert.Equal("playBtn", FocusedName(ui));
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Shop);
        ui.RunFrames(20);
        Assert.Null(ui.Input.Focused);
    }

    [Fact]
    public void ALevel_IsAFreeAimingSurface_UntilThePauseWindowCoversIt_AndTheMenuIsNot()
    {
        using var ui = new UiGame();
        ui.RunToMainMenu();
        ui.RunFrames(1);
        Assert.False(ui.Input.FreeAim);

        ui.StartLevelByHand();
        ui.RunFrames(1);
        Assert.True(ui.Input.FreeAim);

        ui.Input.PressBack();
        ui.RunFrames(10);
        Assert.False(ui.Input.FreeAim);
        ui.Input.PressCycle(1);
        Assert.NotNull(ui.Input.Focused);
    }

    [Theory]
    [InlineData(InputDevice.Mouse, InterfaceLayout.TapToShootCaption)]
    [InlineData(InputDevice.Keyboard, InterfaceLayout.KeyToShootCaption)]
    [InlineData(InputDevice.Gamepad, InterfaceLayout.GamepadToShootCaption)]
    public void TheTapToShootCaption_NamesTheDeviceUsedLast(InputDevice device, string expected)
    {
        using var ui = new UiGame();
        ui.RunToMainMenu();
        // Posting the gamepad first makes the mouse and keyboard rows a real change of device, so
        // a caption stuck at an earlier value would fail.
        InputStream.Of(ui.Scene).Post(InputEvent.Device(InputDevice.Gamepad));
        InputStream.Of(ui.Scene).Post(InputEvent.Device(device));
        ui.RunFrames(1);
        ui.StartLevelByHand();
        ui.RunFrames(1);

        var caption = ui.Shoot.TapToShootText!;
        Assert.Equal(expected, caption.Content);
        Assert.True(ui.Shoot.TapToShootTXTPanel.GameObject.ActiveInHierarchy);

        // The caption follows a change of device while it shows, and its pill fits the longer words.
        float clickWidth = device == InputDevice.Mouse ? ui.Shoot.TapToShootTXTPanel.SizeDelta.X : 560f;
        InputStream.Of(ui.Scene).Post(InputEvent.Device(InputDevice.Keyboard));
        ui.RunFrames(1);
        Assert.Equal(InterfaceLayout.KeyToShootCaption, caption.Content);
        // The mouse row compares with the width measured under its own shorter caption; the other
        // two rows are held against the fixed 560.
        Assert.True(ui.Shoot.TapToShootTXTPanel.SizeDelta.X > clickWidth);
    }
}
