using System.Globalization;
using Updraft.Engine.Physics;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;

namespace Updraft.Engine.Hosting;

/// <summary>
/// One number for the state of a scene, for telling two runs apart: the clock, every transform in the active
/// hierarchy (name, local pose and scale, in tree order), every active rigid body (pose, velocities, kinematic and
/// sleeping flags), every live particle, and the interface as it would be drawn. Two runs of the same scene with
/// the same seed and input must give the same value. Walks the whole scene: call it once, at the end of a run.
/// </summary>
public static class StateHash
{
    /// <summary>The hash of <paramref name="scene"/>'s state, fed into <paramref name="hasher"/>.</summary>
    public static void AddScene(ref StateHasher hasher, Scene scene)
    {
        hasher.Add(scene.Clock.FrameCount);
        hasher.Add(scene.Clock.Time);
        hasher.Add(scene.Clock.UnscaledTime);
        hasher.Add(scene.Clock.TimeScale);

        var roots = scene.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            AddObject(ref hasher, roots[i]);
        }

        var drawList = new UiDrawList();
        drawList.Build(scene);
        hasher.Add(drawList.Items.Count);
        foreach (var item in drawList.Items)
        {
            AddDrawItem(ref hasher, item);
        }
    }

    public static ulong Of(Scene scene)
    {
        var hasher = new StateHasher();
        AddScene(ref hasher, scene);
        return hasher.Value;
    }

    /// <summary>The line a host prints for a hash: <c>state_hash=</c> and 16 lowercase hex digits.</summary>
    public static string Line(ulong hash) => "state_hash=" + hash.ToString("x16", CultureInfo.InvariantCulture);

    private static void AddObject(ref StateHasher hasher, GameObject obj)
    {
        if (!obj.ActiveInHierarchy)
        {
            return;
        }

        var t = obj.Transform;
        hasher.Add(obj.Name);
        hasher.Add(t.LocalPosition);
        hasher.Add(t.LocalRotation);
        hasher.Add(t.LocalScale);

        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Rigidbody { IsActive: true } body:
                    hasher.Add(body.IsKinematic);
                    hasher.Add(body.IsSleeping);
                    hasher.Add(body.Position);
                    hasher.Add(body.Rotation);
                    hasher.Add(body.Velocity);
                    hasher.Add(body.AngularVelocity);
                    break;
                case ParticleSystem { IsActive: true } particles:
                    AddParticles(ref hasher, particles);
                    break;
            }
        }

        hasher.Add(t.ChildCount);
        for (int i = 0; i < t.ChildCount; i++)
        {
            AddObject(ref hasher, t.GetChild(i).GameObject);
        }
    }

    private static void AddParticles(ref StateHasher hasher, ParticleSystem system)
    {
        hasher.Add(system.IsEmitting);
        hasher.Add(system.AliveCount);
        foreach (ref readonly var p in system.Particles)
        {
            hasher.Add(p.Position);
            hasher.Add(p.Velocity);
            hasher.Add(p.Age);
            hasher.Add(p.Lifetime);
            hasher.Add(p.StartSize);
            AddColor(ref hasher, p.StartColor);
            hasher.Add(p.Rotation);
            hasher.Add(p.Spin);
        }
    }

    private static void AddDrawItem(ref StateHasher hasher, in UiDrawItem item)
    {
        hasher.Add((int)item.Kind);
        hasher.Add(item.Center);
        hasher.Add(item.Size);
        hasher.Add(item.Rotation);
        AddColor(ref hasher, item.Color);
        hasher.Add(item.CornerRadius);
        hasher.Add(item.Shadow.HasValue);
        if (item.Shadow is { } shadow)
        {
            AddColor(ref hasher, shadow.Color);
            hasher.Add(shadow.Offset);
            hasher.Add(shadow.Softness);
        }

        hasher.Add(item.Sprite?.Name);
        hasher.Add(item.Texture != null);
        hasher.Add((int)item.FillMethod);
        hasher.Add(item.FillAmount);
        hasher.Add(item.FontSize);
        hasher.Add((int)item.Alignment);
        hasher.Add(item.Bold);
        hasher.Add(item.Wrap);
        if (item.Runs is { } runs)
        {
            hasher.Add(runs.Count);
            foreach (var run in runs)
            {
                hasher.Add(run.Text);
                hasher.Add(run.Color.HasValue);
                if (run.Color is { } c)
                {
                    AddColor(ref hasher, c);
                }
            }
        }
    }

    private static void AddColor(ref StateHasher hasher, Color color)
    {
        hasher.Add(color.R);
        hasher.Add(color.G);
        hasher.Add(color.B);
        hasher.Add(color.A);
    }
}
