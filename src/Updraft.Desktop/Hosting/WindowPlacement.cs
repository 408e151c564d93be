namespace Updraft.Desktop.Hosting;

/// <summary>A window's client area: top-left corner and size in screen pixels.</summary>
internal readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int MinimumWidth = 180;
    public const int MinimumHeight = 320;

    /// <summary>The X protocol's coordinates and sizes are 16-bit: a placement outside them was never a window's.</summary>
    public const int Largest = short.MaxValue;

    /// <summary>A window asked of the system before any screen is known is at most this big (a large monitor).</summary>
    public const int UnknownScreenSize = 7680;

    /// <summary>Whether a remembered placement could have been a real window's: a positive size and a place within the protocol's range.</summary>
    public bool IsPlausible =>
        Width is >= 1 and <= Largest && Height is >= 1 and <= Largest && X is >= short.MinValue and <= Largest && Y is >= short.MinValue and <= Largest;

    /// <summary>
    /// The size to open the window at: the remembered one (or the default) within the minimum and
    /// <paramref name="screen"/> (the whole screen's size when known), so that the first window asked of the system
    /// is one it can make; <see cref="Fit"/> then places it on a monitor.
    /// </summary>
    public static (int Width, int Height) OpeningSize(WindowPlacement? saved, (int Width, int Height)? screen)
    {
        var (maxWidth, maxHeight) = screen ?? (UnknownScreenSize, UnknownScreenSize);
        int width = saved?.Width ?? DefaultWidth;
        int height = saved?.Height ?? DefaultHeight;
        return (Math.Clamp(width, MinimumWidth, Math.Max(MinimumWidth, maxWidth)), Math.Clamp(height, MinimumHeight, Math.Max(MinimumHeight, maxHeight)));
    }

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
