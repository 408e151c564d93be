using System.Numerics;
using Updraft.Engine;

namespace Updraft.Game.UI;

/// <summary>
/// Plays the rescue emblem where a stickman was saved. Emblems come from a pool made on creation and grown
/// when every emblem is busy; the pool never shrinks.
/// </summary>
public sealed partial class SavedEffectController
{
    private readonly List<SavedEffectObject> effectPool = [];

    public int PoolSize { get; init; } = 5;

    /// <summary>Builds one emblem (not yet parented).</summary>
    public required Func<SavedEffectObject> SavedEffectTemplate { get; init; }

    public IReadOnlyList<SavedEffectObject> EffectPool => effectPool;

    protected override void OnCreate()
    {
        for (int i = 0; i < PoolSize; i++)
        {
            CreateNewEffect();
        }
    }

    protected override void OnActivate() => PlaySavedEffectAction.Join(PlaySavedEffect);

    protected override void OnDeactivate() => PlaySavedEffectAction.Leave(PlaySavedEffect);

    public void PlaySavedEffect(Vector3 position) => GetFreeEffect().Play(position);

    public SavedEffectObject GetFreeEffect()
    {
        foreach (var effect in effectPool)
        {
            if (!effect.IsBusy)
            {
                return effect;
            }
        }

        return CreateNewEffect();
    }

    public SavedEffectObject CreateNewEffect()
    {
        var effect = SavedEffectTemplate();
        effect.Transform.SetParent(Transform, keepWorldPose: false);
        effect.Transform.LocalScale = Vector3.Zero;
        effectPool.Add(effect);
        return effect;
    }
}
