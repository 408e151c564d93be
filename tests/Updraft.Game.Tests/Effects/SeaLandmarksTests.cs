/*
 * Plays a three-node level and watches the mesh renderers under the SeaLandmarks object. At each
 * node, before each rescue, the shown meshes are measured against the camera's height and the
 * height of the node's stickmen. After each node the renderers are sampled while the helicopter
 * flies on, and their positions are gathered in one set for the whole run. At the end the number
 * of renderers must be unchanged and the set must hold at least four positions.
 */
using Updraft.Engine.Rendering;
using Updraft.Game.Effects;
using Updraft.Game.Level;
using Updraft.Game.Stickmen;
using Updraft.Game.Tests.Levels;
using Updraft.Game.Tests.Play;

namespace Updraft.Game.Tests.Effects;

/// <summary>The islands and ships on the sea: seen on the way, never in the way.</summary>
public class SeaLandmarksTests
{
    [Fact]
    public void ThroughAWholeLevel_LandmarksPassBy_FromAFixedPool_AndStayBelowEverySightLineToTheStickmen()
    {
        using var w = new PlayWorld(
            [new Game.Level.Level([new Node(1, 3), new Node(2, 3), new Node(1, 3)])],
            [Kinds.Of(StickmanType.Gamma, 1), Kinds.Of(StickmanType.Zeta, 1)]);
        var landmarks = w.Scene.FindFirst<SeaLandmarks>()!;
        // Inactive objects are included here and in the last count, so hiding a landmark cannot
        // look like a change in pool size.
        var pool = landmarks.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        var seen = new HashSet<(float X, float Z)>();
        w.StartLevel();

        for (int i = 0; i < w.Nodes.Count; i++)
        {
            var node = w.ArriveAt(i);
            foreach (var stickman in node.Stickmen)
            {
                AssertBelowSightLines(pool, w, node, $"at node {i}");
                w.Rescue(stickman);
            }

            w.Host.RunUntil(() => w.NodeCompletions.Count == i + 1, 300, $"node {i} completes");

            // On the way to the next node, the things on the sea change as the helicopter passes them.
            for (int frame = 0; frame < 240; frame += 20)
            {
                foreach (var r in pool)
                {
                    if (r.Mesh != null)
                    {
                        // A renderer moved to a new spot counts again, so the set can grow
                        // although the pool does not.
                        seen.Add((r.Transform.Position.X, r.Transform.Position.Z));
                    }
                }

                w.Host.RunFrames(20);
            }
        }

        Assert.Equal(pool.Count, landmarks.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Count);
        Assert.True(seen.Count >= 4, $"only {seen.Count} islands or ships were passed in a three-node level");
    }

    /// <summary>Every shown landmark's highest point lies below the camera and below every stickman of the node.</summary>
    private static void AssertBelowSightLines(List<MeshRenderer> pool, PlayWorld w, StickmanNodeController node, string when)
    {
        // With the camera at 20 and aim points at 9 and 6, the limit is 6 - 2 = 4.
        float lowest = w.CameraGuide.MyCam.Transform.Position.Y;
        foreach (var stickman in node.Stickmen)
        {
            lowest = MathF.Min(lowest, PlayWorld.Aim(stickman).Y - 2f);
        }

        foreach (var r in pool)
        {
            if (r.Mesh == null)
            {
                continue;
            }

            float top = float.MinValue;
            foreach (var v in r.Mesh!.Vertices)
            {
                top = MathF.Max(top, v.Y);
            }

            // Adding only the object's height holds for meshes that are neither scaled nor tilted.
            top += r.Transform.Position.Y;
            Assert.True(top < lowest, $"{when}, {r.GameObject.Name} reaches up to {top}, above the sight line's lowest point {lowest}");
        }
    }
}
