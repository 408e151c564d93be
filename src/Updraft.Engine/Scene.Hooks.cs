/*
 * Sorts components into per-hook lists by looking up which frame hooks their type overrides, so a
 * frame calls only those. RefreshActivation registers a component once, just before OnCreate; it
 * stays listed while inactive, and the frame loops check its stage. Destruction blanks its slots,
 * and Compact drops them at the end of the frame.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Updraft.Engine;

public sealed partial class Scene
{
    /// <summary>
    /// Shared by all scenes, hence concurrent; the reflection result depends on the type alone, so
    /// a cached entry never goes stale.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, FrameHooks> hooksByType = new();

    // The components that override each per-frame hook, in creation order like the full list, so a frame walks
    // only those: the pools keep thousands of inactive renderers, colliders and bodies that have no frame hook.
    private readonly List<Component?> physicsStepComponents = [];
    private readonly List<Component?> updateComponents = [];
    private readonly List<Component?> lateUpdateComponents = [];

    /// <summary>
    /// Bits combine: a type overriding OnUpdate and OnLateUpdate gets 2 | 4 = 6.
    /// </summary>
    [Flags]
    private enum FrameHooks
    {
        None = 0,
        PhysicsStep = 1,
        Update = 2,
        LateUpdate = 4,
    }

    private void RegisterFrameHooks(Component c)
    {
        var hooks = hooksByType.GetOrAdd(c.GetType(), FindFrameHooks);
        if ((hooks & FrameHooks.PhysicsStep) != 0)
        {
            physicsStepComponents.Add(c);
        }

        if ((hooks & FrameHooks.Update) != 0)
        {
            updateComponents.Add(c);
        }

        if ((hooks & FrameHooks.LateUpdate) != 0)
        {
            lateUpdateComponents.Add(c);
        }
    }

    private void ForgetFrameHooks(Component c)
    {
        // The same cached flags as at registration, so only lists that received the component are
        // searched.
        var hooks = hooksByType.GetOrAdd(c.GetType(), FindFrameHooks);
        if ((hooks & FrameHooks.PhysicsStep) != 0)
        {
            Clear(physicsStepComponents, c);
        }

        if ((hooks & FrameHooks.Update) != 0)
        {
            Clear(updateComponents, c);
        }

        if ((hooks & FrameHooks.LateUpdate) != 0)
        {
            Clear(lateUpdateComponents, c);
        }

        static void Clear(List<Component?> list, Component c)
        {
            int index = list.IndexOf(c);
            if (index >= 0)
            {
                // Blanked, not removed: a hook may destroy components while Tick walks this list
                // by index, and shifting later entries down would skip one.
                list[index] = null;
            }
        }
    }

    /// <summary>
    /// Must run outside the hook loops, since it moves entries; RemoveAll keeps the creation order.
    /// </summary>
    private void CompactFrameHooks()
    {
        physicsStepComponents.RemoveAll(static c => c == null);
        updateComponents.RemoveAll(static c => c == null);
        lateUpdateComponents.RemoveAll(static c => c == null);
    }

    private static FrameHooks FindFrameHooks(Type type)
    {
        var hooks = FrameHooks.None;
        if (Overrides(type, nameof(Component.OnPhysicsStep)))
        {
            hooks |= FrameHooks.PhysicsStep;
        }

        if (Overrides(type, nameof(Component.OnUpdate)))
        {
            hooks |= FrameHooks.Update;
        }

        if (Overrides(type, nameof(Component.OnLateUpdate)))
        {
            hooks |= FrameHooks.LateUpdate;
        }

        return hooks;

        // DeclaringType is the most derived class that declares the method, so an override
        // inherited from an intermediate base class counts too.
        static bool Overrides(Type type, string name) =>
            type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)?.DeclaringType != typeof(Component);
    }
}
