using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Physics;
using Updraft.Engine.Rendering;
using Updraft.Game.Content;
using Updraft.Game.Content.Templates;
using Updraft.Game.Crash;

namespace Updraft.Game;

public static partial class GameScene
{
    /// <summary>
    /// Where the crash sequence is staged: far from the helicopter's route, beyond the fog of the game camera's
    /// view, high over the sea. The airliner and the missile are hidden outside their sequence anyway.
    /// </summary>
    public static readonly Vector3 CrashStagePosition = new(-1500f, 60f, -1500f);

    /// <summary>The missile's launch point, as the stage sees it: far below the airliner as the crash camera sees it, so that the camera watching the missile climb keeps the airliner in the top of its shot.</summary>
    public static readonly Vector3 CrashLaunchPoint = new(-39f, -38f, -18f);

    /// <summary>
    /// The crash sequence: its director, the airliner with its passengers and the crash camera, and the missile.
    /// The crash camera's picture is published as a <see cref="UI.CrashPicture"/> for the in-level panel's overlay.
    /// Content without authored passengers gets <see cref="PassengerTemplate.DefaultPassengers"/>.
    /// </summary>
    static partial void AddCrash(Scene scene, GameContent content)
    {
        var passengers = content.Crash.Passengers.Count > 0 ? content.Crash.Passengers : PassengerTemplate.DefaultPassengers;
        AddCrashStage(scene, passengers);
    }

    /// <summary>
    /// Adds the crash stage with <paramref name="passengers"/> aboard and the airliner wearing
    /// <paramref name="liveries"/> (the painted ones by default); the scene's services must hold the tuning.
    /// </summary>
    public static AirAccident AddCrashStage(Scene scene, IReadOnlyList<PassengerData> passengers, IReadOnlyList<Texture2D>? liveries = null)
    {
        // The pieces, the passengers and the rest of the airliner overlap where they are fitted together: they
        // must not push each other apart when they are let go.
        scene.Physics.IgnoreLayerCollision(GameLayers.Airplane, GameLayers.Airplane);
        scene.Physics.IgnoreLayerCollision(GameLayers.Airplane, GameLayers.Passenger);
        scene.Physics.IgnoreLayerCollision(GameLayers.Passenger, GameLayers.Passenger);

        var airliner = AirlinerTemplate.Build(passengers, liveries);
        var missile = MissileTemplate.Build();
        scene.Services.Set(new UI.CrashPicture(airliner.Picture));

        var stage = new GameObject("AirAccident");
        stage.Transform.Position = CrashStagePosition;
        var launchPoint = new GameObject("RocketInitialPoint");
        launchPoint.Transform.SetParent(stage.Transform, keepWorldPose: false);
        launchPoint.Transform.LocalPosition = CrashLaunchPoint;
        airliner.Airplane.Transform.SetParent(stage.Transform, keepWorldPose: false);
        missile.Transform.SetParent(stage.Transform, keepWorldPose: false);
        var director = stage.AddComponent(new AirAccident
        {
            Airplane = airliner.Airplane,
            RocketInitialPoint = launchPoint.Transform,
            Missile = missile,
            Passengers = airliner.Passengers,
            PropBlurs = airliner.PropBlurs,
        });
        scene.Add(stage);
        return director;
    }
}
