using Updraft.Engine;
using Updraft.Game.Stickmen;

namespace Updraft.Game.Level;

/// <summary>
/// The pool of stickmen, one pool per kind: hands out the first free stickman of the requested kind (in cloning
/// order) and clones the kind's template only when none is free. Every clone is kept for the rest of the run; the
/// pool never shrinks.
/// </summary>
public sealed class StickmanFactory
{
    private readonly StickmanStorage stickmanStorage;
    private readonly BalloonFactory balloonFactory;
    private readonly Scene scene;
    private readonly List<Stickman> spawnedStickmans = [];
    private readonly Dictionary<StickmanType, Pool<Stickman>> pools = [];

    public StickmanFactory(StickmanStorage stickmanStorage, BalloonFactory balloonFactory, Scene scene)
    {
        this.stickmanStorage = stickmanStorage;
        this.balloonFactory = balloonFactory;
        this.scene = scene;
    }

    /// <summary>Every stickman cloned so far, in cloning order.</summary>
    public IReadOnlyList<Stickman> SpawnedStickmans => spawnedStickmans;

    /// <summary>The pool of each kind asked for so far, for their counts.</summary>
    public IReadOnlyDictionary<StickmanType, Pool<Stickman>> Pools => pools;

    /// <summary>
    /// A free stickman of kind <paramref name="type"/>; the caller reserves it before asking for the next one.
    /// Asking for a kind no template carries is a fault of the caller and throws.
    /// </summary>
    public Stickman GetStickman(StickmanType type) => PoolOf(type).Get();

    /// <summary>
    /// Clones one more stickman of the first kind in catalogue order that has fewer than <paramref name="perKind"/>,
    /// and runs its creation (of the body and of the model) by showing and releasing it at once, so that neither
    /// the clone nor its first placement is paid for in play. False when every kind has <paramref name="perKind"/>.
    /// </summary>
    public bool MakeOneAhead(int perKind)
    {
        // By index: this runs every frame between levels, and a foreach over a read-only list boxes its enumerator.
        var entries = stickmanStorage.Stickmen;
        for (int i = 0; i < entries.Count; i++)
        {
            var pool = PoolOf(entries[i].StickmanType);
            if (pool.Created < perKind)
            {
                var stickman = pool.Add();
                stickman.GameObject.SetActive(true);
                stickman.EnableMesh();
                stickman.Release();
                return true;
            }
        }

        return false;
    }

    private Pool<Stickman> PoolOf(StickmanType type) => pools.TryGetValue(type, out var pool) ? pool : NewPool(type);

    // Apart from PoolOf: the closure's captures would otherwise be allocated at every call of it.
    private Pool<Stickman> NewPool(StickmanType type)
    {
        var template = TemplateOf(type);
        var pool = new Pool<Stickman>($"{type} stickmen", () => Clone(template, type));
        pools[type] = pool;
        return pool;
    }

    private Template TemplateOf(StickmanType type)
    {
        foreach (var entry in stickmanStorage.Stickmen)
        {
            if (entry.StickmanType == type)
            {
                return entry.Template;
            }
        }

        throw new InvalidOperationException($"the stickman catalogue has no template of kind {type}");
    }

    private Stickman Clone(Template template, StickmanType type)
    {
        var obj = scene.Instantiate(template);
        var created = obj.GetComponent<Stickman>()
            ?? throw new InvalidOperationException($"the stickman template '{template.Name}' has no Stickman component at its root");
        if (created.StickmanType != type)
        {
            throw new InvalidOperationException($"the stickman template '{template.Name}' is listed as {type} but builds a {created.StickmanType}");
        }

        created.Pool = pools[type];
        spawnedStickmans.Add(created);
        created.Construct(balloonFactory);
        return created;
    }

    /// <summary>Every stickman back to the pool, free or not, in cloning order.</summary>
    public void ReleaseStickmen()
    {
        foreach (var stickman in spawnedStickmans)
        {
            stickman.Release();
        }
    }
}
