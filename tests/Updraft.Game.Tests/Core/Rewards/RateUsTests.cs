/*
 * Checks how an answer to the rate-us prompt is stored and when PlayerCanRate allows the prompt
 * again. The fixture's clock stands at DefaultNow, so a wait is made either by back-dating the
 * stored answer or by advancing that clock.
 */
using Updraft.Game.Core;
using Updraft.Game.Tests.TestSupport;

namespace Updraft.Game.Tests.Core.Rewards;

public class RateUsTests
{
    [Theory]
    [InlineData(RateUsResultType.Close, false)]
    [InlineData(RateUsResultType.NoRate, false)]
    [InlineData(RateUsResultType.Rate, true)]
    public void Answer_IsRecordedWithItsInstant_AndNotSavedAtOnce(RateUsResultType answer, bool rated)
    {
        using var game = new GameFixture();
        game.Host.RunFrames(1);

        game.PlayerStorage.TryRateUS(answer);

        Assert.Equal(rated, game.Player.IsRateUs);
        Assert.Equal(GameFixture.DefaultNow.UtcDateTime, game.Player.DateLastRateTry.ToDateTime());
        // The answer is held in the player's data in memory; no write has been counted by this
        // point.
        Assert.Equal(0, game.GameWrites);
    }

    /// <summary>Default tuning: rate-us from level index 2, again 259200 s (3 days) after an answer.</summary>
    [Theory]
    [InlineData(false, 2, null, true)]
    [InlineData(false, 1, null, false)]
    [InlineData(true, 5, null, false)]
    [InlineData(false, 2, 259200.0, true)]
    [InlineData(false, 2, 259199.9, false)]
    [InlineData(true, 2, 400000.0, false)]
    [InlineData(false, 2, -10.0, false)]
    public void PlayerCanRate_Table(bool rated, int levelIndex, double? secondsSinceAnswer, bool expected)
    {
        // A null age leaves the stored date untouched. The wait is inclusive: 259200 s passes and
        // 259199.9 s does not. An age of -10 puts the answer in the future, which is refused.
        var stored = Profiles.With(p =>
        {
            p.IsRateUs = rated;
            p.CurrentLevelIndex = levelIndex;
            if (secondsSinceAnswer is { } s)
            {
                p.DateLastRateTry = new JsonDateTime(GameFixture.DefaultNow.AddSeconds(-s));
            }
        });
        using var game = new GameFixture(stored);
        game.Host.RunFrames(1);

        Assert.Equal(expected, game.PlayerStorage.PlayerCanRate());
    }

    [Fact]
    public void ClosedPopup_MakesThePlayerEligibleAgainThreeDaysLater()
    {
        using var game = new GameFixture(Profiles.With(p => p.CurrentLevelIndex = 3));
        game.Host.RunFrames(1);

        game.PlayerStorage.TryRateUS(RateUsResultType.Close);
        Assert.False(game.PlayerStorage.PlayerCanRate());

        // Three days are exactly 259200 s, the first moment that passes.
        game.WallClock.Advance(TimeSpan.FromDays(3));
        Assert.True(game.PlayerStorage.PlayerCanRate());
    }
}
