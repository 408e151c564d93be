using Updraft.Engine;
using Updraft.Game.Content;
using Updraft.Game.Content.Templates;
using Updraft.Game.Effects;

namespace Updraft.Game;

public static partial class GameScene
{
    /// <summary>The particle controller; it fills its registry slot on creation, before any reader runs.</summary>
    static partial void AddEffects(Scene scene, GameContent content)
    {
        var effects = new GameObject("ParticleController");
        effects.AddComponent(new ParticleController
        {
            Poof = EffectTemplates.Poof(),
            MuzzleFlash = EffectTemplates.MuzzleFlash(),
            StickmanExplosition = EffectTemplates.StickmanExplosition(content.ColorStorage.Colors),
        });
        scene.Add(effects);
    }
}
