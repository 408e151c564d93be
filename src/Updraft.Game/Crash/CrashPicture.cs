using Updraft.Engine.Rendering;

namespace Updraft.Game.Crash;

/// <summary>
/// The crash camera's picture, published in the scene's services for the in-level panel's crash overlay to show.
/// The camera draws into it from the launch until one second after the hand-over.
/// </summary>
public sealed record CrashPicture(RenderTexture Texture);
