using System.Numerics;

namespace Updraft.Engine.Rendering;

/// <summary>A thin line through world points (balloon ropes). Drawn as a camera-facing strip.</summary>
public sealed class LineRenderer : Component
{
    private Vector3[] positions = new Vector3[2];

    public Color Color { get; set; } = Color.White;

    public float StartWidth { get; set; } = 0.03f;

    public float EndWidth { get; set; } = 0.03f;

    public int PositionCount { get; private set; }

    public ReadOnlySpan<Vector3> Positions => positions.AsSpan(0, PositionCount);

    /// <summary>Copies the points in; keeps the buffer, so calling it every frame allocates nothing.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        if (positions.Length < points.Length)
        {
            positions = new Vector3[points.Length];
        }

        points.CopyTo(positions);
        PositionCount = points.Length;
    }

    public void SetPosition(int index, Vector3 point)
    {
        if (index >= positions.Length)
        {
            Array.Resize(ref positions, index + 1);
        }

        positions[index] = point;
        PositionCount = Math.Max(PositionCount, index + 1);
    }

    protected internal override void OnActivate() => Scene.Registry<LineRenderer>().Add(this);

    protected internal override void OnDeactivate() => Scene.Registry<LineRenderer>().Remove(this);
}
