using System.Numerics;

namespace Updraft.Engine.Animation;

/// <summary>One keyframed curve of a clip: the local rotation or the local position of the transform at a path.</summary>
internal sealed class AnimationTrack
{
    private readonly float[] times;
    private readonly Quaternion[]? rotations;
    private readonly Vector3[]? positions;

    private AnimationTrack(string path, float[] times, Quaternion[]? rotations, Vector3[]? positions)
    {
        Path = path;
        this.times = times;
        this.rotations = rotations;
        this.positions = positions;
    }

    public string Path { get; }

    public bool IsRotation => rotations != null;

    public static AnimationTrack Rotation(string path, float[] times, Quaternion[] values) => new(path, times, values, null);

    public static AnimationTrack Position(string path, float[] times, Vector3[] values) => new(path, times, null, values);

    /// <summary>Spherical interpolation between the keys around <paramref name="time"/>; held flat before the first key and after the last.</summary>
    public Quaternion SampleRotation(float time)
    {
        int i = Segment(time, out float f);
        return f <= 0f ? rotations![i] : Quaternion.Normalize(Quaternion.Slerp(rotations![i], rotations[i + 1], f));
    }

    /// <summary>Linear interpolation between the keys around <paramref name="time"/>; held flat before the first key and after the last.</summary>
    public Vector3 SamplePosition(float time)
    {
        int i = Segment(time, out float f);
        return f <= 0f ? positions![i] : Vector3.Lerp(positions![i], positions[i + 1], f);
    }

    private int Segment(float time, out float fraction)
    {
        fraction = 0f;
        int last = times.Length - 1;
        if (time <= times[0])
        {
            return 0;
        }

        if (time >= times[last])
        {
            return last;
        }

        int i = Array.BinarySearch(times, time);
        if (i >= 0)
        {
            // Equal times (a step) resolve to the later key.
            while (i < last && times[i + 1] == time)
            {
                i++;
            }

            return i;
        }

        i = ~i - 1;
        float span = times[i + 1] - times[i];
        fraction = span > 0f ? (time - times[i]) / span : 1f;
        return i;
    }
}
