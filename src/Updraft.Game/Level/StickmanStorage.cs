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
}
