using Updraft.Desktop.Hosting;
using Updraft.Desktop.Options;
using Updraft.Desktop.Tests.Support;
using Updraft.Engine;
using Updraft.Game;
using Updraft.Game.Sound;

namespace Updraft.Desktop.Tests.Window;

/// <summary>Runs that play no sound make none: the game's clips keep their lengths but are never synthesised.</summary>
public sealed class SilentRunTests
{
    // Each in a process of its own: the headless run for the game's statics, the windowed one for its window too.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHeadlessOrMutedRun_PlaysTheGame_WithoutMakingASingleClip(bool headless) =>
        OwnProcess.Run(static a => PlaySilently(bool.Parse(a[0])), headless.ToString());

    private static void PlaySilently(bool headless)
    {
        using var run = new WindowRun();
        Scene? played = null;

        // Two seconds of play: the melody and the rotor are asked for from the first frames on.
        run.Run(new LaunchOptions { Headless = headless, Mute = true, Frames = 120, Fps = 0, FixedStep = !headless }, (scene, services) =>
        {
            GameScene.Build(scene, services);
            played = scene;
        });

        var clips = played!.Services.Get<SoundsStorage>().SomeSounds.SelectMany(s => s.AudioClip).OfType<Engine.Audio.AudioClip>().ToList();
        Assert.NotEmpty(clips);
        Assert.All(clips, c => Assert.False(c.IsReady, $"'{c.Name}' was synthesised"));
        Assert.All(clips, c => Assert.True(c.Length > 0, $"'{c.Name}' has no length"));
    }
}
