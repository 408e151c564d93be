/*
 * Pushes numeric profile values to their limits, through the stored text and through a whole
 * played level. Extremes builds one row per key and limit, and each row is loaded as a profile
 * holding just that key, saved and read again. Further tests cover values set in memory that JSON
 * cannot hold, and stored numbers too large for a float. The last test plays a level through the
 * UI with the limits set together. Saved forms are compared as text, so a difference in any stored
 * key shows.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Updraft.Game.Core;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.Tests.UI;

namespace Updraft.Game.Tests.Core.Profile;

/// <summary>Every numeric value of the stored form at its extremes: loads, plays, saves and reads back.</summary>
public class ExtremeValueTests
{
    /// <summary>
    /// Each numeric stored key (found from a new profile's stored form, so a new key is covered without an edit)
    /// with its lowest or highest value: whole numbers at the 32-bit limits, dates at the 64-bit limits, the
    /// progress at the largest floats, skin lists holding both limits.
    /// </summary>
    public static TheoryData<string, string> Extremes()
    {
        var data = new TheoryData<string, string>();
        var fresh = JsonNode.Parse(new Player().ToJson())!.AsObject();
        foreach (var key in Player.StoredKeys)
        {
            // The JSON kind of the new profile's value decides the rows. Kinds without a case
            // here, such as the true and false of the switches, add none.
            var value = fresh[key];
            switch (value!.GetValueKind())
            {
                // A decimal point in the written value marks a float, so this case must stay above
                // the plain Number case, which would otherwise give the progress 32-bit whole
                // numbers.
                case JsonValueKind.Number when value.ToJsonString().Contains('.'):
                    data.Add(key, F(float.MaxValue));
                    data.Add(key, F(-float.MaxValue));
                    data.Add(key, F(float.Epsilon));
                    data.Add(key, "-0.0");
                    break;
                case JsonValueKind.Number:
                    data.Add(key, I(int.MinValue));
                    data.Add(key, I(int.MaxValue));
                    break;
                case JsonValueKind.Object:
                    // A date is stored as an object with one "value" number, so the limit is
                    // wrapped in the same shape.
                    data.Add(key, $"{{\"value\":{long.MinValue.ToString(CultureInfo.InvariantCulture)}}}");
                    data.Add(key, $"{{\"value\":{long.MaxValue.ToString(CultureInfo.InvariantCulture)}}}");
                    break;
                case JsonValueKind.Array:
                    data.Add(key, $"[{I(int.MinValue)},{I(int.MaxValue)},0]");
                    break;
            }
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(Extremes))]
    public void AnExtremeStoredValue_IsKept_AndItsSaveReadsBackTheSame(string key, string value)
    {
        // The profile holds this one key, for example {"playerBank":-2147483648}, and the others
        // take a new profile's values.
        var text = $"{{\"{key}\":{value}}}";

        var player = Profiles.Read(text);
        var saved = player.ToJson();

        Assert.Equal(saved, Profiles.Read(saved).ToJson());
        using var stored = JsonDocument.Parse(saved);
        using var given = JsonDocument.Parse(value);
        // The float comparison is the second chance for a progress whose text differs after saving
        // although it reads as the same float.
        Assert.True(JsonElement.DeepEquals(given.RootElement, stored.RootElement.GetProperty(key)) || Same(given.RootElement, stored.RootElement.GetProperty(key)),
            $"{key}: {value} was stored as {stored.RootElement.GetProperty(key).GetRawText()}");
    }

    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, float.MaxValue)]
    [InlineData(float.NegativeInfinity, -float.MaxValue)]
    public void AProgressThatIsNotAFiniteNumber_StillSaves_AsTheNearestOneThatIs(float held, float stored)
    {
        // The fields are set directly and the enum casts give numbers outside the skin list, so
        // the save has to cope with values that ordinary play would not produce.
        var player = new Player();
        player.skinProgress = held;
        player.currentCopterSkin = (SkinType)int.MinValue;
        player.skinInProgress = (SkinType)int.MaxValue;
        player.obstainedSkins.Add((SkinType)(-1));

        var saved = Profiles.Read(player.ToJson());

        // JSON has no form for NaN or infinity, so the save writes 0 for NaN and the largest
        // finite float of the same sign for an infinity.
        Assert.Equal(stored, saved.SkinProgress);
        Assert.Equal((SkinType)int.MinValue, saved.CurrentCopterSkin);
        Assert.Equal((SkinType)int.MaxValue, saved.SkinInProgress);
        Assert.Equal(saved.ToJson(), Profiles.Read(saved.ToJson()).ToJson());
    }

    /// <summary>
    /// 1e39 fits a double but lies beyond the largest float, about 3.4E+38, and 1e400 is beyond a
    /// double too. Such text makes the whole profile unreadable instead of being clamped, as an
    /// infinity held in memory is at save.
    /// </summary>
    [Theory]
    [InlineData("1e39")]
    [InlineData("-1e39")]
    [InlineData("1e400")]
    public void AProgressBeyondAFloat_IsRefusedAtLoad(string progress)
    {
        Assert.False(Player.TryParse($"{{\"skinProgress\":{progress}}}", out _, out var error));
        Assert.NotEmpty(error);
    }

    /// <summary>A whole profile at one extreme goes through a level won, a skin taken and the quit, and what is stored reads back.</summary>
    [Theory]
    [InlineData(int.MinValue, long.MinValue, -3.4028235E+38f)]
    [InlineData(int.MaxValue, long.MaxValue, 3.4028235E+38f)]
    public void AProfileAtItsExtremes_PlaysALevel_AndIsStored(int whole, long date, float progress)
    {
        // One whole number fills the counters, indexes and skins alike, so the level index and the
        // worn skin point at no real level or skin while the level is played.
        var stored = Profiles.With(p =>
        {
            p.playerBank = whole;
            p.levelsPlayed = whole;
            p.currentLevelIndex = whole;
            p.currentNodeIndex = whole;
            p.levelIsPlayed = whole;
            p.dateLastRateTry = new JsonDateTime(date);
            p.timeLastSession = new JsonDateTime(date);
            p.currentCopterSkin = (SkinType)whole;
            p.skinInProgress = (SkinType)whole;
            p.obstainedSkins.Add((SkinType)whole);
            p.skinProgress = progress;
            p.expForOneSkin = whole;
            p.expPerWin = whole;
        });
        using var ui = new UiGame(stored);

        ui.RunToMainMenu();
        ui.StartLevelByHand();
        GameManager.CountResults.Raise();
        GameManager.LevelFinishAction.Raise(LevelResult.win);
        // The skin is taken after the result screen has appeared, as in a played game.
        ui.Game.Host.RunUntil(() => UiGame.IsShown(ui.Result.PanelContainer), 120, "the result screen should follow the level");
        ui.Game.PlayerStorage.UnlockSkin();
        ui.RunFrames(10);
        // Disposing here triggers the quit save before the store is read. The using statement
        // disposes again at the end of the test, so a second call has to be harmless.
        ui.Dispose();

        var saved = Profiles.Read(ui.Game.Store.GetString("_playerSave"));
        // Playing changes some of the values, so the test asks for a stable round trip and not for
        // the original extremes.
        Assert.Equal(saved.ToJson(), Profiles.Read(saved.ToJson()).ToJson());
        Assert.Empty(ui.Game.Log);
    }

    /// <summary>
    /// Both kinds are checked first because GetSingle throws on anything but a number.
    /// </summary>
    private static bool Same(JsonElement a, JsonElement b) =>
        a.ValueKind == JsonValueKind.Number && b.ValueKind == JsonValueKind.Number && a.GetSingle().Equals(b.GetSingle());

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The invariant culture keeps the decimal point, and "R" gives text that parses back to the
    /// same float.
    /// </summary>
    private static string F(float v) => v.ToString("R", CultureInfo.InvariantCulture);
}
