/*
 * Checks how forces change a rigidbody's velocity: a single explosion, one push in each force
 * mode, and a force that a component adds on every physics step. Each test fills its scene in the
 * callback given to Playground.Host, applies the force, runs frames of Playground.Dt and compares
 * velocity or height with a value worked out by hand. Floating makes bodies without gravity, so
 * the force under test is not mixed with weight.
 */
using System.Numerics;
using Updraft.Engine.Physics;

namespace Updraft.Engine.Tests.Physics;

public class ForceTests
{
    private static Rigidbody Floating(Scene scene, Vector3 at, float mass)
    {
        var obj = new GameObject("piece");
        obj.Transform.Position = at;
        obj.AddComponent(new BoxCollider { Size = new Vector3(0.2f) });
        var body = obj.AddComponent(new Rigidbody { Mass = mass, UseGravity = false, AngularDrag = 0 });
        scene.Add(obj);
        return body;
    }

    [Fact]
    public void AnExplosion_PushesEachBodyAwayFromItsCentre_FallingOffLinearlyToNothingAtTheRadius()
    {
        var centre = new Vector3(0, 5, 0);
        var distances = new[] { 0.5f, 2f, 5f, 8f, 9.99f, 12f };
        var masses = new[] { 1f, 2f, 3f, 4f, 5f, 6f };
        var bodies = new List<Rigidbody>();
        using var host = Playground.Host(scene =>
        {
            for (int i = 0; i < distances.Length; i++)
            {
                // The index serves as an angle in radians, which spreads the bodies in different
                // horizontal directions at the centre's own height. That is why no vertical
                // velocity is expected below.
                var direction = Vector3.Normalize(new Vector3(MathF.Cos(i), 0, MathF.Sin(i)));
                bodies.Add(Floating(scene, centre + (direction * distances[i]), masses[i]));
            }
        });

        foreach (var body in bodies)
        {
            body.AddExplosionForce(1000f, centre, 10f);
        }

        host.RunFrames(2);

        for (int i = 0; i < bodies.Count; i++)
        {
            // The force falls linearly to zero at radius 10, and one step turns it into speed. The
            // body at distance 8 with mass 4 gets 1000 * 0.2 / 4 * 0.02 = 1; the one at 12 gets 0.
            // Two frames run, yet one step's worth is expected, so a force that kept acting would
            // fail.
            float expected = distances[i] >= 10f ? 0f : 1000f * (1 - (distances[i] / 10f)) / masses[i] * Playground.Dt;
            var away = Vector3.Normalize(bodies[i].Position - centre);
            Assert.Equal(expected, Vector3.Dot(bodies[i].Velocity, away), 1e-3f);
            Assert.Equal(0f, bodies[i].Velocity.Y, 1e-5f);
        }
    }

    /// <summary>
    /// A push of 2 on mass 4 gives 0.01 as a force, 0.04 as an acceleration, 0.5 as an impulse and
    /// 2 as a velocity change: the first two are scaled by the step, the first and third divided by
    /// mass.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 2f * Playground.Dt / 4f)]
    [InlineData(ForceMode.Acceleration, 2f * Playground.Dt)]
    [InlineData(ForceMode.Impulse, 2f / 4f)]
    [InlineData(ForceMode.VelocityChange, 2f)]
    public void EachForceMode_ChangesTheVelocityByItsOwnMeasure(ForceMode mode, float expected)
    {
        Rigidbody body = null!;
        using var host = Playground.Host(scene => body = Floating(scene, Vector3.Zero, 4f));

        body.AddForce(new Vector3(2f, 0, 0), mode);
        host.RunFrames(2);

        Assert.Equal(expected, body.Velocity.X, 1e-5f);
    }

    [Fact]
    public void AContinuousForceBalancingGravity_HoldsABodyStill_FromTheStepItTurnsDynamic()
    {
        Rigidbody body = null!;
        using var host = Playground.Host(scene =>
        {
            var obj = new GameObject("hover");
            obj.Transform.Position = new Vector3(0, 10, 0);
            body = obj.AddComponent(new Rigidbody { Mass = 3f, IsKinematic = true });
            obj.AddComponent(new ConstantForce { Body = body, Force = new Vector3(0, 3f * 9.81f, 0) });
            scene.Add(obj);
        });
        // The component already pushes while the body is kinematic. Were those pushes saved up,
        // the body would jump once it turns dynamic.
        host.RunFrames(3);

        body.IsKinematic = false;
        host.RunSeconds(5f);

        Assert.Equal(10f, body.Transform.Position.Y, 1e-4f);
    }

    private sealed class ConstantForce : Component
    {
        public Rigidbody Body { get; set; } = null!;

        public Vector3 Force { get; set; }

        protected internal override void OnPhysicsStep() => Body.AddForce(Force);
    }
}
