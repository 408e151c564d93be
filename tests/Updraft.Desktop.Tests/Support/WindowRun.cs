using Updraft.Desktop.Hosting;
using Updraft.Desktop.Options;

namespace Updraft.Desktop.Tests.Support;

/// <summary>
/// The desktop app run in this process, in a real window on the test display, with its window state and profile in
/// a fresh temporary folder that is deleted when the run is disposed.
/// </summary>
internal sealed class WindowRun : IDisposable
{
    private readonly TempDirectory temp = new();

    /// <summary>Points the windowing library at the test display and the window state at the run's folder.</summary>
    public WindowRun(VirtualDisplay display)
    {
        DisplayName = display.RequireDisplay();
        NativeEnvironment.Set("DISPLAY", DisplayName);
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
        if (keepAs != null && Environment.GetEnvironmentVariable("UPDRAFT_TEST_PICTURES") is { Length: > 0 } folder)
        {
            Directory.CreateDirectory(folder);
            File.Copy(shot, Path.Combine(folder, keepAs), overwrite: true);
        }

        return PngImage.Load(shot);
    }

    public void Dispose() => temp.Dispose();
}
