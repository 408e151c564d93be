using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Audio;
using Updraft.Engine.Rendering;
using Updraft.Game.Camera;
using Updraft.Game.Content;
using Updraft.Game.Content.Templates;
using Updraft.Game.Core;
using EngineCamera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Game;

public static partial class GameScene
{
    /// <summary>The narrowest window shape (width ÷ height) at which the game camera's field of view is its vertical one.</summary>
    public const float GameCameraFitAspect = 3f / 4f;

    /// <summary>
    /// The menu's rotation point, the helicopter with its sniper, and the game camera's rig. The rig starts on the
    /// helicopter's menu view, so the first frames (the start screen) already frame the helicopter; the camera
    /// guide moves it from there on the game's moments. The helicopter joins its channels before the camera, so
    /// on the main menu it is in its menu pose before the camera snaps onto its menu view.
    /// </summary>
    static partial void AddHelicopter(Scene scene, GameContent content)
    {
        scene.Add(RotationSpotTemplate.Create().Build());

        scene.Add(HelicopterTemplate.Create(BulletTemplate.Create()).Build());

        var rig = new GameObject("Main Camera");
        var camera = rig.AddComponent(new EngineCamera
        {
            IsMain = true,
            FieldOfView = content.GameStorage.DeffaultFov,
            // A node's group is about as wide as it is tall: a window narrower than 3:4 keeps the width a 3:4
            // one shows and sees more sky and sea instead, so no stickman drifts out at the sides.
            HorizontalFitAspect = GameCameraFitAspect,
            NearClip = 0.1f,
            FarClip = 2000f,
        });
        var listener = rig.AddComponent<AudioListener>();
        rig.AddComponent(new CameraDepthTextureMode { MyCam = camera, DepthTextureMode = DepthTextureMode.Depth });
        rig.AddComponent(new CameraGuide { MyCam = camera, AudioListener = listener });
        scene.Add(rig);

        var menuView = scene.Services.Get<DependencyContainer>().InMenuView;
        rig.Transform.SetParent(menuView, keepWorldPose: false);
        rig.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }
}
