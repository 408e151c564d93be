namespace Updraft.Engine.Hosting;

/// <summary>
/// Runs a scene without a window at a fixed frame delta. Before building the scene the engine's statics are
/// reset (every static channel emptied, the random generator back at its last seed) and the optional reset action
/// resets the game's other statics; disposing quits and destroys
/// the scene, fails if any static channel still holds a handler of one of its components, then resets the
/// statics again.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly Action? resetStatics;
    private readonly List<Action> unsubscribes = [];
    private bool disposed;

    public HeadlessHost(Action<Scene> build, float frameDelta = 1f / 60f, Action? resetStatics = null, Action<Scene>? configure = null)
    {
        this.resetStatics = resetStatics;
        ResetStatics();
        FrameDelta = frameDelta;
        Scene = new Scene("headless");
        configure?.Invoke(Scene);
        build(Scene);
    }

    public Scene Scene { get; }

    public float FrameDelta { get; set; }

    /// <summary>Frames run by this host so far.</summary>
    public int Frame { get; private set; }

    /// <summary>
    /// Applies the input posted to the scene's <see cref="Input.InputStream"/> since the last frame, then runs one
    /// frame; while the application is paused time is frozen and no frame runs.
    /// </summary>
    public void Step()
    {
        Scene.Services.TryGet<Input.InputStream>()?.ApplyPending();
        if (Scene.IsPaused)
        {
            return;
        }

        Frame++;
        Scene.Tick(FrameDelta);
    }

    public void RunFrames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            Step();
        }
    }

    /// <summary>Seconds of real (unscaled) time, rounded up to whole frames.</summary>
    public void RunSeconds(float seconds) => RunFrames((int)MathF.Ceiling(seconds / FrameDelta - 1e-4f));

    /// <summary>
    /// Runs frames until <paramref name="condition"/> holds, checking before each frame; fails with the frame
    /// index and <paramref name="because"/> when it still does not hold after <paramref name="maxFrames"/> frames.
    /// Returns the number of frames run.
    /// </summary>
    public int RunUntil(Func<bool> condition, int maxFrames, string because)
    {
        for (int i = 0; i <= maxFrames; i++)
        {
            if (condition())
            {
                return i;
            }

            if (i < maxFrames)
            {
                Step();
            }
        }

        throw new HostConditionException($"after {maxFrames} frames (host frame {Frame}) the condition still fails: {because}");
    }

    public ChannelRecord Record(Channel channel)
    {
        var record = new ChannelRecord(Scene);
        Action handler = record.Add;
        channel.Join(handler);
        unsubscribes.Add(() => channel.Leave(handler));
        return record;
    }

    public ChannelRecord<T> Record<T>(Channel<T> channel)
    {
        var record = new ChannelRecord<T>(Scene);
        Action<T> handler = record.Add;
        channel.Join(handler);
        unsubscribes.Add(() => channel.Leave(handler));
        return record;
    }

    public ChannelRecord<(T1, T2)> Record<T1, T2>(Channel<T1, T2> channel)
    {
        var record = new ChannelRecord<(T1, T2)>(Scene);
        Action<T1, T2> handler = (a, b) => record.Add((a, b));
        channel.Join(handler);
        unsubscribes.Add(() => channel.Leave(handler));
        return record;
    }

    public void Dispose()
    {
        if (disposed)
        {
            return;
        }

        disposed = true;
        foreach (var u in unsubscribes)
        {
            u();
        }

        Scene.Quit();
        var leftovers = ChannelBase.ListenersOf(Scene);
        ResetStatics();
        if (leftovers.Count > 0)
        {
            throw new HostConditionException("channels kept listeners of the destroyed scene:\n  " + string.Join("\n  ", leftovers));
        }
    }

    private void ResetStatics()
    {
        EngineStatics.Reset();
        resetStatics?.Invoke();
    }
}

/// <summary>A frame-budget or teardown check of the headless host failed.</summary>
public sealed class HostConditionException(string message) : Exception(message);

/// <summary>What a channel without arguments was raised with: the frame of each raise.</summary>
public sealed class ChannelRecord(Scene scene)
{
    public List<long> Frames { get; } = [];

    public int Count => Frames.Count;

    internal void Add() => Frames.Add(scene.Clock.FrameCount);
}

/// <summary>What a channel was raised with: each argument and the frame of its raise.</summary>
public sealed class ChannelRecord<T>(Scene scene)
{
    public List<T> Values { get; } = [];

    public List<long> Frames { get; } = [];

    public int Count => Values.Count;

    public T Last => Values[^1];

    internal void Add(T value)
    {
        Values.Add(value);
        Frames.Add(scene.Clock.FrameCount);
    }
}
