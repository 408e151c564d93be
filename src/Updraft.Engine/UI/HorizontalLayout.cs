/*
 * Measures the participating children in a first pass and places them in a second, because the
 * starting x depends on their combined width.
 */
using System.Numerics;

namespace Updraft.Engine.UI;

/// <summary>A row: active children side by side at their own sizes, <see cref="Spacing"/> apart, the row aligned by <see cref="LayoutGroup.ChildAlignment"/>.</summary>
public sealed class HorizontalLayout : LayoutGroup
{
    public float Spacing { get; set; }

    internal override void Arrange(Vector2 size)
    {
        var children = Transform.Children;
        float total = 0f;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
        {
            if (LaidOut(children[i]) is { } c)
            {
                total += c.SizeDelta.X;
                count++;
            }
        }

        if (count == 0)
        {
            return;
        }

        // Gaps lie only between children: three 100-wide children with a spacing of 10 total 320.
        total += Spacing * (count - 1);
        var pad = Padding;
        float innerWidth = size.X - pad.Left - pad.Right;
        float innerHeight = size.Y - pad.Top - pad.Bottom;
        // Children wider than the inner width make the leftover negative, so a nonzero fraction
        // then starts the row left of the padding.
        float x = pad.Left + (innerWidth - total) * ChildAlignment.Horizontal();
        for (int i = 0; i < children.Count; i++)
        {
            // Must skip the same children as the measuring pass, or the row would not fit its
            // computed total.
            if (LaidOut(children[i]) is not { } c)
            {
                continue;
            }

            var childSize = c.SizeDelta;
            float y = pad.Top + (innerHeight - childSize.Y) * ChildAlignment.FromTop();
            PlaceChild(c, new Vector2(x, y), childSize);
            x += childSize.X + Spacing;
        }
    }
}
