using Raylib_cs;
using Updraft.Engine;
using Camera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Draws a frame of the scene: the world passes (sky, meshes, and later lines, trails, particles) through the
/// scene's main camera, then the overlay passes (later world-space labels and the interface) on top. Add a pass by
/// writing an <see cref="IRenderPass"/> in its own file and registering it here with <see cref="AddWorldPass"/> or
/// <see cref="AddOverlayPass"/>; passes run in the order they were added. Needs an open window.
/// </summary>
internal sealed class SceneRenderer : IDisposable
{
    private readonly List<IRenderPass> worldPasses = [];
    private readonly List<IRenderPass> overlayPasses = [];
    private readonly RenderView view = new();
    private long frame;

    public SceneRenderer(string assetsDirectory)
    {
        Text = new TextRenderer(Path.Combine(assetsDirectory, "fonts", "Quicksand-Bold.ttf"));
        AddWorldPass(new SkyPass());
        AddWorldPass(new MeshPass());
    }

    /// <summary>The project font, for any pass that writes text.</summary>
    public TextRenderer Text { get; }

    public void AddWorldPass(IRenderPass pass) => worldPasses.Add(pass);

    public void AddOverlayPass(IRenderPass pass) => overlayPasses.Add(pass);

    /// <summary>Draws into the current target (the screen between BeginDrawing and EndDrawing) of the given size.</summary>
    public void Render(Scene scene, int width, int height)
    {
        frame++;
        var camera = Camera.MainOf(scene);
        view.Set(scene, camera, width, height, frame);
        Raylib.ClearBackground(RaylibSpace.ToRaylib(view.Environment.SkyHorizon));
        if (camera != null)
        {
            foreach (var pass in worldPasses)
            {
                pass.Render(view);
            }
        }

        foreach (var pass in overlayPasses)
        {
            pass.Render(view);
        }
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

        Text.Dispose();
    }
}
