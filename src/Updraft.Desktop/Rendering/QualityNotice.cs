using System.Numerics;
using Raylib_cs;
using EngineColor = Updraft.Engine.Rendering.Color;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// One line at the bottom of the window saying that the picture quality was lowered by itself, shown for a few
/// seconds after <see cref="Show"/> and fading out, over whatever the frame holds.
/// </summary>
internal sealed class QualityNotice(TextRenderer text)
{
    public const string Text = "Picture quality lowered to keep the game smooth";

    /// <summary>Seconds the line stays, its fade included.</summary>
    public const float Seconds = 4f;

    private const float FadeSeconds = 0.6f;

    private float left;

    public bool Visible => left > 0f;

    public void Show() => left = Seconds;

    /// <summary>Draws the line on a frame of the given size, <paramref name="delta"/> seconds after the last.</summary>
    public void Draw(int width, int height, float delta)
    {
        if (left <= 0f)
        {
            return;
        }

        float alpha = Math.Clamp(left / FadeSeconds, 0f, 1f);
        left -= Math.Max(0f, delta);

        // Sized to the narrower side, so that the line fits a tall window as well as a wide one.
        float size = Math.Clamp(Math.Min(width, height) / 28f, 12f, 30f);
        var extent = text.Measure(Text, size);
        float pad = size * 0.6f;
        var centre = new Vector2(width * 0.5f, height - (size * 1.6f));
        var box = new Rectangle(centre.X - (extent.X * 0.5f) - pad, centre.Y - (extent.Y * 0.5f) - (pad * 0.5f), extent.X + (pad * 2f), extent.Y + pad);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, new Color(16, 24, 40, (int)(200 * alpha)));
        text.DrawCentered(Text, centre, size, new EngineColor(1f, 1f, 1f, alpha));
    }
}
