using Updraft.Desktop.Options;
using Updraft.Engine;
using Updraft.Engine.Input;
using Updraft.Engine.Storage;

namespace Updraft.Desktop.Recording;

/// <summary>
/// The run's side of <c>--record</c> and <c>--replay</c>: the seed to use (the recording's, the command line's, or a
/// fresh one written into a new recording), the wall clock, the profile a replay plays on, and the recorder that
/// listens to the scene's input stream.
/// </summary>
internal sealed class RunRecording : IDisposable
{
    /// <summary>The store key of the player's profile, the one stored value the game reads.</summary>
    public const string ProfileKey = "_playerSave";

    private readonly LaunchOptions options;
    private readonly string version;
    private readonly string dataHash;
    private InputRecorder? recorder;

    private RunRecording(LaunchOptions options, string version, string dataHash, RecordedRun? replay, int? seed)
    {
        this.options = options;
        this.version = version;
        this.dataHash = dataHash;
        Replay = replay;
        Seed = seed;
    }

    public RecordedRun? Replay { get; }

    /// <summary>The random seed for the run, or null to leave the generator unseeded.</summary>
    public int? Seed { get; }

    /// <summary>A replay sees the wall clock stand at the recording's start; other runs see the real one.</summary>
    public TimeProvider WallClock => Replay is { } r ? new StoppedClock(r.Header.Started) : TimeProvider.System;

    /// <summary>Reads the replayed recording (refusing one from another version or other data) and settles the seed.</summary>
    public static bool TryStart(LaunchOptions options, string version, string dataDirectory, TextWriter errors, out RunRecording run)
    {
        run = null!;
        string hash = "";
        if (options.Record != null || options.Replay != null)
        {
            try
            {
                hash = DataHash.Of(dataDirectory);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
            {
                errors.WriteLine(Hosting.ErrorLine.Printable($"cannot read the game data in {dataDirectory}: {e.Message}"));
                return false;
            }
        }

        if (options.Replay is string path)
        {
            var replay = RecordedRun.Load(path, version, hash, out string error);
            if (replay == null)
            {
                errors.WriteLine(Hosting.ErrorLine.Printable(error));
                return false;
            }

            run = new RunRecording(options, version, hash, replay, replay.Header.Seed);
            return true;
        }

        // A recording needs a known seed: the command line's, else a fresh one it keeps.
        int? seed = options.Seed ?? (options.Record != null ? Random.Shared.Next() : null);
        run = new RunRecording(options, version, hash, null, seed);
        return true;
    }

    /// <summary>An in-memory store holding the profile the recording began with.</summary>
    public IPreferenceStore ReplayStore()
    {
        var store = new MemoryPreferenceStore();
        if (Replay?.Header.Profile is string profile)
        {
            store.SetString(ProfileKey, profile);
        }

        return store;
    }

    /// <summary>
    /// With <c>--record</c>, creates the file and joins the scene's input stream; call before the first frame. A file
    /// that cannot be opened stops the run here; one whose writes fail later is reported through <paramref name="outputs"/>.
    /// </summary>
    public bool StartWriting(Scene scene, IPreferenceStore store, TextWriter errors, Hosting.RunOutputs outputs)
    {
        if (options.Record is not string path)
        {
            return true;
        }

        string? profile = store.HasKey(ProfileKey) ? store.GetString(ProfileKey) : null;
        try
        {
            recorder = InputRecorder.Create(outputs.Open(path, "recording"), new RecordingHeader(version, dataHash, Seed ?? 0, DateTimeOffset.UtcNow, profile, options.Autoplay));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            errors.WriteLine(Hosting.ErrorLine.Printable($"cannot write the recording {path}: {e.Message}"));
            return false;
        }

        InputStream.Of(scene).Writer = recorder;
        return true;
    }

    public void Dispose() => recorder?.Dispose();

    private sealed class StoppedClock(DateTimeOffset now) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => now;
    }
}
