using System.Numerics;
using Updraft.Desktop.Options;
using Updraft.Desktop.Tests.Support;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Game;

namespace Updraft.Desktop.Tests.Window;

/// <summary>
/// The game's own world (its sky, clouds, sea and light) seen from a flying height, with a figure hanging from
/// balloons on ropes in front: the sky shades towards the horizon, the sea below shows its waves, and the
/// balloons, ropes and counter are drawn over it.
/// </summary>
public sealed class WorldLookTests
{
    [Fact]
    public void TheGamesWorld_FromAFlyingHeight_ShowsAShadedSkyCloudsAndAWavySea() => OwnProcess.Run(TheGamesWorld_FromAFlyingHeight_ShowsAShadedSkyCloudsAndAWavySea_InAWindow);

    private static void TheGamesWorld_FromAFlyingHeight_ShowsAShadedSkyCloudsAndAWavySea_InAWindow()
    {
        using var run = new WindowRun();
        var image = run.Screenshot(new LaunchOptions { Frames = 10, Mute = true, FixedStep = true, Fps = 0 }, Build, keepAs: "world.png");
        int w = image.Width, h = image.Height;

        // Clear sky (clouds left out) at the top of the picture and just above the horizon.
        static bool ClearSky((int R, int G, int B) p) => p.B > p.R + 30 && p.B >= p.G;
        var top = Mean(image, 0, 20, ClearSky);
        var low = Mean(image, HorizonRow(h) - 20, HorizonRow(h), ClearSky);
        Assert.True(top.B > top.R + 60, $"the top of the picture is not deep blue sky: {top}");
        Assert.True(low.R > top.R + 40, $"the sky does not pale towards the horizon: top {top}, above the horizon {low}");

        int cloud = image.Count(0, w, 0, HorizonRow(h) - 10, p => p.R > 190 && p.B - p.R < 35);
        Assert.True(cloud > w * 3, $"only {cloud} cloud-white pixels in the sky");

        // The sea: deep blue below the horizon, and lighter and darker wave bands down any column.
        for (int x = w / 8; x < w; x += w / 4)
        {
            int darkest = 255, lightest = 0;
            for (int y = h * 2 / 3; y < h; y++)
            {
                var (r, g, b) = image[x, y];
                Assert.True(b > r + 80 && b > g, $"pixel ({x}, {y}) = ({r}, {g}, {b}) is not sea blue");
                darkest = Math.Min(darkest, g);
                lightest = Math.Max(lightest, g);
            }

            Assert.True(lightest - darkest > 30, $"column {x} of the sea is flat (green from {darkest} to {lightest}): no waves");
        }

        Assert.True(image.Count(0, w, 0, h, p => p.R > 150 && p.G < 80 && p.B < 80) > 500, "the red balloon is missing");
        Assert.True(image.Count(0, w, 0, h, p => p.G > 120 && p.R < 110 && p.B < 110) > 500, "the green balloon is missing");
        Assert.True(image.Count(0, w, 0, h, p => p.R > 180 && p.G > 140 && p.B < 90) > 300, "the hanging figure is missing");
    }

    /// <summary>The horizon's row for the camera below, pitched down with a 60° field of view.</summary>
    private static int HorizonRow(int height) => (int)((1f - MathF.Tan(Pitch * MathF.PI / 180f) / MathF.Tan(MathF.PI / 6f)) * 0.5f * height);

    /// <summary>Mean colour of the pixels in rows <paramref name="y0"/> to <paramref name="y1"/> that pass <paramref name="test"/>.</summary>
    private static (double R, double G, double B) Mean(PngImage image, int y0, int y1, Func<(int R, int G, int B), bool> test)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = y0; y < y1; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                var p = image[x, y];
                if (test(p))
                {
                    r += p.R;
                    g += p.G;
                    b += p.B;
                    n++;
                }
            }
        }

        Assert.True(n > image.Width, $"rows {y0} to {y1} show almost no clear sky");
        return (r / n, g / n, b / n);
    }


    /// <summary>Degrees the camera looks down.</summary>
    private const float Pitch = 12f;

    private static readonly Vector3 origin = new(3000, 0, -2000);

    private static void Build(Scene scene, GameServices services)
    {
        GameScene.Build(scene, services);

        // The world alone: the interface's screens are put away.
        var canvases = new List<Engine.UI.Canvas>(scene.Registry<Engine.UI.Canvas>().Count);
        foreach (var c in scene.Registry<Engine.UI.Canvas>())
        {
            canvases.Add(c);
        }

        foreach (var c in canvases)
        {
            c.GameObject.SetActive(false);
        }
        foreach (var c in scene.Registry<Camera>())
        {
            c.IsMain = false;
        }

        // Far from the scene's own objects, so nothing of the game stands in the way; the sea follows the camera there.
        var eye = new GameObject("look camera");
        eye.Transform.SetPositionAndRotation(origin, Rotations.Euler(Pitch, 0, 0));
        eye.AddComponent(new Camera { IsMain = true, FieldOfView = 60 });
        scene.Add(eye);

        var figure = new GameObject("figure");
        figure.Transform.Position = origin + new Vector3(0, -4, 16);
        var body = figure.AddComponent<MeshRenderer>();
        body.Mesh = Primitives.Capsule;
        body.SharedMaterial = new Material("figure") { Color = Color.FromHex("#FFD23D") };
        figure.Transform.LocalScale = new Vector3(0.6f, 0.8f, 0.6f);
        scene.Add(figure);

        string[] colours = ["#E5484D", "#3DA5FF", "#6BD66B"];
        for (int i = 0; i < colours.Length; i++)
        {
            var balloon = new GameObject("balloon " + i);
            var top = origin + new Vector3(-1.6f + 1.6f * i, -0.2f + (i == 1 ? 0.6f : 0f), 16);
            balloon.Transform.Position = top;
            var r = balloon.AddComponent<MeshRenderer>();
            r.Mesh = Primitives.Ellipsoid(new Vector3(0.55f, 0.65f, 0.55f), 24, 16);
            r.SharedMaterial = new Material("balloon") { Color = Color.FromHex(colours[i]), Gloss = 0.8f };
            var rope = balloon.AddComponent<LineRenderer>();
            rope.Color = new Color(0.95f, 0.95f, 0.95f);
            rope.SetPositions([top - new Vector3(0, 0.65f, 0), figure.Transform.Position + new Vector3(0, 0.8f, 0)]);
            scene.Add(balloon);
        }

        var badge = new GameObject("counter");
        badge.Transform.Position = origin + new Vector3(1.4f, -3f, 16);
        badge.AddComponent(new WorldLabel { Text = "2", Height = 0.7f, PlateColor = Color.White, TextColor = Color.FromHex("#1B2A4A") });
        scene.Add(badge);

        var burst = new GameObject("confetti");
        burst.Transform.Position = origin + new Vector3(-2.5f, -4f, 18);
        burst.AddComponent(new ParticleSystem
        {
            BurstCount = 60,
            SpeedMin = 0,
            SpeedMax = 0,
            ShapeRadius = 1.5f,
            LifetimeMin = 100,
            LifetimeMax = 100,
            SizeMin = 0.15f,
            SizeMax = 0.25f,
            Look = ParticleLook.Confetti,
            StartColors = [Color.FromHex("#E5484D"), Color.FromHex("#3DA5FF"), Color.FromHex("#FFD23D"), Color.FromHex("#6BD66B")],
            EndColor = Color.White,
            PlayOnActivate = true,
        });
        scene.Add(burst);
    }
}
