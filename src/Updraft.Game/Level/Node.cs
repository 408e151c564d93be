using System.ComponentModel;
using System.Text.Json.Serialization;

namespace Updraft.Game.Level;

/// <summary>One stop of a level's route: how many stickmen fall there and how far apart they are placed.</summary>
public sealed class Node
{
    /// <summary>1…9, and never more than the number of distinct stickman kinds: a node holds each kind at most once.</summary>
    [JsonInclude] private int stickmanAmount = 0;

    /// <summary>Least distance between two stickmen of the group when they are placed.</summary>
    [JsonInclude] private float densityStickmans = 3;

    /// <summary>The kinds the node's stickmen are drawn from; left out or empty: every kind of the catalogue.</summary>
    [JsonInclude, DefaultValue(null), JsonIgnore(Condition = JsonIgnoreCondition.WhenWritingNull)] private List<StickmanType>? stickmanTypes;

    public Node() { }

    public Node(int stickmanAmount, float densityStickmans, IEnumerable<StickmanType>? stickmanTypes = null)
    {
        this.stickmanAmount = stickmanAmount;
        this.densityStickmans = densityStickmans;
        this.stickmanTypes = stickmanTypes == null ? null : [.. stickmanTypes];
    }

    public int StickmanAmount => stickmanAmount;

    public float DensityStickmans => densityStickmans;

    public IReadOnlyList<StickmanType> StickmanTypes => stickmanTypes ?? [];
}
