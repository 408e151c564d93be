using Updraft.Engine;
using Updraft.Game.Core;

namespace Updraft.Game.Helicopter;

/// <summary>The helicopter's body texture.</summary>
public sealed partial class HelicopterSkin : Component
{
    /// <summary>Show this skin on the helicopter at once.</summary>
    public static readonly Channel<SkinType> ChangeTexture = new("HelicopterSkin.ChangeTexture");
}
