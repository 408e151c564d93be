using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using EngineCamera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Game;

public static partial class GameScene
{
    /// <summary>The light and the sea far below: what every view of the game stands in.</summary>
    private static void AddWorld(Scene scene)
    {
        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50, -30, 0);
        sun.AddComponent<Light>();
        scene.Add(sun);

        var sea = new GameObject("Sea");
        sea.Transform.Position = new Vector3(0, -120, 300);
        sea.Transform.LocalScale = new Vector3(400, 1, 400);
        var seaRenderer = sea.AddComponent<MeshRenderer>();
        seaRenderer.Mesh = Primitives.Plane;
        seaRenderer.SharedMaterial = new Material("Sea") { Color = Color.FromHex("#1E6FB0") };
        scene.Add(sea);
    }

    /// <summary>Stands in for the helicopter and its camera until the real ones exist.</summary>
    private static void AddPlaceholderHelicopter(Scene scene)
    {
        var copter = new GameObject("Helicopter");
        copter.Transform.Position = new Vector3(0, 0, 12);
        copter.Transform.Rotation = Rotations.Euler(0, -60, 0);
        var body = copter.AddComponent<MeshRenderer>();
        body.Mesh = Primitives.Ellipsoid(new Vector3(1.1f, 1f, 2f), 24, 16);
        body.SharedMaterial = new Material("Fuselage") { Color = Color.FromHex("#FF8A3D"), Gloss = 0.4f };
        var tail = new GameObject("Tail");
        tail.Transform.SetParent(copter.Transform, keepWorldPose: false);
        tail.Transform.LocalPosition = new Vector3(0, 0.3f, -2.8f);
        tail.Transform.LocalScale = new Vector3(0.35f, 0.35f, 2.6f);
        var tailRenderer = tail.AddComponent<MeshRenderer>();
        tailRenderer.Mesh = Primitives.Cube;
        tailRenderer.SharedMaterial = body.SharedMaterial;
        scene.Add(copter);

        var cameraObject = new GameObject("Main Camera");
        cameraObject.Transform.Position = new Vector3(0, 2, 0);
        cameraObject.Transform.LookAt(copter.Transform.Position);
        var camera = cameraObject.AddComponent<EngineCamera>();
        camera.IsMain = true;
        camera.FieldOfView = 60;
        scene.Add(cameraObject);
    }
}
