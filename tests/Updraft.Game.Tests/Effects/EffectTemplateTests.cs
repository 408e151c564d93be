/*
 * Plays the game's own effect templates and checks how long they last, when their clones are
 * reused and which colours they show. Two tests run a GameFixture for one frame and then take the
 * ParticleController from the scene's DependencyContainer; the colour test builds a single
 * template in a bare HeadlessHost. Play and Pool translate a Kind into the controller's play
 * method and its list of clones, which lets one theory cover three effects.
 */
using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Game.Content.Templates;
using Updraft.Game.Core;
using Updraft.Game.Effects;
using Updraft.Game.Tests.TestSupport;

namespace Updraft.Game.Tests.Effects;

public class EffectTemplateTests
{
    public enum Kind
    {
        Poof,
        Rescue,
        MuzzleFlash,
    }

    [Theory]
    [InlineData(Kind.Poof, 0.7f)]
    [InlineData(Kind.Rescue, 1.7f)]
    [InlineData(Kind.MuzzleFlash, 0.3f)]
    public void EachBurst_PlaysAndEndsWithinItsLifetime_ThenItsCloneIsReused(Kind kind, float lifetime)
    {
        using var game = new GameFixture();
        game.Host.RunFrames(1);
        var controller = game.Scene.Services.Get<DependencyContainer>().ParticleController!;
        var muzzle = game.Scene.Add(new GameObject("muzzle")).Transform;
        muzzle.Position = new Vector3(0, 2, 10);

        Play(controller, kind, muzzle);
        var pool = Pool(controller, kind);
        var effect = Assert.Single(pool);
        Assert.True(effect.IsAlive);
        // No frame has run since the play, so the particles must have been emitted within the call
        // itself.
        Assert.True(CountParticles(effect) > 0, "a burst shows particles at once");

        game.Host.RunFrames(2);
        Assert.True(effect.IsAlive);
        // These seconds come on top of the two frames above, so the muzzle flash, for example,
        // must be over 0.3 s and two frames after it was played.
        game.Host.RunSeconds(lifetime);
        Assert.False(effect.IsAlive, $"the {kind} is over after {lifetime} s");

        Play(controller, kind, muzzle);
        // The same instance in a list that still holds one entry shows that the finished clone was
        // restarted and no second one was made.
        Assert.Same(effect, Assert.Single(pool));
        Assert.True(effect.IsAlive);
    }

    [Fact]
    public void BurstsPlayedWhileTheFirstLives_EachGetTheirOwnClone_AndStayWhereTheyWerePlayed()
    {
        using var game = new GameFixture();
        game.Host.RunFrames(1);
        var controller = game.Scene.Services.Get<DependencyContainer>().ParticleController!;

        controller.PlayExplosion(new Vector3(1, 0, 0));
        game.Host.RunFrames(3);
        controller.PlayExplosion(new Vector3(-1, 0, 0));

        Assert.Equal(2, controller.SpawnedPoofs.Count);
        Assert.Equal(new Vector3(1, 0, 0), controller.SpawnedPoofs[0].Transform.Position);
        Assert.True(controller.SpawnedPoofs[0].IsAlive);
        // The first burst's own particles must still be at positive x, the side it was played on,
        // after the second play at x = -1.
        Assert.All(controller.SpawnedPoofs[0].Particles.ToArray(), p => Assert.True(p.Position.X > 0));
    }

    [Fact]
    public void RescueConfetti_IsInTheBalloonColours()
    {
        Color[] palette = [Color.FromHex("#FF0000"), Color.FromHex("#00FF00"), Color.FromHex("#0000FF")];
        var template = EffectTemplates.StickmanExplosition(palette);
        using var host = new Engine.Hosting.HeadlessHost(scene => scene.Add(template.Build()), resetStatics: GameStatics.Reset);
        var root = host.Scene.Roots[0].GetComponent<ParticleSystem>()!;
        root.Play();

        // Only direct children with the confetti look are kept, and each direct child must carry a
        // ParticleSystem for the look to be read.
        var confetti = host.Scene.Roots[0].Transform.Children
            .Select(c => c.GameObject.GetComponent<ParticleSystem>()!)
            .Where(p => p.Look == ParticleLook.Confetti)
            .ToList();
        // Duplicates are dropped and the rest sorted, so the order of emission does not matter,
        // but a missing palette colour or an extra one fails.
        Assert.Equal(palette, confetti.SelectMany(p => p.Particles.ToArray()).Select(p => p.StartColor).Distinct().Order(colorOrder));
    }

    /// <summary>
    /// The operands are swapped to sort descending by red, then green, then blue, which puts
    /// #FF0000 before #00FF00 before #0000FF, the order the palette is written in.
    /// </summary>
    private static readonly Comparer<Color> colorOrder = Comparer<Color>.Create((a, b) => (b.R, b.G, b.B).CompareTo((a.R, a.G, a.B)));

    private static void Play(ParticleController controller, Kind kind, Transform muzzle)
    {
        switch (kind)
        {
            case Kind.Poof:
                controller.PlayExplosion(new Vector3(0, 1, 5));
                break;
            case Kind.Rescue:
                controller.PlayStickmanExplosion(new Vector3(0, 1, 5));
                break;
            // A new Kind needs its own arm here and in Pool, or both will treat it as a muzzle
            // flash.
            default:
                controller.PlayMuzzleFlash(muzzle);
                break;
        }
    }

    private static IReadOnlyList<ParticleSystem> Pool(ParticleController controller, Kind kind) => kind switch
    {
        Kind.Poof => controller.SpawnedPoofs,
        Kind.Rescue => controller.SpawnedStickmanExplosition,
        _ => controller.SpawnedMuzzleFlashes,
    };

    /// <summary>
    /// Adds up live particles down the tree; a child without a ParticleSystem counts as 0 and its
    /// own children are not visited.
    /// </summary>
    private static int CountParticles(ParticleSystem effect) =>
        effect.AliveCount + effect.Transform.Children.Sum(c => c.GameObject.GetComponent<ParticleSystem>() is { } p ? CountParticles(p) : 0);
}
