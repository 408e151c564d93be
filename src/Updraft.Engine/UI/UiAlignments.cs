namespace Updraft.Engine.UI;

/// <summary>Reads an alignment as fractions: 0 left/top, 0.5 centre, 1 right/bottom.</summary>
public static class UiAlignments
{
    /// <summary>0 for left, 0.5 for centre, 1 for right.</summary>
    public static float Horizontal(this UiAlignment a) => (int)a % 3 * 0.5f;

    /// <summary>0 for upper, 0.5 for middle, 1 for lower: measured downwards from the top.</summary>
    public static float FromTop(this UiAlignment a) => (int)a / 3 * 0.5f;
}
