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

    /// <summary>
    /// The clip called <paramref name="name"/>, made on first use. Its samples are synthesised only when they are
    /// first read (a silent run never reads them), or handed in from a cache through <see cref="AudioClip.Supply"/>.
    /// </summary>
    public AudioClip Get(string name)
    {
        var recipe = Find(name);
        lock (gate)
        {
            if (!built.TryGetValue(name, out var clip))
            {
                clip = new AudioClip(name, recipe.Frames, 1, recipe.Rate, RecipeText(name, recipe), recipe.Build);
                built[name] = clip;
            }

            return clip;
        }
    }

    /// <summary>
    /// What makes a clip's samples: its name, rate, length and the build of the code that synthesises it. The
    /// recipes are code, so any change to this assembly gives every clip a new recipe and a cache keyed by it can
    /// never serve samples an older synthesiser made.
    /// </summary>
    private static string RecipeText(string name, Recipe recipe) =>
        $"{name}|{recipe.Rate}|{recipe.Frames}|{(recipe.Loops ? "loop" : "once")}|{typeof(SoundLibrary).Assembly.ManifestModule.ModuleVersionId:N}";

    private Recipe Find(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return recipes.TryGetValue(name, out var recipe)
            ? recipe
            : throw new KeyNotFoundException($"there is no clip named '{name}'; the game's clips are: {string.Join(", ", recipes.Keys)}");
    }

    /// <summary>Adds a recipe; <paramref name="seconds"/> is the length its samples come out at, so a clip's length is known without making it.</summary>
    private void Add(string name, int rate, bool loops, double seconds, Func<float[]> build) =>
        recipes.Add(name, new Recipe(rate, loops, (int)Math.Round(seconds * rate), build));

    private sealed record Recipe(int Rate, bool Loops, int Frames, Func<float[]> Build);
}
