using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;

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
}
