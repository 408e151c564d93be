using Updraft.Engine;

namespace Updraft.Game.Effects;

/// <summary>Pooled particle bursts: hits, rescues and the muzzle flash.</summary>
public sealed partial class ParticleController : Component
{
}
