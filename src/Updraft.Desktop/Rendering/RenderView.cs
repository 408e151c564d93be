using System.Numerics;
using Raylib_cs;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Camera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// What the passes of one frame share: the scene, the camera looking at it (in game space and as Raylib's camera),
/// the environment, the light, and the size of the target being drawn. Filled by <see cref="SceneRenderer"/>.
/// </summary>
internal sealed class RenderView
{
    private static readonly WorldEnvironment defaultEnvironment = new();

    public Scene Scene { get; private set; } = null!;

    /// <summary>The camera of this view; null when the scene has none (only overlay passes run then).</summary>
    public Camera? Camera { get; private set; }

    public WorldEnvironment Environment { get; private set; } = defaultEnvironment;

    /// <summary>The active directional light, or null (ambient only).</summary>
    public Light? Light { get; private set; }

    /// <summary>Size of the target in pixels.</summary>
    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Slow-machine drawing: particles without their soft glow layers, thinner clouds (see <c>--quality</c>).</summary>
    public bool LowQuality { get; set; }

    /// <summary>Draw calls issued this frame so far (meshes and sprite batches); the statistics overlay shows them.</summary>
    public int DrawCalls { get; set; }

    /// <summary>Frames drawn so far; caches use it to drop what has not been drawn for a while.</summary>
    public long Frame { get; private set; }

    /// <summary>The camera's pose in game space.</summary>
    public Vector3 CameraPosition { get; private set; }

    public Vector3 CameraForward { get; private set; }

    public Vector3 CameraUp { get; private set; }

    public Vector3 CameraRight { get; private set; }

    /// <summary>Tangent of half the vertical field of view.</summary>
    public float TanHalfFov { get; private set; }

    public float Aspect => Height <= 0 ? 1f : (float)Width / Height;

    /// <summary>The camera mirrored into Raylib's space.</summary>
    public Camera3D RaylibCamera { get; private set; }

    internal void Set(Scene scene, Camera? camera, int width, int height, long frame)
    {
        Scene = scene;
        Camera = camera;
        Width = width;
        Height = height;
        Frame = frame;
        Environment = scene.Services.TryGet<WorldEnvironment>() ?? defaultEnvironment;
        Light = null;
        foreach (var l in scene.Registry<Light>())
        {
            Light = l;
            break;
        }

        if (camera == null)
        {
            return;
        }

        var t = camera.Transform;
        CameraPosition = t.Position;
        CameraForward = t.Forward;
        CameraUp = t.Up;
        CameraRight = t.Right;
        // The drawn size decides the aspect, so the picture and the game's own projections agree.
        float fov = camera.VerticalFieldOfViewAt(Aspect);
        TanHalfFov = MathF.Tan(fov * 0.5f * Rotations.Deg2Rad);
        RaylibCamera = new Camera3D(
            RaylibSpace.Point(CameraPosition),
            RaylibSpace.Point(CameraPosition + CameraForward),
            RaylibSpace.Direction(CameraUp),
            fov,
            CameraProjection.Perspective);
    }

    /// <summary>Enters 3D mode with this view's camera and clip planes.</summary>
    public void Begin3D()
    {
        var c = Camera!;
        Rlgl.SetClipPlanes(c.NearClip, c.FarClip);
        Raylib.BeginMode3D(RaylibCamera);
    }

    public void End3D() => Raylib.EndMode3D();
}
