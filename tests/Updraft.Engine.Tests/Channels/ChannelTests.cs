/*
 * Checks the listener lists of channels with zero, one and two arguments: who is called, in what
 * order, and how entries leave. Most channels here are created with global: false, which keeps
 * them apart from the global ones that ResetAll empties.
 */
using Updraft.Engine;

namespace Updraft.Engine.Tests.Channels;

public class ChannelTests
{
    [Fact]
    public void Raise_UsesTheListAsItStoodWhenTheRaiseBegan()
    {
        var channel = new Channel<int>("test", global: false);
        var calls = new List<string>();
        Action<int> late = v => calls.Add($"late {v}");
        Action<int> second = v => calls.Add($"second {v}");
        Action<int> first = null!;
        first = v =>
        {
            calls.Add($"first {v}");
            // Both edits happen in the middle of the raise: late must wait for the next one, and
            // second must still get this one. Afterwards the list holds first and late.
            channel.Join(late);
            channel.Leave(second);
        };
        channel.Join(first);
        channel.Join(second);

        channel.Raise(1);
        Assert.Equal(["first 1", "second 1"], calls);

        calls.Clear();
        channel.Leave(first);
        channel.Raise(2);
        Assert.Equal(["late 2"], calls);
    }

    [Fact]
    public void Leave_RemovesTheMostRecentEqualEntryOnly()
    {
        var channel = new Channel("test", global: false);
        var order = new List<string>();
        var a = new Listener("a", order);
        var b = new Listener("b", order);
        channel.Join(a.Handle);
        channel.Join(b.Handle);
        channel.Join(a.Handle);

        // Taking out the last match of a, b, a leaves a, b; taking out the first would leave b, a.
        // Each a.Handle makes a new delegate, matched by its target and method rather than by
        // reference.
        channel.Leave(a.Handle);
        channel.Raise();

        Assert.Equal(["a", "b"], order);
        Assert.Equal(2, channel.ListenerCount);
    }

    [Fact]
    public void EmptyRaiseAndUnknownLeave_DoNothing()
    {
        var channel = new Channel<string, int>("test", global: false);
        channel.Leave((_, _) => { });
        channel.Raise("x", 1);
        Assert.Equal(0, channel.ListenerCount);
    }

    [Fact]
    public void ResetAll_EmptiesGlobalChannels()
    {
        // Leaving out the global argument is what puts this channel within reach of ResetAll.
        var channel = new Channel("global test");
        channel.Join(() => { });
        ChannelBase.ResetAll();
        Assert.Equal(0, channel.ListenerCount);
    }

    private sealed class Listener(string name, List<string> order)
    {
        public void Handle() => order.Add(name);
    }
}
