using Updraft.Bench;

// Headless benchmark of the game's frame cost. Run it in Release:
//   dotnet run -c Release --project bench/Updraft.Bench
// The last lines have a fixed form so that runs can be compared line by line.
var menu = Moments.Menu();
var (flight, realtimeFactor) = Moments.FlightAndLevel();
var busiest = Moments.BusiestNode();

Console.WriteLine(menu);
Console.WriteLine(flight);
Console.WriteLine(busiest);
Console.WriteLine($"level_realtime_factor={realtimeFactor:0.0}");
