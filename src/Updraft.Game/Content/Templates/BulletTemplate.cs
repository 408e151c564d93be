using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Physics;
using Updraft.Engine.Rendering;
using Updraft.Game.Sniper;

namespace Updraft.Game.Content.Templates;

/// <summary>
/// The bullet: a small glowing slug along its forward axis inside a soft halo, a warm fading trail, and the
/// action-camera point that the camera chases during a last shot, a little above and behind the slug, looking
/// where it flies.
/// </summary>
public static class BulletTemplate
{
    public static readonly Vector3 ActionCameraPosition = new(0.3f, 0.45f, -2.4f);

    private static readonly Lazy<Mesh> slug = new(() => Primitives.Ellipsoid(new Vector3(0.07f, 0.07f, 0.28f), 14, 8));
    private static readonly Lazy<Mesh> halo = new(() => Primitives.Ellipsoid(new Vector3(0.15f, 0.15f, 0.42f), 14, 8));
    private static readonly Material slugMaterial = new("Bullet") { Color = Color.FromHex("#FFF4B8"), Unlit = true };
    private static readonly Material haloMaterial = new("Bullet glow") { Color = Color.FromHex("#FFC84D").WithAlpha(0.35f), Unlit = true };

    public static Template Create() => new("Bullet", Build);

    private static GameObject Build()
    {
        var root = new GameObject("Bullet") { Layer = PhysicsLayers.Bullet };
        var renderer = root.AddComponent<MeshRenderer>();
        renderer.Mesh = slug.Value;
        renderer.SharedMaterial = slugMaterial;
        renderer.CastShadows = false;

        var glow = new GameObject("Glow");
        glow.Transform.SetParent(root.Transform, keepWorldPose: false);
        var glowRenderer = glow.AddComponent<MeshRenderer>();
        glowRenderer.Mesh = halo.Value;
        glowRenderer.SharedMaterial = haloMaterial;
        glowRenderer.CastShadows = false;

        // Thin and short: the shooting camera sits just behind the muzzle, so the trail's first metres are seen
        // from very close, where a gun-sized tracer would sweep across half the view.
        var trail = root.AddComponent(new TrailRenderer
        {
            Lifetime = 0.15f,
            StartWidth = 0.05f,
            EndWidth = 0f,
            StartColor = Color.FromHex("#FFE27A").WithAlpha(0.9f),
            EndColor = Color.FromHex("#FF8A3D").WithAlpha(0f),
            MinVertexDistance = 0.1f,
        });

        var actionCam = new GameObject("ActionCam");
        actionCam.Transform.SetParent(root.Transform, keepWorldPose: false);
        actionCam.Transform.LocalPosition = ActionCameraPosition;
        actionCam.Transform.LocalRotation = Rotations.Euler(6, 0, 0);

        root.AddComponent(new Bullet { TrailRenderer = trail, ActionCamTransform = actionCam.Transform });
        return root;
    }
}
