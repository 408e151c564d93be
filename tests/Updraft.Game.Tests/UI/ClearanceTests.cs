using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;
using Updraft.Game.Tests.Camera;
using Updraft.Game.Tests.Play;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

/// <summary>Nothing the player must see is covered: number badges by the start captions, node markers by rescue emblems.</summary>
public class ClearanceTests
{
    public static readonly TheoryData<int, int> Shapes = new() { { 540, 960 }, { 1920, 1080 } };

    private static PlayWorld LevelStarted(int width, int height, int seed = 1)
    {
        var world = new PlayWorld(FramingTests.BusiestNode(), seed, new Vector2(width, height));
        world.StartLevel();
        return world;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ABadgeOverACaption_FadesTheCaptionAway_AndOneFarOff_LeavesItWhole(int width, int height)
    {
        using var world = LevelStarted(width, height);
        var shoot = world.Fixture.Scene.FindFirst<ShootPanel>()!;
        var camera = world.CameraGuide.MyCam;
        var badge = new GameObject("Test Badge");
        badge.AddComponent(new WorldLabel { Text = "3" });
        world.Scene.Add(badge);

        foreach (var caption in new[] { shoot.RescueTXTPanel, shoot.TapToShootTXTPanel })
        {
            var fade = caption.GetComponent<FadeGroup>()!;
            badge.Transform.Position = camera.ScreenPointToRay(caption.ScreenCenter).GetPoint(20f);
            world.Host.RunFrames(1);
            Assert.Equal(0f, fade.Alpha);

            badge.Transform.Position = camera.ScreenPointToRay(caption.ScreenCenter + new Vector2(0, 3 * caption.ScreenBounds.Height)).GetPoint(20f);
            world.Host.RunFrames(1);
            Assert.Equal(1f, fade.Alpha);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ThroughALevelStart_NoBadgeOverlapsAVisibleCaption(int width, int height)
    {
        using var world = LevelStarted(width, height);
        var shoot = world.Fixture.Scene.FindFirst<ShootPanel>()!;
        var camera = world.CameraGuide.MyCam;
        for (int frame = 0; frame < 600; frame++)
        {
            foreach (var caption in new[] { shoot.RescueTXTPanel, shoot.TapToShootTXTPanel })
            {
                float alpha = caption.GetComponent<FadeGroup>()!.Alpha;
                Assert.True(caption.GameObject.ActiveInHierarchy, "the captions stay up until the first tap");
                foreach (var label in world.Scene.Registry<WorldLabel>())
                {
                    if (label.TryGetScreenRect(camera, out var badge) && CaptionClearance.Gap(caption.ScreenBounds, badge) == 0f)
                    {
                        Assert.True(alpha == 0f, $"frame {frame}: the badge of {label.GameObject.Name} at {badge} lies under '{caption.GameObject.Name}' at {caption.ScreenBounds}, drawn at opacity {alpha}");
                    }
                }
            }

            world.Host.RunFrames(1);
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void AnEmblemPoppedAtTheTop_SitsUnderTheNodeMarkers_AndOneLowerDown_StaysWhereItWasPlayed(int width, int height)
    {
        using var world = LevelStarted(width, height);
        var effects = world.Scene.FindFirst<SavedEffectController>()!;
        var bar = world.Scene.FindFirst<LevelProgressContainer>()!.BarRect;
        var camera = world.CameraGuide.MyCam;
        float barBottom = bar.ScreenBounds.Y;

        var onMarkers = camera.ScreenPointToRay(bar.ScreenCenter).GetPoint(20f);
        var placed = effects.ClearOfTopBar(onMarkers);
        var screen = camera.WorldToScreenPoint(placed);
        float pixelsPerUnit = camera.PixelSize.Y / (2f * screen.Z * MathF.Tan(camera.VerticalFieldOfView * 0.5f * Rotations.Deg2Rad));
        Assert.True(screen.Y + SavedEffectController.EmblemRadius * pixelsPerUnit <= barBottom + 0.5f, $"the emblem's top at {screen.Y + SavedEffectController.EmblemRadius * pixelsPerUnit} px should be under the markers' row, whose bottom is at {barBottom} px");
        Assert.Equal(camera.WorldToScreenPoint(onMarkers).Z, screen.Z, 3);

        var low = camera.ScreenPointToRay(new Vector2(width * 0.5f, height * 0.4f)).GetPoint(20f);
        Assert.Equal(low, effects.ClearOfTopBar(low));
    }
}
