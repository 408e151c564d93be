/*
 * Checks DisplayCheck without touching a real display. Problem gets its environment through a
 * lookup function, and Retry gets both the attempt and the pause as delegates, so the tests choose
 * every answer and no time is spent waiting.
 */
using Updraft.Desktop.Hosting;

namespace Updraft.Desktop.Tests.Hosting;

public sealed class DisplayCheckTests
{
    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData("", "", "DISPLAY is not set")]
    [InlineData(":0", null, null)]
    [InlineData(":0", "wayland-0", null)]
    [InlineData(null, "wayland-0", "XWayland")]
    public void TheEnvironment_NamesAnXDisplay_OrSaysWhatIsMissing(string? display, string? wayland, string? says)
    {
        // On these systems the cases pass without checking anything.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return;
        }

        // Variables other than these two read as unset.
        string? Env(string name) => name == "DISPLAY" ? display : name == "WAYLAND_DISPLAY" ? wayland : null;

        string? problem = DisplayCheck.Problem(Env);
        if (says == null)
        {
            Assert.Null(problem);
        }
        else
        {
            Assert.NotNull(problem);
            Assert.Contains(says, problem, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData(1, 1, 0)]
    [InlineData(4, 4, 3)]
    [InlineData(DisplayCheck.Tries, DisplayCheck.Tries, DisplayCheck.Tries - 1)]
    public void AConnectionThatFailsAFewTimes_IsTriedAgainAfterAPause(int succeedsAt, int tries, int pauses)
    {
        int attempts = 0;
        var waited = new List<TimeSpan>();

        // With succeedsAt 4, three attempts fail, each followed by one recorded pause, and the
        // fourth ends the loop. The last row succeeds on the final permitted try.
        bool ok = DisplayCheck.Retry(() => ++attempts == succeedsAt, waited.Add);

        Assert.True(ok);
        Assert.Equal(tries, attempts);
        Assert.Equal(pauses, waited.Count);
        Assert.All(waited, w => Assert.Equal(DisplayCheck.RetryPause, w));
    }

    [Fact]
    public void AConnectionThatNeverSucceeds_IsGivenUpAfterAboutASecond()
    {
        int attempts = 0;
        var waited = TimeSpan.Zero;

        bool ok = DisplayCheck.Retry(() => { attempts++; return false; }, w => waited += w);

        Assert.False(ok);
        Assert.Equal(DisplayCheck.Tries, attempts);
        // The pauses are summed, not slept. Changing Tries or RetryPause must keep their total
        // within this range.
        Assert.InRange(waited.TotalSeconds, 0.5, 1.5);
    }
}
