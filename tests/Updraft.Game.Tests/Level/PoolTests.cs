/*
 * Checks that stickmen and balloons are pooled: clones are made only when no free one is left, and
 * go back hidden and free. Getting an object from a pool does not claim it; Reserve does, and
 * Release or the end of a level undoes that. The tests work on the factories of a LevelWorld's
 * LevelMaker, either directly or by playing short levels and comparing the number of clones.
 */
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Stickmen;

namespace Updraft.Game.Tests.Levels;

public class PoolTests
{
    [Fact]
    public void TheStickmanPool_HandsOutTheSameFreeStickmanUntilItIsReserved_AndReusesTheEarliestCloneAfterARelease()
    {
        using var world = new LevelWorld();
        var factory = world.LevelMaker.StickmanFactory;
        var first = factory.GetStickman(StickmanType.Delta);
        // Nobody has reserved the first one, so the pool offers it again instead of cloning.
        Assert.Same(first, factory.GetStickman(StickmanType.Delta));

        first.Reserve();
        var second = factory.GetStickman(StickmanType.Delta);
        Assert.NotSame(first, second);
        second.Reserve();

        factory.ReleaseStickmen();
        // Both clones are free now and the earlier one is offered. Created stays at 2 because a
        // release keeps the clones for reuse.
        Assert.Same(first, factory.GetStickman(StickmanType.Delta));
        Assert.Equal(2, factory.Pools[StickmanType.Delta].Created);
    }

    /// <summary>
    /// The default catalogue holds Gamma, Delta and Epsilon, so Xi has no pool. The error has to
    /// name the kind that was asked for.
    /// </summary>
    [Fact]
    public void AKindTheCatalogueLacks_IsRefusedByThePool()
    {
        using var world = new LevelWorld();
        var error = Assert.Throws<InvalidOperationException>(() => world.LevelMaker.StickmanFactory.GetStickman(StickmanType.Xi));
        Assert.Contains("Xi", error.Message);
    }

    [Fact]
    public void ANewClone_IsConstructedOnce_HiddenAndFree()
    {
        using var world = new LevelWorld();
        var stickman = world.LevelMaker.StickmanFactory.GetStickman(StickmanType.Gamma);

        Assert.True(stickman.IsFree);
        Assert.False(stickman.GameObject.ActiveSelf);
        Assert.False(stickman.Mesh!.ActiveSelf);
        // A stickman's mass is the sum over his bodies, and his balloon handler must carry the
        // same figure.
        float bodies = stickman.Rigidbodies.Sum(b => b.Mass);
        Assert.Equal(bodies, stickman.Mass, 4);
        Assert.Equal(bodies, stickman.StickmanBalloonHandler.Mass, 4);
        Assert.Same(world.LevelMaker.BalloonFactory, stickman.StickmanBalloonHandler.BalloonFactory);
    }

    [Fact]
    public void ALevelsEnd_ReturnsEveryBalloonAndThenEveryStickman_HiddenAndFree()
    {
        using var world = new LevelWorld(levels: [new Game.Level.Level([new Node(3, 3), new Node(2, 3)])]);
        var node = world.StartAtNode();
        foreach (var stickman in node.Stickmen)
        {
            // One hit ties one balloon to each of the three stickmen, which gives the three
            // balloons counted below.
            LevelWorld.Hit(stickman);
        }

        world.Host.RunFrames(5);
        var balloons = world.LevelMaker.BalloonFactory.SpawnedBalloons;
        Assert.Equal(3, balloons.Count);

        GameManager.LevelFinishAction.Raise(LevelResult.lose);

        // The checks run without another frame in between, so the release has to be complete when
        // the raise returns. A balloon still joined to a body or simulated would carry over into
        // its next use.
        Assert.All(balloons, b =>
        {
            Assert.True(b.IsFree);
            Assert.False(b.GameObject.ActiveSelf);
            Assert.True(b.Rb.IsKinematic);
            Assert.Null(b.SpringJoint.ConnectedBody);
        });
        // Covers the clones of both nodes, including the second node's group, which was not
        // played.
        Assert.All(world.LevelMaker.StickmanFactory.SpawnedStickmans, s =>
        {
            Assert.True(s.IsFree);
            Assert.False(s.GameObject.ActiveSelf);
            Assert.False(s.Mesh!.ActiveSelf);
            Assert.Equal(0, s.StickmanBalloonHandler.ConnectedBalls);
            Assert.Empty(s.StickmanBalloonHandler.CashedBalloons);
        });
    }

    [Fact]
    public void ASecondLevelOfTheSameSize_ReusesEveryPooledStickmanAndBalloon()
    {
        // Nodes as large as the catalogue, so that both plays need the same kinds whatever the draws.
        var level = new Game.Level.Level([new Node(3, 3), new Node(3, 3)]);
        // The same level is listed twice, so the second play has the same size whether or not the
        // profile moves on.
        using var world = new LevelWorld(levels: [level, level]);
        int[] counts = new int[4];
        for (int play = 0; play < 2; play++)
        {
            var node = world.StartAtNode();
            foreach (var stickman in node.Stickmen)
            {
                LevelWorld.Hit(stickman);
                LevelWorld.Hit(stickman, 1);
            }

            world.Host.RunFrames(3);
            var stickmen = world.LevelMaker.StickmanFactory.SpawnedStickmans.Count;
            var balloons = world.LevelMaker.BalloonFactory.SpawnedBalloons.Count;
            // Counting the scene's roots also catches objects left behind outside the two pools.
            var roots = world.Scene.Roots.Count;
            // The finish frees everything before the next build; the counts were taken just before
            // it, at the same point of both plays.
            GameManager.LevelFinishAction.Raise(LevelResult.lose);
            if (play == 0)
            {
                counts = [stickmen, balloons, roots, 0];
            }
            else
            {
                Assert.Equal(counts[0], stickmen);
                Assert.Equal(counts[1], balloons);
                Assert.Equal(counts[2], roots);
            }
        }

        // Both nodes claim their stickmen when the level is built: 3 + 3 = 6 clones, two of each
        // kind.
        Assert.Equal(6, counts[0]);
    }

    [Fact]
    public void BalloonPool_KeepsEveryCloneUnderOneContainer_AndAReleasedBalloonStaysFreeWhenReleasedAgain()
    {
        using var world = new LevelWorld();
        var pool = world.LevelMaker.BalloonFactory;
        var a = pool.GetBalloon();
        Assert.Same(a, pool.GetBalloon());
        a.Reserve();
        var b = pool.GetBalloon();
        Assert.NotSame(a, b);
        Assert.Equal("BalloonContainer", pool.BalloonContainer.Name);
        Assert.Same(pool.BalloonContainer.Transform, a.Transform.Parent);
        Assert.Same(pool.BalloonContainer.Transform, b.Transform.Parent);

        a.Release();
        // The second release must leave the balloon as it is: free, hidden and first in line for
        // the next request.
        a.Release();
        Assert.True(a.IsFree);
        Assert.False(a.GameObject.ActiveSelf);
        Assert.Same(a, pool.GetBalloon());
    }

    [Fact]
    public void PlayPressedAgainBeforeTheLevelFinished_TakesTheOldGroupsBack_InsteadOfCloningNewOnes()
    {
        var level = new Game.Level.Level([new Node(3, 3)]);
        using var world = new LevelWorld(levels: [level]);
        var first = world.StartAtNode();
        LevelWorld.Hit(first.Stickmen[1]);
        // No finish was raised, so building the level itself has to take back the old group and
        // the balloon tied to it.
        world.BuildLevel();

        Assert.Equal(3, world.LevelMaker.StickmanFactory.SpawnedStickmans.Count);
        Assert.All(first.Stickmen, s => Assert.False(s.GameObject.ActiveSelf));
        Assert.All(world.LevelMaker.BalloonFactory.SpawnedBalloons, b => Assert.True(b.IsFree));
        // With only three clones in the pool these are the same stickmen as before: claimed again
        // by the new node, but hidden until they are placed.
        Assert.All(world.Nodes[0].Stickmen, s => Assert.False(s.IsFree));
    }
}
