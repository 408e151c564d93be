using System.Numerics;
using Updraft.Engine;
using EngineCamera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Game.UI;

/// <summary>
/// Plays the rescue emblem where a stickman was saved. Emblems come from a pool made on creation and grown
/// when every emblem is busy; the pool never shrinks.
/// </summary>
public sealed partial class SavedEffectController
{
    private Pool<SavedEffectObject>? effectPool;

    public int PoolSize { get; init; } = 5;

    /// <summary>Builds one emblem (not yet parented).</summary>
    public required Func<SavedEffectObject> SavedEffectTemplate { get; init; }

    public IReadOnlyList<SavedEffectObject> EffectPool => Pool.Items;

    /// <summary>The emblems' pool, for its counts.</summary>
    public Pool<SavedEffectObject> Pool => effectPool ??= new Pool<SavedEffectObject>("rescue emblems", MakeEffect);

    protected override void OnCreate()
    {
        for (int i = 0; i < PoolSize; i++)
        {
            CreateNewEffect();
        }
    }

    protected override void OnActivate() => PlaySavedEffectAction.Join(PlaySavedEffect);

    protected override void OnDeactivate() => PlaySavedEffectAction.Leave(PlaySavedEffect);

    /// <summary>Half the emblem's width in world units, rim included.</summary>
    public const float EmblemRadius = 0.7f;

    /// <summary>Pixels kept free between an emblem and the bottom of the node markers' row.</summary>
    public const float TopBarGap = 8f;

    public void PlaySavedEffect(Vector3 position) => GetFreeEffect().Play(ClearOfTopBar(position));

    /// <summary>
    /// A stickman saved high in the view would pop his emblem over the node markers at the top: such an emblem is
    /// moved down across the view, at the same distance from the camera, until it sits just under the markers' row.
    /// </summary>
    public Vector3 ClearOfTopBar(Vector3 position)
    {
        if (EngineCamera.MainOf(Scene) is not { } camera || Scene.FindFirst<LevelProgressContainer>() is not { } progress)
        {
            return position;
        }

        var screen = camera.WorldToScreenPoint(position);
        if (screen.Z <= camera.NearClip)
        {
            return position;
        }

        float pixelsPerUnit = camera.PixelSize.Y / (2f * screen.Z * MathF.Tan(camera.VerticalFieldOfView * 0.5f * Rotations.Deg2Rad));
        float ceiling = progress.BarRect.ScreenBounds.Y - TopBarGap;
        float top = screen.Y + EmblemRadius * pixelsPerUnit;
        return top <= ceiling ? position : position - camera.Transform.Up * ((top - ceiling) / pixelsPerUnit);
    }

    /// <summary>The first emblem not busy, in making order, or a new one.</summary>
    public SavedEffectObject GetFreeEffect() => Pool.Get();

    public SavedEffectObject CreateNewEffect() => Pool.Add();

    private SavedEffectObject MakeEffect()
    {
        var effect = SavedEffectTemplate();
        effect.Transform.SetParent(Transform, keepWorldPose: false);
        effect.Transform.LocalScale = Vector3.Zero;
        effect.Pool = effectPool;
        return effect;
    }
}
