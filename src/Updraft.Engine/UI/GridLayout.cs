using System.Numerics;

namespace Updraft.Engine.UI;

/// <summary>
/// A grid of equal cells filled row by row from the top-left, <see cref="Columns"/> cells wide; every active
/// child takes the cell size. The block of cells is aligned by <see cref="LayoutGroup.ChildAlignment"/>.
/// With <see cref="FitCells"/> the grid picks the number of columns itself and scales the whole block (cells
/// and spacing) to the largest size, up to <see cref="MaxCellScale"/>, at which every cell fits inside the
/// padded rectangle; children keep <see cref="CellSize"/> as their own size and take the scale, so their
/// content scales with them.
/// </summary>
public sealed class GridLayout : LayoutGroup
{
    private int columns = 1;

    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public int Columns
    {
        get => columns;
        set => columns = Math.Max(1, value);
    }

    public bool FitCells { get; set; }

    /// <summary>The largest scale <see cref="FitCells"/> gives the cells.</summary>
    public float MaxCellScale { get; set; } = 1f;

    /// <summary>The scale of the cells at the last arrangement: 1 unless <see cref="FitCells"/> chose another.</summary>
    public float CellScale { get; private set; } = 1f;

    /// <summary>The number of columns used at the last arrangement.</summary>
    public int ColumnsUsed { get; private set; } = 1;

    internal override void Arrange(Vector2 size)
    {
        var children = Transform.Children;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (LaidOut(children[i]) != null)
            {
                count++;
            }
        }

        if (count == 0)
        {
            return;
        }

        var pad = Padding;
        var inner = new Vector2(size.X - pad.Left - pad.Right, size.Y - pad.Top - pad.Bottom);
        int perRow = columns;
        float scale = 1f;
        if (FitCells)
        {
            Fit(count, inner, out perRow, out scale);
        }

        ColumnsUsed = perRow;
        CellScale = scale;
        int cols = Math.Min(perRow, count);
        int rows = (count + perRow - 1) / perRow;
        var cell = CellSize * scale;
        var gap = Spacing * scale;
        var block = new Vector2(cols * cell.X + (cols - 1) * gap.X, rows * cell.Y + (rows - 1) * gap.Y);
        var origin = new Vector2(
            pad.Left + (inner.X - block.X) * ChildAlignment.Horizontal(),
            pad.Top + (inner.Y - block.Y) * ChildAlignment.FromTop());

        int index = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (LaidOut(children[i]) is not { } c)
            {
                continue;
            }

            int col = index % perRow;
            int row = index / perRow;
            var topLeft = origin + new Vector2(col * (cell.X + gap.X), row * (cell.Y + gap.Y));
            if (FitCells)
            {
                PlaceScaledChild(c, topLeft, CellSize, scale);
            }
            else
            {
                PlaceChild(c, topLeft, CellSize);
            }

            index++;
        }
    }

    /// <summary>
    /// The number of columns whose block of <paramref name="count"/> cells fits <paramref name="inner"/> at the
    /// largest scale (capped at <see cref="MaxCellScale"/>); of equal scales, the fewest columns.
    /// </summary>
    private void Fit(int count, Vector2 inner, out int bestColumns, out float bestScale)
    {
        bestColumns = 1;
        bestScale = -1f;
        for (int c = 1; c <= count; c++)
        {
            int r = (count + c - 1) / c;
            float sx = inner.X / (c * CellSize.X + (c - 1) * Spacing.X);
            float sy = inner.Y / (r * CellSize.Y + (r - 1) * Spacing.Y);
            float s = MathF.Min(MathF.Min(sx, sy), MaxCellScale);
            if (s > bestScale + 1e-4f)
            {
                bestScale = s;
                bestColumns = c;
            }
        }

        bestScale = MathF.Max(bestScale, 1e-3f);
    }

    /// <summary>A child of <paramref name="size"/> scaled by <paramref name="scale"/> about its pivot, so that it covers the scaled cell at <paramref name="topLeft"/>.</summary>
    private static void PlaceScaledChild(RectTransform child, Vector2 topLeft, Vector2 size, float scale)
    {
        PlaceChild(child, topLeft, size);
        var p = child.Pivot;
        child.AnchoredPosition = new Vector2(topLeft.X + p.X * size.X * scale, -topLeft.Y - (1f - p.Y) * size.Y * scale);
        child.Scale = new Vector2(scale, scale);
    }
}
