using System.Numerics;
using Updraft.Engine;

namespace Updraft.Game.UI;

/// <summary>The rescue emblem shown where a stickman was saved.</summary>
public sealed partial class SavedEffectController : Component
{
    /// <summary>Play the rescue emblem at this world position.</summary>
    public static readonly Channel<Vector3> PlaySavedEffectAction = new("SavedEffectController.PlaySavedEffectAction");
}
