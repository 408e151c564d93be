using Updraft.Engine;

namespace Updraft.Desktop.Tests.Support;

/// <summary>
/// Hashes a scene's state after every frame: each object's active flag, world position and rotation, depth first
/// in the scene's order. Objects a test adds beside the game (by name) are left out, so a run with a test driver
/// hashes like one without.
/// </summary>
internal sealed class SceneHash : Component
{
    private static readonly HashSet<string> ignored = new(StringComparer.Ordinal) { "SceneHash", "Autoplay", "Driver" };

    public ulong Last { get; private set; }

    public int Frames { get; private set; }

    public static SceneHash AddTo(Scene scene)
    {
        var obj = new GameObject("SceneHash");
        var hash = obj.AddComponent<SceneHash>();
        scene.Add(obj);
        return hash;
    }

    protected override void OnLateUpdate()
    {
        ulong h = 14695981039346656037UL;
        foreach (var root in Scene.Roots)
        {
            if (!ignored.Contains(root.Name))
            {
                h = Mix(h, root.Transform);
            }
        }

        Last = h;
        Frames++;
    }

    private static ulong Mix(ulong h, Transform t)
    {
        h = Add(h, t.GameObject.ActiveSelf ? 1 : 0);
        var p = t.Position;
        var q = t.Rotation;
        h = Add(h, BitConverter.SingleToInt32Bits(p.X));
        h = Add(h, BitConverter.SingleToInt32Bits(p.Y));
        h = Add(h, BitConverter.SingleToInt32Bits(p.Z));
        h = Add(h, BitConverter.SingleToInt32Bits(q.X));
        h = Add(h, BitConverter.SingleToInt32Bits(q.Y));
        h = Add(h, BitConverter.SingleToInt32Bits(q.Z));
        h = Add(h, BitConverter.SingleToInt32Bits(q.W));
        foreach (var child in t.Children)
        {
            h = Mix(h, child);
        }

        return h;
    }

    private static ulong Add(ulong h, int value)
    {
        for (int i = 0; i < 4; i++)
        {
            h = (h ^ (byte)(value >> (8 * i))) * 1099511628211UL;
        }

        return h;
    }
}
