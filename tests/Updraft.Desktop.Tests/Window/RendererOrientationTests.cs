/*
 * Draws one small scene in a window and checks the screenshot by counting pixels of given colours
 * in chosen regions. Build places each shape where a wrong mirror, a wrong up direction or missing
 * culling would move, hide or reveal it. The colour predicates tell the shapes apart, and
 * SphereHalves turns the sphere's shading into two numbers that show the light's side. The
 * windowed body is a static method handed to OwnProcess.Run, and Build runs as its scene callback.
 */
using System.Numerics;
using Updraft.Desktop.Options;
using Updraft.Desktop.Tests.Support;
using Updraft.Engine;
using Updraft.Engine.Rendering;

namespace Updraft.Desktop.Tests.Window;

/// <summary>
/// The renderer in a real window, in this process, on a scene built to expose the mirror into Raylib's space:
/// what is right, up and facing the camera in the game must be so on screen, with back faces culled.
/// </summary>
public sealed class RendererOrientationTests
{
    /// <summary>
    /// Each shape has its own mix of channels, so no pixel can satisfy two of the predicates below.
    /// A new shape needs a colour that keeps this true.
    /// </summary>
    private static readonly Color red = new(1, 0, 0);
    private static readonly Color green = new(0, 1, 0);
    private static readonly Color blue = new(0, 0, 1);
    private static readonly Color yellow = new(1, 1, 0);

    [Fact]
    public void TheGamesRightUpAndFrontFaces_AreRightUpAndVisibleOnScreen_AndTheLightComesFromItsSide() => OwnProcess.Run(TheGamesRightUpAndFrontFaces_AreRightUpAndVisibleOnScreen_AndTheLightComesFromItsSide_InAWindow);

    private static void TheGamesRightUpAndFrontFaces_AreRightUpAndVisibleOnScreen_AndTheLightComesFromItsSide_InAWindow()
    {
        using var run = new WindowRun();
        var image = run.Screenshot(new LaunchOptions { Frames = 2, FixedStep = true, Fps = 0 }, Build);
        int w = image.Width, h = image.Height;

        // The numbers bound x first, then y, with row 0 at the top. A missing cube would also
        // leave this half empty, so the next check requires it on the right.
        Assert.True(image.Count(0, w / 2, 0, h, IsRed) == 0, "the cube on the game's right is drawn on the left");
        Assert.True(image.Count(w / 2, w, 0, h, IsRed) > 200, "the cube on the game's right is missing");
        Assert.True(image.Count(0, w, 0, h / 2, IsBlue) > 200, "the quad facing the camera above the centre is missing");
        Assert.True(image.Count(0, w, h / 2, h, IsBlue) == 0, "the quad above the centre is drawn below it");
        Assert.True(image.Count(0, w, 0, h, IsYellow) == 0, "the quad facing away from the camera is drawn: back faces are not culled");

        // The sphere is lit from the game's +x: its right half is brighter than its left.
        var (left, right) = SphereHalves(image);
        // The margin is in mean green on the 0 to 255 scale: 30 against 120 passes, while 100
        // against 130 does not.
        Assert.True(right > left + 40, $"the sphere lit from the right is not brighter there (left {left:F0}, right {right:F0})");
    }

    private static void Build(Scene scene, Updraft.Game.GameServices services)
    {
        // The black sky matches none of the predicates. The weak ambient light keeps the sphere's
        // dark side from going fully black, so IsSphere can still find it there.
        scene.Services.Set(new WorldEnvironment { SkyHorizon = Color.Black, SkyZenith = Color.Black, Ambient = new Color(0.1f, 0.1f, 0.1f) });

        var sun = new GameObject("Sun");
        // The light looks along -x, so it shines from the +x side and brightens the half of the
        // sphere facing that way.
        sun.Transform.Rotation = Rotations.LookRotation(new Vector3(-1, 0, 0), Vector3.UnitY);
        sun.AddComponent<Light>().Color = Color.White;
        scene.Add(sun);

        Add(scene, "right cube", Primitives.Cube, new Vector3(3, 0, 10), Quaternion.Identity, red, unlit: true);
        Add(scene, "front quad", Primitives.Quad, new Vector3(0, 3, 10), Quaternion.Identity, blue, unlit: true);
        // Half a turn about y shows the camera this quad's back, unlike the front quad above. It
        // sits below the centre, clear of the blue one, so neither can cover the other.
        Add(scene, "back quad", Primitives.Quad, new Vector3(0, -3, 10), Rotations.Euler(0, 180, 0), yellow, unlit: true);
        // The only shape with lighting on, since the others must keep exact colours for their
        // predicates.
        Add(scene, "lit sphere", Primitives.Sphere, new Vector3(-2.5f, 0, 10), Quaternion.Identity, green, unlit: false);

        var cameraObject = new GameObject("Camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.IsMain = true;
        scene.Add(cameraObject);
    }

    private static void Add(Scene scene, string name, Mesh mesh, Vector3 position, Quaternion rotation, Color color, bool unlit)
    {
        var obj = new GameObject(name);
        obj.Transform.SetPositionAndRotation(position, rotation);
        obj.Transform.LocalScale = new Vector3(2f);
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(name) { Color = color, Unlit = unlit };
        scene.Add(obj);
    }

    private static bool IsRed((int R, int G, int B) p) => p.R > 200 && p.G < 60 && p.B < 60;

    private static bool IsBlue((int R, int G, int B) p) => p.B > 200 && p.R < 60 && p.G < 60;

    private static bool IsYellow((int R, int G, int B) p) => p.R > 150 && p.G > 150 && p.B < 60;


    /// <summary>Mean green of the sphere's pixels left and right of its centre column.</summary>
    private static (double Left, double Right) SphereHalves(PngImage image)
    {
        // These starting values are out of order on purpose: if no pixel matches, maxX stays below
        // minX and the assertion after the scan fails.
        int minX = int.MaxValue, maxX = -1;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = 0; x < image.Width; x++)
            {
                if (IsSphere(image[x, y]))
                {
                    minX = Math.Min(minX, x);
                    maxX = Math.Max(maxX, x);
                }
            }
        }

        Assert.True(maxX > minX, "the lit sphere is missing");
        // Integer division rounds down, so columns 100 to 199 give 149, with 49 columns on the
        // left and 51 on the right. Comparing means instead of sums keeps that difference from
        // counting as light.
        int mid = (minX + maxX) / 2;
        double left = 0, right = 0;
        int nl = 0, nr = 0;
        for (int y = 0; y < image.Height; y++)
        {
            for (int x = minX; x <= maxX; x++)
            {
                var p = image[x, y];
                if (!IsSphere(p))
                {
                    continue;
                }

                if (x < mid)
                {
                    left += p.G;
                    nl++;
                }
                else
                {
                    right += p.G;
                    nr++;
                }
            }
        }

        // The floor of 1 avoids dividing zero by zero. With minX 100 and maxX 101, mid is 100, no
        // column lies left of it, and that mean is 0 instead of NaN.
        return (left / Math.Max(1, nl), right / Math.Max(1, nr));
    }

    /// <summary>
    /// Green must lead the other channels, not reach a fixed brightness, so shaded pixels count
    /// too: (0, 25, 0) matches, while (0, 12, 0) and the grey (200, 200, 200) do not.
    /// </summary>
    private static bool IsSphere((int R, int G, int B) p) => p.G > 15 && p.G > p.R + 10 && p.G > p.B + 10;
}
