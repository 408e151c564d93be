using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Input;
using Updraft.Engine.UI;
using Updraft.Game.Camera;
using Updraft.Game.Core;
using Updraft.Game.Stickmen;
using Updraft.Game.UI;
using EngineCamera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Game.Autoplay;

/// <summary>
/// Plays the game through the same input stream a player's mouse feeds: it moves the pointer to the play button and presses
/// it, presses on the shoot panel over a body part of a stickman still to be saved (seen through the game
/// camera), presses a way out of the result screen, taking a completed skin first, and resumes a paused level
/// (it keeps acting while the game is frozen; the stamps catch no presses, so they never stand in its way).
/// It answers the rate-us popup with its close button and closes the settings window and the shop when it
/// finds them open. Each screen is left on view for a moment before the bot acts, so a run can be watched;
/// the pauses are real time, not game time.
/// </summary>
public sealed class AutoplayBot : Component
{
    /// <summary>Real seconds a screen stays on view before the bot presses something on it.</summary>
    public const float LookTime = 0.8f;

    /// <summary>Real seconds between two presses on the shoot panel.</summary>
    public const float ShotInterval = 0.3f;

    private readonly List<StickmanCollisionPart> parts = new(32);
    private InputStream stream = null!;
    private CameraGuide? guide;
    private Level.LevelMaker? levelMaker;
    private PlayerStorage playerStorage = null!;
    private MainPanelController? main;
    private GamePanelController? game;
    private ResultPanelController? result;
    private RatePopupController? ratePopup;
    private InfoBarController? infoBar;
    private UI_Panel_Shop? shop;
    private PausePanelController? pause;
    private float wait;

    /// <summary>The bot acts on a paused game too: it resumes it.</summary>
    public AutoplayBot() => UpdatesWhileFrozen = true;

    /// <summary>
    /// Watches and counts but posts nothing: the replay of a bot's recorded run keeps the bot in the scene, as the
    /// recorded run had it, while the recording presses for it.
    /// </summary>
    public bool Silent { get; set; }

    /// <summary>Presses made so far, of every kind.</summary>
    public int Presses { get; private set; }

    /// <summary>Presses on the shoot panel so far.</summary>
    public int Shots { get; private set; }

    /// <summary>Adds the bot to <paramref name="scene"/>; it starts acting once the menu is on screen.</summary>
    public static AutoplayBot Attach(Scene scene)
    {
        var obj = new GameObject("Autoplay");
        var bot = obj.AddComponent<AutoplayBot>();
        scene.Add(obj);
        return bot;
    }

    protected override void OnCreate()
    {
        stream = InputStream.Of(Scene);
        playerStorage = Scene.Services.Get<PlayerStorage>();

        // Whatever is on screen when the bot arrives is looked at first, like every screen after it.
        wait = LookTime;
    }

    protected override void OnUpdate()
    {
        main ??= Scene.FindFirst<MainPanelController>();
        game ??= Scene.FindFirst<GamePanelController>();
        result ??= Scene.FindFirst<ResultPanelController>();
        ratePopup ??= Scene.FindFirst<RatePopupController>();
        infoBar ??= Scene.FindFirst<InfoBarController>();
        shop ??= Scene.FindFirst<UI_Panel_Shop>();
        pause ??= Scene.FindFirst<PausePanelController>();

        if (pause is { IsPaused: true } p)
        {
            if (Waited())
            {
                Press(UiFactory.RectOf(p.ResumeButton).ScreenCenter);
                wait = LookTime;
            }
        }

        // The menu's popups and side screens: each covers the play button, and the bot only plays.
        else if (ratePopup is { IsShown: true } rate)
        {
            PressWhenLooked(rate.CloseButton);
        }
        else if (infoBar is { } bar && bar.SettingsPanel.GameObject.ActiveInHierarchy)
        {
            // While the window shrinks away it still covers the menu: wait for it.
            if (bar.IsSettingsOpen)
            {
                PressWhenLooked(bar.CloseSettingsButton);
            }
            else
            {
                wait = LookTime;
            }
        }
        else if (shop is { } s && s.PanelContainer.ActiveInHierarchy)
        {
            PressWhenLooked(s.ButtonClose);
        }
        else if (result is { } r && r.PanelContainer.ActiveInHierarchy)
        {
            if (Waited())
            {
                var way = r.IsPopupOpen ? r.GetReward : r.NextButton.GameObject.ActiveSelf ? r.NextButton : r.RestartButton;
                Press(UiFactory.RectOf(way).ScreenCenter);
                wait = LookTime;
            }
        }
        else if (main is { } m && m.PanelContainer.ActiveInHierarchy)
        {
            if (Waited())
            {
                Press(UiFactory.RectOf(m.PlayBtn).ScreenCenter);
                wait = LookTime;
            }
        }
        else if (game is { } g && g.InputPanel.GameObject.ActiveInHierarchy && g.InputPanel.AcceptsTaps)
        {
            if (Waited() && FindTarget() is { } point)
            {
                Press(point);
                Shots++;
                wait = ShotInterval;
            }
        }
        else
        {
            wait = LookTime;
        }
    }

    private void PressWhenLooked(Component button)
    {
        if (Waited())
        {
            Press(UiFactory.RectOf(button).ScreenCenter);
            wait = LookTime;
        }
    }

    /// <summary>Counts the pause down; true once it is over.</summary>
    private bool Waited()
    {
        wait -= Time.UnscaledDeltaTime;
        return wait <= 0f;
    }

    /// <summary>A tap posted to the scene's input stream, as the window posts a click: it lands at the start of the next frame.</summary>
    private void Press(Vector2 screenPoint)
    {
        if (!Silent)
        {
            stream.PostTap(screenPoint);
        }

        Presses++;
    }

    /// <summary>
    /// The screen point of a body part of an unsaved stickman of the current node (any node's when the current
    /// one has none in view): a part without a balloon first, so every press can add one.
    /// </summary>
    private Vector2? FindTarget()
    {
        var camera = GameCamera();
        levelMaker ??= Scene.FindFirst<Level.LevelMaker>();
        if (camera == null || levelMaker is not { } maker)
        {
            return null;
        }

        var nodes = maker.WorldNodes;
        int current = playerStorage.ConcretePlayer.CurrentNodeIndex;
        if (current >= 0 && current < nodes.Count && FindTarget(nodes[current], camera) is { } here)
        {
            return here;
        }

        foreach (var node in nodes)
        {
            if (FindTarget(node, camera) is { } point)
            {
                return point;
            }
        }

        return null;
    }

    private Vector2? FindTarget(Level.StickmanNodeController node, EngineCamera camera)
    {
        Vector2? fallback = null;
        foreach (var stickman in node.Stickmen)
        {
            if (stickman.IsFree || stickman.IsSaved || !stickman.GameObject.ActiveInHierarchy)
            {
                continue;
            }

            parts.Clear();
            stickman.GameObject.GetComponentsInChildren(parts, includeInactive: false);
            foreach (var part in parts)
            {
                if (OnScreen(camera, part.Transform.Position) is not { } point)
                {
                    continue;
                }

                if (part.IsFree)
                {
                    return point;
                }

                fallback ??= point;
            }
        }

        return fallback;
    }

    /// <summary>The game camera's screen point of <paramref name="world"/>, when it lies in front of the camera and inside the window.</summary>
    private Vector2? OnScreen(EngineCamera camera, Vector3 world)
    {
        var p = camera.WorldToScreenPoint(world);
        var size = Scene.ScreenSize;
        if (p.Z <= camera.NearClip || p.X < 0 || p.Y < 0 || p.X > size.X || p.Y > size.Y)
        {
            return null;
        }

        return new Vector2(p.X, p.Y);
    }

    /// <summary>The camera that turns presses into shots: the camera guide's when the scene has one, else the main camera.</summary>
    private EngineCamera? GameCamera()
    {
        guide ??= Scene.FindFirst<CameraGuide>();
        return guide?.MyCam ?? EngineCamera.MainOf(Scene);
    }
}
