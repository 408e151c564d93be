using System.Diagnostics;
using Jitter2.LinearMath;
using Updraft.Engine.Hosting;

namespace Updraft.Bench;

/// <summary>The busiest node's frame in the game against the bare simulation of the same bodies and constraints.</summary>
internal readonly record struct RawPhysicsResult(double GameMedianMicroseconds, double RawMedianMicroseconds, int Bodies, int Constraints)
{
    public double Ratio => GameMedianMicroseconds / RawMedianMicroseconds;

    public override string ToString() =>
        $"raw_physics: game_median_us={GameMedianMicroseconds:0.0} raw_median_us={RawMedianMicroseconds:0.0} bodies={Bodies} constraints={Constraints}";
}

/// <summary>
/// Two copies of the busiest node, built alike: one runs whole game frames, the other only the physics
/// simulation underneath (Jitter2's own step, with the game's substeps and solver passes, as many fixed steps per
/// frame as the game takes), frame for frame in turn, so that both meet the same load of the machine. The bare
/// copy has no game code to take gravity or the balloons' lift, so its world is given the scene's gravity: its
/// bodies keep moving and none falls asleep.
/// </summary>
internal static class RawPhysics
{
    public static RawPhysicsResult Measure(Func<HeadlessHost> busiestNode, int frames)
    {
        using var game = busiestNode();
        using var raw = busiestNode();
        var world = raw.Scene.Physics.ExistingWorld ?? throw new InvalidOperationException("the busiest node has no physics");
        var g = raw.Scene.Physics.Gravity;
        world.Gravity = new JVector(g.X, g.Y, g.Z);
        float fixedStep = raw.Scene.Clock.FixedDeltaTime;

        var gameTicks = new long[frames];
        var rawTicks = new long[frames];
        float accumulator = 0f;
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            game.Step();
            long t1 = Stopwatch.GetTimestamp();
            gameTicks[i] = t1 - t0;

            // The scene's own schedule of fixed steps for a frame of the host's length.
            accumulator += raw.FrameDelta;
            long r0 = Stopwatch.GetTimestamp();
            while (accumulator >= fixedStep)
            {
                accumulator -= fixedStep;
                world.Step(fixedStep, multiThread: false);
            }

            rawTicks[i] = Stopwatch.GetTimestamp() - r0;
        }

        return new RawPhysicsResult(
            MomentResult.Of("game", gameTicks, 0).MedianMicroseconds,
            MomentResult.Of("raw", rawTicks, 0).MedianMicroseconds,
            world.RigidBodies.Count,
            CountConstraints(world));
    }

    private static int CountConstraints(Jitter2.World world)
    {
        int count = 0;
        foreach (var body in world.RigidBodies)
        {
            count += body.Constraints.Count;
        }

        // Each constraint joins two bodies and is listed on both.
        return count / 2;
    }
}
