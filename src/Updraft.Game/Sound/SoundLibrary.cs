using Updraft.Engine.Audio;

namespace Updraft.Game.Sound;

/// <summary>
/// Every clip the game can play, made in code and found by name. The sound catalogue names its clips from
/// this list (<see cref="Names"/>); a clip is built the first time it is asked for and kept, so a clip
/// the catalogue does not use costs nothing. Clips are immutable, so one library can serve every scene of a
/// run (<see cref="Shared"/>).
/// </summary>
public sealed partial class SoundLibrary
{
    private readonly Dictionary<string, Recipe> recipes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> built = new(StringComparer.Ordinal);
    private readonly Lock gate = new();

    public SoundLibrary() => AddRecipes();

    /// <summary>The library of the running program; its clips are built once and shared by every scene.</summary>
    public static SoundLibrary Shared { get; } = new();

    /// <summary>Every clip name, in the order the recipes are listed.</summary>
    public IReadOnlyList<string> Names => [.. recipes.Keys];

    public bool Contains(string name) => recipes.ContainsKey(name);

    /// <summary>True for the clips made to loop seamlessly (the melody, the rotor, the wind).</summary>
    public bool IsLoop(string name) => Find(name).Loops;

    /// <summary>The clip called <paramref name="name"/>, built on first use.</summary>
    public AudioClip Get(string name)
    {
        var recipe = Find(name);
        lock (gate)
        {
            if (!built.TryGetValue(name, out var clip))
            {
                clip = new AudioClip(name, recipe.Build(), 1, recipe.Rate);
                built[name] = clip;
            }

            return clip;
        }
    }

    private Recipe Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return recipes.TryGetValue(name, out var recipe)
            ? recipe
            : throw new KeyNotFoundException($"there is no clip named '{name}'; the game's clips are: {string.Join(", ", recipes.Keys)}");
    }

    private void Add(string name, int rate, bool loops, Func<float[]> build) => recipes.Add(name, new Recipe(rate, loops, build));

    private sealed record Recipe(int Rate, bool Loops, Func<float[]> Build);
}
