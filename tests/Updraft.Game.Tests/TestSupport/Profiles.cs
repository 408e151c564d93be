using Updraft.Game.Core;

namespace Updraft.Game.Tests.TestSupport;

/// <summary>Stored profile texts for set-ups.</summary>
public static class Profiles
{
    /// <summary>A new profile saved on 1 June 2021 at 00:00 UTC.</summary>
    public const string NewSavedJune2021 = NewSavedJune2021Body + "}";

    /// <summary>
    /// <see cref="NewSavedJune2021"/> as this build writes it back: the same keys in the same order, followed by
    /// the keys added since (the first-level hint's flag).
    /// </summary>
    public const string NewSavedJune2021Written = NewSavedJune2021Body + ""","isBalloonHintShown":false}""";

    private const string NewSavedJune2021Body =
        """{"playerBank":0,"levelsPlayed":0,"currentLevelIndex":0,"currentNodeIndex":0,"levelIsPlayed":0,"isMusicOn":true,"isSoundOn":true,"isVibrationcOn":true,"isRateUs":false,"dateLastRateTry":{"value":0},"timeLastSession":{"value":132669792000000000},"isBuyADSOffer":false,"currentCopterSkin":1,"skinInProgress":2,"obstainedSkins":[1],"skinProgress":0.0,"expForOneSkin":100,"expPerWin":20""";

    /// <summary>The stored text of a new profile changed by <paramref name="change"/>.</summary>
    public static string With(Action<Player> change)
    {
        var player = new Player();
        change(player);
        return player.ToJson();
    }

    public static Player Read(string text)
    {
        Assert.True(Player.TryParse(text, out var player, out var error), error);
        return player!;
    }
}
