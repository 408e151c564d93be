/*
 * Pins down how a channel treats its listener list while handlers change it. Most tests join
 * handlers that write to a list of strings, raise, and compare the exact order of calls. Between
 * them they cover joins, leaves and nested raises made from inside a handler, removal of
 * duplicates, empty channels, the global reset and allocation.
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
        // While value 1 is being raised, this handler adds `late` and removes `second`, yet
        // `second` still runs and `late` does not. The list then holds `first` and `late`, so once
        // `first` leaves, raising 2 reaches `late` alone.
        first = v =>
        {
            calls.Add($"first {v}");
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

        // Each `a.Handle` makes a new delegate, so the match must go by equality, not reference.
        // From a, b, a the last entry goes, leaving a, b; removing the first would give b, a.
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
        var channel = new Channel("global test");
        channel.Join(() => { });
        ChannelBase.ResetAll();
        Assert.Equal(0, channel.ListenerCount);
    }

    [Fact]
    public void HandlerLeavingItselfOrRaisingAgain_DoesNotCutTheRunningRaiseShort()
    {
        var channel = new Channel<int>("test", global: false);
        var calls = new List<string>();
        // Declared before it is assigned because the lambda refers to itself in order to leave.
        Action<int> once = null!;
        once = v =>
        {
            calls.Add($"once {v}");
            channel.Leave(once);
            channel.Raise(v + 10);
        };
        channel.Join(once);
        channel.Join(v => calls.Add($"after {v}"));

        channel.Raise(1);

        // The nested raise of 11 finds `once` already gone and runs to its end before the outer
        // raise goes on to its second handler.
        Assert.Equal(["once 1", "after 11", "after 1"], calls);
        Assert.Equal(1, channel.ListenerCount);
    }

    [Fact]
    public void JoinAndLeaveOfAKeptHandler_AllocateNothingOnceTheListHasGrown_EvenAfterAThrowingRaise()
    {
        var channel = new Channel<int>("test", global: false);
        var others = Enumerable.Range(0, 6).Select(_ => (Action<int>)(_ => { })).ToList();
        others.ForEach(channel.Join);
        Action<int> pooled = v =>
        {
            if (v < 0)
            {
                throw new InvalidOperationException("thrown by a handler");
            }
        };
        channel.Join(pooled);
        // The aborted raise comes before the measurement, so any state it left behind that forced
        // a later copy would show up as allocated bytes.
        Assert.Throws<InvalidOperationException>(() => channel.Raise(-1));
        channel.Leave(pooled);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            channel.Join(pooled);
            channel.Raise(i);
            channel.Leave(pooled);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(6, channel.ListenerCount);
    }

    private sealed class Listener(string name, List<string> order)
    {
        public void Handle() => order.Add(name);
    }
}
