using Updraft.Engine;
using Updraft.Game.Helicopter;

namespace Updraft.Game.Core;

/// <summary>What the profile gained: raised once the profile holds it.</summary>
public sealed partial class PlayerStorage
{
    /// <summary>The player took a skin: it is owned and on the helicopter.</summary>
    public static readonly Channel<SkinType> SkinTakenAction = new("PlayerStorage.SkinTakenAction");

    /// <summary>A won level's coins went into the bank, with how many.</summary>
    public static readonly Channel<int> CoinsBankedAction = new("PlayerStorage.CoinsBankedAction");

    /// <summary>The player bought a skin in the shop, with its price.</summary>
    public static readonly Channel<SkinType, int> SkinBoughtAction = new("PlayerStorage.SkinBoughtAction");
}
