/*
 * Generates mesh geometry, with a Builder gathering vertices and indices for each shape until
 * Build turns them into a Mesh. The curved shapes and the plane add rows of vertices and let Grid
 * join neighbouring rows into quads, while the box and quad list their corners directly. Their
 * faces all go through Builder.Triangle, which picks the winding from the vertex normals, so shape
 * code may list corners in either direction. Vertices must be added before a triangle refers to
 * them, because Triangle reads their positions and normals.
 */
using System.Numerics;

namespace Updraft.Engine.Rendering;

/// <summary>
/// Shared primitive meshes (unit-sized, centred on the origin like an editor's primitives) and builders for
/// other sizes. Every triangle faces along its vertex normals (clockwise seen from outside).
/// </summary>
public static class Primitives
{
    /// <summary>Unit cube, side 1.</summary>
    public static Mesh Cube { get; } = Box(Vector3.One);

    /// <summary>Sphere of diameter 1.</summary>
    public static Mesh Sphere { get; } = UvSphere(0.5f, 24, 16);

    /// <summary>Cylinder of diameter 1 and height 2 along y.</summary>
    public static Mesh Cylinder { get; } = MakeCylinder(0.5f, 2f, 24);

    /// <summary>Capsule of diameter 1 and height 2 along y.</summary>
    public static Mesh Capsule { get; } = MakeCapsule(0.5f, 2f, 20, 8);

    /// <summary>Plane of 10×10 in x and z, facing up.</summary>
    public static Mesh Plane { get; } = MakePlane(10f, 10f, 1);

    /// <summary>Quad of 1×1 in x and y, facing back (towards −z, a camera's usual side).</summary>
    public static Mesh Quad { get; } = MakeQuad();

    /// <summary>
    /// Each face gets four vertices of its own, 24 in all, so normals are not shared across an edge
    /// and the edges stay hard.
    /// </summary>
    public static Mesh Box(Vector3 size)
    {
        var b = new Builder("Box");
        var h = size * 0.5f;
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // The first in-plane axis must not be parallel to the normal, or the cross product
            // below would be zero and the face would collapse.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            // Only the half-extent along the normal survives the product. For size (2, 4, 6) and
            // normal +x, c is (1, 0, 0), du (0, 2, 0) and dv (0, 0, 3), giving corners (1, ±2,
            // ±3).
            var c = n * h;
            var du = u * h;
            var dv = v * h;
            int i0 = b.Add(c - du - dv, n, new Vector2(0, 0));
            int i1 = b.Add(c + du - dv, n, new Vector2(1, 0));
            int i2 = b.Add(c + du + dv, n, new Vector2(1, 1));
            int i3 = b.Add(c - du + dv, n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }

        return b.Build();
    }

    public static Mesh UvSphere(float radius, int segments, int rings) => Ellipsoid(new Vector3(radius), segments, rings);

    /// <summary>An ellipsoid with the given half-extents (balloons are slightly taller than wide).</summary>
    public static Mesh Ellipsoid(Vector3 radii, int segments, int rings)
    {
        var b = new Builder("Sphere");
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            // The last column repeats the first one's position with u = 1 instead of 0; with a
            // shared column the last strip would run the texture backwards to 0. 24 segments
            // therefore need 25 vertices a row.
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var unit = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                var p = unit * radii;
                // Dividing by the radii gives the true surface normal, which leans away from the
                // longer axis. With radii (1, 2, 1), the unit direction (0.71, 0.71, 0) gives the
                // normal (0.89, 0.45, 0). No radius may be zero.
                var n = Vector3.Normalize(unit / radii);
                b.Add(p, n, new Vector2((float)s / segments, 1f - (float)r / rings));
            }
        }

        // The whole first row lies on the pole, so one triangle of each quad there has no area and
        // Triangle drops it.
        Grid(b, 0, segments, rings);
        return b.Build();
    }

    public static Mesh MakeCylinder(float radius, float height, int segments)
    {
        var b = new Builder("Cylinder");
        float h = height * 0.5f;
        int start = b.Count;
        for (int row = 0; row <= 1; row++)
        {
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
                b.Add(n * radius + new Vector3(0, row == 0 ? h : -h, 0), n, new Vector2((float)s / segments, 1 - row));
            }
        }

        Grid(b, start, segments, 1);
        // The caps add their own rim vertices with vertical normals rather than reusing the wall's
        // radial ones, which keeps the rim a sharp edge.
        Cap(b, radius, h, segments, up: true);
        Cap(b, radius, -h, segments, up: false);
        return b.Build();
    }

    public static Mesh MakeCapsule(float radius, float height, int segments, int capRings)
    {
        var b = new Builder("Capsule");
        // Half the length of the straight part: height 2 and radius 0.5 give 0.5. A height below
        // the diameter gives 0, and the shape becomes a sphere of the full diameter.
        float half = MathF.Max(0f, height * 0.5f - radius);
        int rows = capRings * 2 + 1;
        for (int r = 0; r <= rows; r++)
        {
            // Rings 0…capRings make the top hemisphere, the rest the bottom one; the seam between is the straight part.
            bool top = r <= capRings;
            // Both hemispheres include the equator. With 8 cap rings, rows 8 and 9 both have phi =
            // π/2 but sit at +half and −half, so the quads between them form the straight wall;
            // row 17 ends at π.
            float phi = top ? MathF.PI * 0.5f * r / capRings : MathF.PI * 0.5f * (1f + (float)(r - capRings - 1) / capRings);
            float yOffset = top ? half : -half;
            for (int s = 0; s <= segments; s++)
            {
                float theta = 2f * MathF.PI * s / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.Add(n * radius + new Vector3(0, yOffset, 0), n, new Vector2((float)s / segments, 1f - (float)r / rows));
            }
        }

        Grid(b, 0, segments, rows);
        return b.Build();
    }

    public static Mesh MakePlane(float width, float depth, int subdivisions)
    {
        var b = new Builder("Plane");
        int n = Math.Max(1, subdivisions);
        for (int z = 0; z <= n; z++)
        {
            for (int x = 0; x <= n; x++)
            {
                float u = (float)x / n, v = (float)z / n;
                b.Add(new Vector3((u - 0.5f) * width, 0, (v - 0.5f) * depth), Vector3.UnitY, new Vector2(u, v));
            }
        }

        Grid(b, 0, n, n);
        return b.Build();
    }

    private static Mesh MakeQuad()
    {
        var b = new Builder("Quad");
        var n = -Vector3.UnitZ;
        int i0 = b.Add(new Vector3(-0.5f, -0.5f, 0), n, new Vector2(0, 0));
        int i1 = b.Add(new Vector3(0.5f, -0.5f, 0), n, new Vector2(1, 0));
        int i2 = b.Add(new Vector3(0.5f, 0.5f, 0), n, new Vector2(1, 1));
        int i3 = b.Add(new Vector3(-0.5f, 0.5f, 0), n, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3);
        return b.Build();
    }

    /// <summary>
    /// Expects rows + 1 rows of columns + 1 vertices, stored row by row from start. With 24 columns
    /// and start 0, the cell at row 1, column 0 joins 25, 26, 51 and 50.
    /// </summary>
    private static void Grid(Builder b, int start, int columns, int rows)
    {
        int stride = columns + 1;
        for (int r = 0; r < rows; r++)
        {
            for (int s = 0; s < columns; s++)
            {
                int a = start + r * stride + s;
                b.Quad(a, a + 1, a + stride + 1, a + stride);
            }
        }
    }

    private static void Cap(Builder b, float radius, float y, int segments, bool up)
    {
        var n = up ? Vector3.UnitY : -Vector3.UnitY;
        int centre = b.Add(new Vector3(0, y, 0), n, new Vector2(0.5f, 0.5f));
        // Read after the centre is added, so it is the index of the first rim vertex.
        int first = b.Count;
        for (int s = 0; s <= segments; s++)
        {
            float theta = 2f * MathF.PI * s / segments;
            var d = new Vector3(MathF.Cos(theta), 0, MathF.Sin(theta));
            b.Add(d * radius + new Vector3(0, y, 0), n, new Vector2(0.5f + d.X * 0.5f, 0.5f + d.Z * 0.5f));
        }

        for (int s = 0; s < segments; s++)
        {
            b.Triangle(centre, first + s, first + s + 1);
        }
    }

    /// <summary>Collects vertices and triangles; each triangle is turned to face along its vertices' normals.</summary>
    public sealed class Builder(string name)
    {
        private readonly List<Vector3> vertices = [];
        private readonly List<Vector3> normals = [];
        private readonly List<Vector2> uvs = [];
        private readonly List<Color> colors = [];
        private readonly List<int> triangles = [];
        /// <summary>
        /// Set once a vertex arrives with a colour or a mesh is appended. Until then Build leaves
        /// Colors null, though the list is filled with white to stay in step with the other vertex
        /// lists.
        /// </summary>
        private bool hasColors;

        public int Count => vertices.Count;

        public int Add(Vector3 position, Vector3 normal, Vector2 uv)
        {
            vertices.Add(position);
            normals.Add(normal);
            uvs.Add(uv);
            colors.Add(Color.White);
            return vertices.Count - 1;
        }

        public int Add(Vector3 position, Vector3 normal, Vector2 uv, Color color)
        {
            hasColors = true;
            int i = Add(position, normal, uv);
            colors[i] = color;
            return i;
        }

        public void Triangle(int a, int b, int c)
        {
            var cross = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            var n = normals[a] + normals[b] + normals[c];
            // A negative dot product means the corners wind against the summed normals, so two are
            // swapped. MakeQuad's first triangle has cross (0, 0, 1) against normals summing to
            // (0, 0, −3) and is turned.
            if (Vector3.Dot(cross, n) < 0)
            {
                (b, c) = (c, b);
            }

            // Drops triangles with an area below about 5e-8, an absolute limit that does not scale
            // with the mesh. Their vertices stay, so indices already handed out remain valid.
            if (cross.LengthSquared() < 1e-14f)
            {
                return;
            }

            triangles.Add(a);
            triangles.Add(b);
            triangles.Add(c);
        }

        /// <summary>
        /// Corners must follow the outline, since the quad is split along the diagonal from a to c.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Triangle(a, b, c);
            Triangle(a, c, d);
        }

        /// <summary>Appends a whole mesh moved by <paramref name="transform"/> (row-vector matrix), tinted by <paramref name="tint"/>.</summary>
        public void Append(Mesh mesh, Matrix4x4 transform, Color tint)
        {
            hasColors = true;
            // Taken before any vertex is added, since the mesh's own indices start at 0: with 24
            // vertices present, its index 3 becomes 27.
            int offset = vertices.Count;
            for (int i = 0; i < mesh.Vertices.Length; i++)
            {
                vertices.Add(Vector3.Transform(mesh.Vertices[i], transform));
                normals.Add(Vector3.Normalize(Vector3.TransformNormal(mesh.Normals[i], transform)));
                uvs.Add(mesh.Uvs.Length > i ? mesh.Uvs[i] : Vector2.Zero);
                var c = mesh.Colors is { } mc ? mc[i] : Color.White;
                colors.Add(new Color(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A));
            }

            for (int i = 0; i < mesh.Triangles.Length; i++)
            {
                // Indices bypass Triangle, so the mesh keeps its own winding and any tiny
                // triangles.
                triangles.Add(mesh.Triangles[i] + offset);
            }
        }

        /// <summary>
        /// Copies the lists, so the builder can be extended and built again without altering an
        /// earlier mesh.
        /// </summary>
        public Mesh Build() => new(name)
        {
            Vertices = [.. vertices],
            Normals = [.. normals],
            Uvs = [.. uvs],
            Colors = hasColors ? [.. colors] : null,
            Triangles = [.. triangles],
        };
    }
}
