using System.Numerics;
using Updraft.Game.Tests.Play;

namespace Updraft.Game.Tests.Camera;

public class BadgeSizeTests
{
    /// <summary>The renderer draws the number at 0.72 of the plate, and the font's digits stand 0.56 of that.</summary>
    private const float DigitsOfPlate = 0.72f * 0.56f;

    /// <summary>
    /// At a node, under the shooting camera, every stickman's number is at least 2.5 % of the window's height, and
    /// its plate stays above his head, however far the group is and whatever the window's shape.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void TheBalloonCounts_AreReadable_AndFloatAboveTheHeads(int width, int height)
    {
        using var world = new PlayWorld(FramingTests.BusiestNode(), seed: 3, new Vector2(width, height));
        world.StartLevel();
        var node = world.ArriveAt(0);
        var camera = world.CameraGuide.MyCam;
        for (int step = 0; step < 30; step++)
        {
            world.Host.RunFrames(6);
            foreach (var stickman in node.Stickmen)
            {
                var label = stickman.StickmanBalloonHandler.TextBallonsToSave!;
                Assert.True(label.TryGetScreenRect(camera, out var plate));
                Assert.True(plate.Height * DigitsOfPlate >= 0.025f * height, $"{width}x{height}: the number of {stickman.GameObject.Name} is {plate.Height * DigitsOfPlate} px tall");

                // The figure's top on screen: the highest of its body parts' centres, lifted by a head's radius.
                float top = float.MinValue;
                foreach (var part in stickman.StickmanCollisionHandler!.StickmanCollisionParts)
                {
                    top = MathF.Max(top, camera.WorldToScreenPoint(part.Transform.Position + (camera.Transform.Up * 0.15f)).Y);
                }

                Assert.True(plate.Y >= top - 1f, $"{width}x{height}: the plate of {stickman.GameObject.Name} at {plate} comes down over his head, whose top is at {top} px");
            }
        }
    }
}
