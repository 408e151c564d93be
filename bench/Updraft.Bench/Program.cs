using Updraft.Bench;

// Headless benchmark of the game's frame cost. Run it in Release:
//   dotnet run -c Release --project bench/Updraft.Bench
// The last lines have a fixed form so that runs can be compared line by line.
if (args is ["--alloc-types", ..])
{
    // What a played level allocates, by type and by frame: the level played a few times with the runtime's
    // allocation samples on. The samples are delivered late, so the bench's own buffers show up among them.
    int plays = args.Length > 1 && int.TryParse(args[1], out int n) ? n : 5;
    using var sampler = new AllocationSampler();
    for (int i = 0; i < plays; i++)
    {
        var played = Moments.Level(sampler);
        Console.WriteLine(played);
        Console.WriteLine($"most_allocating_frames={string.Join(',', played.MostAllocating.Select(f => $"{f.Frame}:{f.Bytes}B:{f.Phase}"))}");
    }

    foreach (var (type, samples) in sampler.Top(30))
    {
        Console.WriteLine($"alloc_samples={samples} type={type}");
    }

    return;
}

double startup = Moments.StartupMilliseconds();
var menu = Moments.Menu();
var crash = Moments.Crash();
var (flight, realtimeFactor) = Moments.FlightAndLevel();
var (perStickman, points) = Moments.Scaling();
var busiest = Moments.BusiestNode();
var level = Moments.Level();
var raw = Moments.RawPhysicsOfBusiestNode(5);

Console.WriteLine($"scaling: {string.Join(", ", points.Select(p => $"{p.Stickmen} stickmen {p.MedianMicroseconds:0.0} us"))}");
Console.WriteLine(menu);
Console.WriteLine(crash);
Console.WriteLine(flight);
Console.WriteLine(busiest);
Console.WriteLine(level);
Console.WriteLine($"level_realtime_factor={realtimeFactor:0.0}");
Console.WriteLine($"startup_ms={startup:0.0}");
Console.WriteLine($"scaling_us_per_stickman={perStickman:0.00}");
foreach (var r in raw)
{
    Console.WriteLine($"{r} ratio={r.Ratio:0.00}");
}

var ratios = raw.Select(r => r.Ratio).Order().ToList();
Console.WriteLine($"raw_physics_ratio={ratios[ratios.Count / 2]:0.00} (median of {ratios.Count}, {ratios[0]:0.00} to {ratios[^1]:0.00})");
Console.WriteLine($"level_worst_to_median={level.WorstToMedian:0.0}");
Console.WriteLine($"level_alloc_off_goal: {level.Frames.AllocatedBytesPerFrame:0.00} B/frame above the goal of 0.00, {level.Gen0 + level.Gen1 + level.Gen2} collections above the goal of none");
