using Updraft.Engine;

namespace Updraft.Game.Tests;

public class GameStaticsTests
{
    [Fact]
    public void Reset_EmptiesEveryChannel()
    {
        var channel = new Channel("probe");
        channel.Join(() => { });
        GameStatics.Reset();
        Assert.Equal(0, channel.ListenerCount);
    }
}
