using Updraft.Engine;
using Updraft.Engine.Rendering;

namespace Updraft.Game.Content.Templates;

/// <summary>
/// The three particle bursts of play: the puff where a bullet lands, the confetti of a rescue and the flash at the
/// muzzle. Each is one short burst at its root with child bursts for detail; all are over in well under two seconds
/// so their pools stay small.
/// </summary>
public static class EffectTemplates
{
    /// <summary>Colours of the rescue confetti when no balloon palette is given.</summary>
    private static readonly Color[] fallbackConfetti =
    [
        Color.FromHex("#FF4D6D"), Color.FromHex("#FF8A3D"), Color.FromHex("#FFD23F"), Color.FromHex("#3CC46B"),
        Color.FromHex("#3DA5FF"), Color.FromHex("#8E6CFF"), Color.FromHex("#FF6BD6"), Color.FromHex("#2ED3C6"),
    ];

    /// <summary>
    /// A small white-pink puff that swells and fades where a bullet hits, with a few quick white flecks.
    /// About half a second long.
    /// </summary>
    public static Template Poof() => new("Poof", static () =>
    {
        var root = new GameObject("Poof");
        root.AddComponent(new ParticleSystem
        {
            BurstCount = 12,
            Duration = 0.02f,
            LifetimeMin = 0.35f,
            LifetimeMax = 0.55f,
            SpeedMin = 0.6f,
            SpeedMax = 1.8f,
            Damping = 0.02f,
            SizeMin = 0.26f,
            SizeMax = 0.42f,
            EndSizeFactor = 2.4f,
            GravityFactor = -0.04f,
            ShapeRadius = 0.1f,
            StartColors = [Color.White, Color.FromHex("#FFE1EA"), Color.FromHex("#FFC7D6"), Color.FromHex("#F2F2F5")],
            EndColor = Color.FromHex("#FFF4F7").WithAlpha(0),
            Look = ParticleLook.SoftDisc,
            MaxParticles = 16,
        });

        AddChild(root, "Flecks", new ParticleSystem
        {
            BurstCount = 7,
            Duration = 0.02f,
            LifetimeMin = 0.12f,
            LifetimeMax = 0.25f,
            SpeedMin = 3.5f,
            SpeedMax = 6f,
            Damping = 0.05f,
            SizeMin = 0.05f,
            SizeMax = 0.09f,
            EndSizeFactor = 0.3f,
            StartColors = [Color.White, Color.FromHex("#FFD1DC")],
            EndColor = Color.FromHex("#FFB3C6").WithAlpha(0),
            Look = ParticleLook.Flare,
            MaxParticles = 8,
        });
        return root;
    });

    /// <summary>
    /// The rescue: a soft golden pop, a shower of confetti in the balloon colours that flutters down, and a few
    /// golden sparkles. One confetti burst per colour, so each piece keeps its own colour while it fades.
    /// About one and a half seconds long.
    /// </summary>
    public static Template StickmanExplosition(IReadOnlyList<Color>? balloonColors = null)
    {
        var palette = balloonColors is { Count: > 0 } ? [.. balloonColors] : fallbackConfetti;
        return new Template("StickmanExplosition", () =>
        {
            var root = new GameObject("StickmanExplosition");
            root.AddComponent(new ParticleSystem
            {
                BurstCount = 2,
                Duration = 0.02f,
                LifetimeMin = 0.18f,
                LifetimeMax = 0.24f,
                SpeedMin = 0f,
                SpeedMax = 0.1f,
                SizeMin = 0.45f,
                SizeMax = 0.6f,
                EndSizeFactor = 2.4f,
                StartColors = [Color.FromHex("#FFF6C8").WithAlpha(0.9f)],
                EndColor = Color.FromHex("#FFD23F").WithAlpha(0),
                Look = ParticleLook.SoftDisc,
                MaxParticles = 2,
            });

            int perColor = Math.Max(4, 48 / palette.Length);
            for (int i = 0; i < palette.Length; i++)
            {
                var color = palette[i].WithAlpha(1);
                AddChild(root, $"Confetti {i}", new ParticleSystem
                {
                    BurstCount = perColor,
                    Duration = 0.02f,
                    LifetimeMin = 0.9f,
                    LifetimeMax = 1.5f,
                    SpeedMin = 3.5f,
                    SpeedMax = 7.5f,
                    Damping = 0.12f,
                    GravityFactor = 0.3f,
                    SizeMin = 0.11f,
                    SizeMax = 0.2f,
                    EndSizeFactor = 0.85f,
                    ShapeRadius = 0.2f,
                    StartColors = [color],
                    EndColor = color.WithAlpha(0),
                    Look = ParticleLook.Confetti,
                    MaxParticles = perColor,
                });
            }

            AddChild(root, "Sparkles", new ParticleSystem
            {
                BurstCount = 10,
                Duration = 0.02f,
                LifetimeMin = 0.4f,
                LifetimeMax = 0.8f,
                SpeedMin = 2f,
                SpeedMax = 4.5f,
                Damping = 0.1f,
                GravityFactor = -0.05f,
                SizeMin = 0.08f,
                SizeMax = 0.16f,
                EndSizeFactor = 0.2f,
                StartColors = [Color.White, Color.FromHex("#FFE27A")],
                EndColor = Color.FromHex("#FFB000").WithAlpha(0),
                Look = ParticleLook.Flare,
                MaxParticles = 12,
            });
            return root;
        });
    }

    /// <summary>
    /// A short yellow flash with a white-hot core at the muzzle, turning orange as it dies, with a few sparks thrown off.
    /// Under a quarter of a second: it must be free again by the next shot.
    /// </summary>
    public static Template MuzzleFlash() => new("MuzzleFlash", static () =>
    {
        var root = new GameObject("MuzzleFlash");
        root.AddComponent(new ParticleSystem
        {
            BurstCount = 3,
            Duration = 0.02f,
            LifetimeMin = 0.06f,
            LifetimeMax = 0.09f,
            SpeedMin = 0f,
            SpeedMax = 0.3f,
            SizeMin = 0.3f,
            SizeMax = 0.45f,
            EndSizeFactor = 1.7f,
            StartColors = [Color.FromHex("#FFD23F"), Color.FromHex("#FFB020")],
            EndColor = Color.FromHex("#FF6A00").WithAlpha(0),
            Look = ParticleLook.SoftDisc,
            MaxParticles = 4,
        });

        AddChild(root, "Core", new ParticleSystem
        {
            BurstCount = 1,
            Duration = 0.02f,
            LifetimeMin = 0.04f,
            LifetimeMax = 0.06f,
            SpeedMin = 0f,
            SpeedMax = 0f,
            SizeMin = 0.16f,
            SizeMax = 0.2f,
            EndSizeFactor = 1.3f,
            StartColors = [Color.FromHex("#FFF6C8")],
            EndColor = Color.FromHex("#FFD23F").WithAlpha(0),
            Look = ParticleLook.Flare,
            MaxParticles = 1,
        });

        AddChild(root, "Sparks", new ParticleSystem
        {
            BurstCount = 6,
            Duration = 0.02f,
            LifetimeMin = 0.1f,
            LifetimeMax = 0.2f,
            SpeedMin = 3f,
            SpeedMax = 6f,
            Damping = 0.1f,
            GravityFactor = 0.5f,
            SizeMin = 0.07f,
            SizeMax = 0.11f,
            EndSizeFactor = 0.4f,
            StartColors = [Color.FromHex("#FFC23D"), Color.FromHex("#FF9A2E")],
            EndColor = Color.FromHex("#FF6A00").WithAlpha(0),
            Look = ParticleLook.SoftDisc,
            MaxParticles = 8,
        });
        return root;
    });

    private static void AddChild(GameObject root, string name, ParticleSystem system)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(root.Transform, keepWorldPose: false);
        child.AddComponent(system);
    }
}
