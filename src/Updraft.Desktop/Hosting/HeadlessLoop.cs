using Updraft.Desktop.Options;
using Updraft.Engine;
using Updraft.Engine.Input;
using Updraft.Engine.Storage;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// The run without a window: the same scene steps at a fixed 1/60 s per frame as fast as it can (or at a replayed
/// recording's frame times, with its input), nothing is drawn and nothing is heard. It ends after <c>--frames</c> or on a quit signal, with the same quit sequence as the window.
/// </summary>
internal sealed class HeadlessLoop(LaunchOptions options, QuitSignal quit)
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>Kept up to date after every frame when <c>--ui-dump</c> is on.</summary>
    public UiDumpFile? UiDump { get; init; }

    /// <summary>With <c>--replay</c>: drives the scene, frame times included, and ends the run where it ends.</summary>
    public Recording.RecordedRun? Replay { get; init; }

    public int Run(Scene scene, IPreferenceStore store)
    {
        long frame = 0;
        var stream = InputStream.Of(scene);
        if (Replay == null)
        {
            stream.Post(InputEvent.Resize(scene.ScreenSize));
        }

        while (!quit.Requested && (options.Frames is not int frames || frame < frames))
        {
            float delta = FrameDelta;
            if (Replay != null && !Replay.PostNextFrame(stream, out delta))
            {
                break;
            }

            stream.RunFrame(delta);

            UiDump?.Update(scene, scene.ScreenSize);

            frame++;
        }

        scene.Quit();
        store.Save();
        return 0;
    }
}
