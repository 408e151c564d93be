/*
 * Checks that drag slows a falling body by a fixed share per step, so its final speed can be
 * worked out and does not depend on its mass.
 */
using System.Numerics;
using Updraft.Engine.Physics;

namespace Updraft.Engine.Tests.Physics;

public class DragTests
{
    [Theory]
    [InlineData(30f, 60f)]
    [InlineData(30f, 1f)]
    [InlineData(10f, 41f)]
    public void AFallingBody_SettlesAtAndSinksAtTheSpeedThePerStepDragPredicts_WhateverItsMass(float drag, float mass)
    {
        Rigidbody body = null!;
        using var host = Playground.Host(scene =>
        {
            var obj = new GameObject("faller");
            obj.AddComponent(new SphereCollider());
            body = obj.AddComponent(new Rigidbody { Mass = mass, Drag = drag });
            scene.Add(obj);
        });

        host.RunSeconds(3f);

        float c = drag * Playground.Dt;
        // At the settled speed v, one step gives v = (v + g * dt) * (1 - c), so v = g * dt * (1 -
        // c) / c. With drag 30 and dt 0.02, c is 0.6 and v is 0.1308.
        float predicted = 9.81f * Playground.Dt * (1 - c) / c;
        Assert.Equal(-predicted, body.Velocity.Y, 1e-4f);
        Assert.Equal(body.Position, body.Transform.Position);

        float before = body.Transform.Position.Y;
        host.RunSeconds(1f);
        // Over one second the distance sunk equals the speed in number.
        Assert.Equal(-predicted, body.Transform.Position.Y - before, 1e-3f);
    }

    [Fact]
    public void ChangingTheDrag_TakesEffectOnTheNextStep()
    {
        Rigidbody body = null!;
        using var host = Playground.Host(scene =>
        {
            var obj = new GameObject("faller");
            body = obj.AddComponent(new Rigidbody { Drag = 30f });
            scene.Add(obj);
        });

        host.RunSeconds(2f);
        body.Drag = 10f;
        host.RunSeconds(2f);

        // Drag 10 makes c = 0.2, so the speed is 0.1962 * 0.8 / 0.2 = 0.7848; the old drag would
        // have left it at 0.1308.
        Assert.Equal(-0.7848f, body.Velocity.Y, 1e-3f);
    }
}
