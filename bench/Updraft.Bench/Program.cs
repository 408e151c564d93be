using Updraft.Bench;

// Headless benchmark of the game's frame cost. Run it in Release:
//   dotnet run -c Release --project bench/Updraft.Bench
// The last lines have a fixed form so that runs can be compared line by line.
double startup = Moments.StartupMilliseconds();
var menu = Moments.Menu();
var crash = Moments.Crash();
var (flight, realtimeFactor) = Moments.FlightAndLevel();
var (perStickman, points) = Moments.Scaling();
var busiest = Moments.BusiestNode();
var level = Moments.Level();

Console.WriteLine($"scaling: {string.Join(", ", points.Select(p => $"{p.Stickmen} stickmen {p.MedianMicroseconds:0.0} us"))}");
Console.WriteLine(menu);
Console.WriteLine(crash);
Console.WriteLine(flight);
Console.WriteLine(busiest);
Console.WriteLine(level);
Console.WriteLine($"level_realtime_factor={realtimeFactor:0.0}");
Console.WriteLine($"startup_ms={startup:0.0}");
Console.WriteLine($"scaling_us_per_stickman={perStickman:0.00}");
Console.WriteLine($"level_worst_to_median={level.WorstToMedian:0.0}");
Console.WriteLine($"level_alloc_off_goal: {level.Frames.AllocatedBytesPerFrame:0.00} B/frame above the goal of 0.00, {level.Gen0 + level.Gen1 + level.Gen2} collections above the goal of none");
