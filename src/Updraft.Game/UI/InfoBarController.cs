using System.Globalization;
using Updraft.Engine;
using Updraft.Engine.Audio;
using Updraft.Engine.Tweening;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Sound;

namespace Updraft.Game.UI;

/// <summary>
/// The strip over the main menu and the shop: the coin bank and the settings button, which opens a window of
/// switches. The switches only hold pending values here; save writes them into the profile, applies them to the
/// sound and vibration switches and restarts the melody when music is on. Closing without saving leaves the
/// profile as it was, and the next opening sets the switches back to it. The volume sliders are heard at once,
/// as they move (a level is judged by ear); save keeps them in the host's <see cref="SoundLevels"/>, and closing
/// without saving sets the sound back to the kept levels. The bar is not a registered panel: it follows the
/// requests alone itself and shows only for the main menu and the shop.
/// </summary>
public sealed class InfoBarController : Component
{
    private readonly Action<UIPanelType> reactPanel;
    private readonly Action back;
    private Func<bool>? alwaysTrue;
    private Tweener? windowTween;
    private int shownBank = int.MinValue;
    private bool isMusicOn = true;
    private bool isSoundOn = true;
    private bool isVibrationOn = true;
    private bool isHighQuality = true;
    private bool isReducedMotion;
    private bool isFullscreen;
    private bool isVsync = true;
    private AudioMix mix = null!;

    public InfoBarController()
    {
        reactPanel = ReactPanel;
        back = Back;
    }

    public required PlayerStorage PlayerStorageSO { get; init; }

    /// <summary>Its <see cref="GameStorage.TimeToInteractUI"/> is the length of the window's open and close.</summary>
    public required GameStorage GameStorageSO { get; init; }

    /// <summary>The bar's visuals.</summary>
    public required GameObject Container { get; init; }

    public required Button SettingsButton { get; init; }

    public required Button CloseSettingsButton { get; init; }

    public required Toggle MusicButton { get; init; }

    public required Toggle SoundButton { get; init; }

    public required Toggle VibrationButton { get; init; }

    /// <summary>The REDUCED MOTION switch, which shows and sets <see cref="Motion"/>.</summary>
    public required Toggle ReducedMotionButton { get; init; }

    /// <summary>The host's reduced-motion choice; not part of the profile.</summary>
    public required MotionSetting Motion { get; init; }

    /// <summary>The picture-quality switch, there when the host offers <see cref="PictureQuality"/>.</summary>
    public Toggle? QualityButton { get; init; }

    /// <summary>The host's picture quality the quality switch shows and sets; not part of the profile.</summary>
    public PictureQuality? PictureQuality { get; init; }

    /// <summary>The kept volume levels, which the sliders show when the window opens and save writes.</summary>
    public required SoundLevels Levels { get; init; }

    public required Slider MasterVolume { get; init; }

    public required Slider MusicVolume { get; init; }

    public required Slider EffectsVolume { get; init; }

    /// <summary>The percentages beside the master, music and effects sliders, in that order.</summary>
    public required Text[] VolumeLabels { get; init; }

    /// <summary>The window's FULLSCREEN and VSYNC switches, there when the host offers <see cref="Display"/>.</summary>
    public Toggle? FullscreenButton { get; init; }

    public Toggle? VsyncButton { get; init; }

    /// <summary>The host's window settings the two switches show and set; not part of the profile.</summary>
    public DisplaySetting? Display { get; init; }

    public required Button SaveButton { get; init; }

    /// <summary>The window's root: active while the window is open (and while it closes).</summary>
    public required RectTransform SettingsPanel { get; init; }

    /// <summary>The window's body, scaled from 0 to 1 to open and back to 0 to close.</summary>
    public required RectTransform SettingsContainer { get; init; }

    /// <summary>Dims the screen behind the window and stops presses from reaching it.</summary>
    public required Image BackgroundImage { get; init; }

    /// <summary>Shows the profile's coin bank.</summary>
    public Text? BankLabel { get; init; }

    /// <summary>The pending music switch, written into the profile only by save.</summary>
    public bool IsMusicOn => isMusicOn;

    public bool IsSoundOn => isSoundOn;

    public bool IsVibrationOn => isVibrationOn;

    /// <summary>True from the settings button until close or save starts to close the window.</summary>
    public bool IsSettingsOpen { get; private set; }

    /// <summary>The kept levels are what is heard from the start.</summary>
    protected override void OnCreate()
    {
        mix = AudioMix.Of(Scene);
        Levels.ApplyTo(mix);
        SettingsDisplayStatus(false);
        PrepareButtons();
    }

    protected override void OnActivate()
    {
        Hide();
        UIController.ShowUIPanelAloneAction.Join(reactPanel);
        UiInput.Of(Scene).Back += back;
    }

    protected override void OnDeactivate()
    {
        UIController.ShowUIPanelAloneAction.Leave(reactPanel);
        UiInput.Of(Scene).Back -= back;
    }

    /// <summary>The bank changes rarely; the label is rewritten only when it does.</summary>
    protected override void OnUpdate()
    {
        if (BankLabel == null || !Container.ActiveInHierarchy)
        {
            return;
        }

        int bank = PlayerStorageSO.ConcretePlayer.PlayerBank;
        if (bank != shownBank)
        {
            shownBank = bank;
            BankLabel.Content = bank.ToString("N0", CultureInfo.InvariantCulture);
            FitBankPill();
        }
    }

    /// <summary>The bank's pill grows to the right with its number, so a large bank never spills out of it.</summary>
    private void FitBankPill()
    {
        var label = UiFactory.RectOf(BankLabel!);
        float text = UiStyle.NumberWidth(BankLabel!.Content, BankLabel.FontSize);
        label.SizeDelta = new System.Numerics.Vector2(MathF.Max(text, InterfaceLayout.BankTextWidth), label.SizeDelta.Y);
        if (label.Parent is { } pill)
        {
            pill.SizeDelta = new System.Numerics.Vector2(
                MathF.Max(InterfaceLayout.BankPillWidth, label.AnchoredPosition.X + text + InterfaceLayout.BankPillPadding), pill.SizeDelta.Y);
        }
    }

    public void ReactPanel(UIPanelType _uIPanelType)
    {
        if (_uIPanelType is UIPanelType.Shop or UIPanelType.Main)
        {
            Show();
        }
        else
        {
            Hide();
        }
    }

    /// <summary>Shows the bar; the window keeps whatever state it has.</summary>
    public void Show()
    {
        Container.SetActive(true);
        OnUpdate();
    }

    public void Hide() => Container.SetActive(false);

    public void PrepareButtons()
    {
        SettingsButton.OnClick.RemoveAllListeners();
        SettingsButton.OnClick.AddListener(OnSettings);
        CloseSettingsButton.OnClick.RemoveAllListeners();
        CloseSettingsButton.OnClick.AddListener(OnCloseSettings);
        MusicButton.OnValueChanged.RemoveAllListeners();
        MusicButton.OnValueChanged.AddListener(OnMusicChanged);
        SoundButton.OnValueChanged.RemoveAllListeners();
        SoundButton.OnValueChanged.AddListener(OnSoundChanged);
        VibrationButton.OnValueChanged.RemoveAllListeners();
        VibrationButton.OnValueChanged.AddListener(OnVibrationChanged);
        ReducedMotionButton.OnValueChanged.RemoveAllListeners();
        ReducedMotionButton.OnValueChanged.AddListener(OnReducedMotionChanged);
        if (FullscreenButton != null && VsyncButton != null)
        {
            FullscreenButton.OnValueChanged.RemoveAllListeners();
            FullscreenButton.OnValueChanged.AddListener(OnFullscreenChanged);
            VsyncButton.OnValueChanged.RemoveAllListeners();
            VsyncButton.OnValueChanged.AddListener(OnVsyncChanged);
        }

        if (QualityButton != null)
        {
            QualityButton.OnValueChanged.RemoveAllListeners();
            QualityButton.OnValueChanged.AddListener(OnQualityChanged);
        }
        foreach (var slider in (ReadOnlySpan<Slider>)[MasterVolume, MusicVolume, EffectsVolume])
        {
            slider.OnValueChanged.RemoveAllListeners();
            slider.OnValueChanged.AddListener(OnVolumeChanged);
        }

        SaveButton.OnClick.RemoveAllListeners();
        SaveButton.OnClick.AddListener(OnSave);
    }

    /// <summary>
    /// Opens the window (scaling its body up over <see cref="GameStorage.TimeToInteractUI"/> and setting the
    /// switches from the profile) or closes it (scaling it down, then taking the window away). A new open or close
    /// replaces one still under way, so a close that has not finished never takes away a window opened again.
    /// </summary>
    public void SettingsDisplayStatus(bool active)
    {
        windowTween?.Kill();
        IsSettingsOpen = active;
        float duration = GameStorageSO.TimeToInteractUI;
        if (active)
        {
            windowTween = SettingsContainer.Transform.DoScale(1f, duration);
            SettingsPanel.GameObject.SetActive(true);
            BackgroundImage.GameObject.SetActive(true);
            GetSettings();
        }
        else
        {
            windowTween = SettingsContainer.Transform.DoScale(0f, duration).OnComplete(TakeWindowAway);
        }
    }

    /// <summary>
    /// Sets the switches to the profile. A switch that changes notifies its listener, which plays the click and
    /// takes the value as pending; a switch already in the profile's state stays silent.
    /// </summary>
    public void GetSettings()
    {
        var player = PlayerStorageSO.ConcretePlayer;
        MusicButton.IsOn = player.IsMusicOn;
        SoundButton.IsOn = player.IsSoundOn;
        VibrationButton.IsOn = player.IsVibrationcOn;
        ReducedMotionButton.IsOn = Motion.Reduced;
        isReducedMotion = Motion.Reduced;
        if (Display != null && FullscreenButton != null && VsyncButton != null)
        {
            FullscreenButton.IsOn = Display.Fullscreen;
            isFullscreen = Display.Fullscreen;
            VsyncButton.IsOn = Display.Vsync;
            isVsync = Display.Vsync;
        }

        if (QualityButton != null && PictureQuality != null)
        {
            QualityButton.IsOn = PictureQuality.High;
            isHighQuality = PictureQuality.High;
        }

        MasterVolume.SetValueWithoutNotify(Levels.Master);
        MusicVolume.SetValueWithoutNotify(Levels.Music);
        EffectsVolume.SetValueWithoutNotify(Levels.Effects);
        ShowVolumes();
    }

    /// <summary>Writes the pending values into the profile and applies them (which stores the profile).</summary>
    public void SetSettings()
    {
        var player = PlayerStorageSO.ConcretePlayer;
        player.SetSoundStatus(isSoundOn);
        player.SetVibrationtatus(isVibrationOn);
        player.SetMusicStatus(isMusicOn);
        PlayerStorageSO.ApplyPlayerSettings();
        SaveVolumes();
        if (Motion.Reduced != isReducedMotion)
        {
            Motion.Reduced = isReducedMotion;
            Motion.Changed?.Invoke(isReducedMotion);
        }

        if (Display != null && (Display.Fullscreen != isFullscreen || Display.Vsync != isVsync))
        {
            Display.Fullscreen = isFullscreen;
            Display.Vsync = isVsync;
            Display.Changed?.Invoke(Display);
        }

        if (PictureQuality != null && PictureQuality.High != isHighQuality)
        {
            PictureQuality.High = isHighQuality;
            PictureQuality.Changed?.Invoke(isHighQuality);
        }

        if (isMusicOn)
        {
            alwaysTrue ??= static () => true;
            SoundManager.PlaySomeSoundContinuous.Raise(SoundType.MainMelody, alwaysTrue);
        }

        GetSettings();
    }

    private void SaveVolumes()
    {
        int master = (int)MasterVolume.Value;
        int music = (int)MusicVolume.Value;
        int effects = (int)EffectsVolume.Value;
        if (master == Levels.Master && music == Levels.Music && effects == Levels.Effects)
        {
            return;
        }

        Levels.Master = master;
        Levels.Music = music;
        Levels.Effects = effects;
        Levels.ApplyTo(mix);
        Levels.Saved?.Invoke(Levels);
    }

    /// <summary>A slider moved: the new levels are heard at once, and kept only by save.</summary>
    private void OnVolumeChanged(float value)
    {
        SoundLevels.Apply(mix, (int)MasterVolume.Value, (int)MusicVolume.Value, (int)EffectsVolume.Value);
        ShowVolumes();
    }

    private void ShowVolumes()
    {
        ShowPercent(VolumeLabels[0], MasterVolume);
        ShowPercent(VolumeLabels[1], MusicVolume);
        ShowPercent(VolumeLabels[2], EffectsVolume);
    }

    private static void ShowPercent(Text label, Slider slider) =>
        label.Content = ((int)slider.Value).ToString(CultureInfo.InvariantCulture) + "%";

    private void TakeWindowAway()
    {
        windowTween = null;
        BackgroundImage.GameObject.SetActive(false);
        SettingsPanel.GameObject.SetActive(false);
    }

    private static void Click() => SoundManager.PlaySomeSoundOnce.Raise(SoundType.ButtonClick);

    private void OnSettings()
    {
        Click();
        SettingsDisplayStatus(true);
    }

    /// <summary>Closing without saving puts the kept levels back, as it leaves the profile as it was.</summary>
    private void OnCloseSettings()
    {
        Click();
        Levels.ApplyTo(mix);
        SettingsDisplayStatus(false);
    }

    private void OnMusicChanged(bool value)
    {
        Click();
        isMusicOn = value;
    }

    private void OnSoundChanged(bool value)
    {
        Click();
        isSoundOn = value;
    }

    private void OnVibrationChanged(bool value)
    {
        Click();
        isVibrationOn = value;
    }

    private void OnReducedMotionChanged(bool value)
    {
        Click();
        isReducedMotion = value;
    }

    private void OnFullscreenChanged(bool value)
    {
        Click();
        isFullscreen = value;
    }

    private void OnVsyncChanged(bool value)
    {
        Click();
        isVsync = value;
    }

    private void OnQualityChanged(bool value)
    {
        Click();
        isHighQuality = value;
    }

    private void OnSave()
    {
        Click();
        SetSettings();
        SettingsDisplayStatus(false);
    }

    /// <summary>Back (Escape) closes an open window without saving, as its close button does.</summary>
    private void Back()
    {
        if (IsSettingsOpen)
        {
            OnCloseSettings();
        }
    }
}
