namespace Updraft.Engine;

/// <summary>
/// Common part of the event channels. Joining appends a handler; leaving removes the most recently joined
/// equal handler (same method, same target) and does nothing when there is none; a raise calls the handlers
/// in join order on the list as it stood when the raise began. Raising an empty channel does nothing.
/// </summary>
public abstract class ChannelBase
{
    private static readonly List<WeakReference<ChannelBase>> all = [];

    protected ChannelBase(string name, bool global)
    {
        Name = name;
        if (global)
        {
            lock (all)
            {
                all.Add(new WeakReference<ChannelBase>(this));
            }
        }
    }

    public string Name { get; }

    public abstract int ListenerCount { get; }

    public abstract IReadOnlyList<Delegate> Listeners { get; }

    /// <summary>Drops every handler.</summary>
    public abstract void Clear();

    /// <summary>Empties every static channel: part of resetting the program's statics to their start values.</summary>
    public static void ResetAll()
    {
        foreach (var channel in Snapshot())
        {
            channel.Clear();
        }
    }

    /// <summary>Lists "Channel: Component" for each handler whose target is a component of <paramref name="scene"/>.</summary>
    public static List<string> ListenersOf(Scene scene)
    {
        var found = new List<string>();
        foreach (var channel in Snapshot())
        {
            foreach (var d in channel.Listeners)
            {
                if (d.Target is Component c && c.scene == scene)
                {
                    found.Add($"{channel.Name}: {c} ({d.Method.Name})");
                }
            }
        }

        return found;
    }

    private static List<ChannelBase> Snapshot()
    {
        var list = new List<ChannelBase>();
        lock (all)
        {
            all.RemoveAll(w => !w.TryGetTarget(out _));
            foreach (var w in all)
            {
                if (w.TryGetTarget(out var c))
                {
                    list.Add(c);
                }
            }
        }

        return list;
    }
}

/// <summary>Handler storage shared by the channel types: an array replaced on every change, so a raise never sees a join or leave it caused.</summary>
public abstract class ChannelOf<TDelegate> : ChannelBase where TDelegate : Delegate
{
    // The first `count` entries are the handlers. Outside a raise, joining and leaving edit the array in place (it
    // grows by doubling and is kept), so a pooled object that joins on every activation allocates nothing once the
    // array is large enough; during a raise they edit a copy, so the raise goes on over the list as it began.
    private TDelegate[] handlers = [];
    private int count;
    private int raising;

    protected ChannelOf(string name, bool global) : base(name, global) { }

    public override int ListenerCount => count;

    /// <summary>A copy of the handlers, in join order.</summary>
    public override IReadOnlyList<Delegate> Listeners => handlers[..count];

    public void Join(TDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (raising > 0 || count == handlers.Length)
        {
            var next = new TDelegate[count == handlers.Length ? Math.Max(4, count * 2) : handlers.Length];
            Array.Copy(handlers, next, count);
            handlers = next;
        }

        handlers[count++] = handler;
    }

    public void Leave(TDelegate handler)
    {
        for (int i = count - 1; i >= 0; i--)
        {
            if (handlers[i].Equals(handler))
            {
                if (raising > 0)
                {
                    var next = new TDelegate[handlers.Length];
                    Array.Copy(handlers, next, count);
                    handlers = next;
                }

                Array.Copy(handlers, i + 1, handlers, i, count - i - 1);
                handlers[--count] = null!;
                return;
            }
        }
    }

    public override void Clear()
    {
        handlers = [];
        count = 0;
    }

    /// <summary>
    /// Starts a raise: the handlers as they stand now, which joins and leaves during the raise leave alone. Pair
    /// with <see cref="EndRaise"/> in a finally block.
    /// </summary>
    protected ReadOnlySpan<TDelegate> BeginRaise()
    {
        raising++;
        return new ReadOnlySpan<TDelegate>(handlers, 0, count);
    }

    protected void EndRaise() => raising--;

}

/// <summary>An event channel without arguments.</summary>
public sealed class Channel(string name, bool global = true) : ChannelOf<Action>(name, global)
{
    public void Raise()
    {
        var hs = BeginRaise();
        try
        {
            for (int i = 0; i < hs.Length; i++)
            {
                hs[i]();
            }
        }
        finally
        {
            EndRaise();
        }
    }
}

/// <summary>An event channel with one argument.</summary>
public sealed class Channel<T>(string name, bool global = true) : ChannelOf<Action<T>>(name, global)
{
    public void Raise(T arg)
    {
        var hs = BeginRaise();
        try
        {
            for (int i = 0; i < hs.Length; i++)
            {
                hs[i](arg);
            }
        }
        finally
        {
            EndRaise();
        }
    }
}

/// <summary>An event channel with two arguments.</summary>
public sealed class Channel<T1, T2>(string name, bool global = true) : ChannelOf<Action<T1, T2>>(name, global)
{
    public void Raise(T1 arg1, T2 arg2)
    {
        var hs = BeginRaise();
        try
        {
            for (int i = 0; i < hs.Length; i++)
            {
                hs[i](arg1, arg2);
            }
        }
        finally
        {
            EndRaise();
        }
    }
}

/// <summary>An event channel with three arguments.</summary>
public sealed class Channel<T1, T2, T3>(string name, bool global = true) : ChannelOf<Action<T1, T2, T3>>(name, global)
{
    public void Raise(T1 arg1, T2 arg2, T3 arg3)
    {
        var hs = BeginRaise();
        try
        {
            for (int i = 0; i < hs.Length; i++)
            {
                hs[i](arg1, arg2, arg3);
            }
        }
        finally
        {
            EndRaise();
        }
    }
}
