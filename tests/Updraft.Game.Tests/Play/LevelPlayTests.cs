using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Tests.Levels;

namespace Updraft.Game.Tests.Play;

public class LevelPlayTests
{
    [Fact]
    public void OneNodeLevel_IsWonEndToEnd_CountResultsThenTheWinAfterWinDelayTime()
    {
        using var w = new PlayWorld([new Game.Level.Level([new Node(1, 3)])], [Kinds.Of(StickmanType.Gamma, 1)]);
        w.StartLevel();
        var node = w.ArriveAt(0);
        Assert.Equal(0.5f, w.Storage.SlowMoFactor);

        w.Rescue(node.Stickmen[0]);
        w.Host.RunUntil(() => w.Wins.Count > 0, 600, "the level is won");

        Assert.Equal([LevelResult.win], w.Wins.Values);
        Assert.Equal(1, w.NodeCompletions.Count);
        Assert.Equal([0], w.ProgressMarks.Values);
        Assert.Equal(w.NodeCompletions.Frames[0], w.CountResults.Frames[0]);
        long waited = w.Wins.Frames[0] - w.CountResults.Frames[0];
        Assert.InRange(waited, 119, 121);
    }
}
