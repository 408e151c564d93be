namespace Updraft.Desktop.Tests.Support;

/// <summary>
/// The test assembly's entry point: the test runner loads the assembly as a library and never calls it; a window
/// test starts the assembly as a program to run its body in a process of its own (see <see cref="OwnProcess"/>).
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 1 && args[0] == OwnProcess.Flag)
        {
            return OwnProcess.RunBody(args[1..]);
        }

        Console.Error.WriteLine($"this is a test assembly: run it with dotnet test (or {OwnProcess.Flag} from a test)");
        return 2;
    }
}
