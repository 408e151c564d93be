/*
 * Checks how a stickman reacts as balloons are tied to it, from the first hit to the rescue:
 * physics values, counter, vibration, rope, effects and materials. A test builds a level through
 * World, takes the first stickman of the starting node, ties balloons on with LevelWorld.Hit and a
 * part index, then reads the stickman's StickmanBalloonHandler. Effects that need time are reached
 * by running the host for frames or seconds, so the order of hits, runs and checks matters. The
 * number passed to World decides which hit is the rescue.
 */
using System.Numerics;
using Updraft.Engine.Rendering;
using Updraft.Game.Content.Templates;
using Updraft.Game.Level;
using Updraft.Game.Stickmen;
using Updraft.Game.Tests.Levels;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.Stickmen;

public class BalloonTests
{
    /// <summary>
    /// The $$ prefix keeps single braces as literal JSON and makes double braces the interpolation.
    /// The default drag of 20 is the base from which the expected drags of the weight test are
    /// worked out.
    /// </summary>
    private static LevelWorld World(int balloonsToSave, float dragWhileShooting = 20) =>
        new($$"""{"offsetFromNodeCentre":5,"offsetBetweenGroups":50,"maxXY_NodeDelta":0,"winDelayTime":30,"dragWhileShooting":{{dragWhileShooting}}}""",
            kinds: [Kinds.Of(StickmanType.Epsilon, balloonsToSave)]);

    /// <summary>
    /// The drags follow 20 × (1 − k / n) after balloon k of n. For n = 3 that is 13.33, 6.67 and 0;
    /// for n = 5 it steps down by 4 from 16 to 0.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0f })]
    [InlineData(3, new[] { 13.333333f, 6.666667f, 0f })]
    [InlineData(5, new[] { 16f, 12f, 8f, 4f, 0f })]
    public void EveryBalloon_CarriesAnEqualShareOfTheWeight_AndThinsTheRagdollsDrag(int balloonsToSave, float[] drags)
    {
        using var world = World(balloonsToSave);
        var stickman = world.StartAtNode().Stickmen[0];
        var handler = stickman.StickmanBalloonHandler;
        // The divisor is the number needed, not the number tied on so far, so the share stays the
        // same through the loop and only the full set carries the whole weight.
        float share = stickman.Mass * 9.81f / balloonsToSave;

        for (int k = 1; k <= balloonsToSave; k++)
        {
            // Hit k goes to part k - 1, so every balloon gets a part of its own.
            LevelWorld.Hit(stickman, k - 1);
            Assert.Equal(k, handler.ConnectedBalls);
            Assert.All(stickman.Rigidbodies, b => Assert.Equal(drags[k - 1], b.Drag, 4));
            Assert.All(handler.CashedBalloons, b => Assert.Equal(share, b.LiftPowerPerBalloon, 3));
            bool saved = k == balloonsToSave;
            Assert.Equal(saved, stickman.IsSaved);
            Assert.Equal(saved, handler.Saved);
            // The last balloon raises the lift of the whole set from 0.5 to 20, including balloons
            // tied on in earlier rounds.
            Assert.All(handler.CashedBalloons, b => Assert.Equal(saved ? 20f : 0.5f, b.LiftForce));
            Assert.Equal((balloonsToSave - k).ToString(System.Globalization.CultureInfo.InvariantCulture), handler.TextBallonsToSave!.Text);
            world.Host.RunFrames(10);
        }
    }

    /// <summary>
    /// Two scales are watched separately: the badge shakes at a hit, while the container around the
    /// counter shrinks at the rescue. Both must end on exact values, not near ones.
    /// </summary>
    [Fact]
    public void TheCounter_ShowsWhatIsNeeded_ShakesAtEachBalloon_ShrinksAwayAtTheRescue_AndIsBackInOnRelease()
    {
        using var world = World(3);
        var stickman = world.StartAtNode().Stickmen[0];
        var handler = stickman.StickmanBalloonHandler;
        var counter = handler.InfoBarContainer!;
        var badge = handler.ImageInfoBarContainer!;
        Assert.Equal("3", handler.TextBallonsToSave!.Text);

        LevelWorld.Hit(stickman);
        // Six frames land in the middle of the shake; checking much later would find the badge
        // back at its own size.
        world.Host.RunFrames(6);
        Assert.NotEqual(Vector3.One, badge.LocalScale);

        // A second balloon while the badge still shakes: it settles back to its own size all the same.
        LevelWorld.Hit(stickman, 1);
        world.Host.RunSeconds(1f);
        Assert.Equal(Vector3.One, counter.LocalScale);
        Assert.Equal(Vector3.One, badge.LocalScale);
        Assert.Equal("1", handler.TextBallonsToSave.Text);

        LevelWorld.Hit(stickman, 2);
        world.Host.RunFrames(6);
        // The range rules out both a counter that vanishes at once and one that has not started to
        // shrink. Half a second later it must be exactly zero.
        Assert.InRange(counter.LocalScale.X, 0.05f, 0.95f);
        world.Host.RunSeconds(0.5f);
        Assert.Equal(Vector3.Zero, counter.LocalScale);
        Assert.Equal(Vector3.One, badge.LocalScale);
        Assert.Equal("0", handler.TextBallonsToSave.Text);

        // No frame runs between Release and the checks, so the scale and the text must be reset
        // within the call itself.
        stickman.Release();
        Assert.Equal(Vector3.One, counter.LocalScale);
        Assert.Equal("3", handler.TextBallonsToSave.Text);
    }

    [Fact]
    public void TheCounter_FollowsTheHipsOneUnitAbove_FacingTheCamera()
    {
        using var world = World(3);
        var stickman = world.StartAtNode().Stickmen[0];
        var handler = stickman.StickmanBalloonHandler;
        var counter = handler.InfoBarContainer!;
        var hips = handler.HipsTransform!;
        var camera = Engine.Rendering.Camera.MainOf(world.Scene)!.Transform;
        var hipsAtStart = hips.Position;

        world.Host.RunSeconds(1f);
        // The hips must first have moved by more than half a unit, or a counter that stays where
        // it began could pass the next check.
        Assert.True(Vector3.Distance(hipsAtStart, hips.Position) > 0.5f, $"the hips only went from {hipsAtStart} to {hips.Position}");
        Assert.True(Vector3.Distance(hips.Position + Vector3.UnitY, counter.Position) < 0.05f, $"counter at {counter.Position}, hips at {hips.Position}");
        var towardsCamera = Vector3.Normalize(camera.Position - counter.Position);
        // For unit vectors a dot product above 0.999 means an angle below about 2.6 degrees.
        Assert.True(Vector3.Dot(counter.Forward, towardsCamera) > 0.999f, $"the counter faces {counter.Forward}, the camera is towards {towardsCamera}");
    }

    [Fact]
    public void ABalloonOnASavedStickman_IsIgnored()
    {
        using var world = World(1);
        var stickman = world.StartAtNode().Stickmen[0];
        LevelWorld.Hit(stickman);
        // Counted after the rescue, so that the pulses of the first hit are left out and only the
        // second hit could change the number.
        int pulses = world.Fixture.Vibrator.Calls.Count;
        LevelWorld.Hit(stickman, 4);

        Assert.Single(stickman.StickmanBalloonHandler.CashedBalloons);
        Assert.Equal(1, stickman.StickmanBalloonHandler.ConnectedBalls);
        Assert.Equal(pulses, world.Fixture.Vibrator.Calls.Count);
        // Part 4 reports that it is not free, although the single cached balloon belongs to the
        // first hit.
        Assert.False(LevelWorld.Parts(stickman)[4].IsFree);
    }

    [Fact]
    public void EachBalloon_PulsesShort_AndTheRescueLong()
    {
        using var world = World(3);
        var stickman = world.StartAtNode().Stickmen[0];
        for (int k = 0; k < 3; k++)
        {
            LevelWorld.Hit(stickman, k);
        }

        // Three hits give four pulses, because the third balloon sends its own short pulse before
        // the long one of the rescue. Comparing the whole list also proves that nothing else
        // vibrated.
        Assert.Equal(["vibrate 30", "vibrate 30", "vibrate 30", "vibrate 60"], world.Fixture.Vibrator.Calls);
    }

    [Fact]
    public void ATakenBalloon_AppearsJustAboveItsPart_InAPaletteColour_GrowsIn_AndDrawsItsRope()
    {
        using var world = World(3);
        var stickman = world.StartAtNode().Stickmen[0];
        var part = LevelWorld.Parts(stickman)[0];
        // Read before the hit, because the balloon is expected 0.4 above the place where the part
        // was at that moment.
        var at = part.Transform.Position;
        LevelWorld.Hit(stickman);
        var balloon = stickman.StickmanBalloonHandler.CashedBalloons[0];

        Assert.Equal(at + new Vector3(0, 0.4f, 0), balloon.Transform.Position);
        Assert.False(balloon.IsFree);
        Assert.True(balloon.GameObject.ActiveSelf);
        Assert.False(balloon.Rb.IsKinematic);
        Assert.Contains(balloon.BalloonRenderer.Material.Color, world.Fixture.Content.ColorStorage.Colors);
        Assert.Equal(Vector3.Zero, balloon.BalloonMesh.LocalScale);

        // Just over a second, enough for the mesh to grow from zero to full size. The rope ends
        // are then compared with the current positions, so the rope has to follow both the balloon
        // and the part.
        world.Host.RunSeconds(1.05f);
        Assert.Equal(Vector3.One, balloon.BalloonMesh.LocalScale);
        Assert.Equal(2, balloon.Rope.PositionCount);
        Assert.Equal(balloon.Transform.Position, balloon.Rope.Positions[0]);
        Assert.Equal(part.Transform.Position, balloon.Rope.Positions[1]);
    }

    [Fact]
    public void BalloonsOfOneStickman_HaveTheirOwnMaterials()
    {
        using var world = World(5);
        var stickman = world.StartAtNode().Stickmen[0];
        // Four of the five balloons needed, so the stickman is still short of its rescue when the
        // materials are compared.
        for (int k = 0; k < 4; k++)
        {
            LevelWorld.Hit(stickman, k);
        }

        var materials = stickman.StickmanBalloonHandler.CashedBalloons.Select(b => b.BalloonRenderer.Material).ToList();
        Assert.Equal(4, materials.Distinct().Count());
    }

    [Fact]
    public void TheRescue_PlaysTheBurstAndTheEmblemBetweenTheStickmanAndTheCamera()
    {
        using var world = World(1);
        var emblem = world.Host.Record(SavedEffectController.PlaySavedEffectAction);
        var stickman = world.StartAtNode().Stickmen[0];
        var spot = world.Registry.CameraShootSpot.Position;
        var p = stickman.Transform.Position;
        // Points from the camera's shooting spot to the stickman, so subtracting it moves towards
        // the camera: 1.5 units for the burst, 2 units and half a unit up for the emblem.
        var d = Vector3.Normalize(p - spot);
        LevelWorld.Hit(stickman);

        var burst = Assert.Single(world.Registry.ParticleController.SpawnedStickmanExplosition);
        Assert.True(Vector3.Distance(p - (1.5f * d), burst.Transform.Position) < 1e-4f);
        Assert.True(Vector3.Distance(p - (2f * d) + new Vector3(0, 0.5f, 0), emblem.Last) < 1e-4f);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void ARescuedStickman_IsCarriedUp_WhileOneStillShortOfBalloonsDoesNotFallAway(int balloonsToSave)
    {
        using var world = World(balloonsToSave);
        var stickman = world.StartAtNode().Stickmen[0];
        // Stops one balloon short of the rescue. With 1 needed the loop does not run, and the
        // sinking check below is skipped because nothing holds the stickman up yet.
        for (int k = 0; k < balloonsToSave - 1; k++)
        {
            LevelWorld.Hit(stickman, k);
        }

        world.Host.RunSeconds(3f);
        float hanging = stickman.Pelvis!.Position.Y;
        world.Host.RunSeconds(3f);
        if (balloonsToSave > 1)
        {
            Assert.True(stickman.Pelvis.Position.Y > hanging - 1.5f, $"a stickman short of balloons sank from {hanging} to {stickman.Pelvis.Position.Y}");
        }

        LevelWorld.Hit(stickman, balloonsToSave - 1);
        float saved = stickman.Pelvis.Position.Y;
        world.Host.RunSeconds(4f);
        Assert.True(stickman.Pelvis.Position.Y > saved + 2f, $"the rescued stickman only went from {saved} to {stickman.Pelvis.Position.Y}");
        foreach (var balloon in stickman.StickmanBalloonHandler.CashedBalloons)
        {
            Assert.True(balloon.Transform.Position.Y > balloon.Target!.Position.Y, $"balloon at {balloon.Transform.Position}, its part at {balloon.Target.Position}");
            // The lower bound catches a balloon collapsed onto its part, the upper one a rope that
            // stretches: its length, the balloon's vertical radius and 1.5 units of slack.
            Assert.InRange(Vector3.Distance(balloon.Transform.Position, balloon.Target.Position), 0.3f, BalloonTemplate.RopeLength + BalloonTemplate.Radii.Y + 1.5f);
        }
    }

    [Fact]
    public void TheBalloonsOwnWeight_IsRefreshedEveryStep()
    {
        using var world = World(3);
        var stickman = world.StartAtNode().Stickmen[0];
        LevelWorld.Hit(stickman);
        world.Host.RunFrames(2);
        var balloon = stickman.StickmanBalloonHandler.CashedBalloons[0];
        // The expected value is the balloon's own weight, mass times 9.81, not its share of the
        // stickman's weight.
        Assert.Equal(balloon.Rb.Mass * 9.81f, balloon.BalloonResistanceForce, 4);
    }

    [Fact]
    public void TheKnot_SharesTheBalloonsOwnMaterial_SoItTakesTheSameColour()
    {
        using var world = World(2);
        var stickman = world.StartAtNode().Stickmen[0];
        LevelWorld.Hit(stickman);
        var balloon = stickman.StickmanBalloonHandler.CashedBalloons[0];
        var knot = balloon.BalloonMesh.GameObject.Find("Knot")!.GetComponent<MeshRenderer>()!;
        // Assert.Same compares references, so a separate material that merely has the same colour
        // would fail.
        Assert.Same(balloon.BalloonRenderer.Material, knot.SharedMaterial);
    }
}
