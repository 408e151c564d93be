using System.Diagnostics;
using Raylib_cs;
using Updraft.Desktop.Hosting;
using Updraft.Desktop.Options;
using Updraft.Engine;
using Updraft.Game;

// Time from process start to the first frame on screen: the game against a bare Raylib window of the same size,
// each in fresh processes, in one run. Needs a display (a virtual one will do):
//   xvfb-run -a dotnet run -c Release --project bench/Updraft.Startup
// Each child prints the moment its first frame was presented (for the game: its first frame at all, which is the
// start picture when the window is open before the scene is built, and its scene's own first frame); the parent
// counts from just before it started it.
const int Width = 540, Height = 960, Rounds = 5;

if (args is ["--bare"])
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.InitWindow(Width, Height, "bare");
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.SkyBlue);
    Raylib.EndDrawing();
    long ticks = DateTime.UtcNow.Ticks;
    Console.WriteLine($"{ticks} {ticks}");
    Raylib.CloseWindow();
    return 0;
}

if (args is ["--game"])
{
    // The first frame on screen (the start picture, when the scene is not built by the time the window is open),
    // then the first frame of the game's scene itself.
    long? first = null, scene = null;
    StartupTrace.FirstFrameShown = () => first = DateTime.UtcNow.Ticks;
    int code = DesktopApp.Run(
        new LaunchOptions { Frames = 2, Fps = 0, ProfileDirectory = Path.Combine(Environment.GetEnvironmentVariable("XDG_DATA_HOME")!, "profile") },
        Console.Error,
        (built, services) =>
        {
            GameScene.Build(built, services);
            var probe = new GameObject("first-frame probe");
            probe.AddComponent(new FirstFrameProbe(ticks => scene = ticks));
            built.Add(probe);
        },
        startPicture: GameScene.BuildStartPicture);
    Console.WriteLine($"{first ?? 0} {scene ?? 0}");
    return code;
}

string temp = Path.Combine(Path.GetTempPath(), "updraft-startup-" + Environment.ProcessId);
try
{
    var bare = new List<double>();
    var game = new List<double>();
    var gameScene = new List<double>();
    for (int round = 0; round < Rounds; round++)
    {
        bare.Add(FirstFrame("--bare", temp).First);
        var (first, scene) = FirstFrame("--game", temp);
        game.Add(first);
        gameScene.Add(scene);
    }

    double b = Median(bare), g = Median(game), gs = Median(gameScene);
    Console.WriteLine($"bare: {Join(bare)} ms; game: {Join(game)} ms, its scene's own first frame: {Join(gameScene)} ms (the first game round makes the sound cache)");
    Console.WriteLine($"bare_window_first_frame_ms={b:0}");
    Console.WriteLine($"game_first_frame_ms={g:0}");
    Console.WriteLine($"game_scene_first_frame_ms={gs:0}");
    Console.WriteLine($"first_frame_ratio={g / b:0.00}");
    Console.WriteLine($"scene_first_frame_ratio={gs / b:0.00}");
    return 0;
}
finally
{
    Directory.Delete(temp, recursive: true);
}

// The moments the child's first frame and its scene's first frame were on screen, in milliseconds from its start.
static (double First, double Scene) FirstFrame(string mode, string temp)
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
    long[] shown = [.. output.Trim().Split('\n')[^1].Split(' ').Select(long.Parse)];
    if (child.ExitCode != 0 || shown.Length != 2 || shown.Contains(0))
    {
        throw new InvalidOperationException($"{mode} failed with exit code {child.ExitCode}");
    }

    return (TimeSpan.FromTicks(shown[0] - start).TotalMilliseconds, TimeSpan.FromTicks(shown[1] - start).TotalMilliseconds);
}

static string Join(List<double> values) => string.Join(" ", values.Select(v => v.ToString("0")));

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
