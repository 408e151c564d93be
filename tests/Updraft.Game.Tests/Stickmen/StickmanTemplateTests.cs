/*
 * Checks the stickmen built from the shipped content: the ragdoll's bodies, joints and hit parts,
 * the independence of two clones, their size on the screen, and the moments at which the visible
 * model is drawn. The content is loaded once into a static field, and the tests build their own
 * LevelWorld from it with the single kind they need. Tests of the build take a stickman straight
 * from the factory. Tests that need him placed in the scene build the level, prepare the node's
 * group and then show its targets, in that order.
 */
using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Physics;
using Updraft.Engine.Rendering;
using Updraft.Game.Content;
using Updraft.Game.Content.Templates;
using Updraft.Game.Level;
using Updraft.Game.Stickmen;
using Updraft.Game.Tests.Levels;
using EngineCamera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Game.Tests.Stickmen;

public class StickmanTemplateTests
{
    /// <summary>
    /// Static because the theory's member data is read from a static property, before any instance
    /// of the class exists.
    /// </summary>
    private static readonly GameContent shipped = GameContentLoader.Load(Path.Combine(Content.DataFolder.RepositoryAssets(), "data"));

    /// <summary>
    /// One case per kind in the content, so a kind added to the data is tested without a change
    /// here.
    /// </summary>
    public static TheoryData<StickmanType> ShippedKinds
    {
        get
        {
            var data = new TheoryData<StickmanType>();
            foreach (var kind in shipped.StickmanKinds)
            {
                data.Add(kind.StickmanType);
            }

            return data;
        }
    }

    /// <summary>
    /// First throws when the content lacks the kind, so the kinds named in the tests below must
    /// stay in the shipped data.
    /// </summary>
    private static LevelWorld World(StickmanType type) =>
        new(LevelWorld.TuningText(shipped.GameStorage), kinds: [shipped.StickmanKinds.First(k => k.StickmanType == type)]);

    [Theory]
    [MemberData(nameof(ShippedKinds))]
    public void EveryKind_IsAnElevenBodyRagdollWithAHitPartOnEveryBody(StickmanType type)
    {
        using var world = World(type);
        var stickman = world.LevelMaker.StickmanFactory.GetStickman(type);

        Assert.Equal(type, stickman.StickmanType);
        // Distinct keeps a body listed twice from hiding a missing one.
        Assert.Equal(11, stickman.Rigidbodies.Distinct().Count());
        // Eleven bodies joined as a tree need ten joints: one for each body but the root.
        Assert.Equal(10, stickman.CharJoints.Count);
        // A joint must hold to the body of its direct parent in the transform tree, so that the
        // joints and the bones describe the same skeleton.
        Assert.All(stickman.CharJoints, j => Assert.Same(j.Transform.Parent!.GameObject.GetComponent<Rigidbody>(), j.ConnectedBody));
        var parts = LevelWorld.Parts(stickman);
        Assert.Equal(11, parts.Count);
        // With eleven parts and eleven distinct bodies, equal sets mean exactly one part for each
        // body.
        Assert.Equal(stickman.Rigidbodies.ToHashSet(), parts.Select(p => p.PartBody).ToHashSet());
        Assert.All(parts, p =>
        {
            Assert.Equal(GameLayers.Stickman, p.GameObject.Layer);
            // Part, body and collider sit on one object; a cast that hits the collider can then
            // find the part with GetComponent, as the ray test below does.
            Assert.Same(p.PartBody.GameObject, p.GameObject);
            Assert.NotNull(p.GetComponent<Collider>());
            Assert.Same(stickman, p.Stickman);
        });
        Assert.Equal(shipped.StickmanKinds.First(k => k.StickmanType == type).BalloonsToSave, stickman.StickmanBalloonHandler.BalloonsToSave);
        Assert.Equal(StickmanTemplate.PelvisName, stickman.Pelvis!.GameObject.Name);
        // The order of Rigidbodies matters: the pelvis comes first, and the ray test below takes
        // the chest by its index.
        Assert.Same(stickman.Pelvis, stickman.Rigidbodies[0].Transform);
        Assert.All(StickmanAnimator.StateNames, s => Assert.True(stickman.StickmanAnimator!.Animator.Controller!.HasState(s)));
    }

    [Fact]
    public void ClonesOfOneKind_ShareNoStateThatChangesInPlay()
    {
        using var world = World(StickmanType.Gamma);
        var factory = world.LevelMaker.StickmanFactory;
        var a = factory.GetStickman(StickmanType.Gamma);
        a.Reserve();
        var b = factory.GetStickman(StickmanType.Gamma);

        Assert.NotSame(a, b);
        // A shared body would make one stickman's fall move the other.
        Assert.Empty(a.Rigidbodies.Intersect(b.Rigidbodies));
        Assert.NotSame(a.StickmanBalloonHandler.TextBallonsToSave, b.StickmanBalloonHandler.TextBallonsToSave);
        Assert.NotSame(a.StickmanCollisionHandler!.StickmanCollisionParts, b.StickmanCollisionHandler!.StickmanCollisionParts);
    }

    [Theory]
    [InlineData(StickmanType.Alpha)]
    [InlineData(StickmanType.Xi)]
    public void AStickman22UnitsAway_StandsTallEnoughOnScreenToClick_AndARayAtHisChestHitsAPart(StickmanType type)
    {
        // Measured in the standing rest pose he is placed in, before any falling pose turns him.
        using var world = World(type);
        world.BuildLevel();
        world.Nodes[0].PrepareStickmenGroup();
        world.Nodes[0].VisualizeTargets();
        var stickman = world.Nodes[0].Stickmen[0];
        // Index 9 is relied on as the chest; reordering the bodies would aim the camera and the
        // ray elsewhere.
        var chest = stickman.Rigidbodies[9].Transform.Position;

        var cameraObject = world.Scene.Add(new GameObject("Test camera"));
        // The distance comes from the shipped tuning and not from the number in the test's name,
        // so a change of OffsetFromGroup moves this camera too.
        cameraObject.Transform.Position = chest - new Vector3(0, 0, shipped.GameStorage.OffsetFromGroup);
        cameraObject.Transform.LookAt(chest);
        var camera = cameraObject.AddComponent(new EngineCamera { FieldOfView = shipped.GameStorage.ShootFov });

        // Starting from the opposite extremes lets the first piece set both ends. With no pieces
        // the difference is negative infinity, and the height check fails as it should.
        float top = float.MinValue, bottom = float.MaxValue;
        foreach (var piece in stickman.Mesh!.GetComponent<StickmanModel>()!.Renderers)
        {
            // Only the pieces' positions are measured, not their extents.
            var screen = camera.WorldToScreenPoint(piece.Transform.Position);
            top = MathF.Max(top, screen.Y);
            bottom = MathF.Min(bottom, screen.Y);
        }

        Assert.True(top - bottom > 50, $"the figure is only {top - bottom:0} pixels tall on a 960-pixel screen");

        // The chest goes to a pixel and back to a ray, so the cast starts from a point on the
        // screen as a click would. The mask limits it to the Stickman layer, which the parts must
        // therefore be on.
        var ray = camera.ScreenPointToRay(new Vector2(camera.WorldToScreenPoint(chest).X, camera.WorldToScreenPoint(chest).Y));
        Assert.True(world.Scene.Physics.SphereCast(ray.Origin, 0.05f, ray.Direction, 1000, world.Scene.Physics.GetMask("Stickman"), out var hit));
        Assert.NotNull(hit.Collider.GetComponent<StickmanCollisionPart>());
    }

    [Fact]
    public void TheVisibleModel_HangsOnTheBones_AndIsDrawnOnlyFromTheShowingOfTheTargetsToTheRelease()
    {
        using var world = World(StickmanType.Delta);
        world.BuildLevel();
        var node = world.Nodes[0];
        node.PrepareStickmenGroup();
        var stickman = node.Stickmen[0];
        var model = stickman.Mesh!.GetComponent<StickmanModel>()!;
        // Pieces parented to the ragdoll's bodies follow them without any copying of poses.
        Assert.All(model.Renderers, r => Assert.Contains(r.Transform.Parent!.GameObject.GetComponent<Rigidbody>(), stickman.Rigidbodies));
        Assert.All(model.Renderers, r => Assert.False(r.IsActive));

        node.VisualizeTargets();
        Assert.All(model.Renderers, r => Assert.True(r.IsActive));

        stickman.Release();
        Assert.All(model.Renderers, r => Assert.False(r.IsActive));
        stickman.Reserve();
        // Preparing the group again must not bring the model back by itself; only the showing of
        // the targets does that.
        node.PrepareStickmenGroup();
        Assert.All(model.Renderers, r => Assert.False(r.IsActive));
    }

    [Fact]
    public void TheModel_HasColouredPiecesOfTheKind()
    {
        using var world = World(StickmanType.Kappa);
        var kind = shipped.StickmanKinds.First(k => k.StickmanType == StickmanType.Kappa);
        var stickman = world.LevelMaker.StickmanFactory.GetStickman(StickmanType.Kappa);
        // The colours are compared exactly, so a material that tints or rounds the kind's colours
        // fails here.
        var colours = stickman.Mesh!.GetComponent<StickmanModel>()!.Renderers.Select(r => r.SharedMaterial!.Color).ToHashSet();
        Assert.Contains(kind.BodyColor, colours);
        Assert.Contains(kind.AccentColor, colours);
    }
}
