namespace Updraft.Engine.Rendering;

/// <summary>The scene's sky, ambient light and fog, read by the renderer. One per scene, as a service.</summary>
public sealed class WorldEnvironment
{
    public Color SkyHorizon { get; set; } = Color.FromHex("#BFE6FF");

    public Color SkyZenith { get; set; } = Color.FromHex("#2F80D8");

    public Color Ambient { get; set; } = new(0.42f, 0.48f, 0.58f);

    public Color FogColor { get; set; } = Color.FromHex("#BFE6FF");

    /// <summary>Fog starts at this distance from the camera and is complete at <see cref="FogEnd"/>.</summary>
    public float FogStart { get; set; } = 150f;

    public float FogEnd { get; set; } = 900f;
}
