namespace Updraft.Desktop.Options;

/// <summary>How much the picture may cost: <see cref="Low"/> is for slow machines and software renderers.</summary>
public enum RenderQuality
{
    /// <summary>Multisampled edges and soft, blended particles.</summary>
    High,

    /// <summary>No multisampling; particles without their glow layers, every other cloud puff left out.</summary>
    Low,
}
