using System.Numerics;
using Updraft.Engine;
using EngineCamera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Game.Effects;

/// <summary>
/// Keeps the sea under the main camera wherever it flies: the sea's object moves in whole tiles of its texture, so
/// the waves stay put in the world while the sheet itself always reaches past the fog. On top of that the waves roll
/// slowly with <see cref="Drift"/> (on scaled time, so they slow down with the rest of the world).
/// </summary>
public sealed class SeaSurface : Component
{
    /// <summary>World units covered by one repeat of the sea's texture.</summary>
    public float TileSize { get; set; } = 64f;

    /// <summary>How fast the wave pattern moves over the world, units per second; only x and z count.</summary>
    public Vector3 Drift { get; set; } = new(0f, 0f, -1.5f);

    /// <summary>Where the pattern has rolled to, within one tile.</summary>
    public Vector2 Shift
    {
        get
        {
            var d = Drift * Time.Time;
            return new Vector2(d.X % TileSize, d.Z % TileSize);
        }
    }

    protected override void OnLateUpdate()
    {
        if (EngineCamera.MainOf(Scene) is not { } camera || TileSize <= 0f)
        {
            return;
        }

        var eye = camera.Transform.Position;
        var shift = Shift;
        Transform.Position = new Vector3(Snap(eye.X - shift.X) + shift.X, Transform.Position.Y, Snap(eye.Z - shift.Y) + shift.Y);
    }

    private float Snap(float v) => MathF.Round(v / TileSize) * TileSize;
}
