using System.Numerics;
using Raylib_cs;
using Updraft.Engine.Rendering;
using Texture2D = Raylib_cs.Texture2D;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// Draws every active <see cref="GlowSprite"/> as two soft discs added onto the picture, the halo and a core a third
/// of its width, sized on screen by <see cref="GlowSprite.ScreenSize"/>. Drawn after the trails so a tracer's head
/// sits on its tail; tested against depth, so a glow behind a stickman is hidden by him. Sprites nearer than the
/// near plane are skipped.
/// </summary>
internal sealed class GlowPass : IRenderPass
{
    private const float CoreShare = 0.34f;

    private readonly Texture2D soft = SoftDisc.Load();

    public void Render(RenderView view)
    {
        if (view.Camera == null || view.Scene.Registry<GlowSprite>().Count == 0)
        {
            return;
        }

        view.Begin3D();
        WorldQuads.Begin(view, soft.Id, BlendMode.Additive);
        foreach (var glow in view.Scene.Registry<GlowSprite>())
        {
            var p = glow.Transform.Position;
            float depth = Vector3.Dot(p - view.CameraPosition, view.CameraForward);
            if (depth <= view.Camera.NearClip)
            {
                continue;
            }

            float size = glow.ScreenSize(depth, view.TanHalfFov) * 2f * depth * view.TanHalfFov;
            WorldQuads.Billboard(view, p, size, 0f, glow.Color, additive: true);
            WorldQuads.Billboard(view, p, size * CoreShare, 0f, glow.CoreColor, additive: true);
        }

        WorldQuads.End();
        view.End3D();
    }

    public void Dispose() => Raylib.UnloadTexture(soft);
}
