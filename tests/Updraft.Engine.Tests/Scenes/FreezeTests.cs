/*
 * Checks what stops and what goes on when a scene's IsFrozen is set, and that unfreezing resumes
 * from the held state. The first test records clock, counter, tween and body values, runs frozen
 * frames, and compares the values before and after. The second does the same for sound, using the
 * headless host's silent audio backend. IsFrozen is switched between calls to RunFrames, so a
 * frame is wholly frozen or wholly live.
 */
using System.Collections;
using System.Numerics;
using Updraft.Engine.Audio;
using Updraft.Engine.Hosting;
using Updraft.Engine.Physics;
using Updraft.Engine.Tweening;

namespace Updraft.Engine.Tests.Scenes;

/// <summary>A frozen scene holds its whole state while frames go on, except for the updates that ask to run frozen.</summary>
public class FreezeTests
{
    private sealed class Counter : Component
    {
        public int Updates { get; private set; }

        public int Steps { get; private set; }

        public float Value { get; set; }

        protected internal override void OnUpdate() => Updates++;

        public IEnumerator Count()
        {
            while (true)
            {
                // Runs once inside StartRoutine and then once per live frame, so Steps shows
                // whether routines advance.
                Steps++;
                yield return null;
            }
        }
    }

    private sealed class Watcher : Component
    {
        /// <summary>
        /// Opts in to updates during a freeze; Counter leaves this unset and serves as the
        /// contrast.
        /// </summary>
        public Watcher() => UpdatesWhileFrozen = true;

        public int Updates { get; private set; }

        protected internal override void OnUpdate() => Updates++;
    }

    /// <summary>
    /// One second of silence; the audio test relies on that length.
    /// </summary>
    private static readonly AudioClip tone = AudioClip.Generate("tone", 1f, static _ => 0f, 8000);

    [Fact]
    public void WhileFrozen_TimeRoutinesTweensAndPhysicsStand_AndUnfreezingCarriesOnFromThere()
    {
        Counter counter = null!;
        Watcher watcher = null!;
        Rigidbody body = null!;
        using var host = new HeadlessHost(scene =>
        {
            var obj = new GameObject("Things");
            counter = obj.AddComponent<Counter>();
            watcher = obj.AddComponent<Watcher>();
            var ball = new GameObject("Ball");
            body = ball.AddComponent(new Rigidbody { Mass = 1f });
            scene.Add(obj);
            scene.Add(ball);
        }, 0.02f);
        host.RunFrames(1);
        counter.StartRoutine(counter.Count());
        // Lasts one second, and only 10 frames of 0.02 s follow, so the tween is still under way
        // when the freeze begins and has room to grow afterwards.
        Tween.To(counter.GameObject, () => counter.Value, v => counter.Value = v, 1f, 1f).SetEase(Ease.Linear);
        host.RunFrames(10);
        var clock = host.Scene.Clock;
        (float time, int updates, int steps, float value, Vector3 position, Vector3 velocity) before =
            (clock.Time, counter.Updates, counter.Steps, counter.Value, body.Transform.Position, body.Velocity);
        int watched = watcher.Updates;
        double unscaled = clock.UnscaledTime;

        host.Scene.IsFrozen = true;
        // Fifty frames of 0.02 s make a full second, enough for the tween to finish if it were not
        // held.
        host.RunFrames(50);

        Assert.Equal(before, (clock.Time, counter.Updates, counter.Steps, counter.Value, body.Transform.Position, body.Velocity));
        Assert.Equal(0f, clock.DeltaTime);
        Assert.Equal(watched + 50, watcher.Updates);
        // About 1.0 s should have passed; the limit of 0.9 leaves room for rounding.
        Assert.True(clock.UnscaledTime > unscaled + 0.9, "real time still passes");

        host.Scene.IsFrozen = false;
        host.RunFrames(1);
        // A single frame's worth of time is added, so the frozen second is not caught up.
        Assert.Equal(before.time + 0.02f, clock.Time, 5);
        Assert.Equal(before.updates + 1, counter.Updates);
        Assert.Equal(before.steps + 1, counter.Steps);
        Assert.True(counter.Value > before.value);
        Assert.True(body.Transform.Position.Y < before.position.Y, "the body falls on from where it was");
    }

    [Fact]
    public void AFrozenScene_PausesItsSound_AndAOneShotClipPlaysOnItsRemainingLengthAfterwards()
    {
        AudioSource source = null!;
        using var host = new HeadlessHost(scene =>
        {
            var obj = new GameObject("Speaker");
            source = obj.AddComponent(new AudioSource { Clip = tone });
            scene.Add(obj);
        }, 0.1f);
        // The cast gives access to Paused, which changes as soon as IsFrozen is set, before
        // another frame runs.
        var audio = (NullAudioBackend)SceneAudio.Backend(host.Scene);
        host.RunFrames(1);
        source.Play();
        host.RunFrames(5);

        host.Scene.IsFrozen = true;
        Assert.True(audio.Paused);
        // Three seconds pass while the clip has about half a second left, so a clip that ran on
        // would have ended.
        host.RunFrames(30);
        Assert.True(source.IsPlaying, "a paused clip does not run out");

        host.Scene.IsFrozen = false;
        Assert.False(audio.Paused);
        // 0.5 s played before the freeze and 0.4 s now make 0.9 s of the 1 s clip; the two frames
        // after that take it to 1.1 s, past its end.
        host.RunFrames(4);
        Assert.True(source.IsPlaying);
        host.RunFrames(2);
        Assert.False(source.IsPlaying);
    }
}
