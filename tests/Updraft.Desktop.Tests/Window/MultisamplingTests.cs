using System.Numerics;
using Updraft.Desktop.Options;
using Updraft.Desktop.Tests.Support;
using Updraft.Engine;
using Updraft.Engine.Rendering;

namespace Updraft.Desktop.Tests.Window;

/// <summary>
/// The picture's edges: smoothed at high quality (the renderer draws into samples of its own and resolves them onto
/// the screen), hard at low quality, and the switch between the two shows from the next frame on.
/// </summary>
public sealed class MultisamplingTests
{
    [Theory]
    [InlineData(RenderQuality.High, true)]
    [InlineData(RenderQuality.Low, false)]
    public void AWhiteQuadOnBlack_HasBlendedEdgesOnlyAtHighQuality(RenderQuality quality, bool smooth) =>
        OwnProcess.Run(static a => EdgesInAWindow(Enum.Parse<RenderQuality>(a[0]), bool.Parse(a[1])), quality.ToString(), smooth.ToString());

    private static void EdgesInAWindow(RenderQuality quality, bool smooth)
    {
        using var run = new WindowRun();
        var image = run.Screenshot(new LaunchOptions { Frames = 3, Mute = true, Quality = quality, FixedStep = true, Fps = 0 }, (scene, _) => Build(scene), keepAs: $"edges-{quality}.png");

        AssertEdges(image, smooth);
    }

    [Fact]
    public void TurningTheQualityDown_WhileTheWindowRuns_DrawsHardEdgesAtOnce() => OwnProcess.Run(TurningTheQualityDownInAWindow);

    private static void TurningTheQualityDownInAWindow()
    {
        using var run = new WindowRun();
        var image = run.Screenshot(new LaunchOptions { Frames = 4, Mute = true, Quality = RenderQuality.High, FixedStep = true, Fps = 0 }, (scene, services) =>
        {
            Build(scene);
            var switcher = new GameObject("switcher");
            switcher.AddComponent(new QualitySwitch(services.PictureQuality!));
            scene.Add(switcher);
        });

        AssertEdges(image, smooth: false);
    }

    /// <summary>A smooth picture has grey pixels along the quad's slanted edges; a hard one only black and white.</summary>
    private static void AssertEdges(PngImage image, bool smooth)
    {
        int white = 0, grey = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                int v = image[x, y].R;
                white += v > 225 ? 1 : 0;
                grey += v is >= 30 and <= 225 ? 1 : 0;
            }
        }

        Assert.True(white > image.Width * image.Height / 20, $"the quad is not on screen ({white} white pixels)");
        if (smooth)
        {
            Assert.True(grey > 200, $"only {grey} blended pixels along the edges");
        }
        else
        {
            Assert.True(grey < 20, $"{grey} blended pixels on a picture that should have hard edges");
        }
    }

    private static void Build(Scene scene)
    {
        scene.Services.Set(new WorldEnvironment { SkyHorizon = Color.Black, SkyZenith = Color.Black, FogColor = Color.Black });
        var quad = new GameObject("quad");
        quad.Transform.Position = new Vector3(0, 0, 10);
        quad.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        quad.Transform.LocalScale = new Vector3(4f);
        var r = quad.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Quad;
        r.SharedMaterial = new Material("white") { Color = Color.White, Unlit = true };
        scene.Add(quad);

        var main = new GameObject("main camera");
        main.AddComponent(new Camera { IsMain = true });
        scene.Add(main);
    }

    /// <summary>Saves the low quality from the settings window, as a player would, after the first frame.</summary>
    private sealed class QualitySwitch(Game.UI.PictureQuality quality) : Component
    {
        private int frame;

        protected override void OnUpdate()
        {
            if (++frame == 2)
            {
                quality.High = false;
                quality.Changed?.Invoke(false);
            }
        }
    }
}
