using System.Text.Json;
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Headless;

/// <summary>A run that ends while the reward popup offers a completed skin.</summary>
public sealed class RewardQuitRunTests
{
    private const string OneWinShort = """{"_playerSave":"{\"skinProgress\":80}"}""";

    private static Dictionary<string, string?> NoDisplay(TempDirectory temp) => HeadlessEnvironment.Of(temp);

    /// <summary>
    /// The bot wins a level that completes a skin; a second, identical run is closed while the popup is up (between
    /// the result screen's showing and the frame the bot took the skin in the first run). The skin is in the
    /// profile it leaves, owned and worn, and the next skin's progress starts from nothing.
    /// </summary>
    [Fact]
    public void ClosingTheGameWithTheRewardPopupUp_TakesTheSkinAndStoresIt()
    {
        using var temp = new TempDirectory();
        string first = temp["first"], second = temp["second"];
        foreach (string dir in new[] { first, second })
        {
            Directory.CreateDirectory(dir);
            File.WriteAllText(Path.Combine(dir, "prefs.json"), OneWinShort);
        }

        string log = temp["events.jsonl"];
        var played = DesktopProcess.Run(["--headless", "--autoplay", "--seed", "7", "--frames", "4000", "--profile-dir", first, "--event-log", log], NoDisplay(temp));
        Assert.True(played.ExitCode == 0, $"exit code {played.ExitCode}; stderr: {played.Stderr}");
        long shown = FrameOf(log, "panel_shown", "LevelResult");
        long taken = FrameOf(log, "skin_taken", "Beta");
        Assert.True(taken - shown > 2, $"the popup was up from frame {shown} to {taken}");

        var closed = DesktopProcess.Run(["--headless", "--autoplay", "--seed", "7", "--frames", $"{(shown + taken) / 2}", "--profile-dir", second], NoDisplay(temp));

        Assert.True(closed.ExitCode == 0, $"exit code {closed.ExitCode}; stderr: {closed.Stderr}");
        var profile = Stored(Path.Combine(second, "prefs.json"));
        Assert.Contains(2, profile.GetProperty("obstainedSkins").EnumerateArray().Select(e => e.GetInt32()));
        Assert.Equal(2, profile.GetProperty("currentCopterSkin").GetInt32());
        Assert.Equal(0f, profile.GetProperty("skinProgress").GetSingle());
        Assert.Equal(1, profile.GetProperty("currentLevelIndex").GetInt32());
    }

    /// <summary>The frame of the first logged <paramref name="name"/> whose one text value is <paramref name="value"/>.</summary>
    private static long FrameOf(string log, string name, string value)
    {
        foreach (string line in File.ReadAllLines(log))
        {
            var e = JsonDocument.Parse(line).RootElement;
            if (e.GetProperty("event").GetString() == name && e.EnumerateObject().Any(p => p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() == value))
            {
                return e.GetProperty("frame").GetInt64();
            }
        }

        throw new Xunit.Sdk.XunitException($"no {name} {value} in the log");
    }

    private static JsonElement Stored(string prefs)
    {
        using var outer = JsonDocument.Parse(File.ReadAllBytes(prefs));
        return JsonDocument.Parse(outer.RootElement.GetProperty("_playerSave").GetString()!).RootElement.Clone();
    }
}
