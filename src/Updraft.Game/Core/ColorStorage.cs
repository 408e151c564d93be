using System.Text.Json.Serialization;
using Updraft.Engine.Rendering;

namespace Updraft.Game.Core;

/// <summary>The palette of balloon colours (assets/data/colors.json). At least one colour must be authored.</summary>
public sealed class ColorStorage
{
    [JsonInclude] private List<Color> colors = [];

    public ColorStorage() { }

    public ColorStorage(IEnumerable<Color> colors) => this.colors = [.. colors];

    public IReadOnlyList<Color> Colors => colors;
}
