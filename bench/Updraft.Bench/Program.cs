using Updraft.Bench;

// Headless benchmark of the game's frame cost. Run it in Release:
//   dotnet run -c Release --project bench/Updraft.Bench
// The last lines have a fixed form so that runs can be compared line by line.
var results = new List<MomentResult>
{
    Moments.Menu(),
};

foreach (var result in results)
{
    Console.WriteLine(result);
}
