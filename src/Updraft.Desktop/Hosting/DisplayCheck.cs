namespace Updraft.Desktop.Hosting;

/// <summary>Tells whether a window can be opened before asking the windowing library, which would fail noisily.</summary>
internal static class DisplayCheck
{
    public const string NoDisplayMessage = "no display: run with --headless or under a virtual X server";

    public static bool HasDisplay() => HasDisplay(Environment.GetEnvironmentVariable);

    public static bool HasDisplay(Func<string, string?> env)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return true;
        }

        return !string.IsNullOrEmpty(env("DISPLAY")) || !string.IsNullOrEmpty(env("WAYLAND_DISPLAY"));
    }
}
