using Updraft.Engine;

namespace Updraft.Game.Camera;

/// <summary>The game camera's rig.</summary>
public sealed partial class CameraGuide : Component
{
    /// <summary>Chase this transform (the flying bullet's action-camera point).</summary>
    public static readonly Channel<Transform> SetCameraTargetAction = new("CameraGuide.SetCameraTargetAction");

    /// <summary>Re-parent the camera to this transform without a transition.</summary>
    public static readonly Channel<Transform> ImmediateTransition = new("CameraGuide.ImmediateTransition");
}
