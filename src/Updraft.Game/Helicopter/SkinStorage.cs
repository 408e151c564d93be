namespace Updraft.Game.Helicopter;

/// <summary>The skin catalogue; its order is the shop's order and the order in which skins are earned.</summary>
public sealed class SkinStorage(IEnumerable<Skin> skins)
{
    private readonly List<Skin> skins = [.. skins];

    public IReadOnlyList<Skin> Skins => skins;

    /// <summary>
    /// Paints every skin not painted yet on a pool thread, in the shop's order; returns at once. A picture asked
    /// for meanwhile is painted by whoever asks first, and the other waits for it: the pixels are the same.
    /// </summary>
    public Task PaintAhead() => Task.Run(() =>
    {
        foreach (var skin in skins)
        {
            skin.PaintAhead();
        }
    });
}
