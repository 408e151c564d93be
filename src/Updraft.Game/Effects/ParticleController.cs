using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Game.Core;

namespace Updraft.Game.Effects;

/// <summary>
/// Plays the game's three bursts (the hit puff, the rescue burst, the muzzle flash), each from its own pool.
/// An effect is free again once it is no longer alive: neither it nor a child effect has particles or emits.
/// Pools grow by one clone when every effect of the kind is still alive, and never shrink.
/// </summary>
public sealed class ParticleController : Component
{
    private readonly List<ParticleSystem> spawnedMuzzleFlashes = [];
    private readonly List<ParticleSystem> spawnedPoofs = [];
    private readonly List<ParticleSystem> spawnedStickmanExplosition = [];
    private DependencyContainer? dependencyContainer;

    /// <summary>The hit puff's template; its root carries the effect's particle system.</summary>
    public required Template Poof { get; init; }

    public required Template MuzzleFlash { get; init; }

    public required Template StickmanExplosition { get; init; }

    public IReadOnlyList<ParticleSystem> SpawnedPoofs => spawnedPoofs;

    public IReadOnlyList<ParticleSystem> SpawnedMuzzleFlashes => spawnedMuzzleFlashes;

    public IReadOnlyList<ParticleSystem> SpawnedStickmanExplosition => spawnedStickmanExplosition;

    protected override void OnCreate()
    {
        dependencyContainer = Scene.Services.Get<DependencyContainer>();
        dependencyContainer.ParticleController = this;
    }

    protected override void OnDestroy() => dependencyContainer = null;

    /// <summary>The puff where a bullet reached a stickman.</summary>
    public void PlayExplosion(Vector3 at) => PlayAt(Poof, spawnedPoofs, at);

    /// <summary>The burst at a rescued stickman.</summary>
    public void PlayStickmanExplosion(Vector3 at) => PlayAt(StickmanExplosition, spawnedStickmanExplosition, at);

    /// <summary>
    /// The flash at the muzzle. A reused flash stays under the transform it was first created under; only its
    /// local position is reset (the game has one gun).
    /// </summary>
    public void PlayMuzzleFlash(Transform parent)
    {
        var effect = FirstNotAlive(spawnedMuzzleFlashes);
        if (effect == null)
        {
            var obj = Scene.Instantiate(MuzzleFlash, parent.Position, Quaternion.Identity, parent);
            effect = EffectOf(obj, MuzzleFlash);
            spawnedMuzzleFlashes.Add(effect);
        }

        effect.Transform.LocalPosition = Vector3.Zero;
        effect.Play();
    }

    private void PlayAt(Template template, List<ParticleSystem> pool, Vector3 at)
    {
        var effect = FirstNotAlive(pool);
        if (effect == null)
        {
            var obj = Scene.Instantiate(template, at, Quaternion.Identity, Transform);
            effect = EffectOf(obj, template);
            pool.Add(effect);
        }

        effect.Transform.Position = at;
        effect.Play();
    }

    private static ParticleSystem? FirstNotAlive(List<ParticleSystem> pool)
    {
        foreach (var effect in pool)
        {
            if (!effect.IsAlive)
            {
                return effect;
            }
        }

        return null;
    }

    private static ParticleSystem EffectOf(GameObject obj, Template template) =>
        obj.GetComponent<ParticleSystem>() ?? throw new InvalidOperationException($"the effect template '{template.Name}' has no particle system at its root");
}
