using Updraft.Game.Helicopter;

namespace Updraft.Game.Core;

/// <summary>The consequences of play: the next level, skin progress and unlocking, and the rate-us answers.</summary>
public sealed partial class PlayerStorage
{
    /// <summary>
    /// A win advances the level, wrapping to the first after the last, and banks the level's coins; a loss replays
    /// it and clears them. Either way the level's count is empty afterwards, so no coin is banked twice, and the
    /// level's effects are stored at once, so that a run killed later loses none of them.
    /// </summary>
    public void OnLevelFinishAction(LevelResult result)
    {
        if (result == LevelResult.win)
        {
            int next = concretePlayer.currentLevelIndex + 1;
            concretePlayer.currentLevelIndex = next >= 0 && next < levelStorage.Levels.Count ? next : 0;
            concretePlayer.AddMoney(MoneyEarnedOnLevel);
        }

        int banked = result == LevelResult.win ? MoneyEarnedOnLevel : 0;
        MoneyEarnedOnLevel = 0;
        SavePlayer();
        if (banked > 0)
        {
            CoinsBankedAction.Raise(banked);
        }
    }

    /// <summary>A stickman was rescued in a running level: his coins join the level's count (banked only by a win).</summary>
    public void EarnRescueCoins() => MoneyEarnedOnLevel += gameStorageSO.CoinsPerRescue;

    /// <summary>On the way to a win: one win's skin progress, while there is a skin left to earn.</summary>
    public void OnCountResults()
    {
        if (CanGetSkin())
        {
            concretePlayer.UpdateSkinProgress();
            HasSkinToTake = concretePlayer.skinProgress == concretePlayer.expForOneSkin && concretePlayer.skinInProgress != SkinType.None;
        }
    }

    /// <summary>
    /// True from the win that completed the skin in progress until that skin is taken: the result screen's popup
    /// offers it. Kept for this run only; a quit while it holds takes the skin, so that it is never lost.
    /// </summary>
    public bool HasSkinToTake { get; private set; }

    /// <summary>True while the player owns fewer skins than the catalogue lists (a count, not a membership test).</summary>
    public bool CanGetSkin() => concretePlayer.obstainedSkins.Count < skinStorage.Skins.Count;

    /// <summary>
    /// Gives the player the skin in progress, puts it on the helicopter and picks the next one, whose progress
    /// starts from nothing: left full, it would show the next skin as complete, which it is not. With no skin in
    /// progress there is nothing to give, and a skin already owned is not listed twice (that would make the owned
    /// count overstate the collection). The new skin is stored at once.
    /// </summary>
    public void UnlockSkin()
    {
        var skin = concretePlayer.skinInProgress;
        if (skin == SkinType.None)
        {
            return;
        }

        HasSkinToTake = false;
        concretePlayer.skinProgress = 0;

        if (concretePlayer.GetSkinByType(skin) == SkinType.None)
        {
            concretePlayer.obstainedSkins.Add(skin);
        }

        concretePlayer.currentCopterSkin = skin;
        HelicopterSkin.ChangeTexture.Raise(concretePlayer.currentCopterSkin);
        GetNextProgressSkin();
        SavePlayer();
        SkinTakenAction.Raise(skin);
    }

    /// <summary>The first skin of the catalogue, in catalogue order, that the player does not own; None when every one is owned.</summary>
    public void GetNextProgressSkin()
    {
        foreach (var skin in skinStorage.Skins)
        {
            if (skin.SkinType != SkinType.None && concretePlayer.GetSkinByType(skin.SkinType) == SkinType.None)
            {
                concretePlayer.skinInProgress = skin.SkinType;
                return;
            }
        }

        concretePlayer.skinInProgress = SkinType.None;
    }

    /// <summary>Records the answer to the rate-us popup and its instant; saved with the profile at the next save moment.</summary>
    public void TryRateUS(RateUsResultType answer)
    {
        concretePlayer.dateLastRateTry = new JsonDateTime(wallClock.GetUtcNow());
        concretePlayer.isRateUs = answer == RateUsResultType.Rate;
    }

    /// <summary>
    /// Whether the rate-us question may be asked: never after a Rate answer, not before the level index
    /// reaches <see cref="GameStorage.PlayerLevelToRateUs"/>, and otherwise if it was never answered or the last
    /// answer is at least <see cref="GameStorage.ReRateUsDelta"/> seconds old.
    /// </summary>
    public bool PlayerCanRate()
    {
        if (concretePlayer.isRateUs || concretePlayer.currentLevelIndex < gameStorageSO.PlayerLevelToRateUs)
        {
            return false;
        }

        var last = concretePlayer.dateLastRateTry;
        if (last.IsNever)
        {
            return true;
        }

        long now = wallClock.GetUtcNow().UtcDateTime.ToFileTimeUtc();
        double seconds = (now - last.Value) / (double)TimeSpan.TicksPerSecond;
        return seconds >= gameStorageSO.ReRateUsDelta;
    }
}
