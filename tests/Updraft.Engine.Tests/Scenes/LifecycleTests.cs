/*
 * Checks the order of component lifecycle calls as object trees enter a scene, are switched off
 * and on, and are torn down with the host. Hooks writes its calls to a static Log shared by its
 * instances, so a test that uses it clears the log first. The last test covers the host's own
 * check on disposal, with a component that joins a channel and does not leave it.
 */
using Updraft.Engine;
using Updraft.Engine.Hosting;

namespace Updraft.Engine.Tests.Scenes;

public class LifecycleTests
{
    private sealed class Hooks : Component
    {
        public static List<string> Log { get; } = [];

        public string Id { get; set; } = "";

        protected internal override void OnCreate() => Log.Add($"{Id} create");

        protected internal override void OnActivate() => Log.Add($"{Id} activate");

        protected internal override void OnFirstFrame() => Log.Add($"{Id} first");

        protected internal override void OnDeactivate() => Log.Add($"{Id} deactivate");

        protected internal override void OnDestroy() => Log.Add($"{Id} destroy");

        protected internal override void OnApplicationQuit() => Log.Add($"{Id} quit");
    }

    [Fact]
    public void ATreeEnteringTheScene_CreatesEveryComponentBeforeActivatingAny()
    {
        Hooks.Log.Clear();
        using (var host = new HeadlessHost(scene =>
        {
            var root = new GameObject("root");
            root.AddComponent(new Hooks { Id = "a" });
            var child = new GameObject("child");
            child.AddComponent(new Hooks { Id = "b" });
            child.Transform.SetParent(root.Transform);
            var hidden = new GameObject("hidden");
            hidden.AddComponent(new Hooks { Id = "c" });
            // Switched off before it joins the tree, so "c" gets no call at all, not even create
            // or quit.
            hidden.SetActive(false);
            hidden.Transform.SetParent(root.Transform);
            scene.Add(root);
        }))
        {
            // Holds before a frame has run: entering the scene creates and activates, while the
            // first-frame call waits for RunFrames.
            Assert.Equal(["a create", "b create", "a activate", "b activate"], Hooks.Log);
            host.RunFrames(1);
            // Skips the four create and activate lines checked above.
            Assert.Equal(["a first", "b first"], Hooks.Log.Skip(4));
            host.Scene.Quitting += s => Hooks.Log.Add($"{s.Name} quitting");
            Hooks.Log.Clear();
        }

        // Leaving the using block disposes the host, which lets quit reach the components while
        // they are still active, then raises Quitting, and only then deactivates and destroys.
        Assert.Equal(["a quit", "b quit", "headless quitting", "a deactivate", "b deactivate", "a destroy", "b destroy"], Hooks.Log);
    }

    [Fact]
    public void DeactivatingAParent_CascadesAndActivatingTheHiddenChildLaterCreatesIt()
    {
        Hooks.Log.Clear();
        GameObject root = null!, hidden = null!;
        using var host = new HeadlessHost(scene =>
        {
            root = new GameObject("root");
            root.AddComponent(new Hooks { Id = "a" });
            hidden = new GameObject("hidden");
            hidden.AddComponent(new Hooks { Id = "c" });
            hidden.SetActive(false);
            hidden.Transform.SetParent(root.Transform);
            scene.Add(root);
        });

        Hooks.Log.Clear();
        hidden.SetActive(true);
        root.SetActive(false);
        root.SetActive(true);
        // "c create" appears once: switching the parent off and on repeats activate and deactivate
        // but not create. The parent's component comes before the child's in both directions.
        Assert.Equal(["c create", "c activate", "a deactivate", "c deactivate", "a activate", "c activate"], Hooks.Log);
        Assert.Throws<InvalidOperationException>(() =>
        {
            host.Scene.Destroy(hidden);
            hidden.SetActive(true);
        });
    }

    [Fact]
    public void HostDisposal_FailsWhenAChannelKeepsAListenerOfTheScene()
    {
        var channel = new Channel("leaky");
        // Not in a using statement, because Dispose is the call expected to throw.
        var host = new HeadlessHost(scene =>
        {
            var obj = new GameObject("leaker");
            obj.AddComponent(new Leaker(channel));
            scene.Add(obj);
        });
        var error = Assert.Throws<HostConditionException>(host.Dispose);
        Assert.Contains("leaky", error.Message);
        // Although disposal throws, it has removed the listener from the channel, so the leak does
        // not outlast the host.
        Assert.Equal(0, channel.ListenerCount);
    }

    private sealed class Leaker(Channel channel) : Component
    {
        protected internal override void OnCreate() => channel.Join(Handle);

        /// <summary>
        /// Empty because only its registration counts; the channel is not raised in the test.
        /// </summary>
        private void Handle() { }
    }
}
