/*
 * Checks that building a BurstRecipe carries its values onto the ParticleSystem of the object it
 * returns. One test sets values and reads them back, one compares a bare recipe with a newly
 * constructed ParticleSystem, and one nests recipes and plays the resulting tree. Only the nested
 * case needs a scene, so only it starts a HeadlessHost; the other two inspect the built object
 * directly.
 */
using System.Numerics;
using System.Reflection;
using Updraft.Engine;
using Updraft.Engine.Hosting;
using Updraft.Engine.Rendering;
using Updraft.Game.Core;
using Updraft.Game.Effects;

namespace Updraft.Game.Tests.Effects;

public class BurstRecipeTests
{
    [Fact]
    public void EveryValue_LandsOnTheParticleSystem_RangesLowThenHigh()
    {
        Color[] colors = [Color.FromHex("#102030"), Color.FromHex("#405060")];
        var system = new BurstRecipe("Burst")
        {
            BurstCount = 7,
            RatePerSecond = 11f,
            Duration = 0.3f,
            Looping = true,
            PlayOnActivate = true,
            MaxParticles = 9,
            Lifetime = (0.4f, 0.6f),
            Speed = (1.5f, 2.5f),
            Size = (0.05f, 0.07f),
            EndSizeFactor = 3f,
            StartColors = colors,
            EndColor = Color.FromHex("#708090").WithAlpha(0.25f),
            GravityFactor = -0.2f,
            Damping = 0.4f,
            Shape = ParticleShape.Cone,
            ConeAngle = 12f,
            ShapeRadius = 0.6f,
            Look = ParticleLook.Confetti,
        }.Build().GetComponent<ParticleSystem>()!;

        // The numbers within each tuple differ from one another, so two of them landing on each
        // other's property would fail the comparison.
        Assert.Equal(
            (7, 11f, 0.3f, true, true, 9),
            (system.BurstCount, system.RatePerSecond, system.Duration, system.Looping, system.PlayOnActivate, system.MaxParticles));
        // Each recipe pair splits into Min from its first item and Max from its second: Speed
        // (1.5, 2.5) must arrive as SpeedMin 1.5 and SpeedMax 2.5.
        Assert.Equal(
            (0.4f, 0.6f, 1.5f, 2.5f, 0.05f, 0.07f, 3f),
            (system.LifetimeMin, system.LifetimeMax, system.SpeedMin, system.SpeedMax, system.SizeMin, system.SizeMax, system.EndSizeFactor));
        Assert.Equal(colors, system.StartColors);
        // Equal contents must sit in a different array, otherwise a later write to the recipe's
        // colours would also change a system already built from it.
        Assert.NotSame(colors, system.StartColors);
        Assert.Equal(Color.FromHex("#708090").WithAlpha(0.25f), system.EndColor);
        Assert.Equal(
            (-0.2f, 0.4f, ParticleShape.Cone, 12f, 0.6f, ParticleLook.Confetti),
            (system.GravityFactor, system.Damping, system.Shape, system.ConeAngle, system.ShapeRadius, system.Look));
    }

    [Fact]
    public void ValuesLeftOut_KeepTheParticleSystemsOwnDefaults()
    {
        var built = new BurstRecipe("Plain").Build().GetComponent<ParticleSystem>()!;
        var fresh = new ParticleSystem();

        // Reflection selects the properties with a public setter, so a setting added to
        // ParticleSystem later is compared here without touching this test.
        var settings = typeof(ParticleSystem).GetProperties(BindingFlags.Public | BindingFlags.Instance)
            .Where(p => p.SetMethod?.IsPublic == true);
        foreach (var setting in settings)
        {
            object? expected = setting.GetValue(fresh), actual = setting.GetValue(built);
            if (expected is Color[] palette)
            {
                // Arrays are equal under Equals only when they are the same instance, so the
                // palette is compared colour by colour.
                Assert.Equal(palette, (Color[])actual!);
            }
            else
            {
                Assert.True(Equals(expected, actual), $"{setting.Name}: {actual} where a new particle system has {expected}");
            }
        }
    }

    [Fact]
    public void Children_SitAtTheParentsPlaceInOrder_AndPlayWithIt()
    {
        var recipe = new BurstRecipe("Root")
        {
            BurstCount = 1,
            Lifetime = (1f, 1f),
            Children =
            [
                new BurstRecipe("First") { BurstCount = 2, Lifetime = (1f, 1f) },
                new BurstRecipe("Second")
                {
                    BurstCount = 3, Lifetime = (1f, 1f),
                    Children = [new BurstRecipe("Nested") { BurstCount = 4, Lifetime = (1f, 1f) }],
                },
            ],
        };
        GameObject root = null!;
        // The callback assigns root while the host sets up its scene, and the next line already
        // relies on that having happened.
        using var host = new HeadlessHost(scene => root = scene.Add(recipe.Build()), resetStatics: GameStatics.Reset);
        // The root moves after its children are attached, so they match its position only if they
        // follow the parent.
        root.Transform.Position = new Vector3(3, 4, 5);

        var children = root.Transform.Children.Select(c => c.GameObject).ToList();
        Assert.Equal(["First", "Second"], children.Select(c => c.Name));
        Assert.All(children, c => Assert.Equal(new Vector3(3, 4, 5), c.Transform.Position));
        var nested = Assert.Single(children[1].Transform.Children).GameObject;
        Assert.Equal("Nested", nested.Name);

        // Only the root is played and no frame runs before the count, so the call itself must
        // reach the children and the grandchild and emit their bursts. Each node has its own burst
        // count, which ties 1, 2, 3, 4 to Root, First, Second and Nested.
        root.GetComponent<ParticleSystem>()!.Play();
        Assert.Equal(
            [1, 2, 3, 4],
            new[] { root, children[0], children[1], nested }.Select(o => o.GetComponent<ParticleSystem>()!.AliveCount));
    }
}
