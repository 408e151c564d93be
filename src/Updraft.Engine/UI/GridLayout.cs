using System.Numerics;

namespace Updraft.Engine.UI;

/// <summary>
/// A grid of equal cells filled row by row from the top-left, <see cref="Columns"/> cells wide; every active
/// child takes the cell size. The block of cells is aligned by <see cref="LayoutGroup.ChildAlignment"/>.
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

        int cols = Math.Min(columns, count);
        int rows = (count + columns - 1) / columns;
        var block = new Vector2(cols * CellSize.X + (cols - 1) * Spacing.X, rows * CellSize.Y + (rows - 1) * Spacing.Y);
        var pad = Padding;
        var inner = new Vector2(size.X - pad.Left - pad.Right, size.Y - pad.Top - pad.Bottom);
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

            int col = index % columns;
            int row = index / columns;
            PlaceChild(c, origin + new Vector2(col * (CellSize.X + Spacing.X), row * (CellSize.Y + Spacing.Y)), CellSize);
            index++;
        }
    }
}
