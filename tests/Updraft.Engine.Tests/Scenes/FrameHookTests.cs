/*
 * Runs frames over three objects whose components override different hooks, and compares the
 * shared static log with the expected calls. The log shows the phases in order (physics step,
 * update, late update) and, within a phase, the order in which the components were added. One
 * object is then destroyed and must drop out without disturbing the others.
 */
using Updraft.Engine.Hosting;

namespace Updraft.Engine.Tests.Scenes;

/// <summary>A frame calls each hook only on the components whose class (or a base of it) overrides that hook, in creation order.</summary>
public class FrameHookTests
{
    private static readonly List<string> log = [];

    private class Updater : Component
    {
        public string Id { get; init; } = "";

        protected internal override void OnUpdate() => log.Add($"{Id} update");
    }

    // Inherits its update from a base class of its own.
    private sealed class DerivedUpdater : Updater
    {
        protected internal override void OnLateUpdate() => log.Add($"{Id} late");
    }

    private sealed class Stepper : Component
    {
        public string Id { get; init; } = "";

        protected internal override void OnPhysicsStep() => log.Add($"{Id} step");

        protected internal override void OnLateUpdate() => log.Add($"{Id} late");
    }

    /// <summary>
    /// Overrides no hook, so it sits between the others without leaving a line.
    /// </summary>
    private sealed class Silent : Component;

    [Fact]
    public void EachHook_ReachesTheComponentsThatOverrideIt_InCreationOrder_AndNoneAfterDestruction()
    {
        log.Clear();
        GameObject? doomed = null;
        using var host = new HeadlessHost(scene =>
        {
            var a = new GameObject("a");
            a.AddComponent(new Stepper { Id = "a" });
            a.AddComponent<Silent>();
            scene.Add(a);
            var b = new GameObject("b");
            b.AddComponent(new DerivedUpdater { Id = "b" });
            scene.Add(b);
            doomed = new GameObject("c");
            doomed.AddComponent(new Updater { Id = "c" });
            scene.Add(doomed);
        }, frameDelta: 0.02f);

        // Two frames run before the log is cleared, so the comparison covers exactly one later
        // frame of 0.02 s, with one physics step in it.
        host.RunFrames(2);
        log.Clear();
        host.RunFrames(1);
        Assert.Equal(["a step", "b update", "c update", "a late", "b late"], log);

        host.Scene.Destroy(doomed!);
        log.Clear();
        host.RunFrames(1);
        // Only "c update" is gone; b still gets its inherited update and its own late update.
        Assert.Equal(["a step", "b update", "a late", "b late"], log);
    }
}
