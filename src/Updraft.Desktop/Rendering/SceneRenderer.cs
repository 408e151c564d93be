using System.Diagnostics;
using Raylib_cs;
using Updraft.Desktop.Ui;
using Updraft.Engine;
using Camera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Draws a frame of the scene. First every active camera with a target texture draws the world into its target
/// (lower <see cref="Camera.Depth"/> first), so that the interface can show those pictures this very frame; then
/// the world passes (sky, meshes, lines, trails, glows, particles, birds, clouds) draw through the scene's main camera onto the screen,
/// and the overlay passes (world-space labels, then the interface) draw on top. Add a pass by writing an
/// <see cref="IRenderPass"/> in its own file and registering it here with <see cref="AddWorldPass"/> or
/// <see cref="AddOverlayPass"/>; passes run in the order they were added. At high quality the frame is drawn
/// multisampled and resolved onto the target at the end. Needs an open window.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private const int StraightFrames = 2;

    private static readonly Comparison<Camera> byDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    private readonly List<IRenderPass> worldPasses = [];
    private readonly List<IRenderPass> overlayPasses = [];
    private readonly List<Camera> targetCameras = new(4);
    private readonly RenderTargetCache targets = new();
    private readonly RenderView view = new();
    private readonly List<string> passNames = [];
    private readonly List<double> passMicroseconds = [];
    private unsafe delegate* unmanaged<void> glFinish;
    private long frame;

    public SceneRenderer(string assetsDirectory)
    {
        Text = new TextRenderer(Path.Combine(assetsDirectory, "fonts", "Quicksand-Bold.ttf"));
        AddWorldPass(new SkyPass());
        AddWorldPass(new MeshPass());
        AddWorldPass(new LinePass());
        AddWorldPass(new TrailPass());
        AddWorldPass(new GlowPass());
        AddWorldPass(new ParticlePass());
        AddWorldPass(new BirdPass());
        AddWorldPass(new CloudPass());
        AddOverlayPass(new WorldLabelPass(Text));
        Interface = new UiRenderer(Text.Font) { RenderTextureSource = targets.Picture };
        AddOverlayPass(new InterfacePass(Interface));
    }

    /// <summary>The project font, for any pass that writes text.</summary>
    public TextRenderer Text { get; }

    /// <summary>The interface's renderer; its images can show what target-texture cameras see.</summary>
    public UiRenderer Interface { get; }

    /// <summary>Render targets made so far (one per target texture that a camera drew into recently).</summary>
    public int RenderTargets => targets.Count;

    /// <summary>Draws for slow machines from the next frame on (see <see cref="RenderView.LowQuality"/>).</summary>
    public bool LowQuality
    {
        get => view.LowQuality;
        set => view.LowQuality = value;
    }

    /// <summary>Where the frame's edges are smoothed, at high quality; null draws straight onto the target. Disposed with the renderer.</summary>
    public MultisampledScreen? Multisampling { get; init; }

    /// <summary>
    /// When on, each pass of the main view (the world's and the overlay's) is timed, the GL made to finish its work
    /// after each so that what the GPU spends counts in its pass: for the statistics overlay, as it slows the frame.
    /// </summary>
    public bool TimePasses { get; set; }

    /// <summary>The passes' names, in drawing order, beside <see cref="PassMicroseconds"/>.</summary>
    public IReadOnlyList<string> PassNames => passNames;

    /// <summary>What each pass cost lately in microseconds, smoothed over a few frames; kept while <see cref="TimePasses"/> is on.</summary>
    public IReadOnlyList<double> PassMicroseconds => passMicroseconds;

    /// <summary>Draw calls the last frame issued.</summary>
    public int DrawCalls { get; private set; }

    public void AddWorldPass(IRenderPass pass) => AddPass(worldPasses, pass);

    public void AddOverlayPass(IRenderPass pass) => AddPass(overlayPasses, pass);

    /// <summary>Draws into the current target (the screen between BeginDrawing and EndDrawing) of the given size.</summary>
    public void Render(Scene scene, int width, int height)
    {
        frame++;
        view.DrawCalls = 0;
        RenderTargetCameras(scene);

        // The first frames (the start picture, and the game's own first frame) go straight to the target: a GL's
        // first multisampled frame and resolve can take tens of milliseconds (a software renderer compiles its blit
        // then), which the first pictures should not wait for.
        bool sampled = frame > StraightFrames && !LowQuality && Multisampling != null && Multisampling.Begin(width, height);
        var camera = Camera.MainOf(scene);
        view.Set(scene, camera, width, height, frame);
        Raylib.ClearBackground(RaylibSpace.ToRaylib(view.Environment.SkyHorizon));
        bool timed = TimePasses && StartTiming();
        if (camera != null)
        {
            RenderPasses(worldPasses, 0, timed);
        }

        RenderPasses(overlayPasses, worldPasses.Count, timed);

        if (sampled)
        {
            Multisampling!.Resolve();
        }

        if (frame % 120 == 0)
        {
            targets.Sweep(frame);
        }

        DrawCalls = view.DrawCalls;
    }

    public void Dispose()
    {
        foreach (var pass in overlayPasses)
        {
            pass.Dispose();
        }

        foreach (var pass in worldPasses)
        {
            pass.Dispose();
        }

        targets.Dispose();
        Multisampling?.Dispose();
        Text.Dispose();
    }

    private void AddPass(List<IRenderPass> passes, IRenderPass pass)
    {
        // World passes come before overlay passes in the timings, whatever order they were added in.
        int at = passes == worldPasses ? worldPasses.Count : passNames.Count;
        string name = pass.GetType().Name;
        passNames.Insert(at, name.EndsWith("Pass", StringComparison.Ordinal) ? name[..^4] : name);
        passMicroseconds.Insert(at, 0);
        passes.Add(pass);
    }

    private void RenderWorld() => RenderPasses(worldPasses, 0, timed: false);

    private void RenderPasses(List<IRenderPass> passes, int first, bool timed)
    {
        for (int i = 0; i < passes.Count; i++)
        {
            long start = timed ? Stopwatch.GetTimestamp() : 0;
            passes[i].Render(view);
            if (timed)
            {
                Finish();
                double us = Stopwatch.GetElapsedTime(start).TotalMicroseconds;
                passMicroseconds[first + i] += (us - passMicroseconds[first + i]) * 0.1;
            }
        }
    }

    /// <summary>Finishes the GL's work so far, so that the first pass timed starts from nothing queued; false where the GL cannot be asked.</summary>
    private unsafe bool StartTiming()
    {
        if (glFinish == null)
        {
            glFinish = (delegate* unmanaged<void>)GlLoader.Get("glFinish");
            if (glFinish == null)
            {
                return false;
            }
        }

        Finish();
        return true;
    }

    private unsafe void Finish()
    {
        Rlgl.DrawRenderBatchActive();
        glFinish();
    }

    private void RenderTargetCameras(Scene scene)
    {
        targetCameras.Clear();
        foreach (var c in scene.Registry<Camera>())
        {
            if (c.TargetTexture != null)
            {
                targetCameras.Add(c);
            }
        }

        if (targetCameras.Count == 0)
        {
            return;
        }

        targetCameras.Sort(byDepth);
        foreach (var c in targetCameras)
        {
            var target = c.TargetTexture!;
            var gpu = targets.Get(target, frame);
            Raylib.BeginTextureMode(gpu);
            view.Set(scene, c, gpu.Texture.Width, gpu.Texture.Height, frame);
            Raylib.ClearBackground(RaylibSpace.ToRaylib(view.Environment.SkyHorizon));
            RenderWorld();
            Raylib.EndTextureMode();
        }
    }
}
