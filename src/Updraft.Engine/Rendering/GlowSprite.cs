namespace Updraft.Engine.Rendering;

/// <summary>
/// A small point of light at its object's position (a bullet's tracer head): a bright round core inside a soft
/// halo, always facing the camera and added onto the picture. Its size is set on screen, not in the world: it has
/// <see cref="Size"/> world units across while that lies between <see cref="MinScreen"/> and
/// <see cref="MaxScreen"/> of the view's height, and is held at those bounds otherwise, so it stays a visible spark
/// far away and never swells into a disc when it passes right in front of the camera.
/// </summary>
public sealed class GlowSprite : Component
{
    /// <summary>Colour of the halo; its alpha scales the whole glow.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Colour of the core, a third of the halo's width.</summary>
    public Color CoreColor { get; set; } = Color.White;

    /// <summary>Width of the halo in world units, before the screen bounds.</summary>
    public float Size { get; set; } = 0.3f;

    /// <summary>Least width of the halo as a fraction of the view's height.</summary>
    public float MinScreen { get; set; } = 0.006f;

    /// <summary>Greatest width of the halo as a fraction of the view's height.</summary>
    public float MaxScreen { get; set; } = 0.03f;

    /// <summary>
    /// The halo's width as a fraction of the view's height when it lies <paramref name="depth"/> units in front of a
    /// camera whose half vertical field of view has the tangent <paramref name="tanHalfFov"/>; 0 behind the camera.
    /// </summary>
    public float ScreenSize(float depth, float tanHalfFov)
    {
        if (depth <= 0f || tanHalfFov <= 0f)
        {
            return 0f;
        }

        return Math.Clamp(Size / (2f * depth * tanHalfFov), MinScreen, MathF.Max(MinScreen, MaxScreen));
    }

    protected internal override void OnActivate() => Scene.Registry<GlowSprite>().Add(this);

    protected internal override void OnDeactivate() => Scene.Registry<GlowSprite>().Remove(this);
}
