using System.Numerics;
using Updraft.Engine;
using Updraft.Game.Content;
using Updraft.Game.Core;
using Updraft.Game.Tests.Content;
using Updraft.Game.Tests.Play;

namespace Updraft.Game.Tests.Camera;

/// <summary>The game camera frames a node's whole group, and nothing of the helicopter, at every window shape.</summary>
public class FramingTests
{
    private static readonly GameContent shipped = GameContentLoader.Load(Path.Combine(DataFolder.RepositoryAssets(), "data"));

    /// <summary>
    /// The shipped tuning with one node of the shipped data's largest group. Every node is framed alike (the
    /// helicopter circles each at the same distance), so one node over several placements covers the route.
    /// </summary>
    public static GameContent BusiestNode()
    {
        var node = shipped.LevelStorage.Levels.SelectMany(l => l.Nodes).MaxBy(n => n.StickmanAmount)!;
        return new GameContent(shipped.GameStorage, shipped.ColorStorage, new Game.Level.LevelStorage([new Game.Level.Level([node])]), shipped.SkinStorage)
        {
            StickmanKinds = shipped.StickmanKinds,
            Crash = shipped.Crash,
        };
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void EveryStickmanOfANode_StaysInsideTheView_WhileThePlayerShoots(int width, int height)
    {
        for (int seed = 1; seed <= 6; seed++)
        {
            using var world = new PlayWorld(BusiestNode(), seed, new Vector2(width, height));
            world.StartLevel();
            var node = world.ArriveAt(0);
            var camera = world.CameraGuide.MyCam;

            // Six seconds of the orbit, the zoom to the aiming field of view included, with nobody shot.
            for (int step = 0; step < 60; step++)
            {
                foreach (var stickman in node.Stickmen)
                {
                    foreach (var part in stickman.StickmanCollisionHandler!.StickmanCollisionParts)
                    {
                        foreach (var offset in Reach(camera.Transform))
                        {
                            var v = camera.WorldToViewportPoint(part.Transform.Position + offset);
                            Assert.True(
                                v.Z > 0 && v.X >= 0 && v.X <= 1 && v.Y >= 0 && v.Y <= 1,
                                $"seed {seed}, {width}x{height}, {step / 10f:F1} s after arrival: {part.GameObject.Name} of {stickman.GameObject.Name} reaches viewport {v}");
                        }
                    }
                }

                world.Host.RunFrames(6);
            }
        }
    }

    /// <summary>Half a limb's length each way across the view from a body part's centre: the whole limb must show.</summary>
    private static Vector3[] Reach(Transform camera)
    {
        const float half = 0.5f;
        return [camera.Right * half, -camera.Right * half, camera.Up * half, -camera.Up * half];
    }

    [Fact]
    public void TheMainRotor_IsHiddenFromTheSight_ThroughALevel_AndShownInTheMenu()
    {
        using var world = new PlayWorld(BusiestNode(), seed: 1);
        var seat = world.Scene.FindFirst<Game.Helicopter.SeatView>()!;
        world.Host.RunFrames(2);
        Assert.False(seat.IsHidden, "the menu shows the rotor");
        Assert.All(seat.Hidden, r => Assert.True(r.Enabled));

        world.StartLevel();
        world.ArriveAt(0);
        Assert.True(seat.IsHidden, "the sight does not see the rotor");
        Assert.All(seat.Hidden, r => Assert.False(r.Enabled));

        GameManager.ToMainMenu.Raise();
        world.Host.RunFrames(2);
        Assert.All(seat.Hidden, r => Assert.True(r.Enabled));
    }
}
