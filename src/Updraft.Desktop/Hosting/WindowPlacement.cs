namespace Updraft.Desktop.Hosting;

/// <summary>A window's client area: top-left corner and size in screen pixels.</summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinimumWidth = 180;
    public const int MinimumHeight = 320;

    /// <summary>
    /// The placement to restore on <paramref name="monitors"/>: the size is kept within the current monitor, and a
    /// window whose top edge would not be reachable on any monitor (monitors unplugged, resolution changed) is
    /// centred on <paramref name="current"/> instead.
    /// </summary>
    public static WindowPlacement Fit(WindowPlacement saved, IReadOnlyList<WindowPlacement> monitors, WindowPlacement current)
    {
        int width = Math.Clamp(saved.Width, MinimumWidth, Math.Max(MinimumWidth, current.Width));
        int height = Math.Clamp(saved.Height, MinimumHeight, Math.Max(MinimumHeight, current.Height));
        var sized = saved with { Width = width, Height = height };
        foreach (var m in monitors)
        {
            if (TopEdgeReachable(sized, m))
            {
                return sized;
            }
        }

        return new WindowPlacement(current.X + (current.Width - width) / 2, current.Y + (current.Height - height) / 2, width, height);
    }

    /// <summary>At least a grabbable stretch (64 px) of the window's top edge lies on the monitor.</summary>
    private static bool TopEdgeReachable(WindowPlacement w, WindowPlacement m)
    {
        const int Grab = 64;
        int left = Math.Max(w.X, m.X);
        int right = Math.Min(w.X + w.Width, m.X + m.Width);
        return right - left >= Grab && w.Y >= m.Y && w.Y < m.Y + m.Height - Grab;
    }
}
