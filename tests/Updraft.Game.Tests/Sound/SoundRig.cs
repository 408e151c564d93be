/*
 * Builds one headless scene per instance so that sound tests can drive a sound manager frame by
 * frame and read back what it plays. The constructor hands the host two callbacks: one registers
 * the recording backend as the scene's audio service, the other adds the configured manager. Tests
 * then advance time with Run and compare the manager's own voice states with what the backend
 * recorded. Dispose passes on to the host, which was given the reset of the game's statics.
 */
using Updraft.Engine;
using Updraft.Engine.Audio;
using Updraft.Engine.Hosting;
using Updraft.Game.Sound;

namespace Updraft.Game.Tests.Sound;

/// <summary>
/// A scene holding only a sound manager, over a recording backend, with a small catalogue of short test clips:
/// "melody" (2 s, music), "click" (0.5 s), and three "shot" clips. 60 frames per second.
/// </summary>
public sealed class SoundRig : IDisposable
{
    public static readonly AudioClip Melody = Tone("melody", 2f);
    public static readonly AudioClip Click = Tone("click", 0.5f);
    public static readonly AudioClip[] Shots = [Tone("shot-a", 0.2f), Tone("shot-b", 0.2f), Tone("shot-c", 0.2f)];

    /// <summary>
    /// Passing null picks the default catalogue or voice template; a test replaces just the piece
    /// it wants to vary.
    /// </summary>
    public SoundRig(IReadOnlyList<SomeSound>? catalogue = null, Template? template = null, int sources = 10)
    {
        Host = new HeadlessHost(
            scene =>
            {
                var root = new GameObject("SoundManager");
                Manager = root.AddComponent(new SoundManager
                {
                    SoundStorageSO = new SoundsStorage(catalogue ?? DefaultCatalogue()),
                    AudioSourceTemplate = template ?? VoiceTemplate,
                    DeffaultAudioSourcesCount = sources,
                    Log = Log.Add,
                });
                // The root joins the scene last, so the manager's storage, template, voice count
                // and log are set before it enters.
                scene.Add(root);
            },
            resetStatics: GameStatics.Reset,
            configure: scene =>
            {
                Backend = new RecordingAudioBackend(scene.Clock);
                scene.Services.Set<IAudioBackend>(Backend);
            });
    }

    /// <summary>
    /// The factory builds a new object on each call, so one static template can serve many rigs.
    /// </summary>
    public static Template VoiceTemplate { get; } = new("voice", () =>
    {
        var voice = new GameObject("voice");
        voice.AddComponent<AudioSource>();
        voice.AddComponent(new AudioSourceObject());
        return voice;
    });

    public HeadlessHost Host { get; }

    public SoundManager Manager { get; private set; } = null!;

    public RecordingAudioBackend Backend { get; private set; } = null!;

    public List<string> Log { get; } = [];

    public IReadOnlyList<AudioSourceObject> Voices => Manager.AudioSourceObjects;

    /// <summary>
    /// Counts the voices' own busy flags, whereas Playing asks the backend; comparing the two shows
    /// whether they agree.
    /// </summary>
    public int BusyVoices => Voices.Count(v => v.IsBusy);

    /// <summary>Clip names playing now, in pool order.</summary>
    public List<string> Playing => Backend.Playing(Voices.Select(v => v.AudioSource.Handle));

    /// <summary>
    /// Each call returns a new list over the same static clips, and the Engine entry covers a sound
    /// with no clip at all.
    /// </summary>
    public static List<SomeSound> DefaultCatalogue() =>
    [
        new(SoundType.MainMelody, 0.45f, [Melody]),
        new(SoundType.ButtonClick, 0.8f, [Click]),
        new(SoundType.Shoot, 0.6f, Shots),
        new(SoundType.Engine, 0.3f, []),
    ];

    /// <summary>Runs frames for <paramref name="milliseconds"/> of real time (whole frames, rounded up).</summary>
    public void Run(int milliseconds) => Host.RunSeconds(milliseconds / 1000f);

    public void Dispose() => Host.Dispose();

    private static AudioClip Tone(string name, float seconds) =>
        AudioClip.Generate(name, seconds, t => 0.5f * MathF.Sin((float)(2 * Math.PI * 440 * t)), sampleRate: 8000);
}
