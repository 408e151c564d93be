using Updraft.Desktop.Rendering;

namespace Updraft.Desktop.Tests.Rendering;

/// <summary>When the picture steps down by itself: frame lengths in, the frame that steps down (if any) out.</summary>
public sealed class QualityStepDownTests
{
    public static TheoryData<string, int, (double Ms, int Count)[], int> Runs => new()
    {
        // At 60 Hz, frames of 41 ms for good: down once three seconds of them have passed (74 frames), and only once.
        { "slow at 60 Hz", 60, [(41, 400)], 73 },
        // 4 fps on a slow renderer: thirteen frames make the three seconds.
        { "4 fps", 60, [(240, 40)], 12 },
        // A window held to 30 fps whose frames take 33 ms keeps up: nothing happens.
        { "keeping up at 30 Hz", 30, [(33.4, 600)], -1 },
        // Frames a little late (vsync jitter, under a quarter of a period) are not slow.
        { "jitter", 60, [(20, 900)], -1 },
        // One fast frame in every five: slow, but not nearly every frame; nothing happens.
        { "mostly slow", 60, Repeat([(40, 4), (16, 1)], 100), -1 },
        // Hitches of seconds (a load, the window dragged) and paused frames of no length count for nothing.
        { "hitches and pauses", 60, [(16.7, 100), (2500, 1), (0, 300), (16.7, 100), (4000, 1), (16.7, 200), (3000, 2)], -1 },
        // A slow start that recovers within the window (shaders compiled, pools filled) does not step down.
        { "slow start", 60, [(60, 20), (16.7, 600)], -1 },
        // Smooth for a while, then slow: down as soon as the last three seconds were slow enough (a fast frame in
        // ten at most: 57 frames of 51 ms and 6 of 16 ms).
        { "slows later", 60, [(16, 200), (51, 200)], 200 + 56 },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void SteppingDown_FollowsTheFrames(string what, int refreshRate, (double Ms, int Count)[] frames, int expectedFrame)
    {
        var stepDown = new QualityStepDown(refreshRate);

        var downAt = Feed(stepDown, frames);

        Assert.True(downAt.Count <= 1, $"{what}: stepped down {downAt.Count} times");
        Assert.Equal(expectedFrame, downAt.Count == 0 ? -1 : downAt[0]);
        Assert.Equal(expectedFrame < 0, stepDown.Watching);
    }

    [Fact]
    public void AChosenQuality_IsNeverSteppedDown()
    {
        var stepDown = new QualityStepDown(60);
        Feed(stepDown, [(40, 100)]);

        stepDown.Stop();

        Assert.Empty(Feed(stepDown, [(40, 1000)]));
        Assert.False(stepDown.Watching);
    }

    [Fact]
    public void AnUnknownRefreshRate_CountsAsSixtyHertz()
    {
        Assert.Equal(73, Assert.Single(Feed(new QualityStepDown(0), [(41, 400)])));
        Assert.Empty(Feed(new QualityStepDown(0), [(20, 400)]));
    }

    private static (double Ms, int Count)[] Repeat((double Ms, int Count)[] pattern, int times) =>
        Enumerable.Repeat(pattern, times).SelectMany(p => p).ToArray();

    private static List<int> Feed(QualityStepDown stepDown, (double Ms, int Count)[] frames)
    {
        var downAt = new List<int>();
        int index = 0;
        foreach (var (ms, count) in frames)
        {
            for (int i = 0; i < count; i++, index++)
            {
                if (stepDown.Observe((float)(ms / 1000)))
                {
                    downAt.Add(index);
                }
            }
        }

        return downAt;
    }
}
