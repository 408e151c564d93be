/*
 * Checks the JSON text in which a Player is stored, mostly by comparing whole strings, so the
 * order of keys and the way numbers are written count too. Profiles.Read turns text into a Player,
 * ToJson turns it back, and Profiles.With gives the text of a profile after some changes. The last
 * test uses Player.TryParse directly, to see the refusal and its reason.
 */
using Updraft.Game.Core;
using Updraft.Game.Tests.TestSupport;

namespace Updraft.Game.Tests.Core.Profile;

public class StoredFormTests
{
    [Fact]
    public void StoredExample_ReadAndWrittenBack_GivesTheSameTextWithTheNewerKeysAfterIt()
    {
        var player = Profiles.Read(Profiles.NewSavedJune2021);

        Assert.False(player.IsBalloonHintShown);
        Assert.Equal(Profiles.NewSavedJune2021Written, player.ToJson());
        Assert.Equal(new DateTime(2021, 6, 1, 0, 0, 0, DateTimeKind.Utc), player.TimeLastSession.ToDateTime());
    }

    [Fact]
    public void NewProfile_Saved_IsTheExampleApartFromTheSessionTime()
    {
        var player = new Player { TimeLastSession = new JsonDateTime(new DateTime(2021, 6, 1, 0, 0, 0, DateTimeKind.Utc)) };

        Assert.Equal(Profiles.NewSavedJune2021Written, player.ToJson());
    }

    [Fact]
    public void PlayedProfile_RoundTrips_EveryField()
    {
        var text = Profiles.With(p =>
        {
            p.AddMoney(-7);
            p.levelsPlayed = 12;
            p.CurrentLevelIndex = 4;
            p.CurrentNodeIndex = 2;
            p.LevelIsPlayed = 4;
            p.SetMusicStatus(false);
            p.SetSoundStatus(false);
            p.SetVibrationtatus(false);
            p.IsRateUs = true;
            // Too large for a double to hold exactly, so the final 1 survives only if the value is
            // kept as a whole number.
            p.DateLastRateTry = new JsonDateTime(132669792000000001);
            p.isBuyADSOffer = true;
            p.CurrentCopterSkin = SkinType.Kappa;
            p.SkinInProgress = SkinType.None;
            p.obstainedSkins.AddRange([SkinType.Gamma, SkinType.Kappa]);
            p.skinProgress = 37.5f;
            p.expForOneSkin = 90;
            p.expPerWin = 25;
            p.IsBalloonHintShown = true;
        });

        Assert.Equal(text, Profiles.Read(text).ToJson());
        // The round trip alone would still pass if reading and writing changed in the same way;
        // these literals pin the stored form. Skins are stored as numbers: the 1 is there from the
        // start, and Gamma and Kappa add 3 and 10.
        Assert.Contains("\"playerBank\":-7,", text);
        Assert.Contains("\"obstainedSkins\":[1,3,10],\"skinProgress\":37.5,", text);
        Assert.EndsWith("\"expPerWin\":25,\"isBalloonHintShown\":true}", text);
    }

    [Theory]
    [InlineData("""{"skinProgress":40}""", 40f)]
    [InlineData("""{"skinProgress":40.0}""", 40f)]
    [InlineData("""{"skinProgress":37.5}""", 37.5f)]
    [InlineData("""{"skinProgress":4e1}""", 40f)]
    public void SkinProgress_IsRead_WithOrWithoutAFraction(string text, float expected)
    {
        Assert.Equal(expected, Profiles.Read(text).SkinProgress);
    }

    [Theory]
    [InlineData("""{"currentLevelIndex":3}""")]
    [InlineData("""{"currentLevelIndex":3,"unknownKey":{"deep":[1,2]},"isFavourite":true}""")]
    [InlineData("""{"currentLevelIndex":3,"expPerWin":null,"dateLastRateTry":null}""")]
    [InlineData("""{"currentLevelIndex":3,"dateLastRateTry":{},"timeLastSession":{"value":null}}""")]
    public void MissingUnknownOrNullKeys_LeaveNewProfileValues(string text)
    {
        var player = Profiles.Read(text);

        Assert.Equal(3, player.CurrentLevelIndex);
        // Comparing the whole text shows that unknown keys are not written back and that a null
        // leaves the default in place.
        Assert.Equal(
            Profiles.With(p => p.CurrentLevelIndex = 3),
            player.ToJson());
    }

    [Theory]
    [InlineData("")]
    [InlineData("not json")]
    [InlineData("""{"playerBank":0""")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("""{"isMusicOn":"yes"}""")]
    [InlineData("""{"currentLevelIndex":1.5}""")]
    [InlineData("""{"obstainedSkins":1}""")]
    [InlineData("""{"dateLastRateTry":5}""")]
    public void UnreadableText_IsRefused_WithAReason(string text)
    {
        // Refusal comes as a false result, not an exception. The rows include valid JSON of the
        // wrong shape, such as a list, null, or 1.5 for a whole number.
        Assert.False(Player.TryParse(text, out var player, out var error));
        Assert.Null(player);
        Assert.NotEmpty(error);
    }
}
