using System.Numerics;

namespace Updraft.Engine.Rendering;

/// <summary>
/// A fading ribbon behind a moving object (bullet tracers). It records its object's world position each late
/// update and forgets points older than <see cref="Lifetime"/> seconds of scaled time. <see cref="Clear"/> empties it.
/// </summary>
public sealed class TrailRenderer : Component
{
    private readonly Vector3[] points;
    private readonly float[] stamps;
    private int head;
    private int count;

    public TrailRenderer() : this(64) { }

    public TrailRenderer(int capacity)
    {
        points = new Vector3[capacity];
        stamps = new float[capacity];
    }

    /// <summary>Seconds a point stays in the trail.</summary>
    public float Lifetime { get; set; } = 0.25f;

    public float StartWidth { get; set; } = 0.08f;

    public float EndWidth { get; set; }

    public Color StartColor { get; set; } = Color.White;

    public Color EndColor { get; set; } = Color.White.WithAlpha(0);

    /// <summary>
    /// Greatest width of the ribbon on screen, as a fraction of the view's height (0: no bound). A trail that starts
    /// right beside the camera (a shot from the shooter's own sight) would otherwise fan out across the picture.
    /// </summary>
    public float MaxScreenWidth { get; set; }

    /// <summary>Least distance between two recorded points.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;

    public bool Emitting { get; set; } = true;

    public int PointCount => count;

    /// <summary>Point i from the newest (0) to the oldest, with its age as a fraction of <see cref="Lifetime"/> (0 new, 1 gone).</summary>
    public (Vector3 Position, float Age) GetPoint(int i)
    {
        int index = (head - 1 - i + points.Length * 2) % points.Length;
        float age = Lifetime <= 0 ? 1f : Math.Clamp((Scene.Clock.Time - stamps[index]) / Lifetime, 0f, 1f);
        return (points[index], age);
    }

    public void Clear()
    {
        count = 0;
        head = 0;
    }

    protected internal override void OnActivate() => Scene.Registry<TrailRenderer>().Add(this);

    protected internal override void OnDeactivate() => Scene.Registry<TrailRenderer>().Remove(this);

    protected internal override void OnLateUpdate()
    {
        float now = Scene.Clock.Time;
        while (count > 0)
        {
            int oldest = (head - count + points.Length) % points.Length;
            if (now - stamps[oldest] <= Lifetime)
            {
                break;
            }

            count--;
        }

        if (!Emitting)
        {
            return;
        }

        // The newest point is the trail's head and follows the object; a new head is left behind once the object
        // has moved MinVertexDistance from the point before it. Measuring from the head itself would never let a
        // slow mover (a bullet in slow motion) lay down a second point.
        var p = Transform.Position;
        if (count > 1)
        {
            int newest = (head - 1 + points.Length) % points.Length;
            int before = (head - 2 + points.Length) % points.Length;
            if (Vector3.DistanceSquared(points[before], p) < MinVertexDistance * MinVertexDistance)
            {
                points[newest] = p;
                stamps[newest] = now;
                return;
            }
        }

        points[head] = p;
        stamps[head] = now;
        head = (head + 1) % points.Length;
        count = Math.Min(count + 1, points.Length);
    }
}
