using System.Numerics;
using Updraft.Desktop.Options;
using Updraft.Desktop.Tests.Support;
using Updraft.Engine;
using Updraft.Engine.Rendering;

namespace Updraft.Desktop.Tests.Window;

/// <summary>
/// Materials changed while the window runs: a shared material's new colour shows on every renderer that shares it
/// but not on one that took its own copy, and a texture whose pixels change is shown with its new pixels.
/// </summary>
public sealed class MaterialRenderingTests
{
    private const int ChangeAt = 5;

    [Fact]
    public void ASharedMaterialsChange_ShowsOnEverySharer_ButNotOnAnOwnCopy_AndAnEditedTextureIsShownAnew() => OwnProcess.Run(ASharedMaterialsChange_ShowsOnEverySharer_ButNotOnAnOwnCopy_AndAnEditedTextureIsShownAnew_InAWindow);

    private static void ASharedMaterialsChange_ShowsOnEverySharer_ButNotOnAnOwnCopy_AndAnEditedTextureIsShownAnew_InAWindow()
    {
        using var run = new WindowRun();
        var image = run.Screenshot(new LaunchOptions { Frames = ChangeAt + 5, Mute = true, FixedStep = true, Fps = 0 }, Build, keepAs: "materials.png");
        int w = image.Width, h = image.Height;

        // Quads in the four quarters of the screen: top-left and top-right share, bottom-left owns a copy,
        // bottom-right wears the edited texture.
        Assert.Equal((0, 255, 0), Near(image[w / 4, h / 4]));
        Assert.Equal((0, 255, 0), Near(image[3 * w / 4, h / 4]));
        Assert.Equal((0, 0, 255), Near(image[w / 4, 3 * h / 4]));
        Assert.Equal((255, 0, 255), Near(image[3 * w / 4, 3 * h / 4]));
    }

    /// <summary>Rounds each channel to 0 or 255, failing on anything in between (a blend or a wrong colour).</summary>
    private static (int, int, int) Near((int R, int G, int B) p)
    {
        static int Snap(int v) => v < 30 ? 0 : v > 225 ? 255 : -v;
        return (Snap(p.R), Snap(p.G), Snap(p.B));
    }

    private static void Build(Scene scene, Updraft.Game.GameServices services)
    {
        scene.Services.Set(new WorldEnvironment { SkyHorizon = Color.Black, SkyZenith = Color.Black, FogColor = Color.Black });
        var shared = new Material("shared") { Color = new Color(1, 0, 0), Unlit = true };
        var skin = new Texture2D("skin", 4, 4);
        skin.Fill(new Color(1, 1, 0));

        Quad(scene, new Vector3(-1.5f, 2.5f, 10)).SharedMaterial = shared;
        Quad(scene, new Vector3(1.5f, 2.5f, 10)).SharedMaterial = shared;
        var own = Quad(scene, new Vector3(-1.5f, -2.5f, 10));
        own.SharedMaterial = shared;
        own.Material.Color = new Color(0, 0, 1);
        Quad(scene, new Vector3(1.5f, -2.5f, 10)).SharedMaterial = new Material("skinned") { Unlit = true, MainTexture = skin };

        var changer = new GameObject("changer");
        changer.AddComponent(new Changer(shared, skin));
        scene.Add(changer);

        var main = new GameObject("main camera");
        main.AddComponent(new Camera { IsMain = true });
        scene.Add(main);
    }

    private static MeshRenderer Quad(Scene scene, Vector3 position)
    {
        var obj = new GameObject("quad");
        obj.Transform.Position = position;
        obj.Transform.LocalScale = new Vector3(2.5f);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Quad;
        scene.Add(obj);
        return r;
    }

    /// <summary>After a few drawn frames, recolours the shared material and repaints the texture.</summary>
    private sealed class Changer(Material shared, Texture2D skin) : Component
    {
        private int frame;

        protected override void OnUpdate()
        {
            if (++frame == ChangeAt)
            {
                shared.Color = new Color(0, 1, 0);
                skin.Fill(new Color(1, 0, 1));
            }
        }
    }
}
