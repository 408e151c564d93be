using System.Numerics;

namespace Updraft.Engine.Animation;

/// <summary>
/// A keyframed motion of some child transforms of an animated object, each addressed by a path of child names
/// relative to the animator's object ("Hips/Spine/ArmL"; the empty path is the object itself). Every path may have
/// one local-rotation curve (interpolated spherically) and one local-position curve (interpolated linearly).
/// A looping clip wraps its time at <see cref="Length"/>; a non-looping one holds its last pose. Clips are built
/// once in code and shared by any number of animators; they do not change after the first animator binds them.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<AnimationTrack> tracks = [];

    public AnimationClip(string name, float length, bool isLooping = false)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (!(length > 0f) || float.IsInfinity(length))
        {
            throw new ArgumentOutOfRangeException(nameof(length), length, $"clip '{name}': length must be a positive number of seconds");
        }

        Name = name;
        Length = length;
        IsLooping = isLooping;
    }

    public string Name { get; }

    /// <summary>Seconds of one cycle at speed 1.</summary>
    public float Length { get; }

    public bool IsLooping { get; }

    internal IReadOnlyList<AnimationTrack> Tracks => tracks;

    internal bool IsFrozen { get; set; }

    /// <summary>Adds the local-rotation curve of <paramref name="path"/>: keys of (seconds, rotation) in rising time.</summary>
    public AnimationClip AddRotationCurve(string path, params ReadOnlySpan<(float Time, Quaternion Rotation)> keys)
    {
        var times = new float[keys.Length];
        var values = new Quaternion[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
            values[i] = Quaternion.Normalize(keys[i].Rotation);
        }

        return Add(AnimationTrack.Rotation(path, Checked(path, times), values));
    }

    /// <summary>Adds the local-rotation curve of <paramref name="path"/> from Euler angles in degrees (see <see cref="Rotations.Euler(Vector3)"/>).</summary>
    public AnimationClip AddEulerCurve(string path, params ReadOnlySpan<(float Time, Vector3 Degrees)> keys)
    {
        var times = new float[keys.Length];
        var values = new Quaternion[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
            values[i] = Rotations.Euler(keys[i].Degrees);
        }

        return Add(AnimationTrack.Rotation(path, Checked(path, times), values));
    }

    /// <summary>Adds the local-position curve of <paramref name="path"/>: keys of (seconds, position) in rising time.</summary>
    public AnimationClip AddPositionCurve(string path, params ReadOnlySpan<(float Time, Vector3 Position)> keys)
    {
        var times = new float[keys.Length];
        var values = new Vector3[keys.Length];
        for (int i = 0; i < keys.Length; i++)
        {
            times[i] = keys[i].Time;
            values[i] = keys[i].Position;
        }

        return Add(AnimationTrack.Position(path, Checked(path, times), values));
    }

    /// <summary>Maps any time to the clip's own time: wrapped into [0, Length) when looping, clamped to [0, Length] otherwise.</summary>
    public float WrapTime(float time)
    {
        if (!IsLooping)
        {
            return Math.Clamp(time, 0f, Length);
        }

        float t = time % Length;
        return t < 0f ? t + Length : t;
    }

    /// <summary>The local rotation the clip gives <paramref name="path"/> at <paramref name="time"/> (wrapped or clamped), if it animates it.</summary>
    public bool TrySampleRotation(string path, float time, out Quaternion rotation)
    {
        var track = Find(path, rotation: true);
        rotation = track?.SampleRotation(WrapTime(time)) ?? Quaternion.Identity;
        return track != null;
    }

    /// <summary>The local position the clip gives <paramref name="path"/> at <paramref name="time"/> (wrapped or clamped), if it animates it.</summary>
    public bool TrySamplePosition(string path, float time, out Vector3 position)
    {
        var track = Find(path, rotation: false);
        position = track?.SamplePosition(WrapTime(time)) ?? Vector3.Zero;
        return track != null;
    }

    public override string ToString() => Name;

    private AnimationTrack? Find(string path, bool rotation)
    {
        foreach (var t in tracks)
        {
            if (t.IsRotation == rotation && t.Path == path)
            {
                return t;
            }
        }

        return null;
    }

    private AnimationClip Add(AnimationTrack track)
    {
        if (IsFrozen)
        {
            throw new InvalidOperationException($"clip '{Name}' is already in use by an animator and can no longer change");
        }

        if (Find(track.Path, track.IsRotation) != null)
        {
            throw new InvalidOperationException($"clip '{Name}' already has a {(track.IsRotation ? "rotation" : "position")} curve for '{track.Path}'");
        }

        tracks.Add(track);
        return this;
    }

    private float[] Checked(string path, float[] times)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (times.Length == 0)
        {
            throw new ArgumentException($"clip '{Name}': the curve of '{path}' has no keys");
        }

        for (int i = 0; i < times.Length; i++)
        {
            if (!float.IsFinite(times[i]) || times[i] < 0f || (i > 0 && times[i] < times[i - 1]))
            {
                throw new ArgumentException($"clip '{Name}': key {i} of '{path}' at {times[i]} s is not in rising order from 0");
            }
        }

        return times;
    }
}
