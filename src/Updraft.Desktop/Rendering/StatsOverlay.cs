using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Updraft.Desktop.Hosting;
using Updraft.Engine;
using Updraft.Game.Level;
using Updraft.Game.Sniper;
using EngineColor = Updraft.Engine.Rendering.Color;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// The frame statistics that F3 shows over the picture, top left: frames per second, a graph of the last five
/// seconds' frame times (lines mark 1/60 and 1/30 s), the last frame's update, render and present times, the 99th
/// percentile frame time, the renderer's draw calls, the bodies in the simulation, the pools (in use of made) and
/// the garbage collections so far by generation. It reads the scene without changing it; drawing allocates nothing.
/// </summary>
internal sealed class StatsOverlay(TextRenderer text)
{
    private const float LineHeight = 18f;
    private const float Left = 10f;
    private const float GraphHeight = 60f;
    private const int PassesPerLine = 4;

    private static readonly EngineColor ink = EngineColor.White;
    private static readonly Raylib_cs.Color panel = new(16, 24, 40, 190);
    private static readonly Raylib_cs.Color bar = new(120, 220, 140, 255);
    private static readonly Raylib_cs.Color slowBar = new(255, 110, 90, 255);
    private static readonly Raylib_cs.Color mark = new(255, 255, 255, 110);

    private readonly char[] line = new char[128];
    private int length;
    private bool searched;
    private LevelMaker? levelMaker;
    private Shooting? shooting;

    public bool Visible { get; set; }

    public void Draw(FrameStatistics stats, Scene scene, SceneRenderer renderer)
    {
        if (!Visible)
        {
            return;
        }

        int passLines = (renderer.PassNames.Count + PassesPerLine - 1) / PassesPerLine;
        float width = FrameStatistics.Capacity + 20f;
        float height = (LineHeight * (6 + passLines)) + GraphHeight + 24f;
        Raylib.DrawRectangle(0, 0, (int)width, (int)height, panel);

        float y = 8f;
        var last = stats.Last;
        Start().Add("FPS ").Add(stats.FramesPerSecond(), 1).Add("   p99 ").Add(stats.Percentile99() / 1000.0, 1).Add(" ms");
        y = Write(y);
        Start().Add("update ").Add(last.UpdateMicroseconds / 1000.0, 2).Add("  render ").Add(last.RenderMicroseconds / 1000.0, 2)
            .Add("  present ").Add(last.PresentMicroseconds / 1000.0, 2).Add(" ms");
        y = Write(y);
        Start().Add("draw calls ").Add(renderer.DrawCalls).Add("   bodies ").Add(scene.Physics.BodyCount).Add("   joints ").Add(scene.Physics.JointCount);
        y = Write(y);
        AddPools(scene);
        y = Write(y);
        Start().Add("GC gen0 ").Add(GC.CollectionCount(0)).Add("  gen1 ").Add(GC.CollectionCount(1)).Add("  gen2 ").Add(GC.CollectionCount(2));
        y = Write(y);
        for (int first = 0; first < renderer.PassNames.Count; first += PassesPerLine)
        {
            Start().Add(first == 0 ? "ms " : "   ");
            for (int i = first; i < Math.Min(first + PassesPerLine, renderer.PassNames.Count); i++)
            {
                Add(" ").Add(renderer.PassNames[i]).Add(" ").Add(renderer.PassMicroseconds[i] / 1000.0, 1);
            }

            y = Write(y);
        }

        DrawGraph(stats, y + 4f);
    }

    private void AddPools(Scene scene)
    {
        // Found once: the pools belong to components that live as long as the scene.
        if (!searched)
        {
            searched = true;
            levelMaker = scene.FindFirst<LevelMaker>();
            shooting = scene.FindFirst<Shooting>();
        }

        Start().Add("pools");
        if (levelMaker is { IsActive: true })
        {
            var stickmen = levelMaker.StickmanFactory.SpawnedStickmans;
            int busy = 0;
            for (int i = 0; i < stickmen.Count; i++)
            {
                busy += stickmen[i].IsFree ? 0 : 1;
            }

            var balloons = levelMaker.BalloonFactory.Pool;
            Add("  stickmen ").Add(busy).Add("/").Add(stickmen.Count).Add("  balloons ").Add(balloons.InUse).Add("/").Add(balloons.Created);
        }

        if (shooting?.BulletFactory?.Pool is { } bullets)
        {
            Add("  bullets ").Add(bullets.InUse).Add("/").Add(bullets.Created);
        }
    }

    /// <summary>One bar per frame kept, newest on the right, scaled so 1/15 s fills the graph; slower than 1/60 s in red, lines at 1/60 and 1/30 s.</summary>
    private static void DrawGraph(FrameStatistics stats, float top)
    {
        const float FullScale = 66_667f;
        float bottom = top + GraphHeight;
        for (int age = 0; age < stats.Count; age++)
        {
            int us = stats.TotalAt(age);
            float h = MathF.Min(1f, us / FullScale) * GraphHeight;
            int x = (int)Left + FrameStatistics.Capacity - 1 - age;
            Raylib.DrawLine(x, (int)bottom, x, (int)(bottom - h), us > 16_700 ? slowBar : bar);
        }

        foreach (float us in (ReadOnlySpan<float>)[16_667f, 33_333f])
        {
            int y = (int)(bottom - (us / FullScale * GraphHeight));
            Raylib.DrawLine((int)Left, y, (int)Left + FrameStatistics.Capacity, y, mark);
        }
    }

    private float Write(float y)
    {
        text.Draw(line.AsSpan(0, length), new Vector2(Left, y), LineHeight - 2f, ink);
        return y + LineHeight;
    }

    private StatsOverlay Start()
    {
        length = 0;
        return this;
    }

    private StatsOverlay Add(string s)
    {
        int n = Math.Min(s.Length, line.Length - length);
        s.AsSpan(0, n).CopyTo(line.AsSpan(length));
        length += n;
        return this;
    }

    private StatsOverlay Add(int value)
    {
        value.TryFormat(line.AsSpan(length), out int n, default, CultureInfo.InvariantCulture);
        length += n;
        return this;
    }

    private StatsOverlay Add(double value, int decimals)
    {
        value.TryFormat(line.AsSpan(length), out int n, decimals == 1 ? "0.0" : "0.00", CultureInfo.InvariantCulture);
        length += n;
        return this;
    }
}
