/*
 * Checks that the sea follows the main camera sideways in whole tiles while its height stays put.
 * One frame is run after the camera is placed, and the sea's position is then compared with the
 * camera and with the surface's own wave shift.
 */
using System.Numerics;
using Updraft.Engine;
using Updraft.Game.Effects;
using Updraft.Game.Tests.TestSupport;
using EngineCamera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Game.Tests.Effects;

public class SeaSurfaceTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1000f, -777f)]
    [InlineData(-5230.5f, 48f)]
    public void TheSea_StaysUnderTheMainCamera_InWholeTilesOfItsRollingWaves_AtItsOwnHeight(float x, float z)
    {
        using var game = new GameFixture();
        game.Host.RunFrames(1);
        var sea = game.Scene.FindRoot("Sea")!;
        var surface = sea.GetComponent<SeaSurface>()!;
        float level = sea.Transform.Position.Y;
        // The new camera must be the only main one when the next frame runs.
        foreach (var c in game.Scene.Registry<EngineCamera>())
        {
            c.IsMain = false;
        }

        var eye = new GameObject("eye");
        eye.Transform.Position = new Vector3(x, 35f, z);
        eye.AddComponent(new EngineCamera { IsMain = true });
        game.Scene.Add(eye);
        game.Host.RunFrames(1);

        var p = sea.Transform.Position;
        Assert.Equal(level, p.Y);
        // Snapping to the nearest tile leaves at most half a tile: 4 units for a tile of 8.
        Assert.InRange(MathF.Abs(p.X - x), 0f, surface.TileSize / 2f);
        Assert.InRange(MathF.Abs(p.Z - z), 0f, surface.TileSize / 2f);
        Assert.NotEqual(Vector2.Zero, surface.Shift);

        // Whole tiles from where the waves have rolled to: the pattern does not jump with the camera.
        var shift = surface.Shift;
        // IEEERemainder measures to the nearest multiple, so a hair under a whole tile gives about
        // 0, where % would give nearly a full tile.
        Assert.Equal(0f, MathF.IEEERemainder(p.X - shift.X, surface.TileSize), 3);
        Assert.Equal(0f, MathF.IEEERemainder(p.Z - shift.Y, surface.TileSize), 3);
    }
}
