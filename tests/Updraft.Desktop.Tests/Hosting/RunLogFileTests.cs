/*
 * Plants a named pipe or a symbolic link where RunLog works and checks that starting a log neither
 * hangs nor writes outside its folder. The pipe comes from MachineSettingFileTests.Plant.
 */
using Updraft.Desktop.Hosting;
using Updraft.Desktop.Tests.Support;

namespace Updraft.Desktop.Tests.Hosting;

/// <summary>The run log's file is as hostile as the game's other files.</summary>
public sealed class RunLogFileTests
{
    [Fact]
    public async Task ANamedPipeInTheLogsPlace_CostsTheLog_NotAHangingStart()
    {
        using var temp = new TempDirectory();
        Directory.CreateDirectory(temp["logs"]);
        MachineSettingFileTests.Plant("named pipe", Path.Combine(temp["logs"], RunLog.FileName));
        var errors = new StringWriter();

        // Started on another task because opening a pipe may block for good; the time limit below
        // then fails the test.
        var starting = Task.Run(() => RunLog.Start(temp["logs"], ["--headless"], "/home/someone", errors));
        if (await Task.WhenAny(starting, Task.Delay(TimeSpan.FromSeconds(30))) != starting)
        {
            Assert.Fail("opening the run log blocked on a named pipe");
        }

        Assert.Null(await starting);
        Assert.Contains("is a named pipe, not a regular file", errors.ToString());
    }

    [Fact]
    public void TrimmingTheLog_FollowsNoLinkPlantedAtItsOldTemporaryName()
    {
        using var temp = new TempDirectory();
        Directory.CreateDirectory(temp["logs"]);
        string path = Path.Combine(temp["logs"], RunLog.FileName);
        // Two runs more than are kept, so Start has to trim the file.
        File.WriteAllText(path, string.Concat(Enumerable.Range(1, RunLog.RunsKept + 2).Select(i => $"{RunLog.RunStart}run {i}\n")));
        File.WriteAllText(temp["outside"], "untouched");
        // A trim that wrote through this name would overwrite the file outside.
        File.CreateSymbolicLink(path + ".tmp", temp["outside"]);

        using (var log = RunLog.Start(temp["logs"], ["--headless"], "/home/someone", TextWriter.Null))
        {
            Assert.NotNull(log);
        }

        Assert.Equal("untouched", File.ReadAllText(temp["outside"]));
        // Proves that trimming took place, without which the check above would show nothing. The
        // line break keeps "run 1" from matching "run 10".
        Assert.DoesNotContain("run 1\n", File.ReadAllText(path));
    }
}
