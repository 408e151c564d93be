/*
 * Plays the shortest full path through a node, from one stickman needing one balloon, through his
 * rescue, to the completed node and the player's move to the next.
 */
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Tests.Levels;

namespace Updraft.Game.Tests.Stickmen;

public class SmokeTests
{
    [Fact]
    public void OneStickmanNode_IsCompletedTwoSecondsAfterHisOnlyBalloon()
    {
        using var world = new LevelWorld("""{"offsetFromNodeCentre":5,"offsetBetweenGroups":50}""", kinds: [Kinds.Of(StickmanType.Gamma, 1)]);
        var completed = world.Host.Record(GameManager.NodeCompleted);
        var node = world.StartAtNode();
        var stickman = Assert.Single(node.Stickmen);
        LevelWorld.Hit(stickman);
        Assert.True(stickman.IsSaved);
        // 1.9 s and then 2.1 s in total bracket the two-second delay from both sides.
        world.Host.RunSeconds(1.9f);
        Assert.Equal(0, completed.Count);
        world.Host.RunSeconds(0.2f);
        Assert.Equal(1, completed.Count);
        Assert.Equal(1, world.Player.CurrentNodeIndex);
    }
}
