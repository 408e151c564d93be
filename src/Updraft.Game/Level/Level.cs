using System.Text.Json.Serialization;

namespace Updraft.Game.Level;

/// <summary>A level: its nodes in route order.</summary>
public sealed class Level
{
    [JsonInclude] private List<Node> nodes = [];

    public Level() { }

    public Level(IEnumerable<Node> nodes) => this.nodes = [.. nodes];

    public IReadOnlyList<Node> Nodes => nodes;
}
