using System.Numerics;
using Updraft.Engine;

namespace Updraft.Game.Stickmen;

/// <summary>A ragdoll bone's local pose in the template's rest pose, put back whenever the stickman is placed again.</summary>
public readonly record struct BonePose(Transform Bone, Vector3 LocalPosition, Quaternion LocalRotation)
{
    public static BonePose Of(Transform bone) => new(bone, bone.LocalPosition, bone.LocalRotation);

    public void Apply() => Bone.SetLocalPositionAndRotation(LocalPosition, LocalRotation);
}
