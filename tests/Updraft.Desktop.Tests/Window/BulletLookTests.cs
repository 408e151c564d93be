using System.Numerics;
using Updraft.Desktop.Options;
using Updraft.Desktop.Tests.Support;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Game.Content.Templates;
using Updraft.Game.Core;

namespace Updraft.Desktop.Tests.Window;

/// <summary>
/// The game's bullet in a real window over a black sky: a row of bullets from just past the near plane (where a
/// shot leaves the muzzle beside the shooting camera) out to far beyond a node, and one bullet crossing the view
/// close in front of the camera with its trail. Each must show as a small spark, never a disc filling the view,
/// and none may vanish.
/// </summary>
public sealed class BulletLookTests
{
    private const int Frames = 30;

    /// <summary>Depths of the row of resting bullets, in world units in front of the camera.</summary>
    private static readonly float[] depths = [0.12f, 0.3f, 1f, 4f, 15f, 60f];

    private static readonly float tanHalf = MathF.Tan(MathF.PI / 6f);

    [Fact]
    public void Bullets_AtEveryDistanceFromTheCamera_ShowAsSmallSparksAndThinTrails() => OwnProcess.Run(Bullets_AtEveryDistanceFromTheCamera_ShowAsSmallSparksAndThinTrails_InAWindow);

    private static void Bullets_AtEveryDistanceFromTheCamera_ShowAsSmallSparksAndThinTrails_InAWindow()
    {
        using var run = new WindowRun();
        var image = run.Screenshot(new LaunchOptions { Frames = Frames, Mute = true, FixedStep = true, Fps = 0 }, Build, keepAs: "bullets.png");
        int w = image.Width, h = image.Height;
        int band = w / depths.Length;
        double largest = Math.PI / 4 * Math.Pow(BulletTemplate.GlowMaxScreen * h, 2);

        for (int i = 0; i < depths.Length; i++)
        {
            int lit = image.Count(i * band, (i + 1) * band, 0, h / 2, IsLit);
            Assert.True(lit >= 3, $"the bullet at depth {depths[i]} is not seen ({lit} lit pixels)");
            Assert.True(lit <= largest * 1.3, $"the bullet at depth {depths[i]} covers {lit} pixels, more than a spark of {largest:0} pixels");
        }

        // The flying bullet and its trail: a thin streak across the lower half, however close to the camera it passes.
        int streak = image.Count(0, w, h / 2, h, IsLit);
        double longest = Math.Sqrt((double)w * w + (double)h * h) / 2;
        double thickest = BulletTemplate.TrailMaxScreen * h + 2;
        Assert.True(streak >= 10, $"the flying bullet and its trail are not seen ({streak} lit pixels)");
        Assert.True(streak <= largest * 1.3 + longest * thickest, $"the flying bullet and its trail cover {streak} pixels: the trail fans out into a band");
    }

    private static bool IsLit((int R, int G, int B) p) => p.R > 60 && p.G > 30;

    private static void Build(Scene scene, Updraft.Game.GameServices services)
    {
        scene.Services.Set(new WorldEnvironment { SkyHorizon = Color.Black, SkyZenith = Color.Black, FogColor = Color.Black, FogStart = 500f, FogEnd = 2000f });
        scene.Services.Set(new GameStorage());
        scene.Services.Set(new DependencyContainer());
        var bullet = BulletTemplate.Create();
        float aspect = 540f / 960f;
        for (int i = 0; i < depths.Length; i++)
        {
            // Centred in its own column of the screen, half-way up the upper half.
            float u = (i + 0.5f) / depths.Length * 2f - 1f;
            var resting = bullet.Build();
            resting.Transform.Position = new Vector3(u * depths[i] * tanHalf * aspect, 0.5f * depths[i] * tanHalf, depths[i]);
            scene.Add(resting);
        }

        var flying = bullet.Build();
        flying.Transform.Position = new Vector3(-0.3f, -0.3f, 1f);
        flying.AddComponent(new StepForward { Step = new Vector3(0.02f, 0f, 0f) });

        // The trail keeps its points for the whole run, so it spans the view however slowly the display draws.
        flying.GetComponent<TrailRenderer>()!.Lifetime = 1000f;
        scene.Add(flying);

        var main = new GameObject("main camera");
        main.AddComponent(new Camera { IsMain = true });
        scene.Add(main);
    }

    /// <summary>Moves a fixed step each frame, whatever the frame's length, so the trail is the same on a slow display.</summary>
    private sealed class StepForward : Component
    {
        public Vector3 Step { get; init; }

        protected override void OnUpdate() => Transform.Position += Step;
    }
}
