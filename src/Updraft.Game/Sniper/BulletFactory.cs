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
    private readonly List<Bullet> spawnedBullets = [];
    private readonly Scene scene;

    public BulletFactory(Scene scene, Template bulletTemplate, ParticleController? particleController)
    {
        this.scene = scene;
        BulletTemplate = bulletTemplate;
        ParticleController = particleController;
        BulletContainer = scene.Add(new GameObject(rootName));
    }

    public GameObject BulletContainer { get; }

    public Template BulletTemplate { get; }

    /// <summary>Handed to every clone for its hit burst; none in a scene without effects.</summary>
    public ParticleController? ParticleController { get; }

    /// <summary>Every bullet cloned so far, in cloning order.</summary>
    public IReadOnlyList<Bullet> SpawnedBullets => spawnedBullets;

    /// <summary>The first free bullet (or a new clone), placed at <paramref name="worldPos"/>.</summary>
    public Bullet GetBullet(Vector3 worldPos)
    {
        Bullet? bullet = null;
        foreach (var candidate in spawnedBullets)
        {
            if (candidate.IsFree)
            {
                bullet = candidate;
                break;
            }
        }

        if (bullet == null)
        {
            var obj = scene.Instantiate(BulletTemplate, BulletContainer.Transform);
            bullet = obj.GetComponent<Bullet>()
                ?? throw new InvalidOperationException($"the bullet template '{BulletTemplate.Name}' has no Bullet at its root");
            spawnedBullets.Add(bullet);
            if (ParticleController != null)
            {
                bullet.Construct(ParticleController);
            }
        }

        bullet.Transform.Position = worldPos;
        return bullet;
    }
}
