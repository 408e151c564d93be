/*
 * Checks that the state hash of a scene is repeatable and sensitive to change. Stage builds the
 * same small scene after seeding the shared generator, so two stages run for the same number of
 * frames must hash alike. The change test hashes one stage, alters a single thing and hashes
 * again. Sharing an xUnit collection with the random generator's tests keeps them from running in
 * parallel and disturbing the seed.
 */
using System.Numerics;
using Updraft.Engine.Hosting;
using Updraft.Engine.Physics;
using Updraft.Engine.Rendering;
using Updraft.Engine.Tests.Random;
using Updraft.Engine.UI;

namespace Updraft.Engine.Tests.Hosting;

/// <summary>Particles draw seeds from the shared generator, so these tests run with its other users.</summary>
[Collection(nameof(GameRandomTests))]
public sealed class StateHashTests
{
    [Fact]
    public void TwoScenesBuiltAndRunAlike_HashAlike()
    {
        // Both stages reseed the generator while being built, so the second starts from the same
        // seed as the first.
        using var first = new Stage();
        using var second = new Stage();
        first.Host.RunFrames(10);
        second.Host.RunFrames(10);

        Assert.Equal(StateHash.Of(first.Host.Scene), StateHash.Of(second.Host.Scene));
    }

    [Theory]
    [InlineData("a child moves by the least a float can")]
    [InlineData("the root turns")]
    [InlineData("an object grows")]
    [InlineData("an object is renamed")]
    [InlineData("an object is hidden")]
    [InlineData("a body is pushed")]
    [InlineData("a body turns kinematic")]
    [InlineData("an effect plays")]
    [InlineData("an image changes colour")]
    [InlineData("an image fills less")]
    [InlineData("a label says something else")]
    [InlineData("the time scale changes")]
    public void AnyChangeOfState_ChangesTheHash(string change)
    {
        using var stage = new Stage();
        stage.Host.RunFrames(3);
        // No frame runs between the two hashes. A step would move the falling body and change the
        // hash by itself, hiding a change that was missed.
        ulong before = StateHash.Of(stage.Host.Scene);

        switch (change)
        {
            case "a child moves by the least a float can":
                var p = stage.Child.Transform.LocalPosition;
                // From 1.5 the next float is about 0.00000012 higher, so a hash that rounded
                // positions would miss this step.
                stage.Child.Transform.LocalPosition = p with { X = MathF.BitIncrement(p.X) };
                break;
            case "the root turns":
                stage.Root.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.01f);
                break;
            case "an object grows":
                stage.Child.Transform.LocalScale = new Vector3(1, 2, 1);
                break;
            case "an object is renamed":
                stage.Child.Name = "other";
                break;
            case "an object is hidden":
                stage.Child.SetActive(false);
                break;
            case "a body is pushed":
                // The body already falls along Y; the push adds speed along Z and leaves its
                // position as it was.
                stage.Body.Velocity += new Vector3(0, 0, 0.5f);
                break;
            case "a body turns kinematic":
                stage.Body.IsKinematic = true;
                break;
            case "an effect plays":
                // The effect is idle until now and no frame follows, so the hash must notice the
                // start of play before any simulation has moved a particle.
                stage.Effect.Play();
                break;
            case "an image changes colour":
                stage.Image.Color = new Color(0.5f, 0.5f, 0.5f);
                break;
            case "an image fills less":
                stage.Image.FillAmount = 0.5f;
                break;
            case "a label says something else":
                stage.Label.Content = "Level 2";
                break;
            case "the time scale changes":
                stage.Host.Scene.Clock.TimeScale = 0.3f;
                break;
            default:
                // A misspelt case name fails here instead of passing through with nothing changed.
                throw new ArgumentOutOfRangeException(nameof(change), change, "no such change");
        }

        Assert.NotEqual(before, StateHash.Of(stage.Host.Scene));
    }

    [Fact]
    public void TheLine_IsTheHashIn16LowercaseHexDigits()
    {
        // Small values are padded with leading zeros, so the line has the same width for any hash.
        Assert.Equal("state_hash=00000000000000ff", StateHash.Line(0xFF));
        Assert.Equal("state_hash=fedcba9876543210", StateHash.Line(0xFEDCBA9876543210));
    }

    /// <summary>A root with a child, a falling body, an idle effect and an interface with an image and a label.</summary>
    private sealed class Stage : IDisposable
    {
        public Stage()
        {
            // Seeding comes before the scene is built, because particle systems draw their seeds
            // from this generator.
            GameRandom.Seed(3);
            Host = new HeadlessHost(scene =>
            {
                Root = new GameObject("root");
                Child = new GameObject("child");
                Child.Transform.SetParent(Root.Transform);
                Child.Transform.LocalPosition = new Vector3(1.5f, 0, 0);
                Effect = Child.AddComponent(new ParticleSystem { BurstCount = 4 });
                // The child and its effect are attached before the root is added, so they enter
                // the scene along with it.
                scene.Add(Root);

                var ball = new GameObject("ball");
                ball.AddComponent(new SphereCollider { Radius = 0.5f });
                Body = ball.AddComponent(new Rigidbody());
                scene.Add(ball);

                var canvas = UiFactory.CreateCanvas("Canvas");
                Image = UiFactory.CreateImage("panel", canvas.Transform, Color.White);
                Label = UiFactory.CreateText("title", canvas.Transform, "Level 1", 40, Color.Black);
                scene.Add(canvas.GameObject);
            });
        }

        public HeadlessHost Host { get; }

        public GameObject Root { get; private set; } = null!;

        public GameObject Child { get; private set; } = null!;

        public Rigidbody Body { get; private set; } = null!;

        public ParticleSystem Effect { get; private set; } = null!;

        public Image Image { get; private set; } = null!;

        public Text Label { get; private set; } = null!;

        public void Dispose() => Host.Dispose();
    }
}
