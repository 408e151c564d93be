using Updraft.Desktop.Hosting;
using Updraft.Desktop.Options;
using Updraft.Desktop.Tests.Support;
using Updraft.Engine;

namespace Updraft.Desktop.Tests.Hosting;

/// <summary>The app run with a scene of the test's own: headless in this process (not alongside other in-process runs: they share the game's statics), in a window in a process of its own.</summary>
[Collection(InProcessGames.Name)]
public sealed class DesktopAppTests
{
    [Fact]
    public void AHeadlessRun_StepsTheSceneAtAFixedSixtiethOfASecond_ThenQuitsAndSavesWhatQuitWrote()
    {
        using var temp = new TempDirectory();
        var probe = new Probe();
        var errors = new StringWriter();

        int code = DesktopApp.Run(
            new LaunchOptions { Headless = true, Frames = 30, ProfileDirectory = temp["profile"] },
            errors,
            (scene, services) =>
            {
                probe.Store = services.Store;
                var obj = new GameObject("probe");
                obj.AddComponent(probe);
                scene.Add(obj);
            });

        Assert.Equal(0, code);
        Assert.Empty(errors.ToString());
        Assert.Equal(30, probe.Deltas.Count);
        Assert.All(probe.Deltas, d => Assert.Equal(1f / 60f, d));
        Assert.Equal(["quit", "deactivate", "destroy"], probe.Ending);
        Assert.Contains("\"quit\": \"30\"", File.ReadAllText(Path.Combine(temp["profile"], "prefs.json")));
    }

    // A window opens while the scene is built on another thread: the build's fault is still the one said, alone,
    // also where the machine has no sound device (a muted run does not miss one).
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void AContentError_WhileBuildingTheScene_PrintsItsMessageAlone_AndExitsWith1(bool headless, bool noSoundDevice)
    {
        if (headless)
        {
            ContentErrorRun(headless: true);
            return;
        }

        // ALSA reads its devices from this file alone: an empty one leaves the machine without any.
        using var temp = new TempDirectory();
        File.WriteAllText(temp["asound.conf"], "");
        var environment = new Dictionary<string, string?>();
        if (noSoundDevice)
        {
            environment["ALSA_CONFIG_PATH"] = temp["asound.conf"];
        }

        OwnProcess.Run(static _ => ContentErrorRun(headless: false), [], environment);
    }

    private static void ContentErrorRun(bool headless)
    {
        using var run = headless ? null : new WindowRun();
        using var temp = new TempDirectory();
        var errors = new StringWriter();

        int code = DesktopApp.Run(
            new LaunchOptions { Headless = headless, Mute = true, Frames = 1, ProfileDirectory = temp["profile"] },
            errors,
            (_, _) => throw new InvalidDataException("data/levels.json: levels[2].nodes: a level needs at least one node"));

        Assert.Equal(1, code);
        Assert.Equal("data/levels.json: levels[2].nodes: a level needs at least one node", errors.ToString().TrimEnd());
        // The folder's lock is taken before the build; nothing of the profile is written.
        Assert.False(Directory.Exists(temp["profile"]) && Directory.EnumerateFiles(temp["profile"]).Any(f => Path.GetFileName(f) != ProfileLock.FileName), "a run that never started wrote a profile");
    }

    private sealed class Probe : Component
    {
        public Engine.Storage.IPreferenceStore Store { get; set; } = null!;

        public List<float> Deltas { get; } = [];

        public List<string> Ending { get; } = [];

        protected override void OnUpdate() => Deltas.Add(Time.DeltaTime);

        protected override void OnApplicationQuit()
        {
            Ending.Add("quit");
            Store.SetString("quit", Deltas.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }

        protected override void OnDeactivate() => Ending.Add("deactivate");

        protected override void OnDestroy() => Ending.Add("destroy");
    }
}
