namespace Updraft.Engine.UI;

/// <summary>
/// A widget's own event (a button's click). Listeners run in the order added, on the list as it stood when
/// the invocation began; removing takes out the most recently added equal listener.
/// </summary>
public sealed class UiEvent
{
    private Action[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners = [.. listeners, listener];
    }

    public void RemoveListener(Action listener)
    {
        int i = Array.LastIndexOf(listeners, listener);
        if (i >= 0)
        {
            listeners = [.. listeners.AsSpan(0, i), .. listeners.AsSpan(i + 1)];
        }
    }

    /// <summary>Drops every listener added at run time (all of them: nothing is wired in another way).</summary>
    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        var ls = listeners;
        for (int i = 0; i < ls.Length; i++)
        {
            ls[i]();
        }
    }
}
