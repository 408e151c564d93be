/*
 * Draws one scene in a real window and checks the screenshot by counting pixels of known colours
 * in known places. Build fills the scene, giving the things drawn strong colours and rows of their
 * own, and the Is methods decide which pixels count as each colour. The positions in Build and the
 * regions in the test belong together, so moving an object means changing its region too. The test
 * itself only hands the window method to OwnProcess.Run.
 */
using System.Numerics;
using Updraft.Desktop.Options;
using Updraft.Desktop.Tests.Support;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;

namespace Updraft.Desktop.Tests.Window;

/// <summary>
/// The renderer in a real window on a scene with one of each thing it draws besides meshes, stacked in rows down
/// the screen over a black sky: a rope, a trail and a cleared trail, a particle puff, a world label, a textured
/// quad, and the interface with a plain image and an image showing what a second camera sees.
/// </summary>
public sealed class EffectsRenderingTests
{
    /// <summary>
    /// The movers need 20 steps to cross the view, so 30 frames leave time for the trail to finish
    /// and for the other to be cleared at frame 25.
    /// </summary>
    private const int Frames = 30;

    private static readonly Color red = new(1, 0, 0);
    private static readonly Color green = new(0, 1, 0);
    private static readonly Color blue = new(0, 0, 1);
    private static readonly Color yellow = new(1, 1, 0);
    private static readonly Color cyan = new(0, 1, 1);
    private static readonly Color magenta = new(1, 0, 1);
    private static readonly Color orange = new(1, 0.5f, 0);

    [Fact]
    public void LinesTrailsParticlesLabelsTexturesAndTheInterface_AreAllDrawnWhereTheyBelong() => OwnProcess.Run(LinesTrailsParticlesLabelsTexturesAndTheInterface_AreAllDrawnWhereTheyBelong_InAWindow);

    private static void LinesTrailsParticlesLabelsTexturesAndTheInterface_AreAllDrawnWhereTheyBelong_InAWindow()
    {
        using var run = new WindowRun();
        var image = run.Screenshot(new LaunchOptions { Frames = Frames, Mute = true, FixedStep = true, Fps = 0 }, Build, keepAs: "effects.png");
        int w = image.Width, h = image.Height;

        // Rows: the game's y of 3, 1.5, 0, -2 and -4 at 10 units in front of a 60° camera.
        int Row(float y) => (int)((1f - y / (10f * MathF.Tan(MathF.PI / 6f))) * 0.5f * h);

        // Row turns a height in the world into a pixel row counted from the top. At depth 10 half
        // the view is 10 × tan 30°, about 5.77 units, so in an image 960 pixels high y = 3 gives
        // row 230, y = 0 gives 480 and y = -4 gives 812.
        Assert.True(image.Count(0, w, Row(3) - 15, Row(3) + 15, IsRed) > 300, "the rope is missing");
        // Only the part below is searched, since the rope's middle point, at 3.2, rises above its
        // row.
        Assert.True(image.Count(0, w, Row(3) + 20, h, IsRed) == 0, "the rope is drawn outside its row");
        Assert.True(image.Count(0, w, Row(1.5f) - 15, Row(1.5f) + 15, IsGreen) > 300, "the trail is missing");
        // The cleared trail ran at y = -0.8, row 546 of 960, outside the label's band of 596 to
        // 696. Any of it still drawn would make the count for the whole image exceed the band's.
        Assert.True(image.Count(0, w, 0, h, IsWhiteish) == image.Count(0, w, Row(-2) - 50, Row(-2) + 50, IsWhiteish),
            "something white is drawn outside the label's row: the cleared trail is still shown");
        Assert.True(image.Count(0, w, Row(0) - 60, Row(0) + 60, IsBluish) > 500, "the particle puff is missing");
        Assert.True(image.Count(w / 2 - 80, w / 2 + 80, Row(-2) - 20, Row(-2) + 20, IsWhiteish) > 200, "the label's plate is missing");
        Assert.True(image.Count(w / 2 - 80, w / 2 + 80, Row(-2) - 20, Row(-2) + 20, IsDark) > 20, "the label's text is missing");
        // The panel is centred on x = 0, so the texture's two colours meet at w / 2; a mirrored
        // texture would fail both checks.
        Assert.True(image.Count(0, w / 2, Row(-4) - 40, Row(-4) + 40, IsCyan) > 300, "the texture's left half is missing");
        Assert.True(image.Count(w / 2, w, Row(-4) - 40, Row(-4) + 40, IsMagenta) > 300, "the texture's right half is missing");
        // The canvas is 1080 units wide, so in an image 540 pixels wide the 200-unit square covers
        // 100 pixels, nearly all of the region searched.
        Assert.True(image.Count(0, w / 5, h - h / 10, h, IsYellow) > 2000, "the interface's image in the bottom-left corner is missing");
        // The second camera sees its cube above the middle of its view: the picture must not be upside down.
        int shown = w * 300 / 1080;
        Assert.True(image.Count(w - shown, w, 0, shown / 2, IsOrange) > 1000, "the second camera's picture is not shown in the top-right corner");
        // The 4 pixels below the picture's middle are left out of the search as a margin.
        Assert.True(image.Count(w - shown, w, shown / 2 + 4, shown, IsOrange) == 0, "the second camera's picture is shown upside down");
        // The right third is left out because the second camera's picture, with its orange cube,
        // is shown there.
        Assert.True(image.Count(0, w - w / 3, 0, h, IsOrange) == 0, "the second camera's cube is drawn by the main camera");
    }

    /// <summary>The test scene: one of each drawn thing, in rows over a black sky.</summary>
    internal static void Build(Scene scene, Updraft.Game.GameServices services)
    {
        // A black sky and fog pass none of the colour tests, so the counts hold only what the
        // scene draws.
        scene.Services.Set(new WorldEnvironment { SkyHorizon = Color.Black, SkyZenith = Color.Black, FogColor = Color.Black });

        var rope = new GameObject("rope").AddComponent<LineRenderer>();
        rope.Color = red;
        rope.StartWidth = rope.EndWidth = 0.25f;
        rope.SetPositions([new Vector3(-2.5f, 3, 10), new Vector3(0, 3.2f, 10), new Vector3(2.5f, 3, 10)]);
        scene.Add(rope.GameObject);

        // A ClearAt of int.MaxValue is not reached in this run, so this trail stays whole.
        scene.Add(Mover("trail", 1.5f, green, clearAt: int.MaxValue));
        scene.Add(Mover("cleared trail", -0.8f, Color.White, clearAt: Frames - 5));

        var puff = new GameObject("puff");
        puff.Transform.Position = new Vector3(0, 0, 10);
        // Still particles of one size, one colour and a lifetime of 1000 keep the puff the same
        // whichever frame is captured.
        var particles = new ParticleSystem
        {
            BurstCount = 60,
            SpeedMin = 0,
            SpeedMax = 0,
            LifetimeMin = 1000,
            LifetimeMax = 1000,
            SizeMin = 0.6f,
            SizeMax = 0.6f,
            ShapeRadius = 1f,
            StartColors = [blue],
            EndColor = blue,
            PlayOnActivate = true,
        };
        puff.AddComponent(particles);
        scene.Add(puff);

        var badge = new GameObject("badge");
        badge.Transform.Position = new Vector3(0, -2, 10);
        badge.AddComponent(new WorldLabel { Text = "3", Height = 0.9f, PlateColor = Color.White, TextColor = new Color(0.1f, 0.15f, 0.3f) });
        scene.Add(badge);

        var skin = new Texture2D("halves", 8, 1);
        for (int x = 0; x < 8; x++)
        {
            skin[x, 0] = x < 4 ? cyan : magenta;
        }

        skin.Apply();
        var panel = new GameObject("textured");
        panel.Transform.Position = new Vector3(0, -4, 10);
        panel.Transform.LocalScale = new Vector3(4, 1.2f, 1);
        var panelRenderer = panel.AddComponent<MeshRenderer>();
        panelRenderer.Mesh = Primitives.Quad;
        panelRenderer.SharedMaterial = new Material("textured") { Unlit = true, MainTexture = skin };
        scene.Add(panel);

        var cube = new GameObject("far cube");
        // At x = 100 the cube is far outside the main camera's view and straight ahead of the
        // second camera. It is 1.5 high around y = 1.2, so its lower edge, at 0.45, is still above
        // that camera's axis and the whole cube falls in the upper half.
        cube.Transform.Position = new Vector3(100, 1.2f, 5);
        var cubeRenderer = cube.AddComponent<MeshRenderer>();
        cubeRenderer.Mesh = Primitives.Cube;
        cubeRenderer.SharedMaterial = new Material("far cube") { Color = orange, Unlit = true };
        cube.Transform.LocalScale = new Vector3(1.5f);
        scene.Add(cube);

        var picture = new RenderTexture("second view", 128, 128);
        var second = new GameObject("second camera");
        second.Transform.Position = new Vector3(100, 0, 0);
        // This camera draws into the texture that the canvas image "view" shows below, which is
        // how its picture reaches the window.
        second.AddComponent(new Camera { TargetTexture = picture });
        scene.Add(second);

        var main = new GameObject("main camera");
        main.AddComponent(new Camera { IsMain = true });
        scene.Add(main);

        var canvas = UiFactory.CreateCanvas("canvas");
        UiFactory.RectOf(UiFactory.CreateImage("corner", canvas.Transform, yellow)).Place(Vector2.Zero, new Vector2(200, 200));
        var shown = UiFactory.CreateImage("view", canvas.Transform, Color.White);
        shown.Texture = picture;
        UiFactory.RectOf(shown).Place(Vector2.One, new Vector2(300, 300));
        scene.Add(canvas.GameObject);
    }

    private static GameObject Mover(string name, float y, Color color, int clearAt)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = new Vector3(-2.5f, y, 10);
        // The least distance between points, 0.01, is well below the mover's step of 0.25, so each
        // step is long enough to count.
        obj.AddComponent(new TrailRenderer { Lifetime = 1000, StartWidth = 0.3f, EndWidth = 0.3f, StartColor = color, EndColor = color, MinVertexDistance = 0.01f });
        obj.AddComponent(new StepMover { ClearAt = clearAt });
        return obj;
    }

    /// <summary>Moves a fixed step to the right each frame (whatever the frame's length) and clears its trail at a given frame.</summary>
    private sealed class StepMover : Component
    {
        private int frame;

        public int ClearAt { get; init; }

        protected override void OnUpdate()
        {
            // Counted before the test, so the first update is frame 1, and a ClearAt of 25 allows
            // 24 updates that move.
            frame++;
            if (frame >= ClearAt)
            {
                // From ClearAt on, each frame clears the trail again and returns before moving, so
                // the object lays no new stretch.
                GetComponent<TrailRenderer>()!.Clear();
                return;
            }

            var p = Transform.Position;
            // From -2.5, twenty steps of 0.25 reach 2.5, and the minimum holds the object there.
            Transform.Position = p with { X = MathF.Min(2.5f, p.X + 0.25f) };
        }
    }

    private static bool IsRed((int R, int G, int B) p) => p.R > 200 && p.G < 60 && p.B < 60;

    private static bool IsGreen((int R, int G, int B) p) => p.G > 200 && p.R < 60 && p.B < 60;

    private static bool IsBluish((int R, int G, int B) p) => p.B > 80 && p.R < 40 && p.G < 40;

    private static bool IsYellow((int R, int G, int B) p) => p.R > 200 && p.G > 200 && p.B < 60;

    private static bool IsCyan((int R, int G, int B) p) => p.G > 200 && p.B > 200 && p.R < 60;

    private static bool IsMagenta((int R, int G, int B) p) => p.R > 200 && p.B > 200 && p.G < 60;

    /// <summary>
    /// The scene's orange has a green of about 128; the bounds on green keep out pure red below and
    /// yellow above.
    /// </summary>
    private static bool IsOrange((int R, int G, int B) p) => p.R > 200 && p.G is > 90 and < 170 && p.B < 60;

    private static bool IsWhiteish((int R, int G, int B) p) => p.R > 220 && p.G > 220 && p.B > 220;

    /// <summary>
    /// The label's text colour is about (26, 38, 77) and passes; the lower bound on blue keeps the
    /// black sky from counting as text.
    /// </summary>
    private static bool IsDark((int R, int G, int B) p) => p.R < 80 && p.G < 80 && p.B < 120 && p.B > 20;
}
