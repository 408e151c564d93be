using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Game.Effects;

namespace Updraft.Game.Crash;

/// <summary>The crash sequence's particle effects: the smoke on the flying pieces, the blast, the mist and the missile's exhaust.</summary>
public static class CrashEffects
{
    /// <summary>Dark smoke pouring from a burning piece, billowing and greying as it thins out behind it.</summary>
    public static Template Smoke { get; } = new("Piece smoke", static () => new BurstRecipe("Smoke")
    {
        BurstCount = 3,
        RatePerSecond = 28f,
        Duration = 1f,
        Looping = true,
        MaxParticles = 96,
        Lifetime = (1.2f, 2.2f),
        Speed = (0.2f, 0.9f),
        GravityFactor = -0.03f,
        Damping = 0.6f,
        ShapeRadius = 0.2f,
        Size = (0.5f, 0.9f),
        EndSizeFactor = 4f,
        StartColors = [Color.FromHex("#2B2B2E"), Color.FromHex("#3A3A3F"), Color.FromHex("#55565C")],
        EndColor = Color.FromHex("#9A9CA3").WithAlpha(0f),
        Children =
        [
            new BurstRecipe("Fire")
            {
                BurstCount = 2, RatePerSecond = 18f, Duration = 1f, Looping = true, MaxParticles = 48,
                Lifetime = (0.2f, 0.45f), Speed = (0.3f, 1.2f), ShapeRadius = 0.15f,
                Size = (0.35f, 0.6f), EndSizeFactor = 0.4f,
                StartColors = [Color.FromHex("#FFB02E"), Color.FromHex("#FF7A1A"), Color.FromHex("#FFE08A")],
                EndColor = Color.FromHex("#E5484D").WithAlpha(0f),
                Look = ParticleLook.Flare,
            },
        ],
    }.Build());

    /// <summary>The blast: a ball of fire swelling out of a white-hot flash, with dark smoke rolling after it. Play it to set it off.</summary>
    public static GameObject Explosion(string name) => new BurstRecipe(name)
    {
        BurstCount = 90,
        Duration = 0.05f,
        MaxParticles = 96,
        Lifetime = (0.7f, 1.4f),
        Speed = (1.5f, 5f),
        Damping = 0.08f,
        ShapeRadius = 0.8f,
        Size = (3f, 5.5f),
        EndSizeFactor = 1.5f,
        StartColors = [Color.FromHex("#FF6A00"), Color.FromHex("#FF3D00"), Color.FromHex("#FFA000")],
        EndColor = Color.FromHex("#5A1808").WithAlpha(0f),
        Children =
        [
            new BurstRecipe("Flash")
            {
                BurstCount = 6, Duration = 0.05f, MaxParticles = 8,
                Lifetime = (0.12f, 0.25f), Speed = (0.5f, 2f), ShapeRadius = 0.5f,
                Size = (2f, 3.5f), EndSizeFactor = 1.6f,
                StartColors = [Color.White, Color.FromHex("#FFF3B0")], EndColor = Color.FromHex("#FFB02E").WithAlpha(0f),
                Look = ParticleLook.Flare,
            },
            new BurstRecipe("Blast smoke")
            {
                BurstCount = 18, Duration = 0.05f, MaxParticles = 24,
                Lifetime = (1.6f, 3f), Speed = (1f, 4.5f), Damping = 0.2f, GravityFactor = -0.04f, ShapeRadius = 0.8f,
                Size = (2f, 3.5f), EndSizeFactor = 2.6f,
                StartColors = [Color.FromHex("#2A2A2D").WithAlpha(0.75f), Color.FromHex("#45464B").WithAlpha(0.7f)],
                EndColor = Color.FromHex("#8E9096").WithAlpha(0f),
            },
            new BurstRecipe("Sparks")
            {
                BurstCount = 40, Duration = 0.05f, MaxParticles = 48,
                Lifetime = (0.6f, 1.3f), Speed = (8f, 18f), GravityFactor = 0.6f,
                Size = (0.15f, 0.3f), EndSizeFactor = 0.5f,
                StartColors = [Color.FromHex("#FFE08A"), Color.White], EndColor = Color.FromHex("#FF7A1A").WithAlpha(0f),
                Look = ParticleLook.Flare,
            },
        ],
    }.Build();

    /// <summary>Thin mist the airliner flies through, so that its speed shows against the open sky.</summary>
    public static GameObject SkyFog(string name) => new BurstRecipe(name)
    {
        BurstCount = 2,
        RatePerSecond = 4f,
        Duration = 1f,
        Looping = true,
        MaxParticles = 64,
        Lifetime = (4f, 6f),
        Speed = (0f, 0.5f),
        ShapeRadius = 45f,
        Size = (3f, 6f),
        EndSizeFactor = 1.3f,
        StartColors = [Color.White.WithAlpha(0.16f), Color.FromHex("#EAF4FF").WithAlpha(0.12f)],
        EndColor = Color.White.WithAlpha(0f),
    }.Build();

    /// <summary>The missile's exhaust: a white-hot flare at the nozzle and grey puffs it leaves hanging in the air.</summary>
    public static GameObject MissileExhaust(string name)
    {
        var obj = new BurstRecipe(name)
        {
            BurstCount = 4,
            RatePerSecond = 90f,
            Duration = 1f,
            Looping = true,
            PlayOnActivate = true,
            MaxParticles = 64,
            Lifetime = (0.06f, 0.16f),
            Speed = (2f, 5f),
            Shape = ParticleShape.Cone,
            ConeAngle = 10f,
            Size = (0.35f, 0.6f),
            EndSizeFactor = 0.3f,
            StartColors = [Color.White, Color.FromHex("#FFF3B0")],
            EndColor = Color.FromHex("#FF7A1A").WithAlpha(0f),
            Look = ParticleLook.Flare,
            Children =
            [
                new BurstRecipe("Puffs")
                {
                    BurstCount = 2, RatePerSecond = 40f, Duration = 1f, Looping = true, PlayOnActivate = true, MaxParticles = 128,
                    Lifetime = (1.2f, 2f), Speed = (0.1f, 0.6f), ShapeRadius = 0.1f,
                    Size = (0.4f, 0.7f), EndSizeFactor = 3.5f,
                    StartColors = [Color.FromHex("#E6E8EC").WithAlpha(0.85f), Color.FromHex("#C9CDD3").WithAlpha(0.8f)],
                    EndColor = Color.FromHex("#F4F6F8").WithAlpha(0f),
                },
            ],
        }.Build();

        // The cone points along the object's forward; the exhaust blows out of the missile's tail.
        obj.Transform.LocalRotation = Rotations.LookRotation(-Vector3.UnitZ);
        return obj;
    }
}
