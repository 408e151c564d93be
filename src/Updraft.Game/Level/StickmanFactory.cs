using Updraft.Engine;
using Updraft.Game.Stickmen;

namespace Updraft.Game.Level;

/// <summary>
/// The pool of stickmen: hands out the first free stickman of the requested kind (in cloning order) and clones
/// the kind's template only when none is free. Every clone is kept for the rest of the run; the pool never shrinks.
/// </summary>
public sealed class StickmanFactory
{
    private readonly StickmanStorage stickmanStorage;
    private readonly BalloonFactory balloonFactory;
    private readonly Scene scene;
    private readonly List<Stickman> spawnedStickmans = [];

    public StickmanFactory(StickmanStorage stickmanStorage, BalloonFactory balloonFactory, Scene scene)
    {
        this.stickmanStorage = stickmanStorage;
        this.balloonFactory = balloonFactory;
        this.scene = scene;
    }

    /// <summary>Every stickman cloned so far, in cloning order.</summary>
    public IReadOnlyList<Stickman> SpawnedStickmans => spawnedStickmans;

    /// <summary>
    /// A free stickman of kind <paramref name="type"/>; the caller reserves it before asking for the next one.
    /// Asking for a kind no template carries is a fault of the caller and throws.
    /// </summary>
    public Stickman GetStickman(StickmanType type)
    {
        foreach (var stickman in spawnedStickmans)
        {
            if (stickman.IsFree && stickman.StickmanType == type)
            {
                return stickman;
            }
        }

        foreach (var entry in stickmanStorage.Stickmen)
        {
            if (entry.StickmanType != type)
            {
                continue;
            }

            var obj = scene.Instantiate(entry.Template);
            var created = obj.GetComponent<Stickman>()
                ?? throw new InvalidOperationException($"the stickman template '{entry.Template.Name}' has no Stickman component at its root");
            if (created.StickmanType != type)
            {
                throw new InvalidOperationException($"the stickman template '{entry.Template.Name}' is listed as {type} but builds a {created.StickmanType}");
            }

            spawnedStickmans.Add(created);
            created.Construct(balloonFactory);
            return created;
        }

        throw new InvalidOperationException($"the stickman catalogue has no template of kind {type}");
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
