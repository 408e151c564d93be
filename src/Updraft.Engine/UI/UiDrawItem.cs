using System.Numerics;
using Updraft.Engine.Rendering;

namespace Updraft.Engine.UI;

/// <summary>
/// One thing to draw, in screen pixels with the origin at the top-left and y down (the renderer's convention).
/// The rectangle is given by its <see cref="Center"/> and <see cref="Size"/>, turned by <see cref="Rotation"/>
/// (degrees, clockwise on screen) about the centre. Colours already include every fade group's opacity.
/// </summary>
public readonly struct UiDrawItem
{
    public UiDrawKind Kind { get; init; }

    public Vector2 Center { get; init; }

    public Vector2 Size { get; init; }

    public float Rotation { get; init; }

    /// <summary>The fill colour of a quad, the tint of a picture, or the label's colour of text.</summary>
    public Color Color { get; init; }

    public float CornerRadius { get; init; }

    /// <summary>The shadow of a quad; its offset is in pixels with y down.</summary>
    public UiShadow? Shadow { get; init; }

    public Texture2D? Sprite { get; init; }

    public RenderTexture? Texture { get; init; }

    public ImageFillMethod FillMethod { get; init; }

    public float FillAmount { get; init; }

    /// <summary>Text runs; a run without a colour takes <see cref="Color"/>, a run with one keeps its own but takes the alpha of <see cref="Color"/>.</summary>
    public IReadOnlyList<TextRun>? Runs { get; init; }

    /// <summary>Letter height in pixels.</summary>
    public float FontSize { get; init; }

    public UiAlignment Alignment { get; init; }

    public bool Bold { get; init; }

    public bool Wrap { get; init; }

    /// <summary>The top-left corner of the unturned rectangle.</summary>
    public Vector2 TopLeft => Center - Size * 0.5f;
}
