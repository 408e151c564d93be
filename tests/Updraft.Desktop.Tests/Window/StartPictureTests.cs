using Updraft.Desktop.Hosting;
using Updraft.Desktop.Options;
using Updraft.Desktop.Tests.Support;
using Updraft.Engine;
using Updraft.Game;

namespace Updraft.Desktop.Tests.Window;

/// <summary>
/// The picture a window shows while the game's scene is still being built: it goes up before the scene is done,
/// and it is the start screen as the game's own first frame shows it, so the game takes over unseen.
/// </summary>
public sealed class StartPictureTests
{
    [Fact]
    public void TheStartPicture_LooksLikeTheGamesOwnFirstFrame()
    {
        // Each picture from a window in a process of its own.
        using var temp = new TempDirectory();
        OwnProcess.Run(static a => FirstFrame(a[0], a[1]), "game", temp["game.png"]);
        OwnProcess.Run(static a => FirstFrame(a[0], a[1]), "picture", temp["picture.png"]);
        var game = PngImage.Load(temp["game.png"]);
        var picture = PngImage.Load(temp["picture.png"]);

        Assert.Equal((game.Width, game.Height), (picture.Width, picture.Height));
        int differing = 0;
        for (int i = 0; i < game.Rgba.Length; i += 4)
        {
            int most = 0;
            for (int c = 0; c < 3; c++)
            {
                most = Math.Max(most, Math.Abs(game.Rgba[i + c] - picture.Rgba[i + c]));
            }

            differing += most > 6 ? 1 : 0;
        }

        // The same code draws both; a missing or moved element would change hundreds of pixels (the version alone does).
        Assert.True(differing <= 20, $"{differing} pixels differ between the start picture and the game's first frame");
    }

    /// <summary>The first frame of a window showing the game's scene or the start picture alone, saved as <paramref name="path"/>.</summary>
    private static void FirstFrame(string what, string path)
    {
        using var run = new WindowRun();
        SceneBuilder build = what == "game" ? GameScene.Build : (scene, services) => GameScene.BuildStartPicture(scene, services.Version);
        run.Run(new LaunchOptions { Frames = 1, Mute = true, FixedStep = true, Screenshot = path }, build);
        run.Keep(path, $"start-{what}.png");
    }

    [Fact]
    public void AWindow_ShowsTheStartPicture_WhileTheSceneIsStillBeingBuilt() => OwnProcess.Run(StartPictureWhileBuilding);

    private static void StartPictureWhileBuilding()
    {
        using var run = new WindowRun();
        using var shown = new ManualResetEventSlim();
        bool shownBeforeBuilt = false;
        string? version = null;
        var errors = new StringWriter();

        int code = DesktopApp.Run(
            new LaunchOptions { Frames = 2, Mute = true, ProfileDirectory = run.ProfileDirectory },
            errors,
            (_, _) => shownBeforeBuilt = shown.Wait(TimeSpan.FromSeconds(20)),
            startPicture: (picture, v) =>
            {
                version = v;
                var probe = new GameObject("probe");
                probe.AddComponent(new Signal(shown));
                picture.Add(probe);
            });

        Assert.True(code == 0, $"exit code {code}; {errors}");
        Assert.True(shownBeforeBuilt, "the start picture was not put up while the scene was being built");
        Assert.Equal(DesktopApp.VersionText(), version);
    }

    /// <summary>Sets the event when its scene is ticked, which the window does right before it draws the picture.</summary>
    private sealed class Signal(ManualResetEventSlim shown) : Component
    {
        protected override void OnUpdate() => shown.Set();
    }
}
