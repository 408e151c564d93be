namespace Updraft.Game.Sound;

/// <summary>The catalogue the game ships with when no authored one is loaded; the same entries as assets/data/sounds.json.</summary>
public static class SoundCatalogue
{
    public static IReadOnlyList<SomeSoundData> Default { get; } =
    [
        new(SoundType.MainMelody, 0.45f, ["melody-tradewinds"]),
        new(SoundType.ButtonClick, 0.8f, ["click-pop-low", "click-pop-high"]),
        new(SoundType.CoinPickup, 0.7f, ["coin-chime"]),
        new(SoundType.Shoot, 0.6f, ["shot-crack-a", "shot-crack-b", "shot-crack-c"]),
        new(SoundType.Engine, 0.35f, ["rotor-hum"]),
    ];
}
