using System.Numerics;
using Updraft.Engine;
using Updraft.Game.Core;
using Updraft.Game.Stickmen;
using Updraft.Game.UI;

namespace Updraft.Game.Level;

/// <summary>
/// Builds the current level's world nodes at every press of play and owns the pools of stickmen and balloons,
/// which it empties whenever a level finishes, won or lost. Registers itself as <see cref="DependencyContainer.LevelMaker"/>
/// on creation. Shared assets not given at construction are taken from the scene's services on creation.
/// </summary>
public sealed partial class LevelMaker : Component
{
    private readonly Action onShowAirPlaneCrush;
    private readonly Action<LevelResult> onLevelFinished;
    private GameStorage? gameStorage;
    private LevelStorage? levelStorage;
    private PlayerStorage? playerStorage;
    private StickmanStorage? stickmanStorage;
    private DependencyContainer? dependencyContainer;
    private Template? balloonTemplate;
    private StickmanFactory? stickmanFactory;
    private BalloonFactory? balloonFactory;
    private bool levelInPlay;

    /// <summary>Frames of the scene that pass before anything is made ahead.</summary>
    private const int AheadFromFrame = 3;

    public LevelMaker()
    {
        onShowAirPlaneCrush = OnShowAirPlaneCrush;
        onLevelFinished = OnLevelFinished;
    }

    /// <summary>The level being played; replaced at every press of play.</summary>
    public Level? CurrentLevel { get; private set; }

    /// <summary>The world nodes of the current level, index = node index.</summary>
    public List<StickmanNodeController> WorldNodes { get; private set; } = [];

    public GameStorage GameStorage
    {
        get => gameStorage ??= Scene.Services.Get<GameStorage>();
        init => gameStorage = value;
    }

    public LevelStorage? LevelStorage { get => levelStorage; init => levelStorage = value; }

    public PlayerStorage? PlayerStorage { get => playerStorage; init => playerStorage = value; }

    public StickmanStorage? StickmanStorage { get => stickmanStorage; init => stickmanStorage = value; }

    public DependencyContainer? DependencyContainer { get => dependencyContainer; init => dependencyContainer = value; }

    /// <summary>The balloon template the balloon pool clones.</summary>
    public Template? BalloonTemplate { get => balloonTemplate; init => balloonTemplate = value; }

    public StickmanFactory StickmanFactory => stickmanFactory ?? throw NotCreated();

    public BalloonFactory BalloonFactory => balloonFactory ?? throw NotCreated();

    protected override void OnCreate()
    {
        var services = Scene.Services;
        gameStorage ??= services.Get<GameStorage>();
        levelStorage ??= services.Get<LevelStorage>();
        playerStorage ??= services.Get<PlayerStorage>();
        stickmanStorage ??= services.Get<StickmanStorage>();
        dependencyContainer ??= services.Get<DependencyContainer>();
        var balloon = balloonTemplate ?? throw new InvalidOperationException("the level maker was built without a balloon template");
        balloonFactory = new BalloonFactory(balloon, Scene);
        stickmanFactory = new StickmanFactory(stickmanStorage, balloonFactory, Scene);
        dependencyContainer.LevelMaker = this;
    }

    protected override void OnActivate()
    {
        WorldNodes = [];
        GameManager.ShowAirplaneCrush.Join(onShowAirPlaneCrush);
        GameManager.LevelFinishAction.Join(onLevelFinished);
    }

    protected override void OnDeactivate()
    {
        GameManager.ShowAirplaneCrush.Leave(onShowAirPlaneCrush);
        GameManager.LevelFinishAction.Leave(onLevelFinished);
    }

    protected override void OnDestroy() => levelStorage = null;

    public void OnShowAirPlaneCrush() => PrepareLevel();

    /// <summary>
    /// Between levels (the menu, the result screen), one stickman a frame is made ahead until every kind has as
    /// many as the coming level could ask of it (a node holds each kind at most once), so that the level's start
    /// and its first placements clone and create nothing; then one balloon a frame, until there are enough to
    /// save every stickman of the level were each of the kind that needs most.
    /// </summary>
    protected override void OnUpdate()
    {
        // The first frames are left alone: the window's first pictures should not wait for a clone.
        if (levelInPlay || Scene.Clock.FrameCount <= AheadFromFrame || levelStorage is not { Levels.Count: > 0 } storage || stickmanFactory == null)
        {
            return;
        }

        int index = Profile().currentLevelIndex;
        var level = storage.Levels[(uint)index < (uint)storage.Levels.Count ? index : 0];
        if (stickmanFactory.MakeOneAhead(level.Nodes.Count) || balloonFactory == null)
        {
            return;
        }

        int stickmen = 0, balloonsEach = 0;
        var nodes = level.Nodes;
        for (int i = 0; i < nodes.Count; i++)
        {
            stickmen += nodes[i].StickmanAmount;
        }

        var made = stickmanFactory.SpawnedStickmans;
        for (int i = 0; i < made.Count; i++)
        {
            balloonsEach = Math.Max(balloonsEach, made[i].StickmanBalloonHandler.BalloonsToSave);
        }

        balloonFactory.MakeOneAhead(stickmen * balloonsEach);
    }

    /// <summary>
    /// Builds the level the profile points at. A stored level index outside the authored levels (a profile from a
    /// build with more levels) builds the first level, and the profile is put back on it so that a win advances
    /// from there. Stickmen still out from a level that never finished are taken back first, so that they neither
    /// stay in play nor keep the pools growing.
    /// </summary>
    public void PrepareLevel()
    {
        if (AnyStickmanOut())
        {
            OnLevelFinished(LevelResult.lose);
        }

        var player = Profile();
        var levels = (levelStorage ?? throw NotCreated()).Levels;
        if (levels.Count == 0)
        {
            throw new InvalidOperationException("there is no level to build: the level list is empty");
        }

        if ((uint)player.currentLevelIndex >= (uint)levels.Count)
        {
            player.currentLevelIndex = 0;
        }

        player.currentNodeIndex = 0;
        player.levelIsPlayed = player.currentLevelIndex;
        CurrentLevel = levels[player.currentLevelIndex];
        levelInPlay = true;
        GenerateNodes();
        LevelProgressContainer.LevelCreated.Raise();
    }

    /// <summary>
    /// Every balloon back to its pool, then every stickman (the result is not inspected). A group still being
    /// placed or waiting for its delayed release is dropped first: either would act on stickmen already returned,
    /// perhaps already lent to the next level.
    /// </summary>
    public void OnLevelFinished(LevelResult result)
    {
        if (IsActive)
        {
            StopAllRoutines();
        }

        balloonFactory?.ReleaseBalloons();
        stickmanFactory?.ReleaseStickmen();
        levelInPlay = false;
    }

    /// <summary>One node controller per node of the current level, in route order, each filled with its group.</summary>
    public void GenerateNodes()
    {
        WorldNodes.Clear();
        var nodes = CurrentLevel?.Nodes ?? [];
        for (int i = 0; i < nodes.Count; i++)
        {
            var controller = new StickmanNodeController(GameStorage.OffsetFromNodeCentre, this);
            controller.SetupNode(GetRandomPos(i), dependencyContainer ?? throw NotCreated(), playerStorage ?? throw NotCreated());
            WorldNodes.Add(controller);
            SpawnStickman(controller, i);
        }
    }

    /// <summary>Node <paramref name="i"/>'s centre: offsetBetweenGroups × (i + 1) ahead, shifted sideways and up (or a little down) at random.</summary>
    public Vector3 GetRandomPos(int i)
    {
        float d = GameStorage.MaxXY_NodeDelta;
        float x = GameRandom.Range(-d, d);
        float y = GameRandom.Range(-0.2f * d, d);
        float z = GameStorage.OffsetBetweenGroups * (i + 1);
        return new Vector3(x, y, z);
    }

    /// <summary>Fills node <paramref name="i"/> with its stickmen, each of a different kind drawn at random from the catalogue (or from the node's own list of kinds).</summary>
    public void SpawnStickman(StickmanNodeController controller, int i)
    {
        var candidates = new List<StickmanType>();
        var allowed = CurrentLevel!.Nodes[i].StickmanTypes;
        foreach (var entry in (stickmanStorage ?? throw NotCreated()).Stickmen)
        {
            if (!candidates.Contains(entry.StickmanType) && !controller.StickmanTypes.Contains(entry.StickmanType)
                && (allowed.Count == 0 || allowed.Contains(entry.StickmanType)))
            {
                candidates.Add(entry.StickmanType);
            }
        }

        controller.NodeIndex = i;
        int amount = CurrentLevel!.Nodes[i].StickmanAmount;
        if (amount > candidates.Count)
        {
            throw new InvalidOperationException(
                $"node {i} of level {Profile().currentLevelIndex} asks for {amount} stickmen, but the stickman catalogue has only {candidates.Count} kinds and a node holds each kind at most once");
        }

        for (int n = 0; n < amount; n++)
        {
            int k = GameRandom.Range(0, candidates.Count);
            var stickman = StickmanFactory.GetStickman(candidates[k]);
            candidates.RemoveAt(k);
            stickman.Reserve();
            controller.AddStickman(stickman);
        }
    }

    private bool AnyStickmanOut()
    {
        if (stickmanFactory == null)
        {
            return false;
        }

        foreach (var stickman in stickmanFactory.SpawnedStickmans)
        {
            if (!stickman.IsFree)
            {
                return true;
            }
        }

        return false;
    }

    private Player Profile() => (playerStorage ?? throw NotCreated()).ConcretePlayer;

    private InvalidOperationException NotCreated() =>
        new($"the level maker on '{GameObject.Name}' is used before its creation (it must be in an active scene object)");
}
