using System.Numerics;

namespace Updraft.Engine.Rendering;

/// <summary>Triangle geometry built in code. Positions and normals are in the object's local (left-handed) space.</summary>
public sealed class Mesh(string name)
{
    public string Name { get; } = name;

    public Vector3[] Vertices { get; set; } = [];

    public Vector3[] Normals { get; set; } = [];

    public Vector2[] Uvs { get; set; } = [];

    /// <summary>Optional per-vertex colours, multiplied with the material colour.</summary>
    public Color[]? Colors { get; set; }

    /// <summary>Triangles as index triples, wound clockwise seen from outside (left-handed front faces).</summary>
    public int[] Triangles { get; set; } = [];

    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public override string ToString() => Name;
}
