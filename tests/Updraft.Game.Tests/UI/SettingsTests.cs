/*
 * Checks the settings window and the info bar it belongs to: what the controls show on opening,
 * what a change does at once, and what save or close leaves behind. Open clicks the settings
 * button and waits for the window; the tests then click controls and end with save or close.
 * Switch changes stay pending until a save, while volume changes are heard immediately and taken
 * back on close. Music, sound and vibration live in the player's profile; volumes, picture
 * quality, motion and display live in host objects handed to UiGame, outside the profile.
 */
using Updraft.Engine;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.Sound;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

public class SettingsTests
{
    /// <summary>Frames (of 1/8 s) that cover the window's open or close (one second with the tuning defaults).</summary>
    private const int WindowFrames = 9;

    private static UiGame AtMenu(string? profile = null)
    {
        var ui = new UiGame(profile);
        ui.RunToMainMenu();
        return ui;
    }

    /// <summary>
    /// Content with the fixture's storages plus the sound catalogue, for the tests that look for a
    /// playing melody.
    /// </summary>
    private static GameContent WithSounds()
    {
        var basis = GameFixture.TestContent();
        return new GameContent(basis.GameStorage, basis.ColorStorage, basis.LevelStorage, basis.SkinStorage) { SomeSounds = SoundCatalogue.Default };
    }

    /// <summary>
    /// Runs nine frames, 1.125 s, so the one-second opening is over and the controls stand at their
    /// final size and place when they are clicked.
    /// </summary>
    private static InfoBarController Open(UiGame ui)
    {
        var bar = ui.Find<InfoBarController>();
        ui.Click(bar.SettingsButton);
        ui.RunFrames(WindowFrames);
        return bar;
    }

    [Fact]
    public void Opening_WithMusicOffInTheProfile_TurnsTheSwitchOff_WithOneClickOfItsOwn_AndTakesItAsPending()
    {
        using var ui = AtMenu(Profiles.With(p => p.SetMusicStatus(false)));
        var bar = ui.Find<InfoBarController>();
        // The switch still shows its initial on state: the profile is read into the switches when
        // the window opens, not before.
        Assert.True(bar.MusicButton.IsOn);
        var clicks = ui.Game.Host.Record(SoundManager.PlaySomeSoundOnce);

        ui.Click(bar.SettingsButton);

        // One click for the settings button, one for the music switch that changed; the others stayed silent.
        Assert.Equal([SoundType.ButtonClick, SoundType.ButtonClick], clicks.Values);
        Assert.False(bar.MusicButton.IsOn);
        Assert.False(bar.IsMusicOn);
        Assert.True(bar.SoundButton.IsOn);
        Assert.True(bar.VibrationButton.IsOn);
        ui.RunFrames(WindowFrames);
        Assert.True(bar.SettingsPanel.GameObject.ActiveInHierarchy);
        Assert.Equal(1f, bar.SettingsContainer.Scale.X, 3);
        Assert.True(UiGame.IsShown(bar.BackgroundImage.GameObject));
    }

    [Theory]
    [InlineData("close")]
    [InlineData("escape")]
    public void ClosingWithoutSaving_LeavesTheProfileAndTheSwitchesAlone_AndReopeningShowsTheProfileAgain(string way)
    {
        using var ui = AtMenu();
        var bar = Open(ui);
        ui.Click(bar.MusicButton);
        ui.Click(bar.SoundButton);
        ui.Click(bar.VibrationButton);
        // The pending values follow the clicks at once, so the checks further down prove that
        // closing drops them.
        Assert.False(bar.IsMusicOn || bar.IsSoundOn || bar.IsVibrationOn);

        if (way == "close")
        {
            ui.Click(bar.CloseSettingsButton);
        }
        else
        {
            Assert.True(ui.Input.PressBack());
        }

        ui.RunFrames(WindowFrames);
        Assert.False(bar.SettingsPanel.GameObject.ActiveSelf);
        Assert.False(bar.BackgroundImage.GameObject.ActiveSelf);
        Assert.True(ui.Game.Player.IsMusicOn && ui.Game.Player.IsSoundOn && ui.Game.Player.IsVibrationcOn);
        // These static flags are what is in effect now; they must stay on together with the
        // profile's values.
        Assert.True(SoundManager.CanPlayMusic && SoundManager.CanPlaySounds && VibrationController.CanVibrate);

        ui.Click(bar.SettingsButton);
        Assert.True(bar.MusicButton.IsOn && bar.SoundButton.IsOn && bar.VibrationButton.IsOn);
        Assert.True(bar.IsMusicOn && bar.IsSoundOn && bar.IsVibrationOn);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Save_WritesTheSwitchesIntoTheProfile_AppliesThem_AndAsksForTheMelodyOnlyWithMusicOn(bool music)
    {
        // The profile starts with the opposite of the wanted value, so one click on the music
        // switch leads to it in both rows.
        using var ui = AtMenu(Profiles.With(p => p.SetMusicStatus(!music)));
        var bar = Open(ui);
        var melody = ui.Game.Host.Record(SoundManager.PlaySomeSoundContinuous);
        int writes = ui.Game.GameWrites;

        ui.Click(bar.MusicButton);
        ui.Click(bar.VibrationButton);
        ui.Click(bar.SaveButton);

        var player = ui.Game.Player;
        Assert.Equal(music, player.IsMusicOn);
        Assert.False(player.IsVibrationcOn);
        Assert.True(player.IsSoundOn);
        Assert.Equal(music, SoundManager.CanPlayMusic);
        Assert.False(VibrationController.CanVibrate);
        Assert.Equal(music ? [SoundType.MainMelody] : [], melody.Values.Select(v => v.Item1));
        // One save means one write, though two values changed.
        Assert.Equal(writes + 1, ui.Game.GameWrites);
        ui.RunFrames(WindowFrames);
        Assert.False(bar.SettingsPanel.GameObject.ActiveSelf);
    }

    [Fact]
    public void SavedMusicOff_ReachesTheStore_AndTheNextRunStartsSilent()
    {
        var store = new Engine.Storage.MemoryPreferenceStore();
        // The block disposes the first game before the store is read, and the second game is built
        // on the same store, as a new run would be.
        using (var ui = new UiGame(store: store, content: WithSounds()))
        {
            ui.RunToMainMenu();
            var bar = Open(ui);
            ui.Click(bar.MusicButton);
            ui.Click(bar.SaveButton);
        }

        Assert.False(Profiles.Read(store.GetString("_playerSave", "")).IsMusicOn);
        using var next = new UiGame(store: store, content: WithSounds());
        next.RunToMainMenu();
        Assert.False(SoundManager.CanPlayMusic);
        Assert.DoesNotContain(next.Find<SoundManager>().AudioSourceObjects, s => s.IsBusy && s.SourceSoundType == SoundType.MainMelody);

        // The same run with music on does play it, so the check above can fail.
        using var loud = new UiGame(content: WithSounds());
        loud.RunToMainMenu();
        Assert.Contains(loud.Find<SoundManager>().AudioSourceObjects, s => s.IsBusy && s.SourceSoundType == SoundType.MainMelody);
    }

    [Theory]
    [InlineData(UIPanelType.Main, true)]
    [InlineData(UIPanelType.Shop, true)]
    [InlineData(UIPanelType.Promo, false)]
    [InlineData(UIPanelType.Game, false)]
    [InlineData(UIPanelType.LevelResult, false)]
    [InlineData(UIPanelType.None, false)]
    public void TheBar_ShowsForTheMainMenuAndTheShopOnly(UIPanelType request, bool shown)
    {
        using var ui = AtMenu();
        var bar = ui.Find<InfoBarController>();
        // Another panel is raised first, so that the request under test is a change. For the Main
        // row that has to be Game, since with Main the bar would be showing already.
        UIController.ShowUIPanelAloneAction.Raise(request == UIPanelType.Main ? UIPanelType.Game : UIPanelType.Main);

        UIController.ShowUIPanelAloneAction.Raise(request);

        Assert.Equal(shown, UiGame.IsShown(bar.Container));
    }

    [Fact]
    public void TheBar_IsHiddenOnTheStartScreen_AndShowsTheBank_FollowingItsChanges()
    {
        using var ui = new UiGame(Profiles.With(p => p.AddMoney(1250)));
        var bar = ui.Find<InfoBarController>();
        ui.RunFrames(1);
        Assert.False(UiGame.IsShown(bar.Container));

        ui.RunToMainMenu();
        Assert.Equal("1,250", bar.BankLabel!.Content);
        // The test changes the profile and not the label, which has to follow within one frame.
        // The comma is the thousands separator, so 1255 reads 1,255.
        ui.Game.Player.AddMoney(5);
        ui.RunFrames(1);
        Assert.Equal("1,255", bar.BankLabel.Content);
    }

    [Fact]
    public void EverySwitchAndButton_CarriesItsObjectName()
    {
        using var ui = AtMenu();
        var bar = ui.Find<InfoBarController>();
        Component[] controls = [bar.SettingsButton, bar.CloseSettingsButton, bar.MusicButton, bar.SoundButton, bar.VibrationButton, bar.SaveButton];
        Assert.Equal(
            ["settingsButton", "closeSettingsButton", "musicButton", "soundButton", "vibrationButton", "saveButton"],
            controls.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void WithoutAHostQuality_TheWindowHasNoQualitySwitch()
    {
        // AtMenu hands over no picture quality, and then the switch is not built at all, rather
        // than built and hidden.
        using var ui = AtMenu();

        var bar = Open(ui);

        Assert.Null(bar.QualityButton);
        Assert.Null(bar.SettingsContainer.GameObject.Find("qualityButton"));
    }

    [Theory]
    [InlineData(true, "save", false)]
    [InlineData(false, "save", true)]
    [InlineData(true, "close", true)]
    public void TheQualitySwitch_ShowsTheHostsQuality_AndOnlyASaveChangesIt_OutsideTheProfile(bool high, string ending, bool expected)
    {
        var quality = new PictureQuality { High = high };
        var changes = new List<bool>();
        // Attached after the starting value is set, so the list holds just what happens
        // afterwards.
        quality.Changed = changes.Add;
        using var ui = new UiGame(pictureQuality: quality);
        ui.RunToMainMenu();
        var bar = Open(ui);
        Assert.Equal(high, bar.QualityButton!.IsOn);

        ui.Click(bar.QualityButton);
        ui.Click(ending == "save" ? bar.SaveButton : bar.CloseSettingsButton);
        ui.RunFrames(WindowFrames);

        Assert.Equal(expected, quality.High);
        // For example, high with a save ends as false and reports [false] once; high with a close
        // ends as it began and reports nothing.
        Assert.Equal(expected == high ? [] : [expected], changes);
        Assert.DoesNotContain("quality", ui.Game.Store.GetString("_playerSave", ""), StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>The volume the melody's source is given now, or null while no melody plays.</summary>
    private static float? MelodyVolume(UiGame ui)
    {
        // The volume is asked of the audio backend by the source's handle, so the result is what
        // reached the backend and not what the settings say.
        var backend = (Engine.Audio.NullAudioBackend)Engine.Audio.SceneAudio.Backend(ui.Scene);
        var source = ui.Find<SoundManager>().AudioSourceObjects.FirstOrDefault(s => s.IsBusy && s.SourceSoundType == SoundType.MainMelody);
        return source == null ? null : backend.GetVolume(source.AudioSource.Handle);
    }

    /// <summary>Presses the slider at <paramref name="fraction"/> of its width, through the ordinary pointer path.</summary>
    private static void PressAt(UiGame ui, Engine.UI.Slider slider, float fraction)
    {
        // Works in the slider's own space and then transforms to the screen, so the place and
        // scale of the window are accounted for. With X -100 and Width 200, fraction 0.25 gives
        // -50, at half the height. The pointer moves there before the tap, as a real one would.
        var rect = Engine.UI.UiFactory.RectOf(slider);
        var m = rect.GetLocalToScreen(out var local);
        var point = System.Numerics.Vector2.Transform(new System.Numerics.Vector2(local.X + (local.Width * fraction), local.Y + (local.Height * 0.5f)), m);
        ui.Input.PointerMove(point);
        ui.Input.Tap(point);
    }

    [Theory]
    [InlineData("save", 50, 25)]
    [InlineData("close", 100, 100)]
    public void AVolumeSlider_IsHeardAtOnce_AndOnlyASaveKeepsIt(string ending, int keptMusic, int keptPercentOfGain)
    {
        var levels = new SoundLevels();
        var saved = new List<(int, int, int)>();
        levels.Saved = l => saved.Add((l.Master, l.Music, l.Effects));
        using var ui = new UiGame(content: WithSounds(), soundLevels: levels);
        ui.RunToMainMenu();
        // Later volumes are compared with this one, measured with the levels at 100, so the test
        // does not depend on the melody's own loudness. A missing melody throws here instead of
        // going on as null.
        float full = MelodyVolume(ui) ?? throw new InvalidOperationException("the menu melody should play");
        var bar = Open(ui);

        PressAt(ui, bar.MusicVolume, 0.5f);

        Assert.Equal(50f, bar.MusicVolume.Value);
        Assert.Equal("50%", bar.VolumeLabels[1].Content);
        // Gain is the square of the level: 50% gives 0.5 * 0.5 = 0.25 of the full volume, before
        // any save.
        Assert.Equal(full * 0.25f, MelodyVolume(ui)!.Value, 4);
        PressAt(ui, bar.EffectsVolume, 0f);
        // Effects at 0 leave the melody where it was.
        Assert.Equal(full * 0.25f, MelodyVolume(ui)!.Value, 4);

        ui.Click(ending == "save" ? bar.SaveButton : bar.CloseSettingsButton);
        ui.RunFrames(WindowFrames);

        Assert.Equal(keptMusic, levels.Music);
        Assert.Equal(full * keptPercentOfGain / 100f, MelodyVolume(ui)!.Value, 4);
        // A save reports the three levels once, as master, music, effects; a close reports nothing
        // and brings the music back to 100.
        Assert.Equal(ending == "save" ? [(100, 50, 0)] : [], saved);
        Assert.DoesNotContain("volume", ui.Game.Store.GetString("_playerSave", ""), StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void KeptLevels_AreHeardFromTheStart_AndShownWhenTheWindowOpens_AndTheMasterScalesTheMusicToo()
    {
        using var ui = new UiGame(content: WithSounds(), soundLevels: new SoundLevels { Master = 50, Music = 100, Effects = 20 });
        ui.RunToMainMenu();
        using var loud = new UiGame(content: WithSounds());
        loud.RunToMainMenu();

        // Master 50 gives 0.25 and music 100 gives 1, so the melody is at a quarter; the effects
        // level of 20 has no part in it. The second game, with default levels, supplies the full
        // volume.
        Assert.Equal(MelodyVolume(loud)!.Value * 0.25f, MelodyVolume(ui)!.Value, 4);
        var bar = Open(ui);
        Assert.Equal([50f, 100f, 20f], [bar.MasterVolume.Value, bar.MusicVolume.Value, bar.EffectsVolume.Value]);
        // Labels run in the order master, music, effects, so index 2 belongs to the effects
        // slider.
        Assert.Equal("20%", bar.VolumeLabels[2].Content);
    }

    [Fact]
    public void TheMusicSwitch_StillSilencesTheMusic_WhateverItsVolume()
    {
        using var ui = new UiGame(content: WithSounds());
        ui.RunToMainMenu();
        var bar = Open(ui);
        PressAt(ui, bar.MusicVolume, 1f);

        ui.Click(bar.MusicButton);
        ui.Click(bar.SaveButton);
        ui.RunFrames(WindowFrames);

        // Null means that no source plays the melody, which is more than a volume of 0; the slider
        // at full must not bring it back.
        Assert.Null(MelodyVolume(ui));
    }

    [Theory]
    [InlineData(false, "save", true)]
    [InlineData(true, "save", false)]
    [InlineData(false, "close", false)]
    public void TheReducedMotionSwitch_ShowsTheHostsChoice_AndOnlyASaveChangesIt_OutsideTheProfile(bool reduced, string ending, bool expected)
    {
        var motion = new MotionSetting { Reduced = reduced };
        var changes = new List<bool>();
        motion.Changed = changes.Add;
        using var ui = new UiGame(motion: motion);
        ui.RunToMainMenu();
        var clicks = ui.Game.Host.Record(SoundManager.PlaySomeSoundOnce);
        var bar = Open(ui);
        Assert.Equal(reduced, bar.ReducedMotionButton.IsOn);
        // One click, from the settings button: setting this switch to the host's choice on opening
        // makes no sound, in contrast to the music switch.
        Assert.Single(clicks.Values);

        ui.Click(bar.ReducedMotionButton);
        ui.Click(ending == "save" ? bar.SaveButton : bar.CloseSettingsButton);
        ui.RunFrames(WindowFrames);

        Assert.Equal(expected, motion.Reduced);
        Assert.Equal(expected == reduced ? [] : [expected], changes);
        Assert.DoesNotContain("motion", ui.Game.Store.GetString("_playerSave", ""), StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [InlineData(false, 1.45f)]
    [InlineData(true, 1.07f)]
    public void ReducedMotion_CalmsTheTitlesAndTheCaptionsPulse(bool reduced, float bound)
    {
        using var ui = new UiGame(motion: new MotionSetting { Reduced = reduced });
        ui.RunToMainMenu();
        float title = 0f;
        for (int i = 0; i < 40; i++)
        {
            ui.RunFrames(1);
            // Keeps the highest scale seen over 40 frames, or 5 s, because a single frame could
            // fall anywhere in the pulse.
            title = MathF.Max(title, ui.Main.TextUI.Scale.X);
        }

        ui.StartLevelByHand();
        float caption = 0f;
        for (int i = 0; i < 40; i++)
        {
            ui.RunFrames(1);
            caption = MathF.Max(caption, ui.Shoot.TapToShootTXTPanel.Scale.X);
        }

        // The bound works in two directions. Without reduced motion the peak has to reach 1.45;
        // with it the peak has to stay under 1.07.
        Assert.Equal(reduced, title < bound);
        Assert.Equal(reduced, caption < bound);
        // The lower limit keeps reduced motion from passing by standing still.
        Assert.True(title > 1.01f && caption > 1.01f, "the pulse still breathes");
    }

    [Theory]
    [InlineData("save", true, false)]
    [InlineData("close", false, true)]
    public void TheFullscreenAndVsyncSwitches_ShowTheHostsWindow_AndOnlyASaveChangesThem(string ending, bool fullscreen, bool vsync)
    {
        var display = new DisplaySetting { Fullscreen = false, Vsync = true };
        var changes = new List<(bool, bool)>();
        display.Changed = d => changes.Add((d.Fullscreen, d.Vsync));
        using var ui = new UiGame(display: display, pictureQuality: new PictureQuality());
        ui.RunToMainMenu();
        var bar = Open(ui);
        Assert.Equal((false, true), (bar.FullscreenButton!.IsOn, bar.VsyncButton!.IsOn));

        // Every switch of a window still fits the card, and the card the reference height.
        Assert.True(UiGame.IsShown(bar.SaveButton.GameObject));
        Assert.True(bar.SettingsContainer.Rect.Height <= Engine.Input.InputStream.ReferenceSize.Y);

        ui.Click(bar.FullscreenButton);
        ui.Click(bar.VsyncButton);
        ui.Click(ending == "save" ? bar.SaveButton : bar.CloseSettingsButton);
        ui.RunFrames(WindowFrames);

        Assert.Equal((fullscreen, vsync), (display.Fullscreen, display.Vsync));
        // Two switches changed, but the save reports them together in one call, as the pair (true,
        // false).
        Assert.Equal(ending == "save" ? [(true, false)] : [], changes);
    }

    [Fact]
    public void WithoutAHostWindow_TheWindowHasNoDisplaySwitches()
    {
        using var ui = AtMenu();

        var bar = Open(ui);

        // No display setting was handed over, so neither switch may exist: one is looked up by
        // property, the other by object name.
        Assert.Null(bar.FullscreenButton);
        Assert.Null(bar.SettingsContainer.GameObject.Find("vsyncButton"));
    }
}
