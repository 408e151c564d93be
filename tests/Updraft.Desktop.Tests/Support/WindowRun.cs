using Updraft.Desktop.Hosting;
using Updraft.Desktop.Options;

namespace Updraft.Desktop.Tests.Support;

/// <summary>
/// The desktop app run in a test's own process (see <see cref="OwnProcess"/>), in a real window on its display, with its window state and profile in
/// a fresh temporary folder that is deleted when the run is disposed.
/// </summary>
internal sealed class WindowRun : IDisposable
{
    private readonly TempDirectory temp = new();

    /// <summary>
    /// Points the window state at the run's folder; the window opens on the process's DISPLAY, which
    /// <see cref="OwnProcess"/> set to a display of the test's own.
    /// </summary>
    public WindowRun()
    {
        DisplayName = Environment.GetEnvironmentVariable("DISPLAY") is { Length: > 0 } display
            ? display
            : throw new InvalidOperationException("a window run belongs in a process of its own, with its display: see OwnProcess");
        NativeEnvironment.Set("XDG_STATE_HOME", temp["state"]);
    }

    public string DisplayName { get; }

    /// <summary>Where the run's profile is kept.</summary>
    public string ProfileDirectory => temp["profile"];

    /// <summary>Runs the app with the scene <paramref name="build"/> makes and the profile in the run's folder; fails the test unless it exits cleanly.</summary>
    public void Run(LaunchOptions options, SceneBuilder build)
    {
        var errors = new StringWriter();
        int code = DesktopApp.Run(options with { ProfileDirectory = ProfileDirectory }, errors, build);
        Assert.True(code == 0, $"exit code {code}; {errors}");
    }

    /// <summary>
    /// Runs as <see cref="Run"/> does and returns the picture of the last frame. When UPDRAFT_TEST_PICTURES names a
    /// folder, the picture is also copied there as <paramref name="keepAs"/> for a person to look at.
    /// </summary>
    public PngImage Screenshot(LaunchOptions options, SceneBuilder build, string? keepAs = null)
    {
        string shot = temp["shot.png"];
        Run(options with { Screenshot = shot }, build);
        if (keepAs != null)
        {
            Keep(shot, keepAs);
        }

        return PngImage.Load(shot);
    }

    /// <summary>When UPDRAFT_TEST_PICTURES names a folder, copies the picture <paramref name="shot"/> there as <paramref name="keepAs"/>.</summary>
    public void Keep(string shot, string keepAs)
    {
        if (Environment.GetEnvironmentVariable("UPDRAFT_TEST_PICTURES") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.Copy(shot, Path.Combine(folder, keepAs), overwrite: true);
        }
    }

    public void Dispose() => temp.Dispose();
}
