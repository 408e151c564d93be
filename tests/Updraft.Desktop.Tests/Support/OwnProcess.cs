using System.Reflection;

namespace Updraft.Desktop.Tests.Support;

/// <summary>
/// Runs a test's body in a process of its own (this test assembly started again), under a virtual X display of its
/// own: a window, its windowing library and the game's statics then live and die with that one process, and no
/// window test can disturb another or this process. The body is a static lambda, so that it takes nothing from the
/// test that the child process would not have; what it needs it gets as strings. An assertion that fails in the
/// child fails the test here, with the child's error output.
/// </summary>
internal static class OwnProcess
{
    /// <summary>The first argument of a child process: what follows names the body to run and its arguments.</summary>
    public const string Flag = "--run-test-body";

    /// <summary>The child's exit code when the body threw (an assertion failed).</summary>
    private const int BodyFailed = 97;

    public static void Run(Action body) => Start(body.Method, [], null);

    public static void Run(Action<string[]> body, params string[] args) => Start(body.Method, args, null);

    /// <summary>As <see cref="Run(Action{string[]}, string[])"/>, with <paramref name="environment"/> over the child's own (null removes a variable).</summary>
    public static void Run(Action<string[]> body, string[] args, IDictionary<string, string?> environment) => Start(body.Method, args, environment);

    private static void Start(MethodInfo body, string[] args, IDictionary<string, string?>? extra)
    {
        using var display = new VirtualDisplay();
        using var temp = new TempDirectory();
        var environment = display.Environment(temp);
        foreach (var (key, value) in extra ?? new Dictionary<string, string?>())
        {
            environment[key] = value;
        }

        string assembly = typeof(OwnProcess).Assembly.Location;
        var run = DesktopProcess.Run(assembly, [Flag, body.MetadataToken.ToString(System.Globalization.CultureInfo.InvariantCulture), .. args], environment);
        Assert.True(
            run.ExitCode == 0,
            (run.ExitCode == BodyFailed ? "the test failed in its own process" : $"the test's own process ended with exit code {run.ExitCode}")
            + $"\nstderr:\n{run.Stderr}\nstdout:\n{run.Stdout}");
    }

    /// <summary>In the child: runs the body the arguments name; 0 when it passed.</summary>
    public static int RunBody(string[] args)
    {
        var method = (MethodInfo)typeof(OwnProcess).Module.ResolveMethod(int.Parse(args[0], System.Globalization.CultureInfo.InvariantCulture))!;
        object? target = method.IsStatic ? null : Activator.CreateInstance(method.DeclaringType!, nonPublic: true);
        try
        {
            method.Invoke(target, method.GetParameters().Length == 0 ? [] : [args[1..]]);
            return 0;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            Console.Error.WriteLine(e.InnerException);
            return BodyFailed;
        }
    }
}
