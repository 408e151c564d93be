/*
 * Projects things of the world to screen pixels and compares them with the bounds of interface
 * panels: badges with the start captions, rescue emblems with the row of node markers, and the
 * menu helicopter's rotor with the level pill. Screen Y grows upwards, so the Y of a panel's
 * bounds is its lower edge. Several window sizes are tried, because both the framing and the
 * layout depend on the shape. Tests of play begin with LevelStarted, while the rotor test never
 * starts the level and so stays in the menu.
 */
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
    /// <summary>
    /// One tall and one wide window.
    /// </summary>
    public static readonly TheoryData<int, int> Shapes = new() { { 540, 960 }, { 1920, 1080 } };

    /// <summary>
    /// The fixed default seed lets a failing frame be reached again.
    /// </summary>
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
        // A label of the test's own can be put anywhere, whatever the level's stickmen are doing.
        badge.AddComponent(new WorldLabel { Text = "3" });
        world.Scene.Add(badge);

        foreach (var caption in new[] { shoot.RescueTXTPanel, shoot.TapToShootTXTPanel })
        {
            var fade = caption.GetComponent<FadeGroup>()!;
            // A point on the ray through the caption's centre projects back onto that centre,
            // whatever the distance.
            badge.Transform.Position = camera.ScreenPointToRay(caption.ScreenCenter).GetPoint(20f);
            world.Host.RunFrames(1);
            Assert.Equal(0f, fade.Alpha);

            // Three caption heights up from the centre. For a caption 40 pixels tall the badge's
            // centre is 120 pixels up, 100 above the caption's top edge.
            badge.Transform.Position = camera.ScreenPointToRay(caption.ScreenCenter + new Vector2(0, 3 * caption.ScreenBounds.Height)).GetPoint(20f);
            world.Host.RunFrames(1);
            // The caption must be whole again after a single frame, so the second caption's turn
            // also starts from a clean state.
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
                // Rules out a pass by simply switching the captions off: they have to be active
                // and faded.
                Assert.True(caption.GameObject.ActiveInHierarchy, "the captions stay up until the first tap");
                foreach (var label in world.Scene.Registry<WorldLabel>())
                {
                    // A gap of zero means that the two rectangles meet. Labels that give no screen
                    // rectangle are passed over.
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

        // The middle of the markers' row, 20 units away: a place where an emblem would cover them.
        var onMarkers = camera.ScreenPointToRay(bar.ScreenCenter).GetPoint(20f);
        var placed = effects.ClearOfTopBar(onMarkers);
        var screen = camera.WorldToScreenPoint(placed);
        // At depth z the picture is 2 · z · tan(fov / 2) units high. With 960 pixels, 60 degrees
        // and a depth of 20 that is about 23.1 units, or 41.6 pixels per unit.
        float pixelsPerUnit = camera.PixelSize.Y / (2f * screen.Z * MathF.Tan(camera.VerticalFieldOfView * 0.5f * Rotations.Deg2Rad));
        // The emblem's top is its centre plus its radius in pixels; half a pixel is allowed for
        // rounding.
        Assert.True(screen.Y + SavedEffectController.EmblemRadius * pixelsPerUnit <= barBottom + 0.5f, $"the emblem's top at {screen.Y + SavedEffectController.EmblemRadius * pixelsPerUnit} px should be under the markers' row, whose bottom is at {barBottom} px");
        // The emblem may only slide across the picture. A change of depth would alter its size on
        // the screen.
        Assert.Equal(camera.WorldToScreenPoint(onMarkers).Z, screen.Z, 3);

        // At 40 percent of the height the emblem is clear of the row, so the point must come back
        // unchanged.
        var low = camera.ScreenPointToRay(new Vector2(width * 0.5f, height * 0.4f)).GetPoint(20f);
        Assert.Equal(low, effects.ClearOfTopBar(low));
    }
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public void TheLevelPill_StaysAboveTheMenuHelicoptersRotor_ThroughTheOrbit(int width, int height)
    {
        using var world = new PlayWorld(FramingTests.BusiestNode(), seed: 1, new Vector2(width, height));
        var main = world.Scene.FindFirst<MainPanelController>()!;
        // The label's parent is the pill itself, whose bounds are wider than the text.
        var pill = UiFactory.RectOf(main.LevelLabel!).Parent!;
        var helicopter = world.Registry.HelicopterController.GameObject;
        var rotor = helicopter.Find("MainRotorBlur")!.Transform;
        var camera = world.CameraGuide.MyCam;

        // Eight seconds of the orbit with its hover bob, the disc's rim sampled all round.
        for (int step = 0; step < 80; step++)
        {
            // Six frames are a tenth of a second, so 80 steps make the eight seconds, and step /
            // 10 in the messages is the time.
            world.Host.RunFrames(6);
            float pillBottom = pill.ScreenBounds.Y;
            for (int i = 0; i < 24; i++)
            {
                // 24 points, 15 degrees apart, on the unit circle of the rotor's own space;
                // TransformPoint brings in its place, tilt and size.
                float a = i * MathF.Tau / 24f;
                var rim = rotor.TransformPoint(new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)));
                var screen = camera.WorldToScreenPoint(rim);
                // Height matters only between the pill's left and right edges; beside it the rotor
                // may rise higher.
                bool underPill = screen.X >= pill.ScreenBounds.X && screen.X <= pill.ScreenBounds.Max.X;
                Assert.False(
                    underPill && screen.Y >= pillBottom,
                    $"{width}x{height}, {step / 10f:F1} s: the rotor's rim at {screen} reaches the level pill at {pill.ScreenBounds}");
            }

            // The rim samples leave out the middle of the disc, so a point 0.3 units above the
            // rotor's centre along its axis is checked as well.
            var hub = camera.WorldToScreenPoint(rotor.Position + rotor.Up * 0.3f);
            Assert.True(hub.Y < pillBottom || hub.X < pill.ScreenBounds.X || hub.X > pill.ScreenBounds.Max.X, $"{width}x{height}, {step / 10f:F1} s: the rotor's hub at {hub} reaches the level pill at {pill.ScreenBounds}");
        }
    }
}
