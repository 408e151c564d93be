using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using Updraft.Game.Content.Templates;
using Updraft.Game.Effects;

namespace Updraft.Game;

public static partial class GameScene
{
    /// <summary>Height of the sea's surface: far enough below the flight that a fall is felt.</summary>
    private const float SeaLevel = -120f;

    /// <summary>Width of the sea sheet; it follows the camera and reaches well past the fog's end.</summary>
    private const float SeaExtent = 4000f;

    private const float SeaTile = 96f;

    /// <summary>The light, the sky's clouds and the sea far below with its islands and ships: what every view of the game stands in.</summary>
    private static void AddWorld(Scene scene)
    {
        var environment = scene.Services.Get<WorldEnvironment>();
        environment.CloudCover = 0.45f;
        environment.CloudBase = SeaLevel + 55f;
        environment.CloudTop = 70f;

        var sun = new GameObject("Sun");
        sun.Transform.Rotation = Rotations.Euler(50, -30, 0);
        sun.AddComponent<Light>();
        scene.Add(sun);

        var sea = new GameObject("Sea");
        sea.Transform.Position = new Vector3(0, SeaLevel, 0);
        var seaRenderer = sea.AddComponent<MeshRenderer>();
        seaRenderer.Mesh = SeaMesh();
        seaRenderer.SharedMaterial = new Material("Sea") { MainTexture = SeaTexture(), Gloss = 0.25f };
        sea.AddComponent(new SeaSurface { TileSize = SeaTile });
        scene.Add(sea);

        scene.Add(SeaLandmarkObjects());
    }

    /// <summary>The pooled islands and ships on the sea (at most six of each in view: a dozen draw calls).</summary>
    private static GameObject SeaLandmarkObjects()
    {
        const int pooled = 6;
        var root = new GameObject("Sea Landmarks");
        root.Transform.Position = new Vector3(0, SeaLevel, 0);
        var landmarks = root.AddComponent(new SeaLandmarks { IslandMeshes = SeaLandmarkMeshes.Islands, ShipMeshes = SeaLandmarkMeshes.Ships });
        var material = new Material("Sea landmarks") { Gloss = 0.1f };
        for (int i = 0; i < pooled * 2; i++)
        {
            bool island = i < pooled;
            var obj = new GameObject(island ? "Island" : "Ship");
            obj.Transform.SetParent(root.Transform, keepWorldPose: false);
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.SharedMaterial = material;
            renderer.CastShadows = false;
            if (island)
            {
                landmarks.AddIsland(renderer);
            }
            else
            {
                landmarks.AddShip(renderer);
            }
        }

        return root;
    }

    /// <summary>One flat sheet whose texture repeats every <see cref="SeaTile"/> units.</summary>
    private static Mesh SeaMesh()
    {
        var mesh = Primitives.MakePlane(SeaExtent, SeaExtent, 8);
        var uvs = mesh.Uvs;
        for (int i = 0; i < uvs.Length; i++)
        {
            uvs[i] *= SeaExtent / SeaTile;
        }

        mesh.MarkChanged();
        return mesh;
    }

    /// <summary>
    /// Deep blue water with lighter, gently wavering wave bands and a few white caps on their crests. Every term
    /// repeats a whole number of times across the tile, so the tiles meet without a seam.
    /// </summary>
    private static Texture2D SeaTexture()
    {
        const int size = 256;
        var deep = Color.FromHex("#1E6FB0");
        var trough = Color.FromHex("#175E9A");
        var crest = Color.FromHex("#5FA9E2");
        var texture = new Texture2D("Sea", size, size);
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float u = (float)x / size, v = (float)y / size;
                float w = v + 0.05f * MathF.Sin(MathF.Tau * 2f * u) + 0.025f * MathF.Sin(MathF.Tau * (3f * u + 2f * v));

                // The main swell, and a weaker one across it so the bands break up instead of ruling the sea.
                float swell = MathF.Sin(MathF.Tau * 5f * w);
                float cross = MathF.Sin(MathF.Tau * (4f * u + 2f * v + 0.3f * MathF.Sin(MathF.Tau * 3f * v)));
                float band = 0.75f * swell + 0.25f * cross;
                float high = Smooth(0.45f, 0.95f, band);
                float low = Smooth(-0.2f, -0.9f, band);
                var c = Color.Lerp(deep, trough, 0.5f * low);
                c = Color.Lerp(c, crest, 0.45f * high);
                if (high > 0.85f && Sparkle(x, y) > 0.97f)
                {
                    c = Color.Lerp(c, Color.White, 0.3f);
                }

                texture[x, y] = c;
            }
        }

        texture.Apply();
        return texture;
    }

    private static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>A fixed pseudo-random value per texel (not the game's generator: the picture must not disturb play).</summary>
    private static float Sparkle(int x, int y)
    {
        uint h = (uint)(x / 3) * 0x8DA6B343u ^ (uint)(y / 2) * 0xD8163841u;
        h ^= h >> 13;
        h *= 0x5BD1E995u;
        h ^= h >> 15;
        return (h & 0xFFFF) / 65535f;
    }
}
