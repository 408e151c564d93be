using Updraft.Engine;

namespace Updraft.Game.Helicopter;

/// <summary>The helicopter's state machine and its route through the nodes.</summary>
public sealed partial class HelicopterController : Component
{
}
