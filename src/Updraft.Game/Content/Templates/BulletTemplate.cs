using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Physics;
using Updraft.Engine.Rendering;
using Updraft.Game.Sniper;

namespace Updraft.Game.Content.Templates;

/// <summary>
/// The bullet: a tracer, that is a bright spark with a warm fading trail, and the action-camera point that the camera
/// chases during a last shot, a little above and behind the spark, looking where it flies. Both the spark and the
/// trail are bounded in screen terms: a shot leaves the muzzle a hand's breadth from the shooting camera, where any
/// solid slug or world-sized halo would fill the view.
/// </summary>
public static class BulletTemplate
{
    public static readonly Vector3 ActionCameraPosition = new(0.3f, 0.45f, -2.4f);

    /// <summary>How far down, in degrees, the last shot's camera looks from the bullet's line.</summary>
    public const float ActionCameraPitch = 6f;

    /// <summary>Width of the spark's halo in the world, before its screen bounds: about 2% of the view at a node's distance.</summary>
    public const float GlowSize = 0.35f;

    /// <summary>Bounds of the spark's width, as fractions of the view's height.</summary>
    public const float GlowMinScreen = 0.008f;

    public const float GlowMaxScreen = 0.03f;

    /// <summary>Greatest width of the trail on screen, as a fraction of the view's height: a thin streak, never a band.</summary>
    public const float TrailMaxScreen = 0.008f;

    public static Template Create() => new("Bullet", Build);

    private static GameObject Build()
    {
        var root = new GameObject("Bullet") { Layer = GameLayers.Bullet };
        root.AddComponent(new GlowSprite
        {
            Color = Color.FromHex("#FFB83D").WithAlpha(0.85f),
            CoreColor = Color.FromHex("#FFF6D8"),
            Size = GlowSize,
            MinScreen = GlowMinScreen,
            MaxScreen = GlowMaxScreen,
        });

        var trail = root.AddComponent(new TrailRenderer
        {
            Lifetime = 0.15f,
            StartWidth = 0.05f,
            EndWidth = 0f,
            StartColor = Color.FromHex("#FFE27A").WithAlpha(0.9f),
            EndColor = Color.FromHex("#FF8A3D").WithAlpha(0f),
            MinVertexDistance = 0.1f,
            MaxScreenWidth = TrailMaxScreen,
        });
        var actionCam = new GameObject("ActionCam");
        actionCam.Transform.SetParent(root.Transform, keepWorldPose: false);
        actionCam.Transform.LocalPosition = ActionCameraPosition;
        actionCam.Transform.LocalRotation = Rotations.Euler(ActionCameraPitch, 0, 0);

        root.AddComponent(new Bullet { TrailRenderer = trail, ActionCamTransform = actionCam.Transform });
        return root;
    }
}
