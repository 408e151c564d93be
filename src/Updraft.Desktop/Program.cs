using Updraft.Desktop.Hosting;
using Updraft.Desktop.Options;
using Updraft.Game;

namespace Updraft.Desktop;

/// <summary>
/// The game's executable. Exit codes: 0 done (or help shown), 1 the game could not start or finish its work
/// (no display, unreadable content, a screenshot that could not be written, a last save that failed), 2 a bad
/// command line.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        WindowsConsole.AttachToParent();

        // A run that plays keeps its standard error, with the run's description, in the log file as well.
        using var log = RunLog.Wanted(args) ? RunLog.Start(UserDirectories.Logs(), args, Home(), Console.Error) : null;
        if (log != null)
        {
            RunLog.Current = log;
            Console.SetError(log.Tee(Console.Error));
            AppDomain.CurrentDomain.UnhandledException += (_, e) =>
            {
                // The process ends after this: the log is closed here, with its first line if not written yet.
                log.Note($"unhandled exception: {e.ExceptionObject}");
                log.Dispose();
            };
        }

        return Run(args, Console.Out, Console.Error);
    }

    private static string Home() => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);

    /// <summary>The game's scene from its data files.</summary>
    internal static void BuildScene(Engine.Scene scene, GameServices services)
    {
        var content = Game.Content.GameContentLoader.Load(services.DataDirectory);
        StartupTrace.Mark("content");
        GameScene.Build(scene, services, content);
    }

    internal static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        var parsed = OptionParser.Parse(args);
        switch (parsed.Outcome)
        {
            case ParseOutcome.Help:
                output.WriteLine(OptionParser.Usage);
                return 0;
            case ParseOutcome.Version:
                output.WriteLine($"updraft {DesktopApp.VersionText()}");
                return 0;
            case ParseOutcome.Error:
                errors.WriteLine($"updraft: {parsed.Error}");
                errors.WriteLine(OptionParser.Usage);
                return 2;
            default:
                return DesktopApp.Run(parsed.Options, errors, BuildScene, output, startPicture: GameScene.BuildStartPicture);
        }
    }
}
