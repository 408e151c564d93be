/*
 * Plays a level of one node and one stickman up to its last shot, then checks the camera frame by
 * frame while it follows the bullet. Both tests build their own PlayWorld, start the level and
 * call FireTheLastShot, which returns once CameraGuide.CameraTarget is set. From there they
 * advance the host one frame at a time and stop when that target is cleared. Window size is a test
 * parameter because the picture's shape decides what fits in it.
 */
using System.Numerics;
using Updraft.Engine.UI;
using Updraft.Game.Content;
using Updraft.Game.Level;
using Updraft.Game.Sniper;
using Updraft.Game.Tests.Content;
using Updraft.Game.Tests.Levels;
using Updraft.Game.Tests.Play;

namespace Updraft.Game.Tests.Camera;

/// <summary>The slow-motion close-up of a node's last shot: where its camera goes, and what it shows.</summary>
public class LastShotCameraTests
{
    /// <summary>
    /// Loaded once for the class; its storages go into the content of each world, so a test must
    /// not change them.
    /// </summary>
    private static readonly GameContent shipped = GameContentLoader.Load(Path.Combine(DataFolder.RepositoryAssets(), "data"));

    /// <summary>The shipped tuning and look, one node of one stickman who needs three balloons.</summary>
    private static GameContent OneStickmanOfThree() =>
        new(shipped.GameStorage, shipped.ColorStorage, new LevelStorage([new Game.Level.Level([new Node(1, 3)])]), shipped.SkinStorage)
        {
            // With a single kind in the list, the node's one stickman can only be the one who
            // needs three balloons, so the third shot is the last.
            StickmanKinds = [Kinds.Of(StickmanType.Gamma, 3)],
            Crash = shipped.Crash,
        };

    /// <summary>Two balloons tied, then the third and last tap; runs until its bullet flies, and returns it.</summary>
    private static Bullet FireTheLastShot(PlayWorld world)
    {
        var node = world.ArriveAt(0);
        var stickman = node.Stickmen[0];
        world.ShootOnce(stickman);
        world.Settle();
        world.ShootOnce(stickman);
        world.Settle();
        // Only tapped, not settled like the first two, so the bullet is still flying when the
        // method returns.
        world.Tap(stickman);
        world.Host.RunUntil(() => world.CameraGuide.CameraTarget != null, 120, "the last shot's chase starts");
        return world.Gun.BulletFactory!.SpawnedBullets.Single(b => !b.IsFree && b.IsLastShoot);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1920, 1080)]
    public void TheChasingCamera_NeverBacksIntoTheSniper_BehindTheMuzzle(int width, int height)
    {
        using var world = new PlayWorld(OneStickmanOfThree(), seed: 2, new Vector2(width, height));
        world.StartLevel();
        var bullet = FireTheLastShot(world);
        // A copy of the bullet's position as the chase starts; the bullet flies on, but this stays
        // at the muzzle.
        var muzzle = bullet.Transform.Position;
        var forward = bullet.Transform.Forward;
        var camera = world.CameraGuide.MyCam.Transform;

        for (int frame = 0; frame < 40 && world.CameraGuide.CameraTarget != null; frame++)
        {
            // The dot product keeps only the distance along the line of fire: sideways offset does
            // not count, and a value below zero is behind the muzzle. The small tolerance lets
            // -0.003 pass and fails -0.01.
            float ahead = Vector3.Dot(camera.Position - muzzle, forward);
            Assert.True(ahead > -0.005f, $"{width}x{height}, frame {frame} of the chase: the camera is {ahead} units ahead of the muzzle, in the sniper and his gun");
            world.Host.RunFrames(1);
        }
    }

    [Theory]
    [InlineData(540, 960, 2)]
    [InlineData(1920, 1080, 2)]
    [InlineData(1920, 1080, 5)]
    [InlineData(2560, 1080, 2)]
    [InlineData(2560, 1080, 9)]
    public void TheCloseUp_KeepsTheBalloonsAndTheNumber_InThePicture_AndUnderTheStopMarkers(int width, int height, int seed)
    {
        using var world = new PlayWorld(OneStickmanOfThree(), seed, new Vector2(width, height));
        world.StartLevel();
        var stickman = world.Nodes[0].Stickmen[0];
        var bullet = FireTheLastShot(world);
        var camera = world.CameraGuide.MyCam;
        var markers = world.Scene.FindFirst<Game.UI.LevelProgressContainer>()!.BarRect.ScreenBounds;
        var balloons = stickman.StickmanBalloonHandler.CashedBalloons;
        // The third balloon is still on its way. The count also keeps the loop over balloons below
        // from passing on an empty list.
        Assert.Equal(2, balloons.Count);

        // The close-up: the last frames of the approach, the bullet closing on him.
        int seen = 0;
        while (world.CameraGuide.CameraTarget != null && !bullet.HasHit)
        {
            world.Host.RunFrames(1);
            if (Vector3.Distance(bullet.Transform.Position, stickman.Transform.Position) > 4f)
            {
                continue;
            }

            seen++;
            foreach (var balloon in balloons)
            {
                // Measured along the camera's own up, so the point stays above the balloon on
                // screen however the camera is tilted.
                var top = camera.WorldToScreenPoint(balloon.Transform.Position + (camera.Transform.Up * 0.3f));
                Assert.True(top.X >= 0 && top.X <= width && top.Y >= 0, $"{width}x{height}: a balloon's top at {top} is out of the picture");
                Assert.True(top.Y <= markers.Y, $"{width}x{height}: a balloon's top at {top} is up among the stop markers, whose foot is at {markers.Y} px");
            }

            Assert.True(stickman.StickmanBalloonHandler.TextBallonsToSave!.TryGetScreenRect(camera, out var label));
            Assert.True(label.Max.Y <= markers.Y && label.Y >= 0 && label.X >= 0 && label.Max.X <= width, $"{width}x{height}: the number at {label} is out of the picture or among the stop markers (foot at {markers.Y} px)");
        }

        // Frames with the bullet over 4 units away are skipped, so without this a chase that never
        // came close would pass unchecked.
        Assert.True(seen > 0, "the close-up was never reached");
    }
}
