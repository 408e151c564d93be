namespace Updraft.Desktop.Hosting;

/// <summary>
/// Where the game keeps its files: the profile in the user's data directory, the window's placement in the
/// state directory and what it can make again in the cache directory (the XDG base directories on Linux and the
/// BSDs, the local application-data folder elsewhere, with the cache and the log in ~/Library/Caches and
/// ~/Library/Logs on macOS).
/// </summary>
internal static class UserDirectories
{
    public static string Profile() => Profile(Environment.GetEnvironmentVariable, UsesXdg, Home());

    public static string State() => State(Environment.GetEnvironmentVariable, UsesXdg, Home());

    public static string Cache() => Cache(Environment.GetEnvironmentVariable, UsesXdg, Home());

    /// <summary>Where the run log is kept: the state directory, on macOS ~/Library/Logs/Updraft.</summary>
    public static string Logs() => OperatingSystem.IsMacOS() ? MacLibrary(Home(), "Logs") : State();

    public static string Profile(Func<string, string?> env, bool xdg, string home) =>
        xdg ? Path.Combine(XdgBase(env, "XDG_DATA_HOME", home, ".local/share"), "updraft") : LocalAppData();

    public static string State(Func<string, string?> env, bool xdg, string home) =>
        xdg ? Path.Combine(XdgBase(env, "XDG_STATE_HOME", home, ".local/state"), "updraft") : LocalAppData();

    /// <summary>Files the game can make again at any time (sounds it synthesised): the XDG cache directory, else a cache folder beside the profile.</summary>
    public static string Cache(Func<string, string?> env, bool xdg, string home) =>
        xdg ? Path.Combine(XdgBase(env, "XDG_CACHE_HOME", home, ".cache"), "updraft")
        : OperatingSystem.IsMacOS() ? MacLibrary(home, "Caches") : Path.Combine(LocalAppData(), "cache");

    /// <summary>The game's folder in one of the macOS user library's folders (Caches, Logs).</summary>
    public static string MacLibrary(string home, string folder) => Path.Combine(home, "Library", folder, "Updraft");

    private static bool UsesXdg => !OperatingSystem.IsWindows() && !OperatingSystem.IsMacOS();

    /// <summary>The variable's directory when it is an absolute path (relative ones are to be ignored), else the default under home.</summary>
    private static string XdgBase(Func<string, string?> env, string variable, string home, string fallback)
    {
        string? value = env(variable);
        return !string.IsNullOrEmpty(value) && Path.IsPathRooted(value) ? value : Path.Combine(home, fallback);
    }

    private static string Home()
    {
        string? home = Environment.GetEnvironmentVariable("HOME");
        return string.IsNullOrEmpty(home) ? Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) : home;
    }

    private static string LocalAppData() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "Updraft");
}
