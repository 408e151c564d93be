using System.Numerics;
using Raylib_cs;
using Mesh = Updraft.Engine.Rendering.Mesh;

namespace Updraft.Desktop.Rendering;

/// <summary>
/// The GPU copy of each game mesh, uploaded on first draw and kept per mesh instance. A mesh whose
/// <see cref="Mesh.Version"/> changed is re-uploaded (in place when its sizes did not change). Geometry is
/// mirrored into Raylib's space and its winding reversed on the way; a copy not drawn for a while is freed.
/// </summary>
internal sealed unsafe class GpuMeshCache : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its GPU copy is freed (built again if it returns).</summary>
    private const long IdleFrames = 600;

    /// <summary>Raylib indexes with 16-bit integers; bigger meshes are drawn unindexed.</summary>
    private const int MaxIndexedVertices = ushort.MaxValue + 1;

    private readonly Dictionary<Mesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> idle = [];

    public int Count => entries.Count;

    /// <summary>The GPU mesh for <paramref name="mesh"/>, current with its version.</summary>
    public Raylib_cs.Mesh Get(Mesh mesh, long frame)
    {
        if (!entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { Gpu = Upload(mesh, dynamic: false), Version = mesh.Version };
            entries[mesh] = entry;
        }
        else if (entry.Version != mesh.Version)
        {
            if (!TryUpdateInPlace(mesh, entry.Gpu))
            {
                Raylib.UnloadMesh(entry.Gpu);
                entry.Gpu = Upload(mesh, dynamic: true);
            }

            entry.Version = mesh.Version;
        }

        entry.LastFrame = frame;
        return entry.Gpu;
    }

    /// <summary>Frees the GPU copies of meshes not drawn for a while.</summary>
    public void Sweep(long frame)
    {
        foreach (var (mesh, entry) in entries)
        {
            if (frame - entry.LastFrame > IdleFrames)
            {
                idle.Add(mesh);
            }
        }

        foreach (var mesh in idle)
        {
            Raylib.UnloadMesh(entries[mesh].Gpu);
            entries.Remove(mesh);
        }

        idle.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in entries.Values)
        {
            Raylib.UnloadMesh(entry.Gpu);
        }

        entries.Clear();
    }

    private static bool Indexed(Mesh mesh) => mesh.Vertices.Length <= MaxIndexedVertices;

    private static int GpuVertexCount(Mesh mesh) => Indexed(mesh) ? mesh.Vertices.Length : mesh.Triangles.Length;

    private static Raylib_cs.Mesh Upload(Mesh mesh, bool dynamic)
    {
        Validate(mesh);
        int count = GpuVertexCount(mesh);
        var gpu = new Raylib_cs.Mesh
        {
            VertexCount = count,
            TriangleCount = mesh.Triangles.Length / 3,
            Vertices = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            Normals = (float*)Raylib.MemAlloc((uint)(count * 3 * sizeof(float))),
            TexCoords = (float*)Raylib.MemAlloc((uint)(count * 2 * sizeof(float))),
            Colors = (byte*)Raylib.MemAlloc((uint)(count * 4)),
        };
        if (Indexed(mesh))
        {
            gpu.Indices = (ushort*)Raylib.MemAlloc((uint)(mesh.Triangles.Length * sizeof(ushort)));
        }

        Fill(mesh, gpu);
        Raylib.UploadMesh(ref gpu, dynamic);
        return gpu;
    }

    private static bool TryUpdateInPlace(Mesh mesh, Raylib_cs.Mesh gpu)
    {
        bool indexed = Indexed(mesh);
        if (gpu.VertexCount != GpuVertexCount(mesh) || gpu.TriangleCount * 3 != mesh.Triangles.Length || indexed != (gpu.Indices != null))
        {
            return false;
        }

        Validate(mesh);
        Fill(mesh, gpu);
        int n = gpu.VertexCount;
        Raylib.UpdateMeshBuffer(gpu, 0, gpu.Vertices, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 1, gpu.TexCoords, n * 2 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 2, gpu.Normals, n * 3 * sizeof(float), 0);
        Raylib.UpdateMeshBuffer(gpu, 3, gpu.Colors, n * 4, 0);
        if (indexed)
        {
            Raylib.UpdateMeshBuffer(gpu, 6, gpu.Indices, mesh.Triangles.Length * sizeof(ushort), 0);
        }

        return true;
    }

    private static void Validate(Mesh mesh)
    {
        if (mesh.Triangles.Length % 3 != 0)
        {
            throw new InvalidOperationException($"mesh '{mesh.Name}' has {mesh.Triangles.Length} triangle indices, not a multiple of 3");
        }

        int n = mesh.Vertices.Length;
        foreach (int i in mesh.Triangles)
        {
            if ((uint)i >= (uint)n)
            {
                throw new InvalidOperationException($"mesh '{mesh.Name}' has a triangle index {i} outside its {n} vertices");
            }
        }
    }

    /// <summary>Writes the mirrored geometry into the CPU arrays of <paramref name="gpu"/>.</summary>
    private static void Fill(Mesh mesh, Raylib_cs.Mesh gpu)
    {
        var normals = mesh.Normals.Length == mesh.Vertices.Length ? mesh.Normals : ComputeNormals(mesh);
        bool indexed = gpu.Indices != null;
        var tris = mesh.Triangles;
        for (int v = 0; v < gpu.VertexCount; v++)
        {
            // Unindexed upload: vertex v is corner v of the triangle list, winding reversed (a, c, b).
            int src = indexed ? v : tris[v - (v % 3) + ((3 - (v % 3)) % 3)];
            var p = mesh.Vertices[src];
            var nrm = normals[src];
            gpu.Vertices[v * 3] = p.X;
            gpu.Vertices[v * 3 + 1] = p.Y;
            gpu.Vertices[v * 3 + 2] = -p.Z;
            gpu.Normals[v * 3] = nrm.X;
            gpu.Normals[v * 3 + 1] = nrm.Y;
            gpu.Normals[v * 3 + 2] = -nrm.Z;
            var uv = src < mesh.Uvs.Length ? mesh.Uvs[src] : Vector2.Zero;
            gpu.TexCoords[v * 2] = uv.X;
            gpu.TexCoords[v * 2 + 1] = uv.Y;
            var c = mesh.Colors is { } colors && src < colors.Length ? RaylibSpace.ToRaylib(colors[src]) : Color.White;
            gpu.Colors[v * 4] = c.R;
            gpu.Colors[v * 4 + 1] = c.G;
            gpu.Colors[v * 4 + 2] = c.B;
            gpu.Colors[v * 4 + 3] = c.A;
        }

        if (indexed)
        {
            for (int t = 0; t < tris.Length; t += 3)
            {
                gpu.Indices[t] = (ushort)tris[t];
                gpu.Indices[t + 1] = (ushort)tris[t + 2];
                gpu.Indices[t + 2] = (ushort)tris[t + 1];
            }
        }
    }

    /// <summary>Smooth normals from the triangles, for meshes built without them.</summary>
    private static Vector3[] ComputeNormals(Mesh mesh)
    {
        var normals = new Vector3[mesh.Vertices.Length];
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            normals[t[i]] += n;
            normals[t[i + 1]] += n;
            normals[t[i + 2]] += n;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
        }

        return normals;
    }

    private sealed class Entry
    {
        public Raylib_cs.Mesh Gpu;
        public int Version;
        public long LastFrame;
    }
}
