using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Sound;

namespace Updraft.Game.UI;

public static partial class InterfaceLayout
{
    /// <summary>Height of the strip at the top of the window that holds the bank and the settings button.</summary>
    public const float InfoBarHeight = 170f;

    /// <summary>The bank pill's width for a short number; it grows with a longer one.</summary>
    public const float BankPillWidth = 290f;

    /// <summary>The room for the bank's number in a pill of <see cref="BankPillWidth"/>.</summary>
    public const float BankTextWidth = 170f;

    /// <summary>Room between the bank's number and the pill's right end.</summary>
    public const float BankPillPadding = 36f;

    private const float SettingsRowTop = 190f;
    private const float SliderRowPitch = 135f;
    private const float SwitchRowPitch = 150f;
    private const float CompactSwitchRowPitch = 132f;
    private const float SectionGap = 20f;
    private const float SettingsFooter = 270f;
    private const float RowWidth = 740f;
    private const float SliderLeft = 290f;
    private const float SliderWidth = 260f;

    /// <summary>
    /// The info bar across the top of the window (the coin bank at the left edge, the settings button at the
    /// right), and the settings window it opens: a card over a dimmed screen with the three volume sliders, then
    /// the switch rows. The card grows with its rows; a further switch is one more entry in <c>rows</c>.
    /// </summary>
    public static InfoBarController AddInfoBar(Transform canvas, PlayerStorage playerStorage, GameStorage gameStorage, SoundLevels levels, MotionSetting motion, PictureQuality? quality = null, DisplaySetting? display = null)
    {
        var root = CreateStretched("Info Bar", canvas).GameObject;
        var bar = CreateStretched("Container", root.Transform);
        bar.GameObject.AddComponent<WindowFill>();
        var strip = UiFactory.CreateRect("Strip", bar.Transform);
        strip.AnchorMin = new Vector2(0f, 1f);
        strip.AnchorMax = Vector2.One;
        strip.Pivot = new Vector2(0.5f, 1f);
        strip.SizeDelta = new Vector2(0f, InfoBarHeight);
        var shade = UiFactory.CreateImage("Shade", strip.Transform, UiStyle.Navy.WithAlpha(0.16f));
        shade.RaycastTarget = false;
        UiFactory.RectOf(shade).Stretch();

        var chip = UiFactory.CreateImage("Bank", strip.Transform, UiStyle.Card);
        chip.CornerRadius = 55;
        chip.Shadow = UiShadow.Soft;
        chip.RaycastTarget = false;
        UiFactory.RectOf(chip).Place(new Vector2(0f, 0.5f), new Vector2(BankPillWidth, 110), new Vector2(40, 0));
        var coin = UiFactory.CreateImage("Coin", chip.Transform, Color.White, UiSprites.Coin);
        coin.RaycastTarget = false;
        UiFactory.RectOf(coin).Place(new Vector2(0f, 0.5f), new Vector2(84, 84), new Vector2(14, 0));
        var bank = UiStyle.CreateLabel("Amount", chip.Transform, "0", 58, UiStyle.Navy, new Vector2(0f, 0.5f), new Vector2(BankTextWidth, 100), new Vector2(112, 0));
        bank.Alignment = UiAlignment.MiddleLeft;

        var settings = CreateIconButton("settingsButton", strip.Transform, UiIcons.Gear, UiStyle.Card, UiStyle.Navy, new Vector2(1f, 0.5f), 120, new Vector2(-40, 0));
        bar.GameObject.SetActive(false);

        var panel = CreateStretched("Settings", root.Transform);
        var dim = CreateBackdrop("Dim", panel.Transform, UiStyle.Navy.WithAlpha(0.55f));

        var rows = new List<(string Name, string Label, Texture2D Icon)>
        {
            ("musicButton", "MUSIC", UiIcons.Note),
            ("soundButton", "SOUND", UiIcons.Speaker),
            ("vibrationButton", "VIBRATION", UiIcons.Vibration),
            ("reducedMotionButton", "REDUCED MOTION", UiIcons.Calm),
        };
        if (quality != null)
        {
            rows.Add(("qualityButton", "QUALITY", UiIcons.Gear));
        }

        int displayRows = rows.Count;
        if (display != null)
        {
            rows.Add(("fullscreenButton", "FULLSCREEN", UiIcons.Screen));
            rows.Add(("vsyncButton", "VSYNC", UiIcons.Screen));
        }

        // A window with every switch packs its rows closer, so that the card still fits the screen's height.
        float switchPitch = rows.Count > 5 ? CompactSwitchRowPitch : SwitchRowPitch;

        var volumes = new (string Name, string Label, Texture2D Icon)[]
        {
            ("masterVolume", "MASTER", UiIcons.Speaker),
            ("musicVolume", "MUSIC", UiIcons.Note),
            ("effectsVolume", "EFFECTS", UiIcons.Star),
        };

        float height = SettingsRowTop + (volumes.Length * SliderRowPitch) + SectionGap + (rows.Count * switchPitch) + SettingsFooter;
        var card = UiStyle.CreateCard("Window", panel.Transform, Center, new Vector2(860, height));
        var k = card.Transform;
        UiStyle.CreateLabel("Heading", k, "SETTINGS", 84, UiStyle.Navy, new Vector2(0.5f, 1f), new Vector2(600, 150), new Vector2(0, -30));
        var close = CreateIconButton("closeSettingsButton", k, UiIcons.Cross, UiStyle.Track, UiStyle.Navy, Vector2.One, 110, new Vector2(-30, -30));
        float top = SettingsRowTop;
        var sliders = new (Slider Slider, Text Percent)[volumes.Length];
        for (int i = 0; i < volumes.Length; i++, top += SliderRowPitch)
        {
            sliders[i] = AddSliderRow(k, top, volumes[i].Name, volumes[i].Label, volumes[i].Icon);
        }

        top += SectionGap;
        var rule = UiFactory.CreateImage("Rule", k, UiStyle.Track);
        rule.RaycastTarget = false;
        rule.CornerRadius = 3;
        UiFactory.RectOf(rule).Place(new Vector2(0.5f, 1f), new Vector2(RowWidth, 6), new Vector2(0, -(top - (SectionGap * 0.5f) - 8)));
        var switches = new Toggle[rows.Count];
        for (int i = 0; i < rows.Count; i++, top += switchPitch)
        {
            switches[i] = AddSwitchRow(k, top, rows[i].Name, rows[i].Label, rows[i].Icon);
        }

        switches[3].SetIsOnWithoutNotify(motion.Reduced);
        if (display != null)
        {
            switches[displayRows].SetIsOnWithoutNotify(display.Fullscreen);
            switches[displayRows + 1].SetIsOnWithoutNotify(display.Vsync);
        }

        var save = UiStyle.CreatePrimaryButton("saveButton", k, "SAVE", new Vector2(0.5f, 0f), new Vector2(560, 160), new Vector2(0, 60));
        var body = UiFactory.RectOf(card);
        body.Scale = Vector2.Zero;
        panel.GameObject.SetActive(false);

        return root.AddComponent(new InfoBarController
        {
            PlayerStorageSO = playerStorage,
            GameStorageSO = gameStorage,
            Container = bar.GameObject,
            SettingsButton = settings,
            CloseSettingsButton = close,
            MusicButton = switches[0],
            SoundButton = switches[1],
            VibrationButton = switches[2],
            ReducedMotionButton = switches[3],
            Motion = motion,
            QualityButton = quality != null ? switches[4] : null,
            FullscreenButton = display != null ? switches[displayRows] : null,
            VsyncButton = display != null ? switches[displayRows + 1] : null,
            Display = display,
            PictureQuality = quality,
            Levels = levels,
            MasterVolume = sliders[0].Slider,
            MusicVolume = sliders[1].Slider,
            EffectsVolume = sliders[2].Slider,
            VolumeLabels = [sliders[0].Percent, sliders[1].Percent, sliders[2].Percent],
            SaveButton = save,
            SettingsPanel = panel,
            SettingsContainer = body,
            BackgroundImage = dim,
            BankLabel = bank,
        });
    }

    /// <summary>
    /// One row of the settings card, <paramref name="top"/> below its top edge: a pictogram, the caption and an
    /// on/off switch named <paramref name="name"/>. The switch shows a green track with the knob on the right and
    /// "ON" while on, a grey one with the knob on the left and "OFF" while off.
    /// </summary>
    private static Toggle AddSwitchRow(Transform card, float top, string name, string label, Texture2D icon)
    {
        // A long caption is set smaller, so that it stays clear of the switch.
        var r = AddRowStart(card, top, label, icon, 140, MathF.Min(58f, 600f / label.Length), 380);

        var hit = UiFactory.CreateImage(name, r, Color.White.WithAlpha(0f));
        var size = new Vector2(230, 108);
        UiFactory.RectOf(hit).Place(new Vector2(1f, 0.5f), size);
        var on = SwitchFace("On", hit.Transform, UiStyle.Green, Color.White, "ON", knobRight: true);
        var off = SwitchFace("Off", hit.Transform, Color.FromHex("#C9D3E0"), UiStyle.Navy.WithAlpha(0.7f), "OFF", knobRight: false);
        return hit.GameObject.AddComponent(new Toggle { OnGraphic = on, OffGraphic = off });
    }

    /// <summary>
    /// One volume row of the settings card, <paramref name="top"/> below its top edge: a pictogram, the caption, a
    /// 0–100 slider named <paramref name="name"/> (a rounded track filled orange up to a white knob, pressed or
    /// dragged anywhere along it) and the level in percent at the right.
    /// </summary>
    private static (Slider Slider, Text Percent) AddSliderRow(Transform card, float top, string name, string label, Texture2D icon)
    {
        var r = AddRowStart(card, top, label, icon, 120, 46, 230);
        const float knob = 70f;
        var hit = UiFactory.CreateImage(name, r, Color.White.WithAlpha(0f));
        UiFactory.RectOf(hit).Place(new Vector2(0f, 0.5f), new Vector2(SliderWidth, 110), new Vector2(SliderLeft, 0));
        var track = UiFactory.CreateImage("Track", hit.Transform, Color.FromHex("#C9D3E0"));
        track.RaycastTarget = false;
        track.CornerRadius = 14;
        UiFactory.RectOf(track).Stretch().SizeDelta = new Vector2(0, -82);
        var fill = UiFactory.CreateImage("Fill", track.Transform, UiStyle.Orange);
        fill.RaycastTarget = false;
        fill.CornerRadius = 14;
        var fillRect = UiFactory.RectOf(fill).Stretch();
        var handle = UiFactory.CreateImage("Knob", hit.Transform, Color.White);
        handle.RaycastTarget = false;
        handle.CornerRadius = knob * 0.5f;
        handle.Shadow = new UiShadow(new Color(0.05f, 0.1f, 0.2f, 0.3f), new Vector2(0, -4), 10);
        var handleRect = UiFactory.RectOf(handle).Place(new Vector2(0f, 0.5f), new Vector2(knob, knob));
        handleRect.Pivot = Center;
        var dot = UiFactory.CreateImage("Dot", handle.Transform, UiStyle.Orange);
        dot.RaycastTarget = false;
        dot.CornerRadius = 13;
        UiFactory.RectOf(dot).Place(Center, new Vector2(26, 26));
        var percent = UiStyle.CreateLabel("Percent", hit.Transform, "100%", 46, UiStyle.Navy, new Vector2(1f, 0.5f), new Vector2(115, 100), new Vector2(RowWidth - SliderLeft - SliderWidth, 0));
        percent.Alignment = UiAlignment.MiddleRight;
        var slider = hit.GameObject.AddComponent(new Slider { FillRect = fillRect, Handle = handleRect, MaxValue = SoundLevels.Full, WholeNumbers = true, Draggable = true });
        slider.SetValueWithoutNotify(SoundLevels.Full);
        return (slider, percent);
    }

    /// <summary>The start of a settings row: its rectangle, with the pictogram and the caption at its left.</summary>
    private static Transform AddRowStart(Transform card, float top, string label, Texture2D icon, float height, float captionSize, float captionWidth)
    {
        var r = UiFactory.CreateRect(label + " Row", card).Place(new Vector2(0.5f, 1f), new Vector2(RowWidth, height), new Vector2(0, -top)).Transform;
        var pictogram = UiFactory.CreateImage("Icon", r, UiStyle.Navy, icon);
        pictogram.RaycastTarget = false;
        UiFactory.RectOf(pictogram).Place(new Vector2(0f, 0.5f), new Vector2(84, 84));
        var caption = UiStyle.CreateLabel("Caption", r, label, captionSize, UiStyle.Navy, new Vector2(0f, 0.5f), new Vector2(captionWidth, height - 20), new Vector2(110, 0));
        caption.Alignment = UiAlignment.MiddleLeft;
        return r;
    }

    /// <summary>
    /// One state of a switch, with the label at the end opposite the knob. The radii are half the
    /// heights, 54 for the 108 track and 44 for the 88 knob, and the knob's inset of 10 equals the
    /// (108 - 88) / 2 left above and below it.
    /// </summary>
    private static GameObject SwitchFace(string name, Transform parent, Color track, Color labelColor, string label, bool knobRight)
    {
        var face = UiFactory.CreateImage(name, parent, track);
        face.RaycastTarget = false;
        face.CornerRadius = 54;
        UiFactory.RectOf(face).Stretch();
        var knob = UiFactory.CreateImage("Knob", face.Transform, Color.White);
        knob.RaycastTarget = false;
        knob.CornerRadius = 44;
        knob.Shadow = new UiShadow(new Color(0.05f, 0.1f, 0.2f, 0.25f), new Vector2(0, -4), 10);
        var side = new Vector2(knobRight ? 1f : 0f, 0.5f);
        UiFactory.RectOf(knob).Place(side, new Vector2(88, 88), new Vector2(knobRight ? -10 : 10, 0));
        UiStyle.CreateLabel("Label", face.Transform, label, 40, labelColor, new Vector2(knobRight ? 0f : 1f, 0.5f), new Vector2(120, 100), new Vector2(knobRight ? 14 : -14, 0));
        return face.GameObject;
    }

    /// <summary>A round button showing a pictogram tinted <paramref name="tint"/>.</summary>
    private static Button CreateIconButton(string name, Transform parent, Texture2D icon, Color fill, Color tint, Vector2 anchor, float size, Vector2 offset)
    {
        var button = UiStyle.CreateSecondaryButton(name, parent, "", anchor, new Vector2(size, size), offset);
        // The fill and the radius replace the secondary button's own look; half the size as radius
        // turns the square into a circle. This relies on the button carrying an Image on its own
        // object.
        var image = button.GetComponent<Image>()!;
        image.Color = fill;
        image.CornerRadius = size * 0.5f;
        var picture = UiFactory.CreateImage("Icon", button.Transform, tint, icon);
        picture.RaycastTarget = false;
        // On a stretched rect the delta is relative to the parent, so the pictogram keeps 64% of
        // the button: 76.8 for a size of 120.
        UiFactory.RectOf(picture).Stretch().SizeDelta = new Vector2(-size * 0.36f, -size * 0.36f);
        return button;
    }
}
