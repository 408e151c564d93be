using System.Numerics;

namespace Updraft.Engine.Rendering;

/// <summary>The scene's sky, ambient light, fog and clouds, read by the renderer. One per scene, as a service.</summary>
public sealed class WorldEnvironment
{
    public Color SkyHorizon { get; set; } = Color.FromHex("#BFE6FF");

    public Color SkyZenith { get; set; } = Color.FromHex("#2F80D8");

    public Color Ambient { get; set; } = new(0.42f, 0.48f, 0.58f);

    public Color FogColor { get; set; } = Color.FromHex("#BFE6FF");

    /// <summary>Fog starts at this distance from the camera and is complete at <see cref="FogEnd"/>.</summary>
    public float FogStart { get; set; } = 150f;

    public float FogEnd { get; set; } = 900f;

    /// <summary>
    /// How much of the sky is cloud, 0 (a clear sky, the default) to 1. The renderer draws soft clusters floating
    /// between <see cref="CloudBase"/> and <see cref="CloudTop"/> all around the camera and a thin layer high above,
    /// keeping a clear space around the camera so clouds never hide what is close.
    /// </summary>
    public float CloudCover { get; set; }

    /// <summary>Lowest height of a cloud's centre, in world units.</summary>
    public float CloudBase { get; set; } = -80f;

    /// <summary>Highest height of a cloud's centre, in world units.</summary>
    public float CloudTop { get; set; } = 60f;

    /// <summary>
    /// How many flocks of birds fly about, 0 (none, the default) to 1. The renderer keeps them well away from the
    /// camera, so they pass in the distance and never come between it and what is close.
    /// </summary>
    public float Birds { get; set; }

    /// <summary>The clouds' drift, world units per second of scene time.</summary>
    public Vector3 Wind { get; set; } = new(1.5f, 0f, 0.6f);
}
