using System.Numerics;
using Updraft.Engine.Rendering;

namespace Updraft.Engine.UI;

/// <summary>A soft drop shadow under an image: colour, offset in canvas units (y up, so negative y falls below) and blur width.</summary>
public readonly record struct UiShadow(Color Color, Vector2 Offset, float Softness)
{
    /// <summary>A light shadow a card casts a little below itself.</summary>
    public static UiShadow Soft => new(new Color(0.05f, 0.1f, 0.2f, 0.28f), new Vector2(0, -10), 28);
}
