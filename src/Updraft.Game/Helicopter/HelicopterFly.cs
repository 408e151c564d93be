using System.Collections;
using System.Numerics;
using Updraft.Engine;
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.UI;
using SniperComponent = Updraft.Game.Sniper.Sniper;

namespace Updraft.Game.Helicopter;

/// <summary>
/// Walks the level's route: flies to the first node when the level starts, hands each node to the player on
/// arrival, and when a node is completed flies on to the next one or, after the last, reports the win.
/// Owns the motion state machine and updates its current state once per frame.
/// </summary>
public sealed class HelicopterFly : Component
{
    /// <summary>The helicopter arrived at a node of the running level, with the node's index: shooting opens.</summary>
    public static readonly Channel<int> NodeReachedAction = new("HelicopterFly.NodeReachedAction");

    private GameStorage gameStorage = null!;
    private DependencyContainer dependencyContainer = null!;
    private HelicopterStateMachine helicopterStateMachine = null!;
    private IdleState idleState = null!;
    private FollowToPointState followToPointState = null!;
    private OrbitalState orbitalState = null!;
    private List<StickmanNodeController> worldNodes = [];
    private readonly Action<LevelResult> onLevelFinished;
    private float timeLerped;
    private bool atOpenStop;
    private StepRoutine? switchToNext;
    private Func<bool>? switchToNextStep;

    public HelicopterFly() => onLevelFinished = OnLevelFinished;

    /// <summary>The transform that flights move (the helicopter's root in the template).</summary>
    public required Transform RootContainer { get; init; }

    /// <summary>The anchor: the current node's position, or the menu rotation point. Unparented on creation.</summary>
    public required Transform Desired { get; init; }

    /// <summary>The shooter carried by the helicopter.</summary>
    public required SniperComponent Sniper { get; init; }

    public HelicopterStateMachine HelicopterStateMachine => helicopterStateMachine;

    public IdleState IdleState => idleState;

    public FollowToPointState FollowToPointState => followToPointState;

    public OrbitalState OrbitalState => orbitalState;

    /// <summary>Index of the node being flown to or played; read by the shooting to find the node's stickmen.</summary>
    public int NodeIndex { get; set; }

    /// <summary>
    /// True from the arrival at a stop of the running level until that stop is done or the level ends: the only
    /// time taps may be taken as shots. Whoever closes taps for a while (a last shot in slow motion) reopens them
    /// only while this holds.
    /// </summary>
    public bool IsAtOpenStop => atOpenStop;

    /// <summary>The current level's world nodes in route order, taken at the level's start.</summary>
    public IReadOnlyList<StickmanNodeController> WorldNodes => worldNodes;

    protected override void OnCreate()
    {
        gameStorage = Scene.Services.Get<GameStorage>();
        dependencyContainer = Scene.Services.Get<DependencyContainer>();

        Desired.SetParent(null, keepWorldPose: true);
        Desired.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);

        helicopterStateMachine = new HelicopterStateMachine();
        idleState = new IdleState(helicopterStateMachine);
        followToPointState = new FollowToPointState(helicopterStateMachine, this, gameStorage);
        orbitalState = new OrbitalState(helicopterStateMachine, this, gameStorage);
        helicopterStateMachine.Initialize(idleState);

        Sniper.Construct(this);
    }

    protected override void OnActivate()
    {
        GameManager.NodeCompleted.Join(OnNodeCompleted);
        GameManager.LevelFinishAction.Join(onLevelFinished);
    }

    protected override void OnDeactivate()
    {
        GameManager.NodeCompleted.Leave(OnNodeCompleted);
        GameManager.LevelFinishAction.Leave(onLevelFinished);
    }

    /// <summary>
    /// A level lost (or left from the pause window) between two nodes drops the rest of the route: the wait
    /// before the next flight would otherwise place the next group from stickmen already back in the pool.
    /// </summary>
    public void OnLevelFinished(LevelResult result)
    {
        CloseStop();
        if (result == LevelResult.lose)
        {
            StopAllRoutines();
        }
    }

    protected override void OnUpdate() => helicopterStateMachine.CurrentState.Update();

    /// <summary>
    /// The level's start: node 0's group is placed and shown, and the flight to it begins. A level start with no
    /// world nodes built (no level was made) has no route: the helicopter stays in its current state.
    /// </summary>
    public void StartGame()
    {
        // Taps left open by a level that ended at a stop stay shut through the approach to the first one.
        CloseStop();
        NodeIndex = 0;
        worldNodes = dependencyContainer.LevelMaker.WorldNodes;
        if (worldNodes.Count == 0)
        {
            return;
        }

        worldNodes[0].PrepareStickmenGroup();
        worldNodes[0].VisualizeTargets();
        Desired.Position = worldNodes[0].WorldPos;
        helicopterStateMachine.ChangeState(followToPointState);
    }

    /// <summary>
    /// Arrival at a node. Outside a running level (a flight that lands after the level ended) it does nothing:
    /// no zoom, no shooting; nor when the level built no node to hand over.
    /// </summary>
    public void OnGetToNextNode()
    {
        if (!GameManager.LevelStarted || (uint)NodeIndex >= (uint)worldNodes.Count)
        {
            return;
        }

        dependencyContainer.CameraGuide.ScopeFov();
        atOpenStop = true;
        ShootPanel.ToogleShoot.Raise(true);
        worldNodes[NodeIndex].PrepareToPlayerShoot();
        NodeReachedAction.Raise(NodeIndex);
    }

    /// <summary>A stop is done: taps close until the next arrival (or for good, after the last stop), whatever bullets still fly.</summary>
    public void OnNodeCompleted()
    {
        CloseStop();
        var cameraGuide = dependencyContainer.CameraGuide;
        cameraGuide.NormalFov();
        cameraGuide.NormalDst();
        LevelProgressContainer.NodeCompleted.Raise(NodeIndex);

        var level = dependencyContainer.LevelMaker.CurrentLevel;
        if (level != null && NodeIndex + 1 < level.Nodes.Count)
        {
            timeLerped = 0;
            if (switchToNext is { IsRunning: true } || switchToNext == null)
            {
                // Made once; a switch asked for while another runs gets a routine of its own sharing the same clock.
                switchToNext = new StepRoutine(switchToNextStep ??= SwitchToFollowNextStateStep);
            }

            StartRoutine(switchToNext);
        }
        else
        {
            StartRoutine(DelayedWin());
        }
    }

    private void CloseStop()
    {
        atOpenStop = false;
        ShootPanel.ToogleShoot.Raise(false);
    }

    /// <summary>Each frame for a while after a node is completed (not the last): normal speed, then the flight to the next node.</summary>
    private bool SwitchToFollowNextStateStep()
    {
        if (timeLerped < gameStorage.TimeToSwitchToFollowNextNode)
        {
            timeLerped += Time.DeltaTime;
            gameStorage.SlowMoFactor = gameStorage.NormalFactor;
            return true;
        }

        StartRoutine(worldNodes[NodeIndex].DelayedRelease());
        NodeIndex++;
        Desired.Position = worldNodes[NodeIndex].WorldPos;
        worldNodes[NodeIndex].PrepareStickmenGroup();
        worldNodes[NodeIndex].VisualizeTargets();
        gameStorage.SlowMoFactor = gameStorage.NormalFactor;
        helicopterStateMachine.ChangeState(followToPointState);
        return false;
    }

    private IEnumerator DelayedWin()
    {
        GameManager.CountResults.Raise();
        timeLerped = 0;
        while (timeLerped < gameStorage.WinDelayTime)
        {
            timeLerped += Time.DeltaTime;
            yield return null;
        }

        GameManager.LevelFinishAction.Raise(LevelResult.win);
    }
}
