using Raylib_cs;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using EngineColor = Updraft.Engine.Rendering.Color;
using Texture2D = Raylib_cs.Texture2D;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Draws the live particles of every active <see cref="ParticleSystem"/> as camera-facing quads with the colour and
/// size each has at its age: soft round puffs blended over the picture, confetti as small tumbling squares, and
/// flares as glowing discs added onto it. Particles are drawn after the meshes, tested against their depth but
/// not hiding each other.
/// </summary>
internal sealed class ParticlePass : IRenderPass
{
    private readonly Texture2D soft;

    public ParticlePass()
    {
        soft = SoftDisc.Load();
    }

    public void Render(RenderView view)
    {
        if (view.Camera == null || !AnyAlive(view))
        {
            return;
        }

        view.Begin3D();
        WorldQuads.Begin(view, soft.Id, BlendMode.Alpha);
        Draw(view, ParticleLook.SoftDisc);
        WorldQuads.End();

        WorldQuads.Begin(view, 0, BlendMode.Alpha);
        Draw(view, ParticleLook.Confetti);
        WorldQuads.End();

        WorldQuads.Begin(view, soft.Id, BlendMode.Additive);
        Draw(view, ParticleLook.Flare);
        WorldQuads.End();
        view.End3D();
    }

    public void Dispose() => Raylib.UnloadTexture(soft);

    private static bool AnyAlive(RenderView view)
    {
        foreach (var system in view.Scene.Registry<ParticleSystem>())
        {
            if (system.AliveCount > 0)
            {
                return true;
            }
        }

        return false;
    }

    private static void Draw(RenderView view, ParticleLook look)
    {
        foreach (var system in view.Scene.Registry<ParticleSystem>())
        {
            if (system.Look != look || system.AliveCount == 0)
            {
                continue;
            }

            foreach (ref readonly var p in system.Particles)
            {
                var color = system.ColorOf(p);
                float size = system.SizeOf(p);
                if (color.A <= 0.004f || size <= 0f)
                {
                    continue;
                }

                float angle = p.Rotation * Rotations.Deg2Rad;
                switch (look)
                {
                    case ParticleLook.Confetti:
                        // A flat piece of paper turning over: it narrows and widens as it spins.
                        WorldQuads.Billboard(view, p.Position, size, angle, color, squash: 0.25f + 0.75f * MathF.Abs(MathF.Cos(angle * 1.7f)));
                        break;
                    case ParticleLook.Flare:
                        // At low quality the glow alone, without the white core, and puffs no larger than they are.
                        WorldQuads.Billboard(view, p.Position, size * 1.6f, angle, color, additive: true);
                        if (!view.LowQuality)
                        {
                            WorldQuads.Billboard(view, p.Position, size * 0.6f, 0f, EngineColor.White.WithAlpha(color.A), additive: true);
                        }

                        break;
                    default:
                        WorldQuads.Billboard(view, p.Position, size * (view.LowQuality ? 1f : 1.4f), angle, color);
                        break;
                }
            }
        }
    }
}
