using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Game.Effects;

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
    public static Template Poof() => new("Poof", static () => new BurstRecipe("Poof")
    {
        BurstCount = 12,
        Duration = 0.02f,
        MaxParticles = 16,
        Lifetime = (0.35f, 0.55f),
        Speed = (0.6f, 1.8f),
        Damping = 0.02f,
        GravityFactor = -0.04f,
        ShapeRadius = 0.1f,
        Size = (0.26f, 0.42f),
        EndSizeFactor = 2.4f,
        StartColors = [Color.White, Color.FromHex("#FFE1EA"), Color.FromHex("#FFC7D6"), Color.FromHex("#F2F2F5")],
        EndColor = Color.FromHex("#FFF4F7").WithAlpha(0),
        Look = ParticleLook.SoftDisc,
        Children =
        [
            new BurstRecipe("Flecks")
            {
                BurstCount = 7, Duration = 0.02f, MaxParticles = 8,
                Lifetime = (0.12f, 0.25f), Speed = (3.5f, 6f), Damping = 0.05f,
                Size = (0.05f, 0.09f), EndSizeFactor = 0.3f,
                StartColors = [Color.White, Color.FromHex("#FFD1DC")], EndColor = Color.FromHex("#FFB3C6").WithAlpha(0),
                Look = ParticleLook.Flare,
            },
        ],
    }.Build());

    /// <summary>
    /// The rescue: a soft golden pop, a shower of confetti in the balloon colours that flutters down, and a few
    /// golden sparkles. One confetti burst per colour, so each piece keeps its own colour while it fades.
    /// About one and a half seconds long.
    /// </summary>
    public static Template StickmanExplosition(IReadOnlyList<Color>? balloonColors = null)
    {
        var palette = balloonColors is { Count: > 0 } ? [.. balloonColors] : fallbackConfetti;
        int perColor = Math.Max(4, 48 / palette.Length);
        return new Template("StickmanExplosition", () => new BurstRecipe("StickmanExplosition")
        {
            BurstCount = 2,
            Duration = 0.02f,
            MaxParticles = 2,
            Lifetime = (0.18f, 0.24f),
            Speed = (0f, 0.1f),
            Size = (0.45f, 0.6f),
            EndSizeFactor = 2.4f,
            StartColors = [Color.FromHex("#FFF6C8").WithAlpha(0.9f)],
            EndColor = Color.FromHex("#FFD23F").WithAlpha(0),
            Look = ParticleLook.SoftDisc,
            Children =
            [
                .. palette.Select((c, i) => Confetti($"Confetti {i}", c.WithAlpha(1), perColor)),
                new BurstRecipe("Sparkles")
                {
                    BurstCount = 10, Duration = 0.02f, MaxParticles = 12,
                    Lifetime = (0.4f, 0.8f), Speed = (2f, 4.5f), Damping = 0.1f, GravityFactor = -0.05f,
                    Size = (0.08f, 0.16f), EndSizeFactor = 0.2f,
                    StartColors = [Color.White, Color.FromHex("#FFE27A")], EndColor = Color.FromHex("#FFB000").WithAlpha(0),
                    Look = ParticleLook.Flare,
                },
            ],
        }.Build());
    }

    /// <summary>
    /// A short yellow flash with a white-hot core at the muzzle, turning orange as it dies, with a few sparks thrown off.
    /// Under a quarter of a second: it must be free again by the next shot.
    /// </summary>
    public static Template MuzzleFlash() => new("MuzzleFlash", static () => new BurstRecipe("MuzzleFlash")
    {
        BurstCount = 3,
        Duration = 0.02f,
        MaxParticles = 4,
        Lifetime = (0.06f, 0.09f),
        Speed = (0f, 0.3f),
        Size = (0.3f, 0.45f),
        EndSizeFactor = 1.7f,
        StartColors = [Color.FromHex("#FFD23F"), Color.FromHex("#FFB020")],
        EndColor = Color.FromHex("#FF6A00").WithAlpha(0),
        Look = ParticleLook.SoftDisc,
        Children =
        [
            new BurstRecipe("Core")
            {
                BurstCount = 1, Duration = 0.02f, MaxParticles = 1,
                Lifetime = (0.04f, 0.06f), Speed = (0f, 0f),
                Size = (0.16f, 0.2f), EndSizeFactor = 1.3f,
                StartColors = [Color.FromHex("#FFF6C8")], EndColor = Color.FromHex("#FFD23F").WithAlpha(0),
                Look = ParticleLook.Flare,
            },
            new BurstRecipe("Sparks")
            {
                BurstCount = 6, Duration = 0.02f, MaxParticles = 8,
                Lifetime = (0.1f, 0.2f), Speed = (3f, 6f), Damping = 0.1f, GravityFactor = 0.5f,
                Size = (0.07f, 0.11f), EndSizeFactor = 0.4f,
                StartColors = [Color.FromHex("#FFC23D"), Color.FromHex("#FF9A2E")], EndColor = Color.FromHex("#FF6A00").WithAlpha(0),
                Look = ParticleLook.SoftDisc,
            },
        ],
    }.Build());

    /// <summary>One colour of the rescue confetti: flat pieces thrown wide that flutter down, fading in their own colour.</summary>
    private static BurstRecipe Confetti(string name, Color color, int count) => new(name)
    {
        BurstCount = count,
        Duration = 0.02f,
        MaxParticles = count,
        Lifetime = (0.9f, 1.5f),
        Speed = (3.5f, 7.5f),
        Damping = 0.12f,
        GravityFactor = 0.3f,
        ShapeRadius = 0.2f,
        Size = (0.11f, 0.2f),
        EndSizeFactor = 0.85f,
        StartColors = [color],
        EndColor = color.WithAlpha(0),
        Look = ParticleLook.Confetti,
    };
}
