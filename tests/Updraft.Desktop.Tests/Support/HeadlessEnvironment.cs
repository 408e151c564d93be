namespace Updraft.Desktop.Tests.Support;

/// <summary>The environment of a run of the executable without a display, with its state and data folders in <see cref="TempDirectory"/>.</summary>
internal static class HeadlessEnvironment
{
    public static Dictionary<string, string?> Of(TempDirectory temp) => new()
    {
        ["DISPLAY"] = null,
        ["WAYLAND_DISPLAY"] = null,
        ["XDG_STATE_HOME"] = temp["state"],
        ["XDG_DATA_HOME"] = temp["data"],
    };
}
