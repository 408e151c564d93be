/*
 * Describes a directional light by colour, intensity and direction, and keeps itself in the
 * scene's registry between activation and deactivation.
 */
using System.Numerics;

namespace Updraft.Engine.Rendering;

/// <summary>The directional light: it shines along its object's forward.</summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.86f);

    public float Intensity { get; set; } = 1f;

    /// <summary>
    /// Read from the transform on each call, so turning the object turns the light.
    /// </summary>
    public Vector3 Direction => Transform.Forward;

    protected internal override void OnActivate() => Scene.Registry<Light>().Add(this);

    protected internal override void OnDeactivate() => Scene.Registry<Light>().Remove(this);
}
