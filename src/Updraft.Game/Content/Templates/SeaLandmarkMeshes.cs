using System.Numerics;
using Updraft.Engine.Rendering;

namespace Updraft.Game.Content.Templates;

/// <summary>
/// The islands and ships on the sea far below, each merged into one mesh with its colours in the vertices (one
/// draw call each). Sizes are large on purpose: they are seen from 120 units up and hundreds away, through haze.
/// The origin of each lies at the sea's surface.
/// </summary>
public static class SeaLandmarkMeshes
{
    private static readonly Color shallows = Color.FromHex("#4FC3CF");
    private static readonly Color sand = Color.FromHex("#F2DCA6");
    private static readonly Color grass = Color.FromHex("#5DBB63");
    private static readonly Color forest = Color.FromHex("#3A8F4C");
    private static readonly Color rock = Color.FromHex("#8C8F96");
    private static readonly Color hull = Color.FromHex("#F6F7F9");
    private static readonly Color keel = Color.FromHex("#D8454A");
    private static readonly Color navy = Color.FromHex("#1B2A4A");
    private static readonly Color funnel = Color.FromHex("#FF8A3D");
    private static readonly Color foam = Color.FromHex("#EAF5FF");
    private static readonly Color sea = Color.FromHex("#1E6FB0");

    private static readonly Lazy<Mesh[]> islands = new(() => [RoundIsland(), LongIsland(), PeakIsland()]);
    private static readonly Lazy<Mesh[]> ships = new(() => [Ferry(), Sailboat()]);

    public static IReadOnlyList<Mesh> Islands => islands.Value;

    public static IReadOnlyList<Mesh> Ships => ships.Value;

    private static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>A flat, light ring of shallow water round an island, just over the sea so the two never flicker.</summary>
    private static void ShallowRing(Primitives.Builder b, float radiusX, float radiusZ)
    {
        b.Append(Primitives.Ellipsoid(new Vector3(radiusX, 0.4f, radiusZ), 24, 4), At(0, 0f, 0), shallows);
    }

    private static Mesh RoundIsland()
    {
        var b = new Primitives.Builder("Round island");
        ShallowRing(b, 58f, 54f);
        b.Append(Primitives.Ellipsoid(new Vector3(40f, 5f, 36f), 20, 6), At(0, 0, 0), sand);
        b.Append(Primitives.Ellipsoid(new Vector3(26f, 20f, 22f), 16, 8), At(4f, 1f, -3f), grass);
        b.Append(Primitives.Ellipsoid(new Vector3(14f, 13f, 13f), 14, 7), At(-15f, 1f, 9f), forest);
        b.Append(Primitives.Ellipsoid(new Vector3(6f, 5f, 5f), 8, 5), At(24f, 1f, 14f), rock);
        return b.Build();
    }

    private static Mesh LongIsland()
    {
        var b = new Primitives.Builder("Long island");
        ShallowRing(b, 92f, 40f);
        b.Append(Primitives.Ellipsoid(new Vector3(72f, 5f, 26f), 24, 6), At(0, 0, 0), sand);
        b.Append(Primitives.Ellipsoid(new Vector3(30f, 17f, 17f), 16, 8), At(-22f, 1f, 2f), forest);
        b.Append(Primitives.Ellipsoid(new Vector3(22f, 12f, 14f), 14, 7), At(16f, 1f, -3f), grass);

        // A lighthouse on the far point: white tower, red lantern.
        b.Append(Primitives.MakeCylinder(2.2f, 16f, 12), At(56f, 10f, 4f), hull);
        b.Append(Primitives.MakeCylinder(2.8f, 3f, 12), At(56f, 19f, 4f), keel);
        return b.Build();
    }

    private static Mesh PeakIsland()
    {
        var b = new Primitives.Builder("Peak island");
        ShallowRing(b, 50f, 50f);
        b.Append(Primitives.Ellipsoid(new Vector3(36f, 4f, 34f), 20, 6), At(0, 0, 0), sand);
        b.Append(Primitives.Ellipsoid(new Vector3(30f, 14f, 28f), 16, 8), At(0, 1f, 0), forest);
        b.Append(Primitives.Ellipsoid(new Vector3(15f, 42f, 14f), 14, 10), At(3f, 0f, -2f), rock);
        return b.Build();
    }

    /// <summary>A white ferry with a red keel line, a navy window band and an orange funnel, trailing a wake.</summary>
    private static Mesh Ferry()
    {
        var b = new Primitives.Builder("Ferry");
        b.Append(Primitives.Box(new Vector3(8.4f, 1.6f, 30.4f)), At(0, 0.6f, 0), keel);
        b.Append(Primitives.Box(new Vector3(8f, 3f, 30f)), At(0, 2.6f, 0), hull);
        b.Append(Primitives.Ellipsoid(new Vector3(4f, 2.2f, 5f), 12, 6), At(0, 2.2f, 15f), hull);
        b.Append(Primitives.Box(new Vector3(6.6f, 3.6f, 13f)), At(0, 5.8f, -3f), hull);
        b.Append(Primitives.Box(new Vector3(6.8f, 0.9f, 13.2f)), At(0, 6.4f, -3f), navy);
        b.Append(Primitives.MakeCylinder(1.5f, 4.5f, 12), At(0, 9.5f, -6f), funnel);
        Wake(b, stern: -15f, width: 8f, length: 90f);
        return b.Build();
    }

    /// <summary>A small white sailing boat with a navy hull line and one tall sail, trailing a short wake.</summary>
    private static Mesh Sailboat()
    {
        var b = new Primitives.Builder("Sailboat");
        b.Append(Primitives.Box(new Vector3(4.6f, 1.2f, 14f)), At(0, 0.4f, 0), navy);
        b.Append(Primitives.Box(new Vector3(4.2f, 1.6f, 13.6f)), At(0, 1.6f, 0), hull);
        b.Append(Primitives.MakeCylinder(0.3f, 16f, 8), At(0, 10f, 1f), rock);
        b.Append(Primitives.Box(new Vector3(0.3f, 13f, 7f)), At(0, 10f, -2.8f), hull);
        Wake(b, stern: -7f, width: 4.5f, length: 40f);
        return b.Build();
    }

    /// <summary>A flat band of foam from the stern that widens a little and fades into the sea's colour behind the boat.</summary>
    private static void Wake(Primitives.Builder b, float stern, float width, float length)
    {
        const int steps = 6;
        const float height = 0.25f;
        int previousLeft = -1, previousRight = -1;
        for (int s = 0; s <= steps; s++)
        {
            float t = (float)s / steps;
            float half = width * (0.5f + 0.6f * t);
            float z = stern - t * length;
            var color = Color.Lerp(foam, sea, MathF.Sqrt(t));
            int left = b.Add(new Vector3(-half, height, z), Vector3.UnitY, new Vector2(0, t), color);
            int right = b.Add(new Vector3(half, height, z), Vector3.UnitY, new Vector2(1, t), color);
            if (previousLeft >= 0)
            {
                b.Quad(previousLeft, previousRight, right, left);
            }

            previousLeft = left;
            previousRight = right;
        }
    }
}
