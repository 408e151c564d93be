namespace Updraft.Game.Helicopter;

/// <summary>The skin catalogue; its order is the shop's order and the order in which skins are earned.</summary>
public sealed class SkinStorage(IEnumerable<Skin> skins)
{
    private readonly List<Skin> skins = [.. skins];

    public IReadOnlyList<Skin> Skins => skins;
}
