using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Window;

/// <summary>The run log of a real windowed run: what it says about the machine, and which ways in the game took.</summary>
public sealed class RunLogWindowTests
{
    [Fact]
    public void AWindowedRun_LogsTheRenderer_TheGlLoaderAndTheQuickClickPath_ThenItsErrorLines()
    {
        using var display = new VirtualDisplay();
        using var temp = new TempDirectory();
        Directory.CreateDirectory(temp["profile"]);
        File.WriteAllText(Path.Combine(temp["profile"], "prefs.json"), "{not json");

        var run = DesktopProcess.Run(["--frames", "5", "--profile-dir", temp["profile"]], display.Environment(temp));

        Assert.True(run.ExitCode == 0, $"exit code {run.ExitCode}; stderr: {run.Stderr}");
        var lines = File.ReadAllLines(Path.Combine(temp["state"], "updraft", "updraft.log"));
        Assert.Matches(@"^updraft \d+\.\d+\.\d+ \| .* \| GL: .+, OpenGL \d.* \(functions from glXGetProcAddressARB\) \| options: --frames 5 --profile-dir ", lines[0]);
        Assert.Contains(lines, l => l.EndsWith(" quick clicks: glfwSetMouseButtonCallback (ELF symbol table of libraylib.so)", StringComparison.Ordinal));

        // What the game said on standard error (the unreadable profile) is in the log too, after its time.
        string said = run.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)[0].TrimEnd('\r');
        Assert.Contains(lines[1..], l => l.Length > 13 && char.IsAsciiDigit(l[0]) && l[13..] == said);
    }
}
