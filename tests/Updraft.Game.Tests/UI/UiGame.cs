using System.Numerics;
using System.Text.Json;
using Updraft.Engine;
using Updraft.Engine.Storage;
using Updraft.Engine.UI;
using Updraft.Game.Camera;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;
using EngineCamera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Game.Tests.UI;

/// <summary>
/// The real game scene with helpers to reach its panels and to click through the ordinary pointer path.
/// A frame delta of 1/8 s keeps every sum of frame times exact, so timing edges can be pinned to the frame.
/// </summary>
public sealed class UiGame : IDisposable
{
    public const float ExactDelta = 0.125f;

    public UiGame(string? storedProfile = null, GameContent? content = null, string? tuning = null, float frameDelta = ExactDelta, MemoryPreferenceStore? store = null, PictureQuality? pictureQuality = null, string storePageUrl = GameFixture.StorePageUrl, Updraft.Game.Sound.SoundLevels? soundLevels = null, MotionSetting? motion = null, DisplaySetting? display = null)
    {
        if (tuning != null)
        {
            var basis = content ?? GameFixture.TestContent();
            content = new GameContent(JsonSerializer.Deserialize<GameStorage>(tuning)!, basis.ColorStorage, basis.LevelStorage, basis.SkinStorage);
        }

        Game = new GameFixture(storedProfile, content, store, pictureQuality, storePageUrl, soundLevels, motion, display);
        Game.Host.FrameDelta = frameDelta;
    }

    public GameFixture Game { get; }

    public Scene Scene => Game.Scene;

    public UiInput Input => UiInput.Of(Scene);

    public PromoPanelController Promo => Find<PromoPanelController>();

    public MainPanelController Main => Find<MainPanelController>();

    public GamePanelController GamePanel => Find<GamePanelController>();

    public ShootPanel Shoot => GamePanel.InputPanel;

    public LevelProgressContainer Progress => GamePanel.LevelProgressContainer;

    public ResultPanelController Result => Find<ResultPanelController>();

    public T Find<T>() where T : class => Scene.FindFirst<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    public void RunFrames(int n) => Game.Host.RunFrames(n);

    /// <summary>Clicks at the centre of the element on screen; fails when something else is on top there.</summary>
    public void Click(Component element)
    {
        var rect = UiFactory.RectOf(element);
        var hit = Input.Raycast(rect.ScreenCenter);
        Assert.True(hit != null && hit.Transform.IsChildOf(element.Transform),
            $"'{element.GameObject.Name}' is not what a click at its centre reaches (it reaches '{hit?.Name ?? "nothing"}')");
        Input.Tap(rect);
    }

    /// <summary>Runs the first frame and lets the start screen fill its bar, so the main menu is on screen.</summary>
    public void RunToMainMenu()
    {
        RunFrames(1);
        Game.Host.RunUntil(() => Main.PanelContainer.ActiveSelf, 600, "the main menu should follow the start screen");
    }

    /// <summary>
    /// A press of play as the scene's listeners see it, with the level built in its place between the panel
    /// request and the crash (the level maker's answer), then the crash's end and the overlay's fade-out.
    /// </summary>
    public void StartLevelByHand()
    {
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Game);
        LevelProgressContainer.LevelCreated.Raise();
        GameManager.ShowAirplaneCrush.Raise();
        GameManager.HideAirplaneCrush.Raise();
        Game.Host.RunUntil(() => GameManager.LevelStarted, 60, "the level should start when the overlay has faded out");
    }

    /// <summary>The scene's camera guide, or a stand-in rig at the origin looking along +z when the scene has none.</summary>
    public CameraGuide EnsureCameraGuide()
    {
        if (Scene.FindFirst<CameraGuide>() is { } existing)
        {
            return existing;
        }

        var rig = new GameObject("Test Camera Rig");
        var camera = rig.AddComponent(new EngineCamera { FieldOfView = 60 });
        var guide = rig.AddComponent(new CameraGuide { MyCam = camera });
        Scene.Add(rig);

        // Without a helicopter the guide's menu and shooting views have nowhere to go: give it stand-ins.
        var registry = Scene.Services.Get<DependencyContainer>();
        var spot = Scene.Add(new GameObject("Test Camera Spot")).Transform;
        if (!HasSlot(() => registry.InMenuView))
        {
            registry.InMenuView = spot;
        }

        if (!HasSlot(() => registry.CameraShootSpot))
        {
            registry.CameraShootSpot = spot;
        }

        return guide;
    }

    private static bool HasSlot(Func<Transform> read)
    {
        try
        {
            read();
            return true;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }

    public static bool IsShown(GameObject container) => container.ActiveInHierarchy;

    public static Vector2 ScreenCenterOf(Component c) => UiFactory.RectOf(c).ScreenCenter;

    public void Dispose() => Game.Dispose();
}
