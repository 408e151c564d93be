/*
 * Builds the in-level panel as a tree of UI objects and wires them to the components that run it.
 * AddGamePanel creates the visuals under a container, roughly from back to front, hands the
 * created rects, texts and buttons to components such as ShootPanel and LevelProgressContainer,
 * and finishes with the GamePanelController it returns. CreateCaption serves the two start
 * captions during that build, while CreateMarker and CreateCoin are passed on as factories, so
 * they run only when a component calls them.
 */
using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Level;

namespace Updraft.Game.UI;

public static partial class InterfaceLayout
{
    public const string RescueCaption = "RESCUE THEM ALL!";
    /// <summary>
    /// This is the wording the caption is built with; ShootPanel also receives the Text component
    /// itself, so the words aren't tied to this constant afterwards.
    /// </summary>
    public const string TapToShootCaption = "CLICK TO SHOOT";
    public const string KeyToShootCaption = "PRESS SPACE TO SHOOT";
    public const string GamepadToShootCaption = "PRESS A TO SHOOT";

    /// <summary>
    /// The in-level panel, bottom to top: the tap surface with the two start captions, the node markers at the
    /// top and the coin counter at the top right (neither catches presses), and the crash overlay over all.
    /// The middle of the screen, where the stickmen fall, stays clear.
    /// </summary>
    public static GamePanelController AddGamePanel(Transform canvas, PlayerStorage playerStorage, GameStorage gameStorage, LevelStorage levelStorage, DependencyContainer registry)
    {
        var root = CreatePanelRoot("Game Panel", canvas, out var container);
        var c = container.Transform;

        // Made first, so what follows lies above it. Anything added later that should let a press
        // through to it must turn RaycastTarget off.
        var inputImage = CreateBackdrop("Shoot Panel", c, Color.Clear);
        var rescue = CreateCaption("Rescue Caption", inputImage.Transform, RescueCaption, new Vector2(0.5f, 0.8f), new Vector2(700, 130));
        var tap = CreateCaption("Tap To Shoot Caption", inputImage.Transform, TapToShootCaption, new Vector2(0.5f, 0.2f), new Vector2(560, 120));
        var shoot = inputImage.GameObject.AddComponent(new ShootPanel
        {
            RescueTXTPanel = rescue,
            TapToShootTXTPanel = tap,
            TapToShootText = tap.GameObject.GetComponentInChildren<Text>(),
            InputImage = inputImage,
            GameStorage = gameStorage,
            DependencyContainer = registry,
        });

        // The hint's component goes on the container rather than on its pill, because the pill
        // starts inactive.
        AddBalloonHint(c, playerStorage, registry);

        // Markers are 76 wide with gaps of 28, so eight take 8 × 76 + 7 × 28 = 804 of the 900
        // available, while nine would need 908.
        var bar = UiFactory.CreateRect("Level Progress", c).Place(new Vector2(0.5f, 1f), new Vector2(900, 110), new Vector2(0, -60));
        bar.GameObject.AddComponent(new HorizontalLayout { Spacing = 28f, ChildAlignment = UiAlignment.MiddleCenter });
        var progress = bar.GameObject.AddComponent(new LevelProgressContainer
        {
            BarRect = bar,
            LevelStorage = levelStorage,
            PlayerStorage = playerStorage,
            MarkerTemplate = CreateMarker,
            DisabledButton = UiSprites.MarkerOpen,
            EnabledButton = UiSprites.MarkerDone,
        });

        var counter = UiFactory.CreateImage("Coin Counter", c, UiStyle.Navy.WithAlpha(0.35f));
        counter.RaycastTarget = false;
        // Half of the 90 height, which makes the ends fully round.
        counter.CornerRadius = 45;
        UiFactory.RectOf(counter).Place(new Vector2(1f, 1f), new Vector2(230, 90), new Vector2(-40, -70));
        var coinIcon = UiFactory.CreateImage("Coin Target", counter.Transform, Color.White, UiSprites.Coin);
        coinIcon.RaycastTarget = false;
        var coinTarget = UiFactory.RectOf(coinIcon).Place(new Vector2(0f, 0.5f), new Vector2(74, 74), new Vector2(8, 0));
        coinTarget.Pivot = Center;
        // With the pivot in the middle, the position means the icon's centre: the 8 inset plus
        // half of the 74 width gives 45, so the icon keeps its place. Change these numbers
        // together.
        coinTarget.AnchoredPosition = new Vector2(45, 0);
        var coinsLabel = UiStyle.CreateLabel("Coins", counter.Transform, "0", 56, Color.White, new Vector2(1f, 0.5f), new Vector2(130, 80), new Vector2(-20, 0));
        // Right alignment holds the last digit still, and a longer number grows left towards the
        // coin.
        coinsLabel.Alignment = UiAlignment.MiddleRight;

        var overlay = CreateStretched("Crash Overlay", c);
        var fade = overlay.GameObject.AddComponent<FadeGroup>();
        // The crash camera's picture has the window's shape, so it covers the whole window unstretched.
        var picture = CreateBackdrop("Crash View", overlay.Transform, Color.White, UiSprites.Sky);

        // Over the crash picture: a clear surface that takes a click anywhere, and the SKIP pill it brings up.
        var skipArea = UiFactory.CreateImage("crashSkipArea", overlay.Transform, Color.Clear);
        UiFactory.RectOf(skipArea).Stretch();
        skipArea.GameObject.AddComponent<WindowFill>();
        var skipAreaButton = skipArea.GameObject.AddComponent<Button>();
        // Created after the skip area, so the pill lies above that full-size surface and gets its
        // own presses.
        var skip = UiStyle.CreateSecondaryButton("skipButton", overlay.Transform, CrashSkip.SkipText, new Vector2(0.5f, 0.1f), new Vector2(380, 130));
        // Picture, skip area and pill are all children of the overlay, so this one switch hides
        // them and keeps the skip area from catching shots.
        overlay.GameObject.SetActive(false);

        // The stamps lie over everything, the crash picture included.
        root.AddComponent(new LevelStampController
        {
            MaydayCard = CreateStamp("Mayday Card", c, new Vector2(0.5f, 0.68f), UiStyle.Red, Color.FromHex("#A8232A")),
            LossCard = CreateStamp("Loss Card", c, new Vector2(0.5f, 0.56f), UiStyle.Red, Color.FromHex("#A8232A")),
        });

        AddPauseWindow(root, container);
        // Sits on the root, outside the overlay, so the overlay being inactive doesn't switch this
        // component off.
        root.AddComponent(new CrashSkip { PlayerStorage = playerStorage, Area = skipAreaButton, SkipButton = skip });

        // Added last because it needs references produced by the steps above.
        return root.AddComponent(new GamePanelController
        {
            PanelContainer = container.GetComponent<RectTransform>()!,
            PlayerStorage = playerStorage,
            GameStorageSO = gameStorage,
            AirplaneRenderTexture = fade,
            AirplanePicture = picture,
            InputPanel = shoot,
            LevelProgressContainer = progress,
            CoinsLabel = coinsLabel,
            CoinTarget = coinTarget,
            CoinTemplate = CreateCoin,
        });
    }

    /// <summary>A hint in white bold on a translucent navy pill, so it reads over sky and sea alike; it fades out of a number badge's way.</summary>
    private static RectTransform CreateCaption(string name, Transform parent, string content, Vector2 anchor, Vector2 size)
    {
        var pill = UiFactory.CreateImage(name, parent, UiStyle.Navy.WithAlpha(0.55f));
        pill.RaycastTarget = false;
        // Half the height gives semicircular ends at either size: 65 for the 130 high rescue
        // caption, 60 for the 120 high tap caption.
        pill.CornerRadius = size.Y / 2;
        var rt = UiFactory.RectOf(pill).Place(anchor, size);
        // Centres the pill on its anchor point, so a change of size grows it evenly both ways.
        rt.Pivot = Center;
        var text = UiFactory.CreateText("Text", pill.Transform, content, 58, Color.White);
        text.Bold = true;
        UiFactory.RectOf(text).Stretch();
        pill.GameObject.AddComponent<FadeGroup>();
        pill.GameObject.AddComponent<CaptionClearance>();
        return rt;
    }

    /// <summary>
    /// Each call returns a new marker without a parent, which the caller must attach. It starts
    /// with the same sprite that LevelProgressContainer gets as DisabledButton.
    /// </summary>
    private static Image CreateMarker()
    {
        var obj = new GameObject("Marker");
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(76, 76);
        return obj.AddComponent(new Image { Sprite = UiSprites.MarkerOpen, RaycastTarget = false });
    }

    /// <summary>
    /// Each call makes a new unparented coin, slightly larger than the counter's icon (80 against
    /// 74). It ignores presses, so a coin over the tap surface doesn't swallow a shot.
    /// </summary>
    private static GameObject CreateCoin()
    {
        var obj = new GameObject("Coin");
        obj.AddComponent<RectTransform>().SizeDelta = new Vector2(80, 80);
        obj.AddComponent(new Image { Sprite = UiSprites.Coin, RaycastTarget = false });
        return obj;
    }
}
