using Updraft.Engine.Rendering;

namespace Updraft.Engine.UI;

/// <summary>
/// Draws its rectangle: a plain (optionally rounded) rectangle in <see cref="Color"/>, or a picture tinted by it.
/// A <see cref="Texture"/> (a camera's render target) is shown in place of the <see cref="Sprite"/>.
/// Rounded corners apply to plain rectangles; pictures carry their own shape in their pixels.
/// </summary>
public sealed class Image : Component
{
    private float fillAmount = 1f;

    public Texture2D? Sprite { get; set; }

    /// <summary>A camera's picture; drawn instead of <see cref="Sprite"/> while set.</summary>
    public RenderTexture? Texture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether presses stop at this image. False lets them pass to whatever lies beneath.</summary>
    public bool RaycastTarget { get; set; } = true;

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.Horizontal;

    /// <summary>The shown part, 0…1 (clamped), cut by <see cref="FillMethod"/>. Presses hit the whole rectangle.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set => fillAmount = Math.Clamp(float.IsNaN(value) ? 0f : value, 0f, 1f);
    }

    /// <summary>Corner radius in canvas units; half the short side or more makes a pill or a circle.</summary>
    public float CornerRadius { get; set; }

    public UiShadow? Shadow { get; set; }

    /// <summary>Shrinks a picture to keep its width-to-height ratio, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }
}
