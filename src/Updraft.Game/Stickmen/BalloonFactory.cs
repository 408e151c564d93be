using Updraft.Engine;

namespace Updraft.Game.Stickmen;

/// <summary>
/// The pool of balloons: every clone is kept, in cloning order, under one container object for the rest of the
/// run. A balloon is handed out free; the caller reserves it at once. The pool never shrinks.
/// </summary>
public sealed class BalloonFactory
{
    private readonly string rootName = "BalloonContainer";
    private readonly Scene scene;
    private readonly Pool<Balloon> pool;

    public BalloonFactory(Template balloon, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(balloon);
        ArgumentNullException.ThrowIfNull(scene);
        this.scene = scene;
        BalloonTemplate = balloon;
        BalloonContainer = scene.Add(new GameObject(rootName));
        pool = new Pool<Balloon>("balloons", Clone);
    }

    /// <summary>Every balloon ever cloned, in cloning order.</summary>
    public IReadOnlyList<Balloon> SpawnedBalloons => pool.Items;

    /// <summary>The pool itself, for its counts.</summary>
    public Pool<Balloon> Pool => pool;

    public Template BalloonTemplate { get; }

    /// <summary>Parent of all cloned balloons.</summary>
    public GameObject BalloonContainer { get; }

    public string RootName => rootName;

    /// <summary>The first free balloon in cloning order, or a new clone when none is free.</summary>
    public Balloon GetBalloon() => pool.Get();

    /// <summary>
    /// Clones one more balloon while the pool holds fewer than <paramref name="count"/>; false when it holds that
    /// many. The clone stays hidden: its creation (its body among them) waits for its first use, so the physics
    /// world meets the balloons in the order play takes them.
    /// </summary>
    public bool MakeOneAhead(int count)
    {
        if (pool.Created >= count)
        {
            return false;
        }

        pool.Add();
        return true;
    }

    /// <summary>Every balloon back to the pool, taken or not.</summary>
    public void ReleaseBalloons()
    {
        var balloons = pool.Items;
        for (int i = 0; i < balloons.Count; i++)
        {
            balloons[i].Release();
        }
    }

    private Balloon Clone()
    {
        var obj = scene.Instantiate(BalloonTemplate, BalloonContainer.Transform);
        var created = obj.GetComponent<Balloon>()
            ?? throw new InvalidOperationException($"the balloon template '{BalloonTemplate.Name}' has no Balloon component at its root");
        created.Pool = pool;
        return created;
    }
}
