using Updraft.Game.Helicopter;

namespace Updraft.Game.Core;

/// <summary>Skins bought with the bank's coins, beside the ones earned by winning.</summary>
public sealed partial class PlayerStorage
{
    /// <summary>The catalogue's skin of this type, or null.</summary>
    public Skin? FindSkin(SkinType type)
    {
        foreach (var skin in skinStorage.Skins)
        {
            if (skin.SkinType == type)
            {
                return skin;
            }
        }

        return null;
    }

    /// <summary>
    /// Whether the shop sells this skin now: listed with a price, not owned, not already earned in full (that one
    /// is the player's for the taking), and the bank holds the price.
    /// </summary>
    public bool CanBuySkin(SkinType type) =>
        FindSkin(type) is { Price: > 0 } skin
        && concretePlayer.GetSkinByType(type) == SkinType.None
        && !(type == concretePlayer.skinInProgress && concretePlayer.skinProgress >= concretePlayer.expForOneSkin)
        && concretePlayer.playerBank >= skin.Price;

    /// <summary>
    /// Buys a skin: the bank gives its price, the skin is owned and worn, and the profile is stored at once. Buying
    /// the skin being earned moves the earning on to the next skin, from nothing. Returns false, changing
    /// nothing, when the shop does not sell the skin now (see <see cref="CanBuySkin"/>).
    /// </summary>
    public bool BuySkin(SkinType type)
    {
        if (!CanBuySkin(type))
        {
            return false;
        }

        int price = FindSkin(type)!.Price;
        concretePlayer.playerBank -= price;
        concretePlayer.obstainedSkins.Add(type);
        concretePlayer.currentCopterSkin = type;
        if (concretePlayer.skinInProgress == type)
        {
            GetNextProgressSkin();
            concretePlayer.skinProgress = 0;
        }

        HelicopterSkin.ChangeTexture.Raise(type);
        SavePlayer();
        SkinBoughtAction.Raise(type, price);
        return true;
    }
}
