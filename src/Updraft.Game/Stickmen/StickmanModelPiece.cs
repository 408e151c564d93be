using System.Numerics;
using Updraft.Engine;

namespace Updraft.Game.Stickmen;

/// <summary>
/// A piece of a stickman's visible model. The model hangs under one object so that it can be shown and hidden as
/// a whole; each piece takes its bone's world pose (plus a fixed offset) late in every frame, after the animation
/// and the physics have moved the bone.
/// </summary>
public sealed class StickmanModelPiece : Component
{
    public required Transform Bone { get; init; }

    /// <summary>Where the piece sits in the bone's local space.</summary>
    public Vector3 Offset { get; init; }

    public Quaternion OffsetRotation { get; init; } = Quaternion.Identity;

    /// <summary>Takes the bone's pose now.</summary>
    public void Follow() => Transform.SetPositionAndRotation(Bone.TransformPoint(Offset), Bone.Rotation * OffsetRotation);

    protected override void OnActivate() => Follow();

    protected override void OnLateUpdate() => Follow();
}
