/*
 * Checks where the profile, state and cache folders land on XDG systems: an absolute variable is
 * used with "updraft" appended, while an unset, empty or relative one falls back to the default
 * under the home directory.
 */
using Updraft.Desktop.Hosting;

namespace Updraft.Desktop.Tests.Hosting;

public sealed class UserDirectoriesTests
{
    [Theory]
    [InlineData("/data", "/state", "/cache", "/data/updraft", "/state/updraft", "/cache/updraft")]
    [InlineData(null, null, null, "/home/p/.local/share/updraft", "/home/p/.local/state/updraft", "/home/p/.cache/updraft")]
    [InlineData("", "", "", "/home/p/.local/share/updraft", "/home/p/.local/state/updraft", "/home/p/.cache/updraft")]
    [InlineData("relative/data", "relative/state", "relative/cache", "/home/p/.local/share/updraft", "/home/p/.local/state/updraft", "/home/p/.cache/updraft")]
    public void OnXdgSystems_TheBaseDirectoryVariablesAreUsedWhenAbsolute(string? data, string? state, string? cache, string profile, string windowState, string cached)
    {
        // Lookups go through this function instead of the process environment, so the rows cannot
        // affect other tests; a name outside these three reads as unset.
        string? Env(string name) => name switch
        {
            "XDG_DATA_HOME" => data,
            "XDG_STATE_HOME" => state,
            "XDG_CACHE_HOME" => cache,
            _ => null,
        };

        Assert.Equal(profile, UserDirectories.Profile(Env, xdg: true, home: "/home/p"));
        Assert.Equal(windowState, UserDirectories.State(Env, xdg: true, home: "/home/p"));
        Assert.Equal(cached, UserDirectories.Cache(Env, xdg: true, home: "/home/p"));
    }
}
