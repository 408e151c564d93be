using Updraft.Engine.Physics;
using Updraft.Game.Content.Templates;
using Updraft.Game.Core;
using Updraft.Game.Level;
using Updraft.Game.Tests.TestSupport;

namespace Updraft.Game.Tests.Levels;

public class LevelSceneTests
{
    [Fact]
    public void TheScene_RegistersItsLevelMaker_WithTheAuthoredCatalogueInOrder()
    {
        using var world = new LevelWorld();
        var catalogue = world.Scene.Services.Get<StickmanStorage>();
        Assert.Same(catalogue, world.LevelMaker.StickmanStorage);
        Assert.Equal([StickmanType.Gamma, StickmanType.Delta, StickmanType.Epsilon], catalogue.Stickmen.Select(e => e.StickmanType));
        Assert.True(world.Scene.Physics.GetIgnoreLayerCollision(GameLayers.Balloon, GameLayers.Stickman));
        Assert.True(world.Scene.Physics.GetIgnoreLayerCollision(GameLayers.Stickman, GameLayers.Stickman));
        Assert.False(world.Scene.Physics.GetIgnoreLayerCollision(GameLayers.Balloon, GameLayers.Balloon));
    }

    [Fact]
    public void ContentMadeInCodeWithoutKindsOrColours_PlaysWithStandIns()
    {
        using var fixture = new GameFixture();
        fixture.Host.RunFrames(1);
        var registry = fixture.Scene.Services.Get<DependencyContainer>();
        Assert.Equal(StickmanTemplate.StandInKinds.Count, registry.LevelMaker.StickmanStorage!.Stickmen.Count);

        // The raise builds the level, so WorldNodes has an entry only after it. The group is
        // prepared before a balloon is tied to its first stickman by hand, without a shot.
        GameManager.ShowAirplaneCrush.Raise();
        var node = registry.LevelMaker.WorldNodes[0];
        node.PrepareStickmenGroup();
        var stickman = node.Stickmen[0];
        stickman.StickmanBalloonHandler.AddBalloon(stickman.Pelvis!, 1f, stickman.Rigidbodies[0]);
        var balloon = Assert.Single(stickman.StickmanBalloonHandler.CashedBalloons);
        Assert.Contains(balloon.BalloonRenderer.Material.Color, BalloonTemplate.StandInPalette.Colors);
    }
}
