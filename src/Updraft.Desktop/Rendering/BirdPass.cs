using System.Numerics;
using Raylib_cs;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using EngineColor = Updraft.Engine.Rendering.Color;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Flocks of small dark birds flapping across the sky in the distance, for a sense of place and speed. The world
/// is cut into square cells on the ground plane and a cell may hold one flock, chosen from the cell's number
/// alone; a flock flies straight across its cell, fading in as it sets out and out as it arrives, so none ever
/// pops. No bird is drawn nearer the camera than <see cref="ClearRadius"/>, far beyond anything the player
/// shoots at, and birds are depth-tested, so they never cover what is close. All in one batch of quads.
/// </summary>
internal sealed class BirdPass : IRenderPass
{
    /// <summary>Birds nearer the camera than this are not drawn; they fade in over <see cref="FadeIn"/> beyond it.</summary>
    public const float ClearRadius = 90f;

    /// <summary>Birds fainter than this are not drawn at all.</summary>
    public const float MinAlpha = 0.01f;

    private const float FadeIn = 40f;
    private const float Cell = 160f;
    private const int Reach = 2;
    private const float Speed = 7f;
    private const int MaxBirds = 9;

    private static readonly EngineColor ink = EngineColor.FromHex("#27303D");

    public void Render(RenderView view)
    {
        float density = Math.Clamp(view.Environment.Birds, 0f, 1f);
        if (view.Camera == null || density <= 0f)
        {
            return;
        }

        var eye = view.CameraPosition;
        float time = view.Scene.Clock.Time;
        int cx = (int)MathF.Floor(eye.X / Cell);
        int cz = (int)MathF.Floor(eye.Z / Cell);
        view.Begin3D();
        WorldQuads.Begin(view, 0, BlendMode.Alpha);
        for (int i = -Reach; i <= Reach; i++)
        {
            for (int j = -Reach; j <= Reach; j++)
            {
                int count = Flock(cx + i, cz + j, time, density, out var centre, out var heading, out float fade, out uint seed);
                for (int k = 0; k < count; k++)
                {
                    var bird = BirdPosition(centre, heading, k, ref seed, out float phase);
                    float distance = Vector3.Distance(bird, eye);
                    float alpha = fade * Math.Clamp((distance - ClearRadius) / FadeIn, 0f, 1f);
                    if (alpha > MinAlpha)
                    {
                        DrawBird(bird, heading, time * 9f + phase, ink.WithAlpha(alpha));
                    }
                }
            }
        }

        WorldQuads.End();
        view.End3D();
    }

    public void Dispose() { }

    /// <summary>
    /// The flock of cell (<paramref name="x"/>, <paramref name="z"/>) at <paramref name="time"/>: how many birds (0 for
    /// none), where the flock's leader is, where it heads and how faded in it is; <paramref name="seed"/> goes on to place its birds.
    /// </summary>
    internal static int Flock(int x, int z, float time, float density, out Vector3 centre, out Vector3 heading, out float fade, out uint seed)
    {
        seed = Hash(x, z);
        centre = default;
        heading = Vector3.UnitZ;
        fade = 0f;
        if (CellNoise.Next01(ref seed) >= density * 0.5f)
        {
            return 0;
        }

        float angle = CellNoise.Next01(ref seed) * MathF.Tau;
        heading = new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
        float height = -20f + 50f * CellNoise.Next01(ref seed);
        var start = new Vector3((x + 0.5f) * Cell, height, (z + 0.5f) * Cell) - heading * (Cell * 0.5f);

        // Each crossing of the cell takes Cell / Speed seconds; then the flock sets out again from the far side.
        float period = Cell / Speed;
        float t = (time + CellNoise.Next01(ref seed) * period) % period / period;
        centre = start + heading * (t * Cell);
        fade = Math.Clamp(MathF.Min(t, 1f - t) / 0.15f, 0f, 1f);
        return 4 + (int)(CellNoise.Next01(ref seed) * (MaxBirds - 3));
    }

    /// <summary>Bird <paramref name="k"/> of a loose V behind its leader, with its own wing-beat phase.</summary>
    internal static Vector3 BirdPosition(Vector3 leader, Vector3 heading, int k, ref uint seed, out float phase)
    {
        var side = new Vector3(heading.Z, 0f, -heading.X);
        int rank = (k + 1) / 2;
        float sign = k % 2 == 0 ? 1f : -1f;
        phase = CellNoise.Next01(ref seed) * MathF.Tau;
        var jitter = new Vector3(CellNoise.Next01(ref seed) - 0.5f, CellNoise.Next01(ref seed) - 0.5f, CellNoise.Next01(ref seed) - 0.5f) * 1.5f;
        return leader - heading * (rank * 4f) + side * (sign * rank * 3.5f) + jitter * 2f;
    }

    /// <summary>Two thin wings from the body, raised and lowered with the beat.</summary>
    private static void DrawBird(Vector3 body, Vector3 heading, float beat, EngineColor color)
    {
        const float span = 2.4f;
        const float chord = 0.7f;
        var side = new Vector3(heading.Z, 0f, -heading.X);
        float lift = MathF.Sin(beat) * 1.2f;
        var back = heading * chord;
        for (int s = -1; s <= 1; s += 2)
        {
            var tip = body + side * (s * span) + Vector3.UnitY * lift;
            WorldQuads.Quad(body + back * 0.5f, tip + back * 0.2f, tip - back * 0.2f, body - back * 0.5f, color);
        }
    }

    private static uint Hash(int x, int z)
    {
        uint h = (uint)x * 0xB5297A4Du ^ (uint)z * 0x68E31DA4u;
        h ^= h >> 15;
        h *= 0x1B56C4E9u;
        h ^= h >> 13;
        return h | 1u;
    }

}
