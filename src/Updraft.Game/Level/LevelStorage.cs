using System.Text.Json.Serialization;

namespace Updraft.Game.Level;

/// <summary>The authored levels (assets/data/levels.json); the profile's currentLevelIndex indexes this list.</summary>
public sealed class LevelStorage
{
    [JsonInclude] private List<Level> levels = [];

    public LevelStorage() { }

    public LevelStorage(IEnumerable<Level> levels) => this.levels = [.. levels];

    public IReadOnlyList<Level> Levels => levels;
}
