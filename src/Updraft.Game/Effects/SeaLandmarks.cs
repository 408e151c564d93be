using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.Rendering;
using EngineCamera = Updraft.Engine.Rendering.Camera;

namespace Updraft.Game.Effects;

/// <summary>
/// Islands and ships on the sea far below, so a flight between nodes passes things by and has a place. The sea is
/// cut into square cells; each cell holds at most one island or one ship, chosen from the cell's number alone, so
/// a thing is always the same thing in the same place. A fixed set of pooled objects shows the cells around the
/// camera: each late update they are moved onto the nearest cells that hold something, and the rest draw nothing
/// (no object is made, dropped or switched off while playing). Everything here lies on the sea, far below any
/// node, so it never comes between the camera and the stickmen.
/// </summary>
public sealed class SeaLandmarks : Component
{
    private readonly List<MeshRenderer> islands = [];
    private readonly List<MeshRenderer> ships = [];

    /// <summary>Width of one cell of the sea, world units.</summary>
    public float CellSize { get; init; } = 300f;

    /// <summary>How many cells out from the camera's cell are shown, in each direction.</summary>
    public int Reach { get; init; } = 2;

    /// <summary>Share of the cells that hold an island; another <see cref="ShipChance"/> hold a ship.</summary>
    public float IslandChance { get; init; } = 0.3f;

    public float ShipChance { get; init; } = 0.2f;

    /// <summary>The island shapes; a cell picks one.</summary>
    public required IReadOnlyList<Mesh> IslandMeshes { get; init; }

    /// <summary>The ship shapes; a cell picks one.</summary>
    public required IReadOnlyList<Mesh> ShipMeshes { get; init; }

    /// <summary>Pools <paramref name="renderer"/> as an island (or a ship); it must be a child of this object, and draws nothing (no mesh) until a cell needs it.</summary>
    public void AddIsland(MeshRenderer renderer) => islands.Add(renderer);

    public void AddShip(MeshRenderer renderer) => ships.Add(renderer);

    /// <summary>What cell (<paramref name="x"/>, <paramref name="z"/>) holds: 0 nothing, 1 an island, 2 a ship, with its place and look.</summary>
    public int CellContent(int x, int z, out Vector3 position, out float yaw, out int variant)
    {
        uint seed = Hash(x, z);
        float roll = CellNoise.Next01(ref seed);
        position = new Vector3((x + 0.2f + 0.6f * CellNoise.Next01(ref seed)) * CellSize, 0f, (z + 0.2f + 0.6f * CellNoise.Next01(ref seed)) * CellSize);
        yaw = CellNoise.Next01(ref seed) * 360f;
        variant = (int)(CellNoise.Next01(ref seed) * 1000f);
        if (roll < IslandChance)
        {
            return 1;
        }

        return roll < IslandChance + ShipChance ? 2 : 0;
    }

    protected override void OnLateUpdate()
    {
        if (EngineCamera.MainOf(Scene) is not { } camera || CellSize <= 0f)
        {
            return;
        }

        var eye = camera.Transform.Position;
        int cx = (int)MathF.Floor(eye.X / CellSize);
        int cz = (int)MathF.Floor(eye.Z / CellSize);
        int usedIslands = 0, usedShips = 0;

        // Rings outwards from the camera's cell, so when the pool runs short it is the farthest cells that go.
        for (int ring = 0; ring <= Reach; ring++)
        {
            for (int i = -ring; i <= ring; i++)
            {
                for (int j = -ring; j <= ring; j++)
                {
                    if (Math.Max(Math.Abs(i), Math.Abs(j)) != ring)
                    {
                        continue;
                    }

                    int kind = CellContent(cx + i, cz + j, out var position, out float yaw, out int variant);
                    if (kind == 1 && usedIslands < islands.Count)
                    {
                        Place(islands[usedIslands++], IslandMeshes, position, yaw, variant);
                    }
                    else if (kind == 2 && usedShips < ships.Count)
                    {
                        Place(ships[usedShips++], ShipMeshes, position, yaw, variant);
                    }
                }
            }
        }

        Hide(islands, usedIslands);
        Hide(ships, usedShips);
    }

    private void Place(MeshRenderer renderer, IReadOnlyList<Mesh> meshes, Vector3 position, float yaw, int variant)
    {
        var mesh = meshes[variant % meshes.Count];
        if (!ReferenceEquals(renderer.Mesh, mesh))
        {
            renderer.Mesh = mesh;
        }

        var t = renderer.Transform;
        t.Position = new Vector3(position.X, Transform.Position.Y, position.Z);
        t.Rotation = Rotations.Euler(0f, yaw, 0f);
    }

    /// <summary>An unused object keeps its place in the scene and simply draws nothing.</summary>
    private static void Hide(List<MeshRenderer> pool, int from)
    {
        for (int k = from; k < pool.Count; k++)
        {
            pool[k].Mesh = null;
        }
    }

    private static uint Hash(int x, int z)
    {
        uint h = (uint)x * 0x9E3779B1u ^ (uint)z * 0x85EBCA77u;
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        return h | 1u;
    }

}
