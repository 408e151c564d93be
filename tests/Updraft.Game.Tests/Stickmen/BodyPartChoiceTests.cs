/*
 * Pins down which body part receives the balloon when a given part is hit. Tests reach the parts
 * through LevelWorld.Parts, mark some as taken with Reserve, which ties no balloon, and report a
 * hit with InformParent. The outcome is read from the handler's balloons and from the parts'
 * IsFree flags, and Release must set those flags back.
 */
using Updraft.Game.Level;
using Updraft.Game.Stickmen;
using Updraft.Game.Tests.Levels;

namespace Updraft.Game.Tests.Stickmen;

public class BodyPartChoiceTests
{
    /// <summary>
    /// Alpha and Beta send the balloon to part 0 whichever part was hit, while Gamma keeps it on
    /// the hit part if that is free and otherwise takes the lowest free one: with 4, 0 and 1 taken,
    /// that is 2. With all eleven parts taken, neither sort gets a balloon.
    /// </summary>
    public static TheoryData<StickmanType, int, int[], int> Cases => new()
    {
        // kind, hit part, parts already taken, part that receives the balloon (-1: none)
        { StickmanType.Alpha, 4, [], 0 },
        { StickmanType.Beta, 4, [4, 1], 0 },
        { StickmanType.Alpha, 4, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10], -1 },
        { StickmanType.Gamma, 4, [], 4 },
        { StickmanType.Gamma, 4, [4, 0, 1], 2 },
        { StickmanType.Gamma, 4, [0, 1, 2, 3, 4, 5, 6, 7, 8, 9, 10], -1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void AHit_TiesItsBalloonToThePartTheTableGives_AndAlwaysStopsTheAnimation(StickmanType type, int hit, int[] taken, int receiving)
    {
        using var world = new LevelWorld(kinds: [Kinds.Of(type, 5)]);
        var stickman = world.StartAtNode().Stickmen[0];
        var parts = LevelWorld.Parts(stickman);
        // The parts must be reserved before the hit, because the choice depends on what is free at
        // that moment.
        foreach (var index in taken)
        {
            parts[index].Reserve();
        }

        parts[hit].InformParent();

        Assert.False(stickman.StickmanAnimator!.Animator.Enabled);
        // Holds even in the rows where the balloon goes to another part or to none.
        Assert.False(parts[hit].IsFree);
        var balloons = stickman.StickmanBalloonHandler.CashedBalloons;
        if (receiving < 0)
        {
            Assert.Empty(balloons);
            return;
        }

        var balloon = Assert.Single(balloons);
        Assert.Same(parts[receiving].Transform, balloon.Target);
        // The target and the joint are set separately; the joint's connected body is what the
        // balloon really pulls on.
        Assert.Same(parts[receiving].PartBody, balloon.SpringJoint.ConnectedBody);
        Assert.False(parts[receiving].IsFree);
    }

    [Fact]
    public void AnOrdinaryStickmanHitTwiceOnOneArm_TakesTheSecondBalloonOnTheFirstFreePart()
    {
        using var world = new LevelWorld(kinds: [Kinds.Of(StickmanType.Kappa, 5)]);
        var stickman = world.StartAtNode().Stickmen[0];
        var parts = LevelWorld.Parts(stickman);
        parts[3].InformParent();
        parts[3].InformParent();

        var balloons = stickman.StickmanBalloonHandler.CashedBalloons;
        // The first hit takes part 3 itself. The second finds it taken and falls back to part 0,
        // the lowest free index.
        Assert.Equal([parts[3].Transform, parts[0].Transform], balloons.Select(b => b.Target));
    }

    [Fact]
    public void TheFirstPartKinds_HangEveryBalloonFromTheFirstPart()
    {
        using var world = new LevelWorld(kinds: [Kinds.Of(StickmanType.Beta, 3)]);
        var stickman = world.StartAtNode().Stickmen[0];
        var parts = LevelWorld.Parts(stickman);
        parts[7].InformParent();
        parts[9].InformParent();
        parts[2].InformParent();

        // Part 0 is taken from the first hit on, yet it still receives the second and third
        // balloons.
        Assert.All(stickman.StickmanBalloonHandler.CashedBalloons, b => Assert.Same(parts[0].Transform, b.Target));
        Assert.All(new[] { 0, 7, 9, 2 }, i => Assert.False(parts[i].IsFree));
        Assert.True(stickman.IsSaved);
    }

    [Fact]
    public void AReleasedStickman_HasEveryPartFreeAgain()
    {
        using var world = new LevelWorld(kinds: [Kinds.Of(StickmanType.Gamma, 5)]);
        var stickman = world.StartAtNode().Stickmen[0];
        var parts = LevelWorld.Parts(stickman);
        // One part is taken by a real hit and one by a bare reservation, so the release is checked
        // for both.
        parts[1].InformParent();
        parts[5].Reserve();
        stickman.Release();
        Assert.All(parts, p => Assert.True(p.IsFree));
    }
}
