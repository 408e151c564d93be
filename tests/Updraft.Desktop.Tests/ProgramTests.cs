/*
 * Checks that Main itself returns 2 for an unknown option.
 */
namespace Updraft.Desktop.Tests;

public class ProgramTests
{
    [Fact]
    public void UnknownOption_ExitsWithUsageCode()
    {
        Assert.Equal(2, Program.Main(["--no-such-option"]));
    }
}
