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
    protected TDelegate[] handlers = [];

    protected ChannelOf(string name, bool global) : base(name, global) { }

    public override int ListenerCount => handlers.Length;

    public override IReadOnlyList<Delegate> Listeners => handlers;

    public void Join(TDelegate handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        var next = new TDelegate[handlers.Length + 1];
        handlers.CopyTo(next, 0);
        next[^1] = handler;
        handlers = next;
    }

    public void Leave(TDelegate handler)
    {
        for (int i = handlers.Length - 1; i >= 0; i--)
        {
            if (handlers[i].Equals(handler))
            {
                var next = new TDelegate[handlers.Length - 1];
                Array.Copy(handlers, 0, next, 0, i);
                Array.Copy(handlers, i + 1, next, i, handlers.Length - i - 1);
                handlers = next;
                return;
            }
        }
    }

    public override void Clear() => handlers = [];
}

/// <summary>An event channel without arguments.</summary>
public sealed class Channel(string name, bool global = true) : ChannelOf<Action>(name, global)
{
    public void Raise()
    {
        var hs = handlers;
        for (int i = 0; i < hs.Length; i++)
        {
            hs[i]();
        }
    }
}

/// <summary>An event channel with one argument.</summary>
public sealed class Channel<T>(string name, bool global = true) : ChannelOf<Action<T>>(name, global)
{
    public void Raise(T arg)
    {
        var hs = handlers;
        for (int i = 0; i < hs.Length; i++)
        {
            hs[i](arg);
        }
    }
}

/// <summary>An event channel with two arguments.</summary>
public sealed class Channel<T1, T2>(string name, bool global = true) : ChannelOf<Action<T1, T2>>(name, global)
{
    public void Raise(T1 arg1, T2 arg2)
    {
        var hs = handlers;
        for (int i = 0; i < hs.Length; i++)
        {
            hs[i](arg1, arg2);
        }
    }
}

/// <summary>An event channel with three arguments.</summary>
public sealed class Channel<T1, T2, T3>(string name, bool global = true) : ChannelOf<Action<T1, T2, T3>>(name, global)
{
    public void Raise(T1 arg1, T2 arg2, T3 arg3)
    {
        var hs = handlers;
        for (int i = 0; i < hs.Length; i++)
        {
            hs[i](arg1, arg2, arg3);
        }
    }
}
