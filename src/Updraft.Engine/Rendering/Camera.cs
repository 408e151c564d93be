using System.Numerics;

namespace Updraft.Engine.Rendering;

/// <summary>A ray: an origin and a unit direction.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction)
{
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
}

/// <summary>Which extra depth information a camera produces; kept for effects that ask for it.</summary>
public enum DepthTextureMode
{
    None = 0,
    Depth = 1,
    DepthNormals = 2,
}

/// <summary>
/// A perspective camera looking along its object's forward. Screen points are pixels with the origin at the
/// bottom-left; viewport points run 0…1 over the same area. Without a target texture it draws to the screen.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>
    /// Field of view, degrees: the vertical one in a view at least as wide as <see cref="HorizontalFitAspect"/>;
    /// see <see cref="VerticalFieldOfView"/> for the angle the camera draws with.
    /// </summary>
    public float FieldOfView { get; set; } = 60f;

    /// <summary>
    /// The aspect (width ÷ height) below which the camera keeps its horizontal extent instead of its vertical one:
    /// in a narrower view it shows as much across as <see cref="FieldOfView"/> shows at this aspect, and sees more
    /// above and below, so a tall window never cuts off the sides of what a wide one frames. 0 (the default) keeps
    /// <see cref="FieldOfView"/> vertical at every aspect.
    /// </summary>
    public float HorizontalFitAspect { get; set; }

    /// <summary>The vertical field of view, degrees, that the camera draws with at its current <see cref="Aspect"/>.</summary>
    public float VerticalFieldOfView => VerticalFieldOfViewAt(Aspect);

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 2000f;

    /// <summary>The main camera draws the world to the screen; others draw only into their target.</summary>
    public bool IsMain { get; set; }

    public RenderTexture? TargetTexture { get; set; }

    public DepthTextureMode DepthTextureMode { get; set; }

    /// <summary>Lower cameras draw first.</summary>
    public int Depth { get; set; }

    public Vector2 PixelSize => TargetTexture is { } t ? new Vector2(t.Width, t.Height) : Scene.ScreenSize;

    public float Aspect
    {
        get
        {
            var s = PixelSize;
            return s.Y <= 0 ? 1f : s.X / s.Y;
        }
    }

    /// <summary>The vertical field of view, degrees, at <paramref name="aspect"/> (width ÷ height).</summary>
    public float VerticalFieldOfViewAt(float aspect)
    {
        if (!(HorizontalFitAspect > 0f) || aspect >= HorizontalFitAspect || aspect <= 0f)
        {
            return FieldOfView;
        }

        float tan = MathF.Tan(FieldOfView * 0.5f * Rotations.Deg2Rad) * HorizontalFitAspect / aspect;
        return 2f * MathF.Atan(tan) * Rotations.Rad2Deg;
    }

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var size = PixelSize;
        return ViewportPointToRay(new Vector2(screenPoint.X / size.X, screenPoint.Y / size.Y));
    }

    public Ray ViewportPointToRay(Vector2 viewport)
    {
        float tan = MathF.Tan(VerticalFieldOfView * 0.5f * Rotations.Deg2Rad);
        var local = new Vector3((viewport.X * 2f - 1f) * tan * Aspect, (viewport.Y * 2f - 1f) * tan, 1f);
        var dir = Vector3.Normalize(Transform.TransformDirection(local));
        return new Ray(Transform.Position, dir);
    }

    /// <summary>Viewport x and y (0…1 across the view) and z = distance along the view direction.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world) => WorldToViewportPointAt(world, Aspect);

    /// <summary>
    /// As <see cref="WorldToViewportPoint"/>, in the view this camera would have at <paramref name="aspect"/> (width ÷
    /// height) instead of its own: for judging what the camera shows in a frame of a fixed shape, whatever the window's.
    /// </summary>
    public Vector3 WorldToViewportPointAt(Vector3 world, float aspect)
    {
        var c = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        float tan = MathF.Tan(VerticalFieldOfViewAt(aspect) * 0.5f * Rotations.Deg2Rad);
        if (MathF.Abs(c.Z) < 1e-6f)
        {
            return new Vector3(0.5f, 0.5f, c.Z);
        }

        return new Vector3((c.X / (c.Z * tan * aspect) + 1f) * 0.5f, (c.Y / (c.Z * tan) + 1f) * 0.5f, c.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var size = PixelSize;
        return new Vector3(v.X * size.X, v.Y * size.Y, v.Z);
    }

    protected internal override void OnActivate() => Scene.Registry<Camera>().Add(this);

    protected internal override void OnDeactivate() => Scene.Registry<Camera>().Remove(this);

    /// <summary>The active main camera of <paramref name="scene"/>, or null.</summary>
    public static Camera? MainOf(Scene scene)
    {
        foreach (var c in scene.Registry<Camera>())
        {
            if (c.IsMain && c.TargetTexture == null)
            {
                return c;
            }
        }

        return null;
    }
}
