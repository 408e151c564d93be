using System.Numerics;
using Updraft.Engine;
using Updraft.Game.Effects;

namespace Updraft.Game.Sniper;

/// <summary>
/// The bullet pool: every bullet ever cloned, in cloning order, under one container object. It hands out the
/// first free bullet or clones one more; it never shrinks. Taking a bullet does not mark it as taken:
/// <see cref="Bullet.Fly"/> does.
/// </summary>
public sealed class BulletFactory
{
    private readonly string rootName = "BulletContainer";
    private readonly Pool<Bullet> pool;
    private readonly Scene scene;

    public BulletFactory(Scene scene, Template bulletTemplate, ParticleController? particleController)
    {
        this.scene = scene;
        BulletTemplate = bulletTemplate;
        ParticleController = particleController;
        BulletContainer = scene.Add(new GameObject(rootName));
        pool = new Pool<Bullet>("bullets", Clone);
    }

    public GameObject BulletContainer { get; }

    public Template BulletTemplate { get; }

    /// <summary>Handed to every clone for its hit burst; none in a scene without effects.</summary>
    public ParticleController? ParticleController { get; }

    /// <summary>Every bullet cloned so far, in cloning order.</summary>
    public IReadOnlyList<Bullet> SpawnedBullets => pool.Items;

    /// <summary>The pool itself, for its counts.</summary>
    public Pool<Bullet> Pool => pool;

    /// <summary>The first free bullet (or a new clone), placed at <paramref name="worldPos"/>.</summary>
    public Bullet GetBullet(Vector3 worldPos)
    {
        var bullet = pool.Get();
        bullet.Transform.Position = worldPos;
        return bullet;
    }

    private Bullet Clone()
    {
        var obj = scene.Instantiate(BulletTemplate, BulletContainer.Transform);
        var bullet = obj.GetComponent<Bullet>()
            ?? throw new InvalidOperationException($"the bullet template '{BulletTemplate.Name}' has no Bullet at its root");
        bullet.Pool = pool;
        if (ParticleController != null)
        {
            bullet.Construct(ParticleController);
        }

        return bullet;
    }
}
