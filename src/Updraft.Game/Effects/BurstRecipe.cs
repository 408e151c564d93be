using Updraft.Engine;
using Updraft.Engine.Rendering;

namespace Updraft.Game.Effects;

/// <summary>
/// A particle effect written down as its values: the burst on play, the stream after it, how a particle's size and
/// colour change over its life, and the child effects that play with it. The names are the particle system's own;
/// a min/max pair is a range. Values left out keep the particle system's defaults.
/// </summary>
public sealed record BurstRecipe(string Name)
{
    private static readonly ParticleSystem defaults = new();

    public int BurstCount { get; init; } = defaults.BurstCount;

    public float RatePerSecond { get; init; } = defaults.RatePerSecond;

    public float Duration { get; init; } = defaults.Duration;

    public bool Looping { get; init; } = defaults.Looping;

    public bool PlayOnActivate { get; init; } = defaults.PlayOnActivate;

    public int MaxParticles { get; init; } = defaults.MaxParticles;

    /// <summary>Seconds a particle lives, picked in this range.</summary>
    public (float Min, float Max) Lifetime { get; init; } = (defaults.LifetimeMin, defaults.LifetimeMax);

    public (float Min, float Max) Speed { get; init; } = (defaults.SpeedMin, defaults.SpeedMax);

    /// <summary>Start size, picked in this range; <see cref="EndSizeFactor"/> scales it by the end of life.</summary>
    public (float Min, float Max) Size { get; init; } = (defaults.SizeMin, defaults.SizeMax);

    public float EndSizeFactor { get; init; } = defaults.EndSizeFactor;

    public IReadOnlyList<Color> StartColors { get; init; } = defaults.StartColors;

    public Color EndColor { get; init; } = defaults.EndColor;

    public float GravityFactor { get; init; } = defaults.GravityFactor;

    public float Damping { get; init; } = defaults.Damping;

    public ParticleShape Shape { get; init; } = defaults.Shape;

    public float ConeAngle { get; init; } = defaults.ConeAngle;

    public float ShapeRadius { get; init; } = defaults.ShapeRadius;

    public ParticleLook Look { get; init; } = defaults.Look;

    /// <summary>Effects on child objects at the parent's own place, in this order; they play and stop with it.</summary>
    public IReadOnlyList<BurstRecipe> Children { get; init; } = [];

    /// <summary>A new object named <see cref="Name"/> with this effect on it and a child object for each child effect.</summary>
    public GameObject Build()
    {
        var obj = new GameObject(Name);
        obj.AddComponent(new ParticleSystem
        {
            BurstCount = BurstCount,
            RatePerSecond = RatePerSecond,
            Duration = Duration,
            Looping = Looping,
            PlayOnActivate = PlayOnActivate,
            MaxParticles = MaxParticles,
            LifetimeMin = Lifetime.Min,
            LifetimeMax = Lifetime.Max,
            SpeedMin = Speed.Min,
            SpeedMax = Speed.Max,
            SizeMin = Size.Min,
            SizeMax = Size.Max,
            EndSizeFactor = EndSizeFactor,
            StartColors = [.. StartColors],
            EndColor = EndColor,
            GravityFactor = GravityFactor,
            Damping = Damping,
            Shape = Shape,
            ConeAngle = ConeAngle,
            ShapeRadius = ShapeRadius,
            Look = Look,
        });

        foreach (var child in Children)
        {
            child.Build().Transform.SetParent(obj.Transform, keepWorldPose: false);
        }

        return obj;
    }
}
