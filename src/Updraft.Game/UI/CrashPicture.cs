using Updraft.Engine.Rendering;

namespace Updraft.Game.UI;

/// <summary>The crash camera's picture, published in the scene's services by the crash sequence for the in-level panel's overlay.</summary>
public sealed record CrashPicture(RenderTexture Texture);
