using Updraft.Engine.Audio;

namespace Updraft.Desktop.Audio;

/// <summary>
/// Gets the game's clips ready away from the main thread, so the window opens without waiting for them: each clip
/// is read from the cache or else synthesised and written to it. Only the clips' samples are touched here, which
/// are plain data that each clip hands over once and safely (see <see cref="AudioClip"/>); no game object is. A
/// clip the main thread needs before it is ready waits in the sound backend until it is.
/// </summary>
internal static class SoundPreparation
{
    /// <summary>
    /// Starts preparing <paramref name="clips"/> (in their order, a few at a time) on worker threads; then clears
    /// the cache of clips none of them asks for.
    /// </summary>
    public static Task Start(IReadOnlyList<AudioClip> clips, ClipCache? cache) =>
        Task.Run(() =>
        {
            Parallel.ForEach(clips, new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, Environment.ProcessorCount / 2) }, clip => Prepare(clip, cache));
            cache?.RemoveUnused(clips);
        });

    /// <summary>Makes one clip ready; returns true when its samples came from the cache.</summary>
    public static bool Prepare(AudioClip clip, ClipCache? cache)
    {
        if (clip.IsReady)
        {
            return false;
        }

        if (cache != null && cache.TryLoad(clip, out var samples))
        {
            clip.Supply(samples);
            return true;
        }

        _ = clip.Samples;
        cache?.Store(clip);
        return false;
    }

    /// <summary>Every distinct clip of the catalogue's entries, in the catalogue's order.</summary>
    public static List<AudioClip> ClipsOf(IEnumerable<IReadOnlyList<AudioClip?>> entries)
    {
        var clips = new List<AudioClip>();
        var seen = new HashSet<AudioClip>(ReferenceEqualityComparer.Instance);
        foreach (var entry in entries)
        {
            foreach (var clip in entry)
            {
                if (clip != null && seen.Add(clip))
                {
                    clips.Add(clip);
                }
            }
        }

        return clips;
    }
}
