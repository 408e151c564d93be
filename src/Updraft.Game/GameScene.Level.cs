using Updraft.Engine;
using Updraft.Engine.Physics;
using Updraft.Game.Content;
using Updraft.Game.Content.Templates;
using Updraft.Game.Core;
using Updraft.Game.Level;

namespace Updraft.Game;

public static partial class GameScene
{
    /// <summary>
    /// The level maker with the stickman catalogue (one template per authored kind) and the balloon template.
    /// Balloons jostle each other but pass through stickmen, whose parts they are tied to; stickmen pass through
    /// each other and themselves. Content made in code
    /// without stickman kinds or balloon colours gets stand-ins, so that its levels can still be played.
    /// </summary>
    static partial void AddLevel(Scene scene, GameContent content)
    {
        var dependencyContainer = scene.Services.Get<DependencyContainer>();
        var kinds = content.StickmanKinds.Count > 0 ? content.StickmanKinds : StickmanTemplate.StandInKinds;
        var stickmanStorage = StickmanTemplate.Catalogue(kinds, content.GameStorage, dependencyContainer);
        scene.Services.Set(stickmanStorage);
        scene.Physics.IgnoreLayerCollision(GameLayers.Balloon, GameLayers.Stickman);

        // Hit shapes are fatter than the limbs so that a far stickman is easy to click; touching each other they
        // would push the ragdoll's joints apart. A limp stickman's limbs may cross his body instead.
        scene.Physics.IgnoreLayerCollision(GameLayers.Stickman, GameLayers.Stickman);

        var levelMaker = new GameObject("LevelMaker");
        levelMaker.AddComponent(new LevelMaker
        {
            GameStorage = content.GameStorage,
            LevelStorage = content.LevelStorage,
            PlayerStorage = scene.Services.Get<PlayerStorage>(),
            StickmanStorage = stickmanStorage,
            DependencyContainer = dependencyContainer,
            BalloonTemplate = BalloonTemplate.Create(content.ColorStorage.Colors.Count > 0 ? content.ColorStorage : BalloonTemplate.StandInPalette),
        });
        scene.Add(levelMaker);
    }
}
