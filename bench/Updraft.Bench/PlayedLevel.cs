using System.Diagnostics;
using Updraft.Engine.Hosting;
using Updraft.Game.Autoplay;
using Updraft.Game.Core;

namespace Updraft.Bench;

/// <summary>What a whole played level cost, frame by frame, from the press of play to the level's end.</summary>
internal sealed record PlayedLevelResult(
    MomentResult Frames,
    double MaxMicroseconds,
    int Gen0,
    int Gen1,
    int Gen2,
    IReadOnlyList<(int Frame, double Microseconds, string Phase)> Worst,
    IReadOnlyList<(int Frame, long Bytes, string Phase)> MostAllocating,
    LevelResult? Result)
{
    /// <summary>The worst update as a multiple of the median one.</summary>
    public double WorstToMedian => MaxMicroseconds / Frames.MedianMicroseconds;

    public override string ToString() =>
        $"{Frames} max_us={MaxMicroseconds:0.0} gc_gen0={Gen0} gc_gen1={Gen1} gc_gen2={Gen2} " +
        $"worst_frames={string.Join(',', Worst.Select(w => $"{w.Frame}:{w.Microseconds:0}us:{w.Phase}"))}";
}

/// <summary>
/// A whole shipped level played as a player plays it: the autoplay bot presses play on the menu and shoots
/// through the input stream, the crash sequence opens the level, and nothing is made ahead beyond what the game
/// itself makes (the stickman pool starts as the scene leaves it). The code is warmed up first on scenes of their
/// own for a fixed time, so the measured level is a first level of a process whose code is compiled.
/// </summary>
internal static class PlayedLevel
{
    private const int FrameBudget = 60 * 60 * 10;
    private const int WorstCount = 5;

    /// <summary>Warms up, then plays and measures the level on a fresh scene, with <paramref name="sampler"/> (if any) listening through the measured level only.</summary>
    public static PlayedLevelResult Measure(Func<HeadlessHost> newGame, AllocationSampler? sampler = null)
    {
        long warmStart = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(warmStart) < FrameMeter.WarmUpTime)
        {
            using var warm = newGame();
            Play(warm, new Recording(FrameBudget));
        }

        // The warm-up's scenes are garbage now; collected here, they do not count against the measured level.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        using var host = newGame();
        var recording = new Recording(FrameBudget);
        sampler?.Listening = true;
        var result = Play(host, recording);
        sampler?.Listening = false;
        return recording.Summarise(result);
    }

    /// <summary>Runs <paramref name="host"/> with the bot from its start screen until the level it plays ends, recording every frame from the one that opens the crash.</summary>
    private static LevelResult? Play(HeadlessHost host, Recording recording)
    {
        AutoplayBot.Attach(host.Scene);

        // Flags, not records: a record's lists would grow inside the measured frames and count as the game's.
        bool crashShown = false, crashOver = false;
        LevelResult? finished = null;
        Action onShow = () => crashShown = true;
        Action onHide = () => crashOver = true;
        Action<LevelResult> onFinish = r => finished = r;
        GameManager.ShowAirplaneCrush.Join(onShow);
        GameManager.HideAirplaneCrush.Join(onHide);
        GameManager.LevelFinishAction.Join(onFinish);
        try
        {
            for (int frame = 0; frame < FrameBudget && finished == null; frame++)
            {
                long allocated = GC.GetAllocatedBytesForCurrentThread();
                int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
                long start = Stopwatch.GetTimestamp();
                host.Step();
                long ticks = Stopwatch.GetTimestamp() - start;
                if (crashShown)
                {
                    recording.Add(
                        ticks,
                        GC.GetAllocatedBytesForCurrentThread() - allocated,
                        GC.CollectionCount(0) - gen0,
                        GC.CollectionCount(1) - gen1,
                        GC.CollectionCount(2) - gen2,
                        crashOver);
                }
            }
        }
        finally
        {
            GameManager.ShowAirplaneCrush.Leave(onShow);
            GameManager.HideAirplaneCrush.Leave(onHide);
            GameManager.LevelFinishAction.Leave(onFinish);
        }

        if (finished == null)
        {
            Console.Error.WriteLine($"warning: the played level did not end within {FrameBudget} frames");
        }

        return finished;
    }

    /// <summary>Per-frame figures in buffers sized up front, so recording allocates nothing inside the frames.</summary>
    private sealed class Recording(int capacity)
    {
        private readonly long[] ticks = new long[capacity];
        private readonly long[] allocated = new long[capacity];
        private readonly bool[] afterCrash = new bool[capacity];
        private int count;
        private int gen0, gen1, gen2;

        public void Add(long frameTicks, long frameAllocated, int g0, int g1, int g2, bool crashOver)
        {
            if (count == ticks.Length)
            {
                return;
            }

            ticks[count] = frameTicks;
            allocated[count] = frameAllocated;
            afterCrash[count] = crashOver;
            count++;
            gen0 += g0;
            gen1 += g1;
            gen2 += g2;
        }

        public PlayedLevelResult Summarise(LevelResult? result)
        {
            long[] frames = ticks[..count];
            var worst = Enumerable.Range(0, count)
                .OrderByDescending(i => frames[i])
                .Take(WorstCount)
                .Select(i => (i, FrameMeter.ToMicroseconds(frames[i]), afterCrash[i] ? "level" : "crash"))
                .ToList();
            var mostAllocating = Enumerable.Range(0, count)
                .Where(i => allocated[i] > 0)
                .OrderByDescending(i => allocated[i])
                .Take(WorstCount * 2)
                .Select(i => (i, allocated[i], afterCrash[i] ? "level" : "crash"))
                .ToList();
            double max = FrameMeter.ToMicroseconds(frames.Max());
            var moment = MomentResult.Of("level", frames, allocated[..count].Sum());
            return new PlayedLevelResult(moment, max, gen0, gen1, gen2, worst, mostAllocating, result);
        }
    }
}
