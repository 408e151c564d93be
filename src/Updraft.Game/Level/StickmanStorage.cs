using Updraft.Engine;

namespace Updraft.Game.Level;

/// <summary>
/// The stickman catalogue: one template per kind, in catalogue order. The number of distinct kinds bounds the
/// stickmen of one node, since a node never holds two stickmen of one kind.
/// </summary>
public sealed class StickmanStorage
{
    private readonly List<StickmanTemplateEntry> stickmen;

    public StickmanStorage(IEnumerable<StickmanTemplateEntry> stickmen) => this.stickmen = [.. stickmen];

    public IReadOnlyList<StickmanTemplateEntry> Stickmen => stickmen;

    /// <summary>The distinct kinds of the catalogue, in catalogue order.</summary>
    public int DistinctKindCount
    {
        get
        {
            var seen = new HashSet<StickmanType>();
            foreach (var entry in stickmen)
            {
                seen.Add(entry.StickmanType);
            }

            return seen.Count;
        }
    }
}

/// <summary>A catalogue entry: the template of one kind of stickman, with the kind its root's Stickman carries.</summary>
public sealed record StickmanTemplateEntry(StickmanType StickmanType, Template Template);
