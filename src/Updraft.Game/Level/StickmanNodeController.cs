using System.Collections;
using System.Numerics;
using Updraft.Engine;
using Updraft.Game.Core;
using Updraft.Game.Stickmen;

namespace Updraft.Game.Level;

/// <summary>
/// One stop of the helicopter's route: the group of stickmen falling there. It places the group around the node
/// when the flight towards it starts (one stickman per frame), shows it, switches it to its shooting state on
/// arrival, reports the node completed once every stickman is saved, and finally hands the stickmen back to the
/// pool. It owns none of them: they are lent by the stickman pool from the level build to their release.
/// </summary>
public sealed class StickmanNodeController
{
    /// <summary>Candidates drawn by one position search before it settles for the best one found.</summary>
    public const int MaxPositionTries = 64;

    private readonly float stickmanOffsetFromCentre;
    private readonly LevelMaker levelMaker;
    private readonly Action onStickmanSaved;
    private readonly Func<bool> releaseStep;
    private StepRoutine? release;
    private StepRoutine? placing;
    private int nextToPlace;
    private float timeToLerp;
    private float timeLerped;
    private bool isSaved;

    public StickmanNodeController(float stickmanOffsetFromCentre, LevelMaker levelMaker)
    {
        timeToLerp = 2f;
        this.stickmanOffsetFromCentre = stickmanOffsetFromCentre;
        this.levelMaker = levelMaker;
        onStickmanSaved = OnStickmanSaved;
        releaseStep = ReleaseStep;
    }

    public DependencyContainer? DependencyContainerSO { get; private set; }

    public PlayerStorage? PlayerStorageSO { get; private set; }

    /// <summary>Position of the node in the route.</summary>
    public int NodeIndex { get; set; }

    /// <summary>Centre of the node in world space.</summary>
    public Vector3 WorldPos { get; private set; }

    /// <summary>The group, in the order added.</summary>
    public List<Stickman> Stickmen { get; } = [];

    /// <summary>The kinds of the group, in the same order.</summary>
    public List<StickmanType> StickmanTypes { get; } = [];

    /// <summary>Greatest distance of a stickman from <see cref="WorldPos"/> when placed.</summary>
    public float StickmanOffsetFromCentre => stickmanOffsetFromCentre;

    /// <summary>The node has been reported completed.</summary>
    public bool IsSaved => isSaved;

    /// <summary>Delay of <see cref="DelayedRelease"/>, in scaled seconds.</summary>
    public float TimeToLerp => timeToLerp;

    public StickmanNodeController SetupNode(Vector3 position, DependencyContainer dependencyContainer, PlayerStorage playerStorage)
    {
        DependencyContainerSO = dependencyContainer;
        PlayerStorageSO = playerStorage;
        isSaved = false;
        WorldPos = position;
        return this;
    }

    /// <summary>Adds a reserved stickman to the group and listens for his rescue notice.</summary>
    public void AddStickman(Stickman stickman)
    {
        Stickmen.Add(stickman);
        StickmanTypes.Add(stickman.StickmanType);
        stickman.StickmanSaved.Join(onStickmanSaved);
    }

    /// <summary>Places the group around the node, one stickman per frame, the first at once.</summary>
    public void PrepareStickmenGroup()
    {
        foreach (var stickman in Stickmen)
        {
            stickman.IsPositioned = false;
        }

        if (placing is { IsRunning: true })
        {
            // A second placement while the first still runs goes through its own count.
            levelMaker.StartRoutine(CountPos());
            return;
        }

        nextToPlace = 0;
        placing ??= new StepRoutine(PlaceNext);
        levelMaker.StartRoutine(placing);
    }

    /// <summary>Shows every stickman's model.</summary>
    public void VisualizeTargets()
    {
        foreach (var stickman in Stickmen)
        {
            stickman.EnableMesh();
        }
    }

    /// <summary>Switches the group to its shooting state on the helicopter's arrival.</summary>
    public void PrepareToPlayerShoot()
    {
        foreach (var stickman in Stickmen)
        {
            stickman.PrepareToPlayerShoot();
        }
    }

    /// <summary>
    /// The completion test, run at every rescue notice of the group: the node completes once, at the first
    /// notice that finds every stickman saved.
    /// </summary>
    public void OnStickmanSaved()
    {
        if (isSaved)
        {
            return;
        }

        foreach (var stickman in Stickmen)
        {
            if (!stickman.IsSaved)
            {
                return;
            }
        }

        isSaved = true;
        if (PlayerStorageSO != null)
        {
            PlayerStorageSO.ConcretePlayer.currentNodeIndex = NodeIndex + 1;
        }

        GameManager.NodeCompleted.Raise();
    }

    /// <summary>
    /// The routine that returns the group to the pool two seconds (scaled) after it starts; start it at once. Made
    /// once and reused; a release asked for while another runs gets a routine of its own sharing the same clock.
    /// </summary>
    public StepRoutine DelayedRelease()
    {
        timeLerped = 0;
        if (release is { IsRunning: true } || release == null)
        {
            release = new StepRoutine(releaseStep);
        }

        return release;
    }

    /// <summary>
    /// A random point above the node, at most <see cref="StickmanOffsetFromCentre"/> from its centre, at least the
    /// node's density away from every stickman already placed. The search draws at most
    /// <see cref="MaxPositionTries"/> candidates; if none keeps the distance (the authored density leaves too little
    /// room) it takes the one farthest from the placed stickmen, so a group is always placed in its frame.
    /// </summary>
    public Vector3 GetPosForStickman()
    {
        float density = Density();
        Vector3 best = WorldPos;
        float bestClearance = float.NegativeInfinity;
        for (int attempt = 0; attempt < MaxPositionTries; attempt++)
        {
            var candidate = DrawCandidate();
            float clearance = float.PositiveInfinity;
            foreach (var stickman in Stickmen)
            {
                if (stickman.IsPositioned)
                {
                    clearance = MathF.Min(clearance, Vector3.Distance(candidate, stickman.Transform.Position));
                }
            }

            if (clearance >= density)
            {
                return candidate;
            }

            if (clearance > bestClearance)
            {
                bestClearance = clearance;
                best = candidate;
            }
        }

        return best;
    }

    private Vector3 DrawCandidate()
    {
        float r = stickmanOffsetFromCentre;
        float x = GameRandom.Range(-r, r);
        float y = GameRandom.Range(8, 25);
        float z = GameRandom.Range(-r, r);
        var v = new Vector3(x, y, z);
        if (v.Length() > r)
        {
            v = r > 0 ? Vector3.Normalize(v) * r : Vector3.Zero;
        }

        return WorldPos + v;
    }

    /// <summary>
    /// The least distance between two stickmen: the density of the level node the profile is at (this node's own
    /// entry while groups are prepared), or this node's entry when the profile's index lies outside the level.
    /// </summary>
    private float Density()
    {
        var nodes = levelMaker.CurrentLevel?.Nodes;
        if (nodes == null || nodes.Count == 0)
        {
            return 0f;
        }

        int index = PlayerStorageSO?.ConcretePlayer.currentNodeIndex ?? NodeIndex;
        if ((uint)index >= (uint)nodes.Count)
        {
            index = Math.Clamp(NodeIndex, 0, nodes.Count - 1);
        }

        return nodes[index].DensityStickmans;
    }

    private bool ReleaseStep()
    {
        if (timeLerped < timeToLerp)
        {
            timeLerped += levelMaker.Time.DeltaTime;
            return true;
        }

        foreach (var stickman in Stickmen)
        {
            stickman.Release();
        }

        return false;
    }

    /// <summary>One step of <see cref="CountPos"/>: places the next stickman, if any, and waits a frame.</summary>
    private bool PlaceNext()
    {
        if (nextToPlace >= Stickmen.Count)
        {
            return false;
        }

        var stickman = Stickmen[nextToPlace++];
        stickman.Transform.Position = GetPosForStickman();
        stickman.PrepareToPlay(WorldPos.Y);
        return true;
    }

    /// <summary>One stickman per frame, in group order; the first in the frame the routine starts.</summary>
    private IEnumerator CountPos()
    {
        for (int k = 0; k < Stickmen.Count; k++)
        {
            var stickman = Stickmen[k];
            stickman.Transform.Position = GetPosForStickman();
            stickman.PrepareToPlay(WorldPos.Y);
            yield return null;
        }
    }
}
