using System.Diagnostics;
using Raylib_cs;
using Updraft.Desktop.Hosting;
using Updraft.Desktop.Options;
using Updraft.Engine;
using Updraft.Game;

// Time from process start to the first frame on screen: the game against a bare Raylib window of the same size,
// each in fresh processes, in one run. Needs a display (a virtual one will do):
//   xvfb-run -a dotnet run -c Release --project bench/Updraft.Startup
// Each child prints the moment its first frame was presented; the parent counts from just before it started it.
const int Width = 540, Height = 960, Rounds = 5;

if (args is ["--bare"])
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.InitWindow(Width, Height, "bare");
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.EndDrawing();
    Console.WriteLine(DateTime.UtcNow.Ticks);
    Raylib.CloseWindow();
    return 0;
}

if (args is ["--game"])
{
    long? shown = null;
    int code = DesktopApp.Run(
        new LaunchOptions { Frames = 2, Fps = 0, ProfileDirectory = Path.Combine(Environment.GetEnvironmentVariable("XDG_DATA_HOME")!, "profile") },
        Console.Error,
        (scene, services) =>
        {
            GameScene.Build(scene, services);
            var probe = new GameObject("first-frame probe");
            probe.AddComponent(new FirstFrameProbe(ticks => shown = ticks));
            scene.Add(probe);
        });
    Console.WriteLine(shown ?? 0);
    return code;
}

string temp = Path.Combine(Path.GetTempPath(), "updraft-startup-" + Environment.ProcessId);
try
{
    var bare = new List<double>();
    var game = new List<double>();
    for (int round = 0; round < Rounds; round++)
    {
        bare.Add(FirstFrame("--bare", temp));
        game.Add(FirstFrame("--game", temp));
    }

    double b = Median(bare), g = Median(game);
    Console.WriteLine($"bare: {string.Join(" ", bare.Select(v => v.ToString("0")))} ms; game: {string.Join(" ", game.Select(v => v.ToString("0")))} ms (the first game round makes the sound cache)");
    Console.WriteLine($"bare_window_first_frame_ms={b:0}");
    Console.WriteLine($"game_first_frame_ms={g:0}");
    Console.WriteLine($"first_frame_ratio={g / b:0.00}");
    return 0;
}
finally
{
    Directory.Delete(temp, recursive: true);
}

static double FirstFrame(string mode, string temp)
{
    var info = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
    if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
    {
        // Started as "dotnet Updraft.Startup.dll": the children are started the same way.
        info.ArgumentList.Add(typeof(FirstFrameProbe).Assembly.Location);
    }

    info.ArgumentList.Add(mode);
    foreach (var (name, folder) in new[] { ("XDG_STATE_HOME", "state"), ("XDG_DATA_HOME", "data"), ("XDG_CACHE_HOME", "cache") })
    {
        // Made beforehand, as a user's own are: the GL driver keeps its compiled shaders in the cache folder.
        info.Environment[name] = Directory.CreateDirectory(Path.Combine(temp, folder)).FullName;
    }

    long start = DateTime.UtcNow.Ticks;
    using var child = Process.Start(info)!;
    string output = child.StandardOutput.ReadToEnd();
    child.WaitForExit();
    long shown = long.Parse(output.Trim().Split('\n')[^1]);
    if (child.ExitCode != 0 || shown == 0)
    {
        throw new InvalidOperationException($"{mode} failed with exit code {child.ExitCode}");
    }

    return TimeSpan.FromTicks(shown - start).TotalMilliseconds;
}

static double Median(List<double> values)
{
    var sorted = values.Order().ToList();
    return sorted[sorted.Count / 2];
}

/// <summary>Notes the moment the first frame has been presented: the start of the second frame's update.</summary>
internal sealed class FirstFrameProbe(Action<long> shown) : Component
{
    private int updates;

    protected override void OnUpdate()
    {
        if (++updates == 2)
        {
            shown(DateTime.UtcNow.Ticks);
        }
    }
}
