using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;

namespace Updraft.Game.UI;

public static partial class InterfaceLayout
{
    /// <summary>The start screen: the game's name, a rounded loading bar and the version small at the bottom.</summary>
    public static PromoPanelController AddPromoPanel(Transform canvas, string version)
    {
        var root = CreatePanelRoot("Promo Panel", canvas, out var container);
        var (slider, versionText) = AddPromoVisuals(container.Transform);
        return root.AddComponent(new PromoPanelController
        {
            PanelContainer = container,
            LoadingSlider = slider,
            BuildVersionText = versionText,
            Version = version,
        });
    }

    /// <summary>
    /// The start screen as the first frame of a run shows it (bar empty, version written), on a canvas of its own in
    /// <paramref name="scene"/>: a picture for a host to put on screen while the game's own scene is still being
    /// built. It has no controller, so it joins no channel and registers no panel; its objects are the start
    /// screen's own, made by the same code, so the real screen takes over without a visible change.
    /// </summary>
    public static void AddStartPicture(Scene scene, string version, int sortOrder)
    {
        var canvas = UiFactory.CreateCanvas("Start Picture", sortOrder);
        CreatePanelRoot("Promo Panel", canvas.Transform, out var container);
        var (slider, versionText) = AddPromoVisuals(container.Transform);
        versionText.Content = PromoPanelController.VersionPrefix + version;
        slider.Value = 0f;
        container.SetActive(true);
        scene.Add(canvas.GameObject);
    }

    private static (Slider Slider, Text Version) AddPromoVisuals(Transform c)
    {
        CreateBackdrop("Sky", c, Color.White, UiSprites.Sky);
        CreateCloud(c, new Vector2(0.18f, 0.82f), 420, 0.55f);
        CreateCloud(c, new Vector2(0.86f, 0.7f), 360, 0.45f);
        CreateCloud(c, new Vector2(0.3f, 0.18f), 520, 0.35f);
        CreateCloud(c, new Vector2(0.86f, 0.08f), 300, 0.4f);

        CreateShadowedTitle("Title", c, "UPDRAFT", UiStyle.TitleSize + 20, new Vector2(0.5f, 0.6f), new Vector2(1000, 240));
        UiStyle.CreateLabel("Tagline", c, "RESCUE FROM THE SKY", UiStyle.BodySize, Color.White.WithAlpha(0.9f), new Vector2(0.5f, 0.53f), new Vector2(1000, 80));

        var track = UiFactory.CreateImage("Loading Bar", c, UiStyle.Navy.WithAlpha(0.25f));
        track.CornerRadius = 30;
        UiFactory.RectOf(track).Place(new Vector2(0.5f, 0.3f), new Vector2(720, 60));
        var fillImage = UiFactory.CreateImage("Fill", track.Transform, UiStyle.Orange);
        fillImage.CornerRadius = 30;
        var fillRect = UiFactory.RectOf(fillImage).Stretch();
        var slider = track.GameObject.AddComponent(new Slider { FillRect = fillRect });
        UiStyle.CreateLabel("Loading", c, "LOADING", 40, Color.White, new Vector2(0.5f, 0.335f), new Vector2(600, 60));

        var versionText = UiStyle.CreateLabel("Version", c, "", 34, UiStyle.Navy.WithAlpha(0.7f), new Vector2(0.5f, 0.03f), new Vector2(600, 60));
        return (slider, versionText);
    }
}
