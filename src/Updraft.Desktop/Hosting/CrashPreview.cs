using System.Numerics;
using Raylib_cs;
using Updraft.Desktop.Audio;
using Updraft.Desktop.Options;
using Updraft.Desktop.Rendering;
using Updraft.Engine;
using Updraft.Engine.Storage;
using Updraft.Game.Core;
using Updraft.Game.UI;
using CrashPicture = Updraft.Game.UI.CrashPicture;
using EngineCamera = Updraft.Engine.Rendering.Camera;
using RaylibTexture = Raylib_cs.Texture2D;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// <c>--crash-preview DIR</c>: plays one crash sequence as the play button starts it, stepping the scene at a fixed
/// 1/60 s per frame, and writes the crash camera's picture every few frames as DIR/crash-0001.png, crash-0002.png…
/// until the sequence has reset. The game's renderer draws the frames in a hidden window; the pictures are what the
/// crash camera drew into its render target, the very picture the in-level panel's overlay shows.
/// </summary>
internal sealed unsafe class CrashPreview(LaunchOptions options, TextWriter errors, QuitSignal quit)
{
    public const float FrameDelta = 1f / 60f;

    /// <summary>Frames between two pictures.</summary>
    public const int Every = 6;

    /// <summary>The longest a sequence may run before the preview gives up on its end.</summary>
    private const int MaxFrames = 120 * 60;

    /// <summary>Runs the preview; returns the process exit code. Takes over <paramref name="sound"/> and disposes it once the scene has quit.</summary>
    public int Run(Scene scene, IPreferenceStore store, string assetsDirectory, RaylibAudioBackend? sound = null)
    {
        try
        {
            return RunWindow(scene, store, assetsDirectory);
        }
        finally
        {
            sound?.Dispose();
        }
    }

    private int RunWindow(Scene scene, IPreferenceStore store, string assetsDirectory)
    {
        string directory = options.CrashPreviewDirectory!;
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine($"cannot write the crash pictures into {directory}: {e.Message}");
            scene.Quit();
            return 1;
        }

        if (scene.Services.TryGet<CrashPicture>() is not { } picture)
        {
            errors.WriteLine("the scene has no crash sequence to preview");
            scene.Quit();
            return 1;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        if (!DisplayCheck.OpenWindow(() => Raylib.InitWindow(picture.Texture.Width, picture.Texture.Height, "Updraft crash preview")))
        {
            errors.WriteLine(DisplayCheck.WindowFailed());
            scene.Quit();
            return 1;
        }

        SceneRenderer? renderer = null;
        try
        {
            try
            {
                renderer = new SceneRenderer(assetsDirectory);
            }
            catch (Exception e) when (e is FileNotFoundException or InvalidDataException or InvalidOperationException)
            {
                errors.WriteLine(e.Message);
                scene.Quit();
                return 1;
            }

            int written = Play(scene, picture, renderer, directory);
            scene.Quit();
            store.Save();
            if (written < 0)
            {
                return 1;
            }

            if (written == 0)
            {
                errors.WriteLine("the crash sequence never showed its camera: no picture was written");
                return 1;
            }

            return 0;
        }
        finally
        {
            renderer?.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>Plays the sequence; returns the number of pictures written, or -1 when one could not be written.</summary>
    private int Play(Scene scene, CrashPicture picture, SceneRenderer renderer, string directory)
    {
        scene.ScreenSize = new Vector2(picture.Texture.Width, picture.Texture.Height);

        // The first frame loads the profile; then the sequence starts as the play button starts it.
        scene.Tick(FrameDelta);
        UIController.ShowUIPanelAloneAction.Raise(UIPanelType.Game);
        GameManager.ShowAirplaneCrush.Raise();

        int written = 0;
        bool seen = false;
        for (int frame = 1; frame <= MaxFrames && !quit.Requested; frame++)
        {
            scene.Tick(FrameDelta);
            var camera = CrashCamera(scene, picture);
            if (camera == null)
            {
                if (seen)
                {
                    break;
                }

                continue;
            }

            seen = true;
            if (frame % Every != 0)
            {
                continue;
            }

            string path = Path.Combine(directory, $"crash-{written + 1:D4}.png");
            Raylib.BeginDrawing();
            renderer.Render(scene, picture.Texture.Width, picture.Texture.Height);
            Raylib.EndDrawing();
            if (renderer.Interface.RenderTextureSource?.Invoke(picture.Texture) is not { } drawn)
            {
                continue;
            }

            try
            {
                Save(drawn, path);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.WriteLine($"could not write the crash picture {path}: {e.Message}");
                return -1;
            }

            written++;
        }

        return written;
    }

    private static EngineCamera? CrashCamera(Scene scene, CrashPicture picture)
    {
        foreach (var camera in scene.Registry<EngineCamera>())
        {
            if (camera.TargetTexture == picture.Texture)
            {
                return camera;
            }
        }

        return null;
    }

    /// <summary>Saves the picture last drawn into a render target, top row first, as a PNG file.</summary>
    private static void Save(RaylibTexture texture, string path)
    {
        var image = Raylib.LoadImageFromTexture(texture);
        try
        {
            // Render targets keep their picture bottom row first.
            Raylib.ImageFlipVertical(&image);
            ScreenCapture.WritePng(image, path);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
