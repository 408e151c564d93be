using Updraft.Desktop.Options;
using Updraft.Engine;
using Updraft.Engine.Storage;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// The run without a window: the same scene steps at a fixed 1/60 s per frame as fast as it can, nothing is drawn
/// and nothing is heard. It ends after <c>--frames</c> or on a quit signal, with the same quit sequence as the window.
/// </summary>
internal sealed class HeadlessLoop(LaunchOptions options, QuitSignal quit)
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>Kept up to date after every frame when <c>--ui-dump</c> is on.</summary>
    public UiDumpFile? UiDump { get; init; }

    public int Run(Scene scene, IPreferenceStore store)
    {
        long frame = 0;
        while (!quit.Requested && (options.Frames is not int frames || frame < frames))
        {
            if (!scene.IsPaused)
            {
                scene.Tick(FrameDelta);
            }

            UiDump?.Update(scene, scene.ScreenSize);

            frame++;
        }

        scene.Quit();
        store.Save();
        return 0;
    }
}
