using Updraft.Engine;
using Updraft.Engine.Rendering;
using EngineCamera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Game.Camera;

/// <summary>Sets its camera's depth-texture mode on creation, for effects that read depth.</summary>
public sealed class CameraDepthTextureMode : Component
{
    public required EngineCamera MyCam { get; init; }

    public DepthTextureMode DepthTextureMode { get; init; } = DepthTextureMode.Depth;

    protected override void OnCreate() => MyCam.DepthTextureMode = DepthTextureMode;
}
