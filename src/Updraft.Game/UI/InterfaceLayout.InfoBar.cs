using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;
using Updraft.Game.Core;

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

    private const float SettingsRowTop = 200f;
    private const float SettingsRowPitch = 165f;
    private const float SettingsFooter = 270f;

    /// <summary>
    /// The info bar across the top of the window (the coin bank at the left edge, the settings button at the
    /// right), and the settings window it opens: a card of switch rows over a dimmed screen. The card grows
    /// with its rows; a further switch is one more <see cref="AddSwitchRow"/> line.
    /// </summary>
    public static InfoBarController AddInfoBar(Transform canvas, PlayerStorage playerStorage, GameStorage gameStorage, PictureQuality? quality = null)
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
        };
        if (quality != null)
        {
            rows.Add(("qualityButton", "QUALITY", UiIcons.Gear));
        }

        float height = SettingsRowTop + (rows.Count * SettingsRowPitch) + SettingsFooter;
        var card = UiStyle.CreateCard("Window", panel.Transform, Center, new Vector2(860, height));
        var k = card.Transform;
        UiStyle.CreateLabel("Heading", k, "SETTINGS", 84, UiStyle.Navy, new Vector2(0.5f, 1f), new Vector2(600, 150), new Vector2(0, -30));
        var close = CreateIconButton("closeSettingsButton", k, UiIcons.Cross, UiStyle.Track, UiStyle.Navy, Vector2.One, 110, new Vector2(-30, -30));
        var switches = new Toggle[rows.Count];
        for (int i = 0; i < rows.Count; i++)
        {
            switches[i] = AddSwitchRow(k, i, rows[i].Name, rows[i].Label, rows[i].Icon);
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
            QualityButton = quality != null ? switches[3] : null,
            PictureQuality = quality,
            SaveButton = save,
            SettingsPanel = panel,
            SettingsContainer = body,
            BackgroundImage = dim,
            BankLabel = bank,
        });
    }

    /// <summary>
    /// One row of the settings card, <paramref name="index"/> rows below its heading: a pictogram, the caption
    /// and an on/off switch named <paramref name="name"/>. The switch shows a green track with the knob on the
    /// right and "ON" while on, a grey one with the knob on the left and "OFF" while off.
    /// </summary>
    private static Toggle AddSwitchRow(Transform card, int index, string name, string label, Texture2D icon)
    {
        var row = UiFactory.CreateRect(label + " Row", card).Place(new Vector2(0.5f, 1f), new Vector2(740, 140), new Vector2(0, -(SettingsRowTop + (index * SettingsRowPitch))));
        var r = row.Transform;
        var pictogram = UiFactory.CreateImage("Icon", r, UiStyle.Navy, icon);
        pictogram.RaycastTarget = false;
        UiFactory.RectOf(pictogram).Place(new Vector2(0f, 0.5f), new Vector2(90, 90));
        var caption = UiStyle.CreateLabel("Caption", r, label, 58, UiStyle.Navy, new Vector2(0f, 0.5f), new Vector2(380, 120), new Vector2(125, 0));
        caption.Alignment = UiAlignment.MiddleLeft;

        var hit = UiFactory.CreateImage(name, r, Color.White.WithAlpha(0f));
        var size = new Vector2(230, 108);
        UiFactory.RectOf(hit).Place(new Vector2(1f, 0.5f), size);
        var on = SwitchFace("On", hit.Transform, UiStyle.Green, Color.White, "ON", knobRight: true);
        var off = SwitchFace("Off", hit.Transform, Color.FromHex("#C9D3E0"), UiStyle.Navy.WithAlpha(0.7f), "OFF", knobRight: false);
        return hit.GameObject.AddComponent(new Toggle { OnGraphic = on, OffGraphic = off });
    }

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
        var image = button.GetComponent<Image>()!;
        image.Color = fill;
        image.CornerRadius = size * 0.5f;
        var picture = UiFactory.CreateImage("Icon", button.Transform, tint, icon);
        picture.RaycastTarget = false;
        UiFactory.RectOf(picture).Stretch().SizeDelta = new Vector2(-size * 0.36f, -size * 0.36f);
        return button;
    }
}
