using System.Numerics;
using Updraft.Engine;

namespace Updraft.Game.Core;

/// <summary>The game-wide channels: the road of one level from the first frame to the result screen.</summary>
public sealed partial class GameManager
{
    /// <summary>Once, on the first frame, right after the profile is loaded: show the start screen.</summary>
    public static readonly Channel GameStartAction = new("GameManager.GameStartAction");

    /// <summary>The profile is loaded and its settings applied.</summary>
    public static readonly Channel PlayerLoadedAction = new("GameManager.PlayerLoadedAction");

    /// <summary>The crash view has faded out: the level's clock and flight start.</summary>
    public static readonly Channel LevelStartAction = new("GameManager.LevelStartAction");

    public static readonly Channel<LevelResult> LevelFinishAction = new("GameManager.LevelFinishAction");

    /// <summary>A running level is being lost, and why; raised right before <see cref="LevelFinishAction"/> with <see cref="LevelResult.lose"/>.</summary>
    public static readonly Channel<LossCause> LevelLostAction = new("GameManager.LevelLostAction");

    /// <summary>The main panel is being shown.</summary>
    public static readonly Channel ToMainMenu = new("GameManager.ToMainMenu");

    /// <summary>Play was pressed: the crash sequence starts and the level is built.</summary>
    public static readonly Channel ShowAirplaneCrush = new("GameManager.ShowAirplaneCrush");

    /// <summary>The crash sequence is over: back to the helicopter.</summary>
    public static readonly Channel HideAirplaneCrush = new("GameManager.HideAirplaneCrush");

    /// <summary>Every stickman of the current node is saved.</summary>
    public static readonly Channel NodeCompleted = new("GameManager.NodeCompleted");

    /// <summary>On the way to a win, before its delay: count the skin progress.</summary>
    public static readonly Channel CountResults = new("GameManager.CountResults");

    /// <summary>An accepted tap; the argument is the unit direction of the camera ray through the touch point.</summary>
    public static readonly Channel<Vector3> TriggerShoot = new("GameManager.TriggerShoot");
}
