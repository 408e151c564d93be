using System.Numerics;
using Raylib_cs;
using Updraft.Desktop.Options;
using Updraft.Desktop.Rendering;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Engine.Storage;
using Updraft.Game.Core;
using Updraft.Game.Crash;
using Updraft.Game.UI;
using CrashPicture = Updraft.Game.UI.CrashPicture;
using EngineCamera = Updraft.Engine.Rendering.Camera;
using EngineColor = Updraft.Engine.Rendering.Color;
using RaylibTexture = Raylib_cs.Texture2D;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// <c>--crash-preview DIR</c>: plays one crash sequence as the play button starts it, stepping the scene at a fixed
/// 1/60 s per frame, and writes the crash camera's picture every few frames as DIR/crash-0001.png, crash-0002.png…
/// until the sequence has reset. It draws the crash camera's view itself, off screen, in a hidden window: the sky,
/// the meshes, the particles and the trails.
/// </summary>
internal sealed unsafe class CrashPreview(LaunchOptions options, TextWriter errors, QuitSignal quit)
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>Frames between two pictures.</summary>
    public const int Every = 6;

    /// <summary>The longest a sequence may run before the preview gives up on its end.</summary>
    private const int MaxFrames = 120 * 60;

    /// <summary>Runs the preview; returns the process exit code.</summary>
    public int Run(Scene scene, IPreferenceStore store, string assetsDirectory)
    {
        string directory = options.CrashPreviewDirectory!;
        if (options.Headless)
        {
            errors.WriteLine("--crash-preview draws pictures and needs a window: it cannot be used with --headless");
            scene.Quit();
            return 2;
        }

        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"cannot write the crash pictures into {directory}: {e.Message}");
            scene.Quit();
            return 1;
        }

        if (scene.Services.TryGet<CrashPicture>() is not { } picture)
        {
            errors.WriteLine("the scene has no crash sequence to preview");
            scene.Quit();
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(picture.Texture.Width, picture.Texture.Height, "Updraft crash preview");
        if (!Raylib.IsWindowReady())
        {
            errors.WriteLine(DisplayCheck.NoDisplayMessage);
            scene.Quit();
            return 1;
        }

        try
        {
            int written;
            using (var painter = new Painter(picture.Texture.Width, picture.Texture.Height))
            {
                written = Play(scene, picture, painter, directory);
            }

            scene.Quit();
            store.Save();
            if (written < 0)
            {
                return 1;
            }

            if (written == 0)
            {
                errors.WriteLine("the crash sequence never showed its camera: no picture was written");
                return 1;
            }

            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Plays the sequence; returns the number of pictures written, or -1 when one could not be written.</summary>
    private int Play(Scene scene, CrashPicture picture, Painter painter, string directory)
    {
        scene.ScreenSize = new Vector2(picture.Texture.Width, picture.Texture.Height);

        // The first frame loads the profile; then the sequence starts as the play button starts it.
        scene.Tick(FrameDelta);
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Game);
        GameManager.ShowAirplaneCrush.Raise();

        int written = 0;
        bool seen = false;
        for (int frame = 1; frame <= MaxFrames && !quit.Requested; frame++)
        {
            scene.Tick(FrameDelta);
            var camera = CrashCamera(scene, picture);
            if (camera == null)
            {
                if (seen)
                {
                    break;
                }

                continue;
            }

            seen = true;
            if (frame % Every != 0)
            {
                continue;
            }

            string path = Path.Combine(directory, $"crash-{written + 1:D4}.png");
            try
            {
                Raylib.BeginDrawing();
                painter.Paint(scene, camera, path);
                Raylib.EndDrawing();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"could not write the crash picture {path}: {e.Message}");
                return -1;
            }

            written++;
        }

        return written;
    }

    private static EngineCamera? CrashCamera(Scene scene, CrashPicture picture)
    {
        foreach (var camera in scene.Registry<EngineCamera>())
        {
            if (camera.TargetTexture == picture.Texture)
            {
                return camera;
            }
        }

        return null;
    }

    /// <summary>Draws one camera's view into an off-screen target and saves it.</summary>
    private sealed class Painter : IDisposable
    {
        private readonly RenderTexture2D target;
        private readonly RenderView view = new();
        private readonly SkyPass sky = new();
        private readonly MeshPass meshes = new();
        private readonly RaylibTexture soft;
        private long frame;

        public Painter(int width, int height)
        {
            target = Raylib.LoadRenderTexture(width, height);
            var disc = Raylib.GenImageGradientRadial(64, 64, 0f, new Raylib_cs.Color(255, 255, 255, 255), new Raylib_cs.Color(255, 255, 255, 0));
            soft = Raylib.LoadTextureFromImage(disc);
            Raylib.UnloadImage(disc);
            Width = width;
            Height = height;
        }

        private int Width { get; }

        private int Height { get; }

        public void Paint(Scene scene, EngineCamera camera, string path)
        {
            frame++;
            Raylib.BeginTextureMode(target);
            view.Set(scene, camera, Width, Height, frame);
            Raylib.ClearBackground(RaylibSpace.ToRaylib(view.Environment.SkyHorizon));
            sky.Render(view);
            meshes.Render(view);
            view.Begin3D();
            Rlgl.DisableBackfaceCulling();
            Rlgl.DisableDepthMask();
            Trails(scene);
            Particles(scene);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
            Rlgl.EnableBackfaceCulling();
            view.End3D();
            Raylib.EndTextureMode();
            Save(path);
        }

        public void Dispose()
        {
            Raylib.UnloadTexture(soft);
            Raylib.UnloadRenderTexture(target);
            meshes.Dispose();
            sky.Dispose();
        }

        /// <summary>Each trail as a ribbon turned towards the camera, widening and fading with age.</summary>
        private void Trails(Scene scene)
        {
            var eye = view.CameraPosition;
            foreach (var trail in scene.Registry<TrailRenderer>())
            {
                if (trail.PointCount < 2)
                {
                    continue;
                }

                Rlgl.Begin(DrawMode.Triangles);
                for (int i = 0; i + 1 < trail.PointCount; i++)
                {
                    var (p0, a0) = trail.GetPoint(i);
                    var (p1, a1) = trail.GetPoint(i + 1);
                    var along = p1 - p0;
                    var side = Vector3.Cross(along, eye - p0);
                    if (side.LengthSquared() < 1e-10f)
                    {
                        continue;
                    }

                    side = Vector3.Normalize(side);
                    var s0 = side * (0.5f * float.Lerp(trail.StartWidth, trail.EndWidth, a0));
                    var s1 = side * (0.5f * float.Lerp(trail.StartWidth, trail.EndWidth, a1));
                    var c0 = EngineColor.Lerp(trail.StartColor, trail.EndColor, a0);
                    var c1 = EngineColor.Lerp(trail.StartColor, trail.EndColor, a1);
                    Vertex(p0 - s0, c0);
                    Vertex(p0 + s0, c0);
                    Vertex(p1 + s1, c1);
                    Vertex(p0 - s0, c0);
                    Vertex(p1 + s1, c1);
                    Vertex(p1 - s1, c1);
                }

                Rlgl.End();
            }
        }

        /// <summary>Soft round billboards, far ones first; flares add light.</summary>
        private void Particles(Scene scene)
        {
            var camera = view.RaylibCamera;
            foreach (var system in scene.Registry<ParticleSystem>())
            {
                bool flare = system.Look == ParticleLook.Flare;
                Raylib.BeginBlendMode(flare ? BlendMode.Additive : BlendMode.Alpha);
                foreach (ref readonly var p in system.Particles)
                {
                    var color = system.ColorOf(p);
                    Raylib.DrawBillboard(camera, soft, RaylibSpace.Point(p.Position), system.SizeOf(p), RaylibSpace.ToRaylib(color));
                }

                Raylib.EndBlendMode();
            }
        }

        private static void Vertex(Vector3 p, EngineColor c)
        {
            var q = RaylibSpace.Point(p);
            Rlgl.Color4ub(EngineColor.To8(c.R), EngineColor.To8(c.G), EngineColor.To8(c.B), EngineColor.To8(c.A));
            Rlgl.Vertex3f(q.X, q.Y, q.Z);
        }

        private void Save(string path)
        {
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // Render targets are stored bottom row first.
                Raylib.ImageFlipVertical(&image);
                int size = 0;
                byte* png;
                fixed (byte* type = ".png\0"u8)
                {
                    png = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
                }

                if (png == null || size <= 0)
                {
                    throw new IOException("the picture could not be encoded as PNG");
                }

                try
                {
                    using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
                    file.Write(new ReadOnlySpan<byte>(png, size));
                }
                finally
                {
                    Raylib.MemFree(png);
                }
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
    }
}
