/*
 * Follows a node's group of stickmen from placement through showing, shooting and rescue to
 * release. The tests build a level in a LevelWorld and then either call the node's methods
 * directly or use StartAtNode, which also starts the level and runs the placement frames. Rescues
 * are played by hitting body parts, and completion is observed through the recorded NodeCompleted
 * action. Placement, rescue notices and release are spread over frames, so the host has to be run
 * between a call and the check of its effect.
 */
using System.Numerics;
using Updraft.Engine;
using Updraft.Game.Core;
using Updraft.Game.Level;

namespace Updraft.Game.Tests.Levels;

public class NodeControllerTests
{
    /// <summary>
    /// The doubled dollar sign makes {{offset}} the interpolation and leaves single braces as JSON.
    /// The second node, with one stickman, keeps the level going after the first node completes.
    /// </summary>
    private static LevelWorld World(int amount = 3, float density = 3, float offset = 5) =>
        new($$"""{"offsetFromNodeCentre":{{offset}},"offsetBetweenGroups":50,"maxXY_NodeDelta":4}""",
            [new Game.Level.Level([new Node(amount, density), new Node(1, density)])]);

    [Fact]
    public void AGroup_IsPlacedOneStickmanPerFrame_TheFirstInTheFrameItIsPrepared()
    {
        using var world = World();
        world.BuildLevel();
        var node = world.Nodes[0];
        node.PrepareStickmenGroup();

        // The check comes before the frame is run, so pass 0 sees what the call itself did:
        // stickman 0 is placed and shown, 1 and 2 are not. Each frame then adds one more.
        for (int frame = 0; frame < 3; frame++)
        {
            for (int k = 0; k < 3; k++)
            {
                Assert.Equal(k <= frame, node.Stickmen[k].IsPositioned);
                Assert.Equal(k <= frame, node.Stickmen[k].GameObject.ActiveSelf);
            }

            world.Host.RunFrames(1);
        }
    }

    [Fact]
    public void ASecondPlacementWhileTheFirstRuns_StillPlacesTheWholeGroupOnItsSphere()
    {
        using var world = World(amount: 3, density: 2, offset: 5);
        world.BuildLevel();
        var node = world.Nodes[0];
        node.PrepareStickmenGroup();
        world.Host.RunFrames(1);

        // At this point stickmen 0 and 1 are placed and 2 is not, so the second call overlaps a
        // placement still under way.
        node.PrepareStickmenGroup();
        Assert.True(node.Stickmen[0].IsPositioned, "the second placement places its first stickman at once");
        Assert.False(node.Stickmen[2].IsPositioned);
        // Three frames are enough for a group of three, whichever of the two placements gets to a
        // stickman.
        world.Host.RunFrames(3);

        Assert.All(node.Stickmen, s =>
        {
            Assert.True(s.IsPositioned);
            Assert.True(s.GameObject.ActiveSelf);
            Assert.Equal(node.WorldPos.Y, s.YStartPoint);
        });
    }

    [Fact]
    public void PlacedStickmen_StartOnTheSphereOfTheOffsetAboveTheCentre_AtLeastTheDensityApart_AndFallFromTheCentresHeight()
    {
        // Two placed stickmen keep at most 2·π·2² of the reachable cap (about 38 square units) from the third: there is always room.
        using var world = World(amount: 3, density: 2, offset: 5);
        // Positions are drawn at random, so the rules are checked over ten plays.
        for (int play = 0; play < 10; play++)
        {
            world.BuildLevel();
            var node = world.Nodes[0];
            node.PrepareStickmenGroup();
            for (int k = 0; k < 3; k++)
            {
                // The stickman placed in this frame has not moved yet.
                var placed = node.Stickmen[k].Transform.Position;
                Assert.Equal(5f, Vector3.Distance(node.WorldPos, placed), 4);
                // The search draws at most 5 sideways on each axis and at least 8 upwards. The
                // flattest direction, (5, 8, 5), has length 10.68, which puts a stickman 5 · 8 /
                // 10.68 = 3.75 above the centre, well clear of the 2 asked for here.
                Assert.True(placed.Y > node.WorldPos.Y + 2, "a group lies above its centre");
                Assert.Equal(node.WorldPos.Y, node.Stickmen[k].YStartPoint);
                world.Host.RunFrames(1);
            }

            foreach (var stickman in node.Stickmen)
            {
                foreach (var other in node.Stickmen)
                {
                    if (other != stickman)
                    {
                        // Those placed earlier have been moving for a frame or more by now, hence
                        // the tolerance of 0.05 on the density of 2.
                        Assert.True(Vector3.Distance(stickman.Transform.Position, other.Transform.Position) >= 2f - 0.05f);
                    }
                }
            }

            // Ending the level returns the group to the pool, so the next pass builds from
            // released stickmen.
            GameManager.LevelFinishAction.Raise(LevelResult.lose);
        }
    }

    /// <summary>
    /// The search replayed from the same seed: the first candidate at least the density away from the placed
    /// stickman, else the farthest of <see cref="StickmanNodeController.MaxPositionTries"/>; the seeded stream goes on
    /// right after the candidates drawn. The density is that of the node the profile is at, or the searching
    /// node's own when the profile's index lies outside the level.
    /// </summary>
    [Theory]
    [InlineData(100f, 100f, 0, 100f)] // no room: every try, then the farthest
    [InlineData(0f, 100f, 0, 0f)] // room: the first candidate
    [InlineData(2.3f, 100f, 0, 2.3f)] // the first candidate clear of the placed stickman (the 26th drawn)
    [InlineData(100f, 0f, 1, 0f)] // the profile is at the next node: its density
    [InlineData(100f, 0f, 2, 100f)] // the profile has passed the last node: the searching node's own
    [InlineData(100f, 0f, 99, 100f)]
    [InlineData(100f, 0f, -1, 100f)]
    public void APositionSearch_TakesTheFirstCandidateClearOfThePlacedStickmen_ElseTheFarthestOfItsTries(float ownDensity, float otherDensity, int profileNode, float densityUsed)
    {
        // The level has nodes 0 and 1 only, so the profile indices 2, 99 and -1 lie outside it and
        // the search falls back on node 0's own density.
        using var world = new LevelWorld(
            """{"offsetFromNodeCentre":5,"offsetBetweenGroups":50,"maxXY_NodeDelta":4}""",
            [new Game.Level.Level([new Node(2, ownDensity), new Node(1, otherDensity)])]);
        world.BuildLevel();
        world.Player.CurrentNodeIndex = profileNode;
        var node = world.Nodes[0];
        var first = node.Stickmen[0];
        // Stands at the very top of the sphere and is marked as placed by hand, so it is the one
        // stickman the candidates have to keep clear of.
        first.Transform.Position = node.WorldPos + new Vector3(0, 5, 0);
        first.IsPositioned = true;

        GameRandom.Seed(77);
        var chosen = node.GetPosForStickman();
        // One draw after the search marks where the random stream stands. A search that drew one
        // candidate too many or too few would leave a different number here.
        float next = GameRandom.Range(0f, 1f);

        GameRandom.Seed(77);
        Vector3 best = default;
        float bestDistance = -1;
        for (int i = 0; i < StickmanNodeController.MaxPositionTries; i++)
        {
            // The draws must keep this order and these argument types, with whole numbers for the
            // height, or the replay leaves the stream the node used. A draw of (0, 8, 0)
            // normalizes to straight up and lands exactly on the placed stickman, at distance 0,
            // which a density of 0 still accepts.
            var v = new Vector3(GameRandom.Range(-5f, 5f), GameRandom.Range(8, 25), GameRandom.Range(-5f, 5f));
            var candidate = node.WorldPos + (Vector3.Normalize(v) * 5);
            float distance = Vector3.Distance(candidate, first.Transform.Position);
            // Two points on a sphere of radius 5 are at most 10 apart, so a density of 100 is out
            // of reach and the loop spends all its tries.
            if (distance >= densityUsed)
            {
                (best, bestDistance) = (candidate, float.PositiveInfinity);
                break;
            }

            // The strict comparison keeps the earlier of two equally far candidates, as the node
            // must for the results to match.
            if (distance > bestDistance)
            {
                (best, bestDistance) = (candidate, distance);
            }
        }

        // Compared exactly, without tolerance, so the node's arithmetic has to follow the same
        // steps as the replay.
        Assert.Equal(best, chosen);
        Assert.Equal(GameRandom.Range(0f, 1f), next);
    }

    [Fact]
    public void ANodeOutsideAnyLevel_StillFindsAPositionWithinItsOffset()
    {
        using var world = World();
        // No level has been built, so neither the profile's node nor this node's index 5 can
        // supply a density; the search still has to return a point on the sphere.
        var node = new StickmanNodeController(5, world.LevelMaker).SetupNode(new Vector3(0, 40, 0), world.Registry, world.Fixture.PlayerStorage);
        Assert.Null(world.LevelMaker.CurrentLevel);

        var at = node.GetPosForStickman();
        Assert.Equal(5f, Vector3.Distance(node.WorldPos, at), 4);
    }

    /// <summary>
    /// With a radius of 4 two stickmen are at most 8 apart, so a density of 50 cannot be met.
    /// StartAtNode runs just one frame per stickman, so a search that held the group back would
    /// leave someone unplaced.
    /// </summary>
    [Fact]
    public void AGroupThatCannotKeepItsDensity_IsStillPlacedInItsFrames()
    {
        using var world = World(amount: 3, density: 50, offset: 4);
        var node = world.StartAtNode();
        Assert.All(node.Stickmen, s => Assert.True(s.IsPositioned));
    }

    [Fact]
    public void TheNode_CompletesOnce_AtTheFirstRescueNoticeThatFindsTheWholeGroupSaved()
    {
        using var world = World(amount: 2);
        var completed = world.Host.Record(GameManager.NodeCompleted);
        var node = world.StartAtNode();
        var (a, b) = (node.Stickmen[0], node.Stickmen[1]);
        while (!a.IsSaved)
        {
            // The count of balloons already tied serves as the part index, so successive hits land
            // on parts 0, 1, 2 until the kind's need is met.
            LevelWorld.Hit(a, a.StickmanBalloonHandler.ConnectedBalls);
        }

        // The first notice arrives while the second stickman still falls: nothing yet.
        world.Host.RunSeconds(2.5f);
        Assert.Equal(0, completed.Count);
        while (!b.IsSaved)
        {
            LevelWorld.Hit(b, b.StickmanBalloonHandler.ConnectedBalls);
        }

        long savedFrame = world.Scene.Clock.FrameCount;
        // A rescue reports to its node two seconds after the save: nothing at 1.9 s, completion by
        // 2.1 s. That is 120 frames at 60 a second, with two frames of slack in the range below.
        world.Host.RunSeconds(1.9f);
        Assert.Equal(0, completed.Count);
        world.Host.RunSeconds(0.2f);
        Assert.Equal(1, completed.Count);
        Assert.InRange(completed.Frames[0] - savedFrame, 120, 122);
        Assert.True(node.IsSaved);
        Assert.Equal(1, world.Player.CurrentNodeIndex);

        // A further notice for a node already saved must not complete it again.
        node.OnStickmanSaved();
        world.Host.RunSeconds(3f);
        Assert.Equal(1, completed.Count);
    }

    [Fact]
    public void AGroupSavedWithinTwoSeconds_CompletesWithItsFirstStickmansNotice()
    {
        using var world = World(amount: 2);
        var completed = world.Host.Record(GameManager.NodeCompleted);
        var node = world.StartAtNode();
        foreach (var stickman in node.Stickmen)
        {
            while (!stickman.IsSaved)
            {
                LevelWorld.Hit(stickman, stickman.StickmanBalloonHandler.ConnectedBalls);
            }

            // The saves fall at 0 s and 1 s, so the loop ends at 2 s, just before the first notice
            // takes effect. By 3.1 s both notices have arrived, yet the node has completed only
            // once.
            world.Host.RunSeconds(1f);
        }

        Assert.Equal(0, completed.Count);
        world.Host.RunSeconds(1.1f);
        Assert.Equal(1, completed.Count);
        world.Host.RunSeconds(3f);
        Assert.Equal(1, completed.Count);
    }

    [Fact]
    public void DelayedRelease_FreesTheGroupTwoScaledSecondsAfterItStarts_WithTheBalloonsTiedToIt()
    {
        using var world = World(amount: 2);
        var node = world.StartAtNode();
        foreach (var stickman in node.Stickmen)
        {
            LevelWorld.Hit(stickman);
        }

        // The list is copied before the release, because a released stickman's handler may no
        // longer hold its balloons.
        var balloons = node.Stickmen.SelectMany(s => s.StickmanBalloonHandler.CashedBalloons).ToList();
        world.LevelMaker.StartRoutine(node.DelayedRelease());
        // At half speed two scaled seconds take four seconds of host time: 3.9 s gives 1.95 and
        // frees nobody, 4.1 s gives 2.05 and frees the group.
        world.Scene.Clock.TimeScale = 0.5f;
        world.Host.RunSeconds(3.9f);
        Assert.All(node.Stickmen, s => Assert.False(s.IsFree));
        Assert.All(balloons, b => Assert.False(b.IsFree));
        world.Host.RunSeconds(0.2f);
        Assert.All(node.Stickmen, s =>
        {
            Assert.True(s.IsFree);
            Assert.False(s.GameObject.ActiveSelf);
        });

        // The next group's rescues take these balloons again rather than leaving them floating over the route.
        Assert.Equal(2, balloons.Count);
        Assert.All(balloons, b =>
        {
            Assert.True(b.IsFree);
            Assert.False(b.GameObject.ActiveSelf);
        });
    }

    /// <summary>
    /// Without the call that readies the group for shooting the bodies keep the drag for the flight
    /// to the node; that call then changes it on every body of each stickman.
    /// </summary>
    [Fact]
    public void VisualizingAndArriving_ShowEveryModel_AndGiveEveryStickmanTheShootingDrag()
    {
        using var world = World(amount: 3);
        var node = world.StartAtNode(shootable: false);
        Assert.All(node.Stickmen, s => Assert.True(s.Mesh!.ActiveInHierarchy));
        Assert.All(node.Stickmen, s => Assert.Equal(world.GameStorage.DragWhileFlyingToPoint, s.Rigidbodies[0].Drag));

        node.PrepareToPlayerShoot();
        Assert.All(node.Stickmen, s => Assert.All(s.Rigidbodies, b => Assert.Equal(world.GameStorage.DragWhileShooting, b.Drag)));
    }
}
