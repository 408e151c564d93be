using System.Numerics;
using Raylib_cs;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using EngineColor = Updraft.Engine.Rendering.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Clouds at several depths all around the camera, so that flying and falling are felt against them: the world is
/// cut into square cells on the ground plane and each cell holds at most one cluster of soft white puffs, chosen
/// from the cell's number alone, so a cloud is always the same cloud and always in the same place. The whole field
/// drifts with the wind. Clouds fade in past a clear space around the camera (so they never hide the action) and
/// sink into the fog far away; they are drawn after the meshes, from far to near.
/// </summary>
internal sealed class CloudPass : IRenderPass
{
    private const float Cell = 150f;
    private const float ClearRadius = 50f;
    private const float FadeIn = 60f;
    private const float Opacity = 0.9f;
    private const int MaxPuffsPerCloud = 12;

    private static readonly Comparison<Puff> farthestFirst = static (a, b) => b.Distance.CompareTo(a.Distance);

    private readonly Texture2D soft = SoftDisc.LoadCloud();
    private Puff[] puffs = new Puff[512];
    private int count;

    public void Render(RenderView view)
    {
        var env = view.Environment;
        float cover = Math.Clamp(env.CloudCover, 0f, 1f);
        if (view.Camera == null || cover <= 0f)
        {
            return;
        }

        Collect(view, env, cover);
        if (count == 0)
        {
            return;
        }

        puffs.AsSpan(0, count).Sort(farthestFirst);
        view.Begin3D();
        WorldQuads.Begin(view, soft.Id, BlendMode.Alpha);
        for (int i = 0; i < count; i++)
        {
            ref var p = ref puffs[i];
            WorldQuads.Billboard(view, p.Position, p.Size, p.Angle, p.Color);
        }

        WorldQuads.End();
        view.End3D();
    }

    public void Dispose() => Raylib.UnloadTexture(soft);

    private void Collect(RenderView view, WorldEnvironment env, float cover)
    {
        count = 0;
        var eye = view.CameraPosition;
        float reach = MathF.Max(env.FogEnd, 300f);
        var drift = env.Wind * view.Scene.Clock.Time;
        var local = eye - drift;
        int cx = (int)MathF.Floor(local.X / Cell);
        int cz = (int)MathF.Floor(local.Z / Cell);
        int cells = (int)MathF.Ceiling(reach / Cell);
        var light = EngineColor.Lerp(EngineColor.White, env.SkyHorizon, 0.05f);
        var shadow = EngineColor.Lerp(new EngineColor(0.86f, 0.9f, 0.96f), env.SkyZenith, 0.12f);
        for (int i = -cells; i <= cells; i++)
        {
            for (int j = -cells; j <= cells; j++)
            {
                uint seed = Hash(cx + i, cz + j);
                if (CellNoise.Next01(ref seed) >= cover)
                {
                    continue;
                }

                var centre = new Vector3(
                    (cx + i + 0.15f + 0.7f * CellNoise.Next01(ref seed)) * Cell,
                    env.CloudBase + (env.CloudTop - env.CloudBase) * CellNoise.Next01(ref seed),
                    (cz + j + 0.15f + 0.7f * CellNoise.Next01(ref seed)) * Cell) + drift;
                float size = 35f + 45f * CellNoise.Next01(ref seed);
                int n = 6 + (int)(CellNoise.Next01(ref seed) * (MaxPuffsPerCloud - 5));
                for (int k = 0; k < n; k++)
                {
                    // A flat-bottomed heap: wide across, low, the upper puffs brighter than the lower.
                    float up = CellNoise.Next01(ref seed);
                    float across = CellNoise.Next01(ref seed) - 0.5f;
                    var offset = new Vector3(across * size * 2f, up * size * 0.5f * (1f - MathF.Abs(across)), (CellNoise.Next01(ref seed) - 0.5f) * size);
                    var position = centre + offset;
                    float puffSize = size * (0.55f + 0.45f * CellNoise.Next01(ref seed));
                    float angle = CellNoise.Next01(ref seed) * MathF.Tau;
                    // Every other puff at low quality: the same clouds, half the overdraw.
                    if ((view.LowQuality && (k & 1) == 1) || !InView(view, position, puffSize))
                    {
                        continue;
                    }

                    float distance = Vector3.Distance(position, eye);
                    float alpha = Opacity * Smooth((distance - ClearRadius) / FadeIn) * (1f - Smooth((distance - reach * 0.85f) / (reach * 0.15f)));
                    if (alpha <= 0.01f)
                    {
                        continue;
                    }

                    if (count == puffs.Length)
                    {
                        Array.Resize(ref puffs, puffs.Length * 2);
                    }

                    puffs[count++] = new Puff
                    {
                        Position = position,
                        Size = puffSize,
                        Angle = angle,
                        Color = EngineColor.Lerp(shadow, light, 0.35f + 0.65f * up).WithAlpha(alpha),
                        Distance = distance,
                    };
                }
            }
        }
    }

    /// <summary>Whether a puff of <paramref name="size"/> at <paramref name="position"/> may show in the view (a loose test).</summary>
    private static bool InView(RenderView view, Vector3 position, float size)
    {
        var d = position - view.CameraPosition;
        float z = Vector3.Dot(d, view.CameraForward);
        if (z < -size)
        {
            return false;
        }

        float margin = size * 0.75f;
        float reachY = MathF.Max(z, 0f) * view.TanHalfFov + margin;
        float reachX = MathF.Max(z, 0f) * view.TanHalfFov * view.Aspect + margin;
        return MathF.Abs(Vector3.Dot(d, view.CameraUp)) <= reachY && MathF.Abs(Vector3.Dot(d, view.CameraRight)) <= reachX;
    }

    private static float Smooth(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    private static uint Hash(int x, int z)
    {
        uint h = (uint)x * 0x8DA6B343u ^ (uint)z * 0xD8163841u;
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        return h | 1u;
    }

    private struct Puff
    {
        public Vector3 Position;
        public float Size;
        public float Angle;
        public EngineColor Color;
        public float Distance;
    }
}
