/*
 * Checks how a level is built from its data: where the nodes lie, which stickmen they receive and
 * what happens to the stored profile. Each test sets up a LevelWorld with its own tuning or
 * levels, builds through BuildLevel or PrepareLevel and reads the nodes back. Placement and kinds
 * come from GameRandom, so one test replays the draws from the same seed while others check only
 * ranges and counts. The rest cover stored level indexes out of range and a node that asks for too
 * many stickmen.
 */
using System.Numerics;
using Updraft.Engine;
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.Levels;

public class LevelBuildTests
{
    /// <summary>
    /// Makes one node per amount, in route order: LevelOf(2, 1) is a route with two stickmen at the
    /// first node and one at the second.
    /// </summary>
    private static Game.Level.Level LevelOf(params int[] amounts)
    {
        var nodes = new List<Node>();
        foreach (var amount in amounts)
        {
            nodes.Add(new Node(amount, 3));
        }

        return new Game.Level.Level(nodes);
    }

    [Theory]
    [InlineData(50f, 3)]
    [InlineData(80f, 5)]
    public void Nodes_LieOnTheForwardAxis_AtEqualSpacing_WhenTheyMayNotDrift(float spacing, int nodeCount)
    {
        var amounts = new int[nodeCount];
        Array.Fill(amounts, 1);
        // With two dollar signs only the doubled braces insert a value, and the single ones stay
        // as JSON.
        using var world = new LevelWorld($$"""{"offsetBetweenGroups":{{spacing}},"maxXY_NodeDelta":0}""", [LevelOf(amounts)]);
        world.BuildLevel();

        Assert.Equal(nodeCount, world.Nodes.Count);
        for (int i = 0; i < nodeCount; i++)
        {
            // The first node lies one full spacing out, not at the origin: a spacing of 50 gives
            // 50, 100 and 150.
            Assert.Equal(new Vector3(0, 0, spacing * (i + 1)), world.Nodes[i].WorldPos);
            Assert.Equal(i, world.Nodes[i].NodeIndex);
        }
    }

    [Fact]
    public void NodeDrift_StaysSidewaysWithinTheDelta_AndVerticallyBetweenAFifthBelowAndTheDeltaAbove()
    {
        using var world = new LevelWorld("""{"offsetBetweenGroups":40,"maxXY_NodeDelta":10}""", [LevelOf(1, 1, 1, 1, 1, 1, 1, 1)]);
        var seen = new HashSet<Vector3>();
        for (int build = 0; build < 5; build++)
        {
            world.BuildLevel();
            foreach (var node in world.Nodes)
            {
                Assert.InRange(node.WorldPos.X, -10f, 10f);
                // The lower bound is a fifth of the delta, -10 / 5 = -2, while the upper one is
                // the full delta.
                Assert.InRange(node.WorldPos.Y, -2f, 10f);
                seen.Add(node.WorldPos);
            }

            GameManager.LevelFinishAction.Raise(LevelResult.lose);
        }

        // Eight nodes in five builds make 40 positions. A repeat would shrink the set, so each
        // build must draw its drift anew.
        Assert.Equal(40, seen.Count);
    }

    [Fact]
    public void ALevelBuild_DrawsEachNodesX_ThenY_ThenOneKindPerStickman_InRouteOrder()
    {
        using var world = new LevelWorld("""{"offsetBetweenGroups":30,"maxXY_NodeDelta":6}""", [LevelOf(2, 3)]);
        GameRandom.Seed(1234);
        world.LevelMaker.PrepareLevel();

        // The same seed again lets the test make the draws itself. An added, missing or reordered
        // draw in PrepareLevel shifts the ones after it and fails the comparison.
        GameRandom.Seed(1234);
        // The order must match the kinds the world was given, because the draws pick by index.
        StickmanType[] catalogue = [StickmanType.Gamma, StickmanType.Delta, StickmanType.Epsilon];
        for (int i = 0; i < 2; i++)
        {
            float x = GameRandom.Range(-6f, 6f);
            // The lower limit is again a fifth of the delta: -6 / 5 = -1.2.
            float y = GameRandom.Range(-1.2f, 6f);
            Assert.Equal(new Vector3(x, y, 30 * (i + 1)), world.Nodes[i].WorldPos);
            var candidates = new List<StickmanType>(catalogue);
            var expected = new List<StickmanType>();
            for (int n = 0; n < world.Nodes[i].Stickmen.Count; n++)
            {
                int k = GameRandom.Range(0, candidates.Count);
                expected.Add(candidates[k]);
                // A drawn kind leaves the list, so it cannot come twice in one node. Drawing index
                // 1 twice takes Delta first and then Epsilon. The list is refilled for the next
                // node.
                candidates.RemoveAt(k);
            }

            Assert.Equal(expected, world.Nodes[i].StickmanTypes);
        }
    }

    [Fact]
    public void ANodeAsLargeAsTheCatalogue_HoldsOneStickmanOfEveryKind_AndKindsRepeatOnlyAcrossNodes()
    {
        using var world = new LevelWorld(levels: [LevelOf(3, 3)]);
        world.BuildLevel();

        foreach (var node in world.Nodes)
        {
            // Sorted before comparing, because the kinds are drawn in random order.
            Assert.Equal([StickmanType.Gamma, StickmanType.Delta, StickmanType.Epsilon], node.StickmanTypes.Order());
            Assert.All(node.Stickmen, s => Assert.False(s.IsFree));
            Assert.Equal(node.StickmanTypes, node.Stickmen.Select(s => s.StickmanType));
        }

        // The second node's stickmen are other objects of the same kinds: a reserved stickman is not free to share.
        Assert.Empty(world.Nodes[0].Stickmen.Intersect(world.Nodes[1].Stickmen));
        Assert.Equal(6, world.LevelMaker.StickmanFactory.SpawnedStickmans.Count);
    }

    [Fact]
    public void PreparingALevel_PutsTheProfileOnItsFirstNode_AndAnnouncesTheLevel()
    {
        // Node index 4 does not exist in the two-node level, so the zero below can only come from
        // the preparation.
        using var world = new LevelWorld(levels: [LevelOf(1), LevelOf(2, 1)], storedProfile: Profiles.With(p => { p.currentLevelIndex = 1; p.currentNodeIndex = 4; }));
        var created = world.Host.Record(LevelProgressContainer.LevelCreated);
        world.BuildLevel();

        Assert.Equal(0, world.Player.CurrentNodeIndex);
        Assert.Equal(1, world.Player.LevelIsPlayed);
        Assert.Same(world.Fixture.Content.LevelStorage.Levels[1], world.LevelMaker.CurrentLevel);
        Assert.Equal(2, world.Nodes.Count);
        Assert.Equal(1, created.Count);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void AStoredLevelIndexBeyondTheLevels_BuildsTheFirstLevel_AndAWinAdvancesFromThere(int storedIndex)
    {
        // Two levels allow the indexes 0 and 1, so 2 is the first one out of range and 7 lies far
        // beyond.
        using var world = new LevelWorld(levels: [LevelOf(1), LevelOf(2, 1)], storedProfile: Profiles.With(p => p.currentLevelIndex = storedIndex));
        world.BuildLevel();

        Assert.Same(world.Fixture.Content.LevelStorage.Levels[0], world.LevelMaker.CurrentLevel);
        Assert.Equal(0, world.Player.CurrentLevelIndex);
        Assert.Equal(0, world.Player.LevelIsPlayed);

        GameManager.LevelStartAction.Raise();
        GameManager.LevelFinishAction.Raise(LevelResult.win);
        // The stored index was put back to 0 by the build, so the win leads to 1 and not to 3 or
        // 8.
        Assert.Equal(1, world.Player.CurrentLevelIndex);
    }

    [Fact]
    public void ANodeAskingForMoreStickmenThanKinds_IsRefusedWithAMessageThatNamesIt()
    {
        using var world = new LevelWorld(levels: [LevelOf(1, 4)]);
        var error = Assert.Throws<InvalidOperationException>(world.LevelMaker.PrepareLevel);
        // Nodes are counted from 0 in the message, so the second node, which asks for 4 of 3
        // kinds, is "node 1".
        Assert.Contains("node 1", error.Message);
        Assert.Contains("3 kinds", error.Message);
    }
}
