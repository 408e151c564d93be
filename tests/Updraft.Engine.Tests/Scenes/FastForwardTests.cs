/*
 * Drives a component that counts its updates and asks, from inside one of them, to skip ahead. The
 * tests then compare the update count, frame clock, recorded times and sound state with what
 * ordinary frames would give.
 */
using Updraft.Engine.Audio;
using Updraft.Engine.Hosting;

namespace Updraft.Engine.Tests.Scenes;

/// <summary>A fast-forward runs the frames it is asked for inside the frame that asked, exactly as played frames, but silent.</summary>
public class FastForwardTests
{
    private static readonly AudioClip tone = AudioClip.Generate("tone", 1f, static _ => 0f, 8000);

    /// <summary>Counts its updates; at update <see cref="AskAt"/> asks to skip ahead to update <see cref="Until"/>, and plays a sound at every later one.</summary>
    private sealed class Skipper : Component
    {
        public int Updates { get; private set; }

        public int AskAt { get; init; }

        public int Until { get; init; }

        public int MaxFrames { get; init; } = 1000;

        public AudioSource? Source { get; init; }

        public List<float> Times { get; } = [];

        protected internal override void OnUpdate()
        {
            Updates++;
            Times.Add(Time.Time);
            // A negative `AskAt` means never asking; without the first check such a run would play
            // the sound at every update.
            if (AskAt > 0 && Updates > AskAt)
            {
                Source?.Play();
            }

            // The count only grows, so equality makes the request happen once.
            if (Updates == AskAt)
            {
                Scene.FastForward(() => Updates >= Until, MaxFrames);
            }
        }
    }

    /// <summary>
    /// The scene callback has to run within the host's constructor, since `skipper` is returned
    /// right after it. The caller disposes the host.
    /// </summary>
    private static (HeadlessHost Host, Skipper Skipper) Start(int askAt, int until, int maxFrames = 1000)
    {
        Skipper skipper = null!;
        var host = new HeadlessHost(scene =>
        {
            var obj = new GameObject("Skipper");
            var source = obj.AddComponent(new AudioSource { Clip = tone });
            skipper = obj.AddComponent(new Skipper { AskAt = askAt, Until = until, MaxFrames = maxFrames, Source = source });
            // Played frames use the fast-forward's own step, which lets the two runs' times be
            // compared exactly.
            scene.Add(obj);
        }, Scene.FastForwardDelta);
        return (host, skipper);
    }

    [Fact]
    public void TheFramesRunInsideTheAskingFrame_UntilTheConditionHolds_AtTheTimesOfPlayedFrames()
    {
        var (host, skipper) = Start(askAt: 3, until: 50);
        using (host)
        {
            host.RunFrames(3);
            // The third frame asks, and updates 4 to 50 run before `RunFrames` returns.
            Assert.Equal(50, skipper.Updates);
            Assert.Equal(50, host.Scene.Clock.FrameCount);
            Assert.False(host.Scene.IsFastForwarding);
            host.RunFrames(1);
            Assert.Equal(51, skipper.Updates);
        }

        var (played, watched) = Start(askAt: -1, until: 0);
        using (played)
        {
            played.RunFrames(51);
            Assert.Equal(watched.Times, skipper.Times);
        }
    }

    [Fact]
    public void AFastForward_StopsAtItsLimit_AndStartsNoSound()
    {
        var (host, skipper) = Start(askAt: 2, until: int.MaxValue, maxFrames: 20);
        using (host)
        {
            host.RunFrames(2);
            // Two played frames plus the limit of 20 give 22, as the condition can't be met.
            // Updates 3 to 22 call `Play` without effect, and update 23 is the first to be heard.
            Assert.Equal(22, skipper.Updates);
            Assert.False(skipper.Source!.IsPlaying, "a frame of the fast-forward started the sound");
            host.RunFrames(1);
            Assert.True(skipper.Source.IsPlaying, "a played frame after it starts the sound");
        }
    }
}
