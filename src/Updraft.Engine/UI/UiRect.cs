using System.Numerics;

namespace Updraft.Engine.UI;

/// <summary>An axis-aligned rectangle: its minimum corner and its size (y up, like canvas and screen points).</summary>
public readonly record struct UiRect(float X, float Y, float Width, float Height)
{
    public UiRect(Vector2 min, Vector2 size) : this(min.X, min.Y, size.X, size.Y) { }

    public Vector2 Min => new(X, Y);

    public Vector2 Max => new(X + Width, Y + Height);

    public Vector2 Size => new(Width, Height);

    public Vector2 Center => new(X + Width * 0.5f, Y + Height * 0.5f);

    /// <summary>Edges included, so a point on the border of two touching rectangles is in both.</summary>
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + Width && p.Y >= Y && p.Y <= Y + Height;

    /// <summary>True when <paramref name="inner"/> lies wholly inside this rectangle (with a small tolerance).</summary>
    public bool Encloses(UiRect inner, float tolerance = 1e-3f) =>
        inner.X >= X - tolerance && inner.Y >= Y - tolerance
        && inner.X + inner.Width <= X + Width + tolerance && inner.Y + inner.Height <= Y + Height + tolerance;
}
