using System.Globalization;
using System.Numerics;
using Updraft.Desktop.Options;
using Updraft.Desktop.Tests.Support;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;

namespace Updraft.Desktop.Tests.Window;

/// <summary>
/// A translucent rounded card covers each of its pixels once: drawn in pieces, the pieces' shared edges were
/// covered twice and showed as dotted seams near the corners.
/// </summary>
public sealed class RoundedCardRenderingTests
{
    [Theory]
    [InlineData(800, 480, 96)]
    [InlineData(340, 84, 45)]
    public void ATranslucentRoundedCard_ShowsOneEvenShade_WithNoSeamsNearItsCorners(float width, float height, float cornerRadius) =>
        OwnProcess.Run(
            static a => RoundedCardInAWindow(float.Parse(a[0], CultureInfo.InvariantCulture), float.Parse(a[1], CultureInfo.InvariantCulture), float.Parse(a[2], CultureInfo.InvariantCulture)),
            width.ToString(CultureInfo.InvariantCulture), height.ToString(CultureInfo.InvariantCulture), cornerRadius.ToString(CultureInfo.InvariantCulture));

    private static void RoundedCardInAWindow(float width, float height, float cornerRadius)
    {
        using var run = new WindowRun();
        var image = run.Screenshot(new LaunchOptions { Frames = 4, Mute = true, FixedStep = true, Fps = 0 }, (scene, _) => Build(scene, width, height, cornerRadius), keepAs: $"rounded-card-{height}.png");

        // The card's middle, in window pixels: the canvas maps its centre to the window's centre.
        int cx = image.Width / 2, cy = image.Height / 2;
        var middle = image[cx, cy];
        Assert.InRange(middle.G, 60, 200);

        // Every pixel well inside the outline has the middle's shade.
        float scale = MathF.Min(image.Width / 1080f, image.Height / 1920f);
        float halfW = width * 0.5f * scale, halfH = height * 0.5f * scale, radius = MathF.Min(cornerRadius, height * 0.5f) * scale, inset = 3;
        int uneven = 0;
        for (int y = (int)(cy - halfH + inset); y <= cy + halfH - inset; y++)
        {
            for (int x = (int)(cx - halfW + inset); x <= cx + halfW - inset; x++)
            {
                var corner = new Vector2(Math.Clamp(x - cx, -halfW + radius, halfW - radius), Math.Clamp(y - cy, -halfH + radius, halfH - radius));
                if (Vector2.Distance(new Vector2(x - cx, y - cy), corner) > radius - inset)
                {
                    continue;
                }

                var p = image[x, y];
                if (Math.Abs(p.G - middle.G) > 4)
                {
                    uneven++;
                }
            }
        }

        Assert.True(uneven == 0, $"{uneven} pixels inside the card differ from its middle ({middle})");
    }

    private static void Build(Scene scene, float width, float height, float cornerRadius)
    {
        scene.Services.Set(new WorldEnvironment { SkyHorizon = Color.Black, SkyZenith = Color.Black, FogColor = Color.Black });
        var main = new GameObject("main camera");
        main.AddComponent(new Camera { IsMain = true });
        scene.Add(main);

        var canvas = UiFactory.CreateCanvas("canvas");
        var card = UiFactory.CreateImage("card", canvas.Transform, Color.White.WithAlpha(0.5f));
        card.CornerRadius = cornerRadius;
        card.Shadow = UiShadow.Soft;
        // Off the pixel grid, as most cards are in a window of another shape than the reference.
        UiFactory.RectOf(card).Place(new Vector2(0.5f, 0.5f), new Vector2(width, height), new Vector2(0.37f, 0.61f));
        scene.Add(canvas.GameObject);
    }
}
