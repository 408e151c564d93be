using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;

namespace Updraft.Game.Crash;

/// <summary>The crash sequence's particle effects: the smoke on the flying pieces, the blast, the mist and the missile's exhaust.</summary>
public static class CrashEffects
{
    /// <summary>Dark smoke pouring from a burning piece, billowing and greying as it thins out behind it.</summary>
    public static Template Smoke { get; } = new("Piece smoke", static () =>
    {
        var obj = new GameObject("Smoke");
        obj.AddComponent(new ParticleSystem
        {
            BurstCount = 3,
            RatePerSecond = 28f,
            Duration = 1f,
            Looping = true,
            MaxParticles = 96,
            LifetimeMin = 1.2f,
            LifetimeMax = 2.2f,
            SpeedMin = 0.2f,
            SpeedMax = 0.9f,
            SizeMin = 0.5f,
            SizeMax = 0.9f,
            EndSizeFactor = 4f,
            StartColors = [Color.FromHex("#2B2B2E"), Color.FromHex("#3A3A3F"), Color.FromHex("#55565C")],
            EndColor = Color.FromHex("#9A9CA3").WithAlpha(0f),
            GravityFactor = -0.03f,
            Damping = 0.6f,
            ShapeRadius = 0.2f,
        });

        var fire = new GameObject("Fire");
        fire.Transform.SetParent(obj.Transform, keepWorldPose: false);
        fire.AddComponent(new ParticleSystem
        {
            BurstCount = 2,
            RatePerSecond = 18f,
            Duration = 1f,
            Looping = true,
            MaxParticles = 48,
            LifetimeMin = 0.2f,
            LifetimeMax = 0.45f,
            SpeedMin = 0.3f,
            SpeedMax = 1.2f,
            SizeMin = 0.35f,
            SizeMax = 0.6f,
            EndSizeFactor = 0.4f,
            StartColors = [Color.FromHex("#FFB02E"), Color.FromHex("#FF7A1A"), Color.FromHex("#FFE08A")],
            EndColor = Color.FromHex("#E5484D").WithAlpha(0f),
            Look = ParticleLook.Flare,
            ShapeRadius = 0.15f,
        });
        return obj;
    });

    /// <summary>The blast: a ball of fire swelling out of a white-hot flash, with dark smoke rolling after it. Play it to set it off.</summary>
    public static GameObject Explosion(string name)
    {
        var obj = new GameObject(name);
        obj.AddComponent(new ParticleSystem
        {
            BurstCount = 90,
            Duration = 0.05f,
            MaxParticles = 96,
            LifetimeMin = 0.7f,
            LifetimeMax = 1.4f,
            SpeedMin = 1.5f,
            SpeedMax = 5f,
            SizeMin = 3f,
            SizeMax = 5.5f,
            EndSizeFactor = 1.5f,
            Damping = 0.08f,
            StartColors = [Color.FromHex("#FF6A00"), Color.FromHex("#FF3D00"), Color.FromHex("#FFA000")],
            EndColor = Color.FromHex("#5A1808").WithAlpha(0f),
            ShapeRadius = 0.8f,
        });

        var flash = new GameObject("Flash");
        flash.Transform.SetParent(obj.Transform, keepWorldPose: false);
        flash.AddComponent(new ParticleSystem
        {
            BurstCount = 6,
            Duration = 0.05f,
            MaxParticles = 8,
            LifetimeMin = 0.12f,
            LifetimeMax = 0.25f,
            SpeedMin = 0.5f,
            SpeedMax = 2f,
            SizeMin = 2f,
            SizeMax = 3.5f,
            EndSizeFactor = 1.6f,
            StartColors = [Color.White, Color.FromHex("#FFF3B0")],
            EndColor = Color.FromHex("#FFB02E").WithAlpha(0f),
            Look = ParticleLook.Flare,
            ShapeRadius = 0.5f,
        });

        var smoke = new GameObject("Blast smoke");
        smoke.Transform.SetParent(obj.Transform, keepWorldPose: false);
        smoke.AddComponent(new ParticleSystem
        {
            BurstCount = 18,
            Duration = 0.05f,
            MaxParticles = 24,
            LifetimeMin = 1.6f,
            LifetimeMax = 3f,
            SpeedMin = 1f,
            SpeedMax = 4.5f,
            SizeMin = 2f,
            SizeMax = 3.5f,
            EndSizeFactor = 2.6f,
            Damping = 0.2f,
            GravityFactor = -0.04f,
            StartColors = [Color.FromHex("#2A2A2D").WithAlpha(0.75f), Color.FromHex("#45464B").WithAlpha(0.7f)],
            EndColor = Color.FromHex("#8E9096").WithAlpha(0f),
            ShapeRadius = 0.8f,
        });

        var sparks = new GameObject("Sparks");
        sparks.Transform.SetParent(obj.Transform, keepWorldPose: false);
        sparks.AddComponent(new ParticleSystem
        {
            BurstCount = 40,
            Duration = 0.05f,
            MaxParticles = 48,
            LifetimeMin = 0.6f,
            LifetimeMax = 1.3f,
            SpeedMin = 8f,
            SpeedMax = 18f,
            SizeMin = 0.15f,
            SizeMax = 0.3f,
            EndSizeFactor = 0.5f,
            GravityFactor = 0.6f,
            StartColors = [Color.FromHex("#FFE08A"), Color.White],
            EndColor = Color.FromHex("#FF7A1A").WithAlpha(0f),
            Look = ParticleLook.Flare,
        });
        return obj;
    }

    /// <summary>Thin mist the airliner flies through, so that its speed shows against the open sky.</summary>
    public static GameObject SkyFog(string name)
    {
        var obj = new GameObject(name);
        obj.AddComponent(new ParticleSystem
        {
            BurstCount = 2,
            RatePerSecond = 4f,
            Duration = 1f,
            Looping = true,
            MaxParticles = 64,
            LifetimeMin = 4f,
            LifetimeMax = 6f,
            SpeedMin = 0f,
            SpeedMax = 0.5f,
            SizeMin = 3f,
            SizeMax = 6f,
            EndSizeFactor = 1.3f,
            StartColors = [Color.White.WithAlpha(0.16f), Color.FromHex("#EAF4FF").WithAlpha(0.12f)],
            EndColor = Color.White.WithAlpha(0f),
            ShapeRadius = 45f,
        });
        return obj;
    }

    /// <summary>The missile's exhaust: a white-hot flare at the nozzle and grey puffs it leaves hanging in the air.</summary>
    public static GameObject MissileExhaust(string name)
    {
        var obj = new GameObject(name);
        obj.Transform.LocalRotation = Rotations.LookRotation(-Vector3.UnitZ);
        obj.AddComponent(new ParticleSystem
        {
            BurstCount = 4,
            RatePerSecond = 90f,
            Duration = 1f,
            Looping = true,
            PlayOnActivate = true,
            MaxParticles = 64,
            LifetimeMin = 0.06f,
            LifetimeMax = 0.16f,
            SpeedMin = 2f,
            SpeedMax = 5f,
            SizeMin = 0.35f,
            SizeMax = 0.6f,
            EndSizeFactor = 0.3f,
            Shape = ParticleShape.Cone,
            ConeAngle = 10f,
            StartColors = [Color.White, Color.FromHex("#FFF3B0")],
            EndColor = Color.FromHex("#FF7A1A").WithAlpha(0f),
            Look = ParticleLook.Flare,
        });

        var puffs = new GameObject("Puffs");
        puffs.Transform.SetParent(obj.Transform, keepWorldPose: false);
        puffs.AddComponent(new ParticleSystem
        {
            BurstCount = 2,
            RatePerSecond = 40f,
            Duration = 1f,
            Looping = true,
            PlayOnActivate = true,
            MaxParticles = 128,
            LifetimeMin = 1.2f,
            LifetimeMax = 2f,
            SpeedMin = 0.1f,
            SpeedMax = 0.6f,
            SizeMin = 0.4f,
            SizeMax = 0.7f,
            EndSizeFactor = 3.5f,
            StartColors = [Color.FromHex("#E6E8EC").WithAlpha(0.85f), Color.FromHex("#C9CDD3").WithAlpha(0.8f)],
            EndColor = Color.FromHex("#F4F6F8").WithAlpha(0f),
            ShapeRadius = 0.1f,
        });
        return obj;
    }
}
