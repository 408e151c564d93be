using System.Numerics;
using System.Text.Json;
using Updraft.Engine;
using Updraft.Game.Core;
using Updraft.Game.Helicopter;
using Updraft.Game.Stickmen;
using Updraft.Game.UI;

namespace Updraft.Game;

/// <summary>
/// Writes the game's events as JSON lines, one object per event: <c>{"frame":N,"time":T,"event":"name",...}</c>,
/// with the frame's number and the unscaled game time in seconds since the start. It only listens to the game's
/// channels, from <see cref="Attach"/> to <see cref="Dispose"/>, and puts nothing in the scene: the host attaches
/// it (for <c>--event-log</c>) or a test does, and the game never knows it is there. Each line is flushed as it is
/// written, so a reader following the file sees every event of a run that is killed. Attached after the scene is
/// built, it hears every channel last, when the game has already answered it.
/// </summary>
public sealed class GameEventLog : IDisposable
{
    private readonly Scene scene;
    private readonly Stream output;
    private readonly Utf8JsonWriter json;
    private readonly Action onLevelStart;
    private readonly Action<int> onNodeReached;
    private readonly Action<int> onNodeDone;
    private readonly Action<Vector2> onShot;
    private readonly Action<StickmanCollisionPart> onHit;
    private readonly Action<StickmanBalloonHandler> onBalloonTied;
    private readonly Action<Vector3> onRescue;
    private readonly Action<Stickman> onLeftView;
    private readonly Action<LossCause> onLoss;
    private readonly Action<LevelResult> onLevelFinish;
    private readonly Action<SkinType> onSkinTaken;
    private readonly Action<int> onCoinsBanked;
    private readonly Action<SkinType, int> onSkinBought;
    private readonly Action<UIPanelType> onPanelShown;
    private readonly PlayerStorage? playerStorage;
    private readonly DependencyContainer? dependencyContainer;
    private bool disposed;

    /// <summary>A log of <paramref name="scene"/>'s events that writes to <paramref name="output"/>; the caller keeps and closes the stream.</summary>
    private GameEventLog(Scene scene, Stream output)
    {
        this.scene = scene;
        this.output = output;
        playerStorage = scene.Services.TryGet<PlayerStorage>();
        dependencyContainer = scene.Services.TryGet<DependencyContainer>();
        json = new Utf8JsonWriter(output);
        onLevelStart = OnLevelStart;
        onNodeReached = node => Write("node_reached", "node", node);
        onNodeDone = node => Write("node_done", "node", node);
        onShot = OnShot;
        onHit = OnHit;
        onBalloonTied = _ => Write("balloon_tied");
        onRescue = _ => Write("rescue");
        onLeftView = _ => Write("left_view");
        onLoss = OnLoss;
        onLevelFinish = result =>
        {
            if (result == LevelResult.win)
            {
                Write("win");
            }
        };
        onSkinTaken = skin => Write("skin_taken", "skin", skin.ToString());
        onCoinsBanked = amount => Write("coins_banked", "amount", amount);
        onSkinBought = (skin, price) =>
        {
            Begin("skin_bought");
            json.WriteString("skin", skin.ToString());
            json.WriteNumber("price", price);
            End();
        };
        onPanelShown = panel => Write("panel_shown", "panel", panel.ToString());
    }

    /// <summary>Events written so far.</summary>
    public int Count { get; private set; }

    /// <summary>Starts logging <paramref name="scene"/>'s events to <paramref name="output"/>, after every listener the scene holds.</summary>
    public static GameEventLog Attach(Scene scene, Stream output)
    {
        var log = new GameEventLog(scene, output);
        log.Join();
        return log;
    }

    /// <summary>The JSON name of a loss cause.</summary>
    public static string NameOf(LossCause cause) => cause switch
    {
        LossCause.Fell => "fell",
        LossCause.LeftView => "left_view",
        LossCause.LeftLevel => "left_level",
        _ => cause.ToString(),
    };

    /// <summary>Stops listening and flushes what was written; the stream stays open.</summary>
    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        Leave();
        json.Dispose();
    }

    private void Join()
    {
        GameManager.LevelStartAction.Join(onLevelStart);
        HelicopterFly.NodeReachedAction.Join(onNodeReached);
        LevelProgressContainer.NodeCompleted.Join(onNodeDone);
        ShootPanel.ShotTakenAction.Join(onShot);
        StickmanCollisionPart.HitAction.Join(onHit);
        StickmanBalloonHandler.BalloonTiedAction.Join(onBalloonTied);
        SavedEffectController.PlaySavedEffectAction.Join(onRescue);
        Stickman.LeftViewAction.Join(onLeftView);
        GameManager.LevelLostAction.Join(onLoss);
        GameManager.LevelFinishAction.Join(onLevelFinish);
        PlayerStorage.SkinTakenAction.Join(onSkinTaken);
        PlayerStorage.CoinsBankedAction.Join(onCoinsBanked);
        PlayerStorage.SkinBoughtAction.Join(onSkinBought);
        UIController.ShowUIPanelAloneAction.Join(onPanelShown);
        UIController.ShowUIPanelAlongAction.Join(onPanelShown);
    }

    private void Leave()
    {
        GameManager.LevelStartAction.Leave(onLevelStart);
        HelicopterFly.NodeReachedAction.Leave(onNodeReached);
        LevelProgressContainer.NodeCompleted.Leave(onNodeDone);
        ShootPanel.ShotTakenAction.Leave(onShot);
        StickmanCollisionPart.HitAction.Leave(onHit);
        StickmanBalloonHandler.BalloonTiedAction.Leave(onBalloonTied);
        SavedEffectController.PlaySavedEffectAction.Leave(onRescue);
        Stickman.LeftViewAction.Leave(onLeftView);
        GameManager.LevelLostAction.Leave(onLoss);
        GameManager.LevelFinishAction.Leave(onLevelFinish);
        PlayerStorage.SkinTakenAction.Leave(onSkinTaken);
        PlayerStorage.CoinsBankedAction.Leave(onCoinsBanked);
        PlayerStorage.SkinBoughtAction.Leave(onSkinBought);
        UIController.ShowUIPanelAloneAction.Leave(onPanelShown);
        UIController.ShowUIPanelAlongAction.Leave(onPanelShown);
    }

    private void OnLevelStart()
    {
        int index = playerStorage?.ConcretePlayer.CurrentLevelIndex ?? 0;
        int nodes = dependencyContainer?.LevelMaker.CurrentLevel?.Nodes.Count ?? 0;
        Begin("level_start");
        json.WriteNumber("index", index);
        json.WriteNumber("nodes", nodes);
        End();
    }

    /// <summary>The tap in window pixels from the top-left, as tools that drive the window count them.</summary>
    private void OnShot(Vector2 screenPoint)
    {
        Begin("shot");
        json.WriteNumber("x", screenPoint.X);
        json.WriteNumber("y", scene.ScreenSize.Y - screenPoint.Y);
        End();
    }

    private void OnHit(StickmanCollisionPart part)
    {
        Begin("hit");
        json.WriteString("kind", part.Stickman?.StickmanType.ToString() ?? "None");
        json.WriteString("part", part.GameObject.Name);
        End();
    }

    private void OnLoss(LossCause cause) => Write("loss", "why", NameOf(cause));

    private void Write(string name)
    {
        Begin(name);
        End();
    }

    private void Write(string name, string key, int value)
    {
        Begin(name);
        json.WriteNumber(key, value);
        End();
    }

    private void Write(string name, string key, string value)
    {
        Begin(name);
        json.WriteString(key, value);
        End();
    }

    private void Begin(string name)
    {
        json.WriteStartObject();
        json.WriteNumber("frame", scene.Clock.FrameCount);
        json.WriteNumber("time", scene.Clock.UnscaledTime);
        json.WriteString("event", name);
    }

    private void End()
    {
        json.WriteEndObject();
        json.Flush();
        json.Reset();
        output.WriteByte((byte)'\n');
        output.Flush();
        Count++;
    }
}
