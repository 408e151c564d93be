using System.Numerics;
using Updraft.Engine;
using EngineCamera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Game.Effects;

/// <summary>
/// Keeps the sea under the main camera wherever it flies: the sea's object moves in whole tiles of its texture, so
/// the waves stay put in the world while the sheet itself always reaches past the fog.
/// </summary>
public sealed class SeaSurface : Component
{
    /// <summary>World units covered by one repeat of the sea's texture.</summary>
    public float TileSize { get; set; } = 64f;

    protected override void OnLateUpdate()
    {
        if (EngineCamera.MainOf(Scene) is not { } camera || TileSize <= 0f)
        {
            return;
        }

        var eye = camera.Transform.Position;
        var p = Transform.Position;
        Transform.Position = new Vector3(MathF.Round(eye.X / TileSize) * TileSize, p.Y, MathF.Round(eye.Z / TileSize) * TileSize);
    }
}
