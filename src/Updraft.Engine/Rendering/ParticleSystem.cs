using System.Numerics;

namespace Updraft.Engine.Rendering;

/// <summary>How a particle is drawn.</summary>
public enum ParticleLook
{
    /// <summary>A soft round billboard (puffs, smoke).</summary>
    SoftDisc,

    /// <summary>A flat spinning square (confetti).</summary>
    Confetti,

    /// <summary>A bright additive star-like billboard (muzzle flash, sparks).</summary>
    Flare,
}

/// <summary>Where new particles start and which way they go.</summary>
public enum ParticleShape
{
    /// <summary>In every direction from the centre.</summary>
    Sphere,

    /// <summary>Within <see cref="ParticleSystem.ConeAngle"/> degrees of the object's forward.</summary>
    Cone,
}

/// <summary>One live particle, in world space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public float StartSize;
    public Color StartColor;
    public float Rotation;
    public float Spin;

    public readonly float Life01 => Lifetime <= 0 ? 1f : Math.Clamp(Age / Lifetime, 0f, 1f);
}

/// <summary>
/// CPU particles: a burst on <see cref="Play"/>, optional emission over <see cref="Duration"/>, colour and size
/// over life. Child particle systems (on child objects) play with their parent. An effect is alive while it or a
/// child still has particles or is still emitting. Particles live in world space and use their own random
/// sequence, seeded on creation from the game generator's stream of seeds, so effects never disturb the
/// generator's main sequence and a seeded run draws the same particles every time.
/// </summary>
public sealed class ParticleSystem : Component
{
    private readonly List<ParticleSystem> children = [];
    private Particle[] particles = new Particle[64];
    private uint rng;
    private float emitClock;
    private float emitDebt;
    private bool emitting;

    public int BurstCount { get; set; } = 20;

    /// <summary>Particles per second emitted after the burst, while <see cref="Duration"/> lasts.</summary>
    public float RatePerSecond { get; set; }

    public float Duration { get; set; } = 0.1f;

    public bool Looping { get; set; }

    public bool PlayOnActivate { get; set; }

    public float LifetimeMin { get; set; } = 0.5f;

    public float LifetimeMax { get; set; } = 1f;

    public float SpeedMin { get; set; } = 1f;

    public float SpeedMax { get; set; } = 3f;

    public float SizeMin { get; set; } = 0.2f;

    public float SizeMax { get; set; } = 0.4f;

    /// <summary>Size at the end of life as a multiple of the start size.</summary>
    public float EndSizeFactor { get; set; } = 1f;

    /// <summary>Start colours are picked at random from this palette, then fade towards <see cref="EndColor"/>.</summary>
    public Color[] StartColors { get; set; } = [Color.White];

    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>Multiple of standard gravity (9.81 downwards); negative values rise.</summary>
    public float GravityFactor { get; set; }

    /// <summary>Velocity kept per second (1 = none lost).</summary>
    public float Damping { get; set; } = 1f;

    public ParticleShape Shape { get; set; } = ParticleShape.Sphere;

    public float ConeAngle { get; set; } = 25f;

    public float ShapeRadius { get; set; }

    public ParticleLook Look { get; set; } = ParticleLook.SoftDisc;

    public int MaxParticles
    {
        get => particles.Length;
        set => Array.Resize(ref particles, Math.Max(1, value));
    }

    public int AliveCount { get; private set; }

    public bool IsEmitting => emitting;

    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, AliveCount);

    /// <summary>True while this effect or any child effect has particles left or is still emitting.</summary>
    public bool IsAlive
    {
        get
        {
            if (AliveCount > 0 || emitting)
            {
                return true;
            }

            foreach (var c in children)
            {
                if (c.IsAlive)
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Restarts the effect and its children: clears old particles, emits the burst, starts emitting.</summary>
    public void Play()
    {
        AliveCount = 0;
        emitting = true;
        emitClock = 0;
        emitDebt = 0;
        if (Stage == LifeStage.Active)
        {
            for (int i = 0; i < BurstCount; i++)
            {
                Emit();
            }
        }

        foreach (var c in children)
        {
            c.Play();
        }
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop()
    {
        emitting = false;
        foreach (var c in children)
        {
            c.Stop();
        }
    }

    public void Clear()
    {
        AliveCount = 0;
        emitting = false;
        foreach (var c in children)
        {
            c.Clear();
        }
    }

    protected internal override void OnCreate()
    {
        rng = GameRandom.NextStreamSeed();
        CollectChildren(Transform);
    }

    protected internal override void OnActivate()
    {
        Scene.Registry<ParticleSystem>().Add(this);
        if (PlayOnActivate)
        {
            Play();
        }
    }

    protected internal override void OnDeactivate()
    {
        Scene.Registry<ParticleSystem>().Remove(this);
        AliveCount = 0;
        emitting = false;
    }

    protected internal override void OnUpdate()
    {
        float dt = Time.DeltaTime;
        if (emitting)
        {
            emitClock += dt;
            if (RatePerSecond > 0)
            {
                emitDebt += RatePerSecond * dt;
                while (emitDebt >= 1f)
                {
                    emitDebt -= 1f;
                    Emit();
                }
            }

            if (emitClock >= Duration)
            {
                if (Looping)
                {
                    emitClock = 0;
                    for (int i = 0; i < BurstCount; i++)
                    {
                        Emit();
                    }
                }
                else
                {
                    emitting = false;
                }
            }
        }

        var gravity = new Vector3(0, -9.81f * GravityFactor, 0);
        float keep = Damping >= 1f ? 1f : MathF.Pow(Math.Clamp(Damping, 0f, 1f), dt);
        for (int i = 0; i < AliveCount; i++)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[AliveCount - 1];
                AliveCount--;
                i--;
                continue;
            }

            p.Velocity = (p.Velocity + gravity * dt) * keep;
            p.Position += p.Velocity * dt;
            p.Rotation += p.Spin * dt;
        }
    }

    /// <summary>Colour of a particle at its current age.</summary>
    public Color ColorOf(in Particle p) => Color.Lerp(p.StartColor, EndColor, p.Life01);

    /// <summary>Size of a particle at its current age.</summary>
    public float SizeOf(in Particle p) => p.StartSize * (1f + (EndSizeFactor - 1f) * p.Life01);

    private void CollectChildren(Transform t)
    {
        foreach (var child in t.Children)
        {
            if (child.GameObject.GetComponent<ParticleSystem>() is { } ps)
            {
                children.Add(ps);
            }
            else
            {
                CollectChildren(child);
            }
        }
    }

    private void Emit()
    {
        if (AliveCount >= particles.Length)
        {
            return;
        }

        var dir = Shape == ParticleShape.Cone ? ConeDirection() : SphereDirection();
        var origin = Transform.Position + (ShapeRadius > 0 ? SphereDirection() * (ShapeRadius * Next01()) : Vector3.Zero);
        particles[AliveCount++] = new Particle
        {
            Position = origin,
            Velocity = dir * Range(SpeedMin, SpeedMax),
            Age = 0,
            Lifetime = MathF.Max(0.01f, Range(LifetimeMin, LifetimeMax)),
            StartSize = Range(SizeMin, SizeMax),
            StartColor = StartColors.Length == 0 ? Color.White : StartColors[(int)(NextUInt() % (uint)StartColors.Length)],
            Rotation = Range(0, 360),
            Spin = Range(-540, 540),
        };
    }

    private Vector3 SphereDirection()
    {
        float z = Range(-1f, 1f);
        float a = Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private Vector3 ConeDirection()
    {
        float half = ConeAngle * Rotations.Deg2Rad;
        float cosMax = MathF.Cos(half);
        float z = Range(cosMax, 1f);
        float a = Range(0f, MathF.Tau);
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return Transform.TransformDirection(new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z));
    }

    private float Range(float min, float max) => min + (max - min) * Next01();

    private float Next01() => (NextUInt() >> 8) / 16777216f;

    private uint NextUInt()
    {
        rng ^= rng << 13;
        rng ^= rng >> 17;
        rng ^= rng << 5;
        return rng;
    }
}
