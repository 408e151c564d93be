/*
 * Checks how audio sources start, stop, loop and take their volume, using a backend that can be
 * queried instead of heard. Stage builds a scene with a camera, an optional listener and one
 * source; a test then starts the source, advances the host by frames and reads the result from the
 * source or, through its handle, from the backend. Time moves in fixed steps as frames are run, so
 * durations are exact frame counts. One test builds its own host to supply the backend itself.
 */
using Updraft.Engine.Audio;
using Updraft.Engine.Hosting;

namespace Updraft.Engine.Tests.Audio;

public class AudioSourceTests
{
    /// <summary>
    /// Seconds per frame: ten frames make one pass of the half-second clip.
    /// </summary>
    private const float Frame = 0.05f;

    /// <summary>Half a second of silence at 8 kHz.</summary>
    private static readonly AudioClip click = AudioClip.Generate("click", 0.5f, static _ => 0f, 8000);

    /// <summary>
    /// Stage does not dispose its host; the test that creates it takes the host into a using
    /// variable.
    /// </summary>
    private sealed class Stage
    {
        public Stage(bool withListener = true)
        {
            Host = new HeadlessHost(scene =>
            {
                var camera = new GameObject("Camera");
                if (withListener)
                {
                    Listener = camera.AddComponent<AudioListener>();
                }

                var sources = new GameObject("Sources");
                Source = new GameObject("Source").AddComponent(new AudioSource { Clip = click, Volume = 0.8f });
                // The source sits under a parent so that a test can switch it off from above.
                Source.GameObject.Transform.SetParent(sources.Transform);
                scene.Add(camera);
                scene.Add(sources);
            }, Frame);
            // The cast relies on a scene with no configured backend getting the null one; another
            // type would throw here.
            Backend = (NullAudioBackend)SceneAudio.Backend(Host.Scene);
        }

        public HeadlessHost Host { get; }

        public AudioListener? Listener { get; private set; }

        /// <summary>
        /// Filled in by the scene callback, not by the constructor's own statements, so it must not
        /// be read before the host has built the scene.
        /// </summary>
        public AudioSource Source { get; private set; } = null!;

        public NullAudioBackend Backend { get; }
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]      // sound runs on real time: a frozen game does not hold a source
    [InlineData(0.3f)]
    public void OneShot_FreesItselfAfterTheClipLength_OnUnscaledTime(float timeScale)
    {
        var stage = new Stage();
        using var host = stage.Host;
        host.Scene.Clock.TimeScale = timeScale;
        stage.Source.Play();

        host.RunFrames(9);    // 0.45 s of a 0.5 s clip
        Assert.True(stage.Source.IsPlaying);

        // The tenth frame reaches 0.5 s, the clip's full length.
        host.RunFrames(1);
        Assert.False(stage.Source.IsPlaying);
    }

    [Fact]
    public void LoopingSource_PlaysUntilStopped()
    {
        var stage = new Stage();
        using var host = stage.Host;
        stage.Source.Loop = true;
        stage.Source.Play();

        // Ten seconds, or twenty passes of the clip.
        host.RunFrames(200);
        Assert.True(stage.Source.IsPlaying);

        stage.Source.Stop();
        Assert.False(stage.Source.IsPlaying);
    }

    [Fact]
    public void LoopSwitchedOffWhilePlaying_LetsTheCurrentPassFinish()
    {
        var stage = new Stage();
        using var host = stage.Host;
        stage.Source.Loop = true;
        stage.Source.Play();
        host.RunFrames(22);   // 1.1 s: 0.1 s into the third pass

        stage.Source.Loop = false;
        // 29 frames make 1.45 s, just short of the third pass's end at 1.5 s; the next frame
        // reaches it.
        host.RunFrames(7);
        Assert.True(stage.Source.IsPlaying);

        host.RunFrames(1);
        Assert.False(stage.Source.IsPlaying);
    }

    [Fact]
    public void SwitchedOffListener_SilencesOutput_WhileSourcesKeepTheirTime()
    {
        var stage = new Stage();
        using var host = stage.Host;
        stage.Source.Play();
        // Output volume takes listeners and muting into account, unlike the plain volume read in
        // the mixer test.
        Assert.Equal(0.8f, stage.Backend.GetOutputVolume(stage.Source.Handle));

        stage.Listener!.Enabled = false;
        Assert.Equal(0f, stage.Backend.GetOutputVolume(stage.Source.Handle));
        Assert.True(stage.Source.IsPlaying);

        // Another active listener is enough to restore the sound, though the first is still
        // disabled.
        var second = new GameObject("CrashCamera");
        second.AddComponent<AudioListener>();
        host.Scene.Add(second);
        Assert.Equal(0.8f, stage.Backend.GetOutputVolume(stage.Source.Handle));

        // Deactivating the object silences its listener just as disabling the component does.
        second.SetActive(false);
        Assert.Equal(0f, stage.Backend.GetOutputVolume(stage.Source.Handle));

        stage.Listener.Enabled = true;
        Assert.Equal(0.8f, stage.Backend.GetOutputVolume(stage.Source.Handle));

        // Muting wins even with a listener enabled.
        stage.Backend.Muted = true;
        Assert.Equal(0f, stage.Backend.GetOutputVolume(stage.Source.Handle));
    }

    [Fact]
    public void SceneWithoutListener_IsSilent()
    {
        var stage = new Stage(withListener: false);
        using var host = stage.Host;
        stage.Source.Play();

        Assert.True(stage.Source.IsPlaying);
        Assert.Equal(0f, stage.Backend.GetOutputVolume(stage.Source.Handle));
    }

    [Fact]
    public void DeactivatedSource_StopsAndCannotStart()
    {
        var stage = new Stage();
        using var host = stage.Host;
        stage.Source.Loop = true;
        stage.Source.Play();

        // The parent is switched off, not the source's own object, so this also covers inherited
        // inactivity.
        stage.Source.GameObject.Transform.Parent!.GameObject.SetActive(false);
        Assert.False(stage.Source.IsPlaying);

        stage.Source.Play();
        Assert.False(stage.Source.IsPlaying);
        // The count stays at 1 because the refused second call did not start anything on the
        // backend.
        Assert.Equal(1, stage.Backend.PlayCount);
    }

    [Fact]
    public void Sources_ShareTheHostsBackend_AndReleaseTheirVoiceWhenDestroyed()
    {
        NullAudioBackend? provided = null;
        using var host = new HeadlessHost(
            scene =>
            {
                for (int i = 0; i < 3; i++)
                {
                    scene.Add(new GameObject($"Source{i}")).AddComponent<AudioSource>();
                }
            },
            Frame,
            configure: scene => scene.Services.Set<IAudioBackend>(provided = new NullAudioBackend(scene.Clock)));

        Assert.Same(provided, SceneAudio.Backend(host.Scene));
        Assert.Equal(3, provided!.SourceCount);

        // The voice is gone without running a frame, so release can't wait for the next update.
        host.Scene.Destroy(host.Scene.Roots[0]);
        Assert.Equal(2, provided.SourceCount);
    }

    [Fact]
    public void ClipChangedWhileStopped_IsWhatTheNextPlayStarts()
    {
        var stage = new Stage();
        using var host = stage.Host;
        // Differs from the stage's clip in length and content, and is assigned before any
        // playback, so the backend can't still hold the old one.
        var melody = AudioClip.Generate("melody", 2f, static t => (float)Math.Sin(t * 440 * Math.Tau), 8000);
        stage.Source.Clip = melody;
        stage.Source.Volume = 0.25f;

        stage.Source.Play();

        Assert.Same(melody, stage.Backend.GetClip(stage.Source.Handle));
        Assert.Equal(0.25f, stage.Backend.GetVolume(stage.Source.Handle));
    }

    [Fact]
    public void TheMixersLevels_ScaleWhatTheBackendPlays_AtOnce_AndOnlyForTheSourcesBus()
    {
        var stage = new Stage();
        using var host = stage.Host;
        stage.Source.Loop = true;
        stage.Source.Play();
        var mix = AudioMix.Of(host.Scene);
        var handle = stage.Source.Handle;

        mix.Master = 0.5f;
        // 0.8 × 0.5 = 0.4, compared to five decimals because float products are not exact. No
        // frame runs in this test, so each level has to take effect at once.
        Assert.Equal(0.4f, stage.Backend.GetVolume(handle), 5);

        // The source is still on the effects bus, so silencing music leaves it at 0.4.
        mix.Music = 0f;
        Assert.Equal(0.4f, stage.Backend.GetVolume(handle), 5);

        mix.Effects = 0.25f;
        // Source, master and bus levels multiply: 0.8 × 0.5 × 0.25 = 0.1.
        Assert.Equal(0.1f, stage.Backend.GetVolume(handle), 5);

        // Moving to the music bus swaps the 0.25 factor for that bus's 0.
        stage.Source.Bus = AudioBus.Music;
        Assert.Equal(0f, stage.Backend.GetVolume(handle), 5);

        mix.Music = 1f;
        stage.Source.Volume = 0.6f;
        // 0.6 × 0.5 × 1 = 0.3. The source still plays, so passing through zero volume did not stop
        // it.
        Assert.Equal(0.3f, stage.Backend.GetVolume(handle), 5);
        Assert.True(stage.Source.IsPlaying);
    }
}
