namespace Updraft.Game.Sound;

/// <summary>What a sound request asks for. <see cref="MainMelody"/> is music; the others are effects. <see cref="None"/> marks a free source.</summary>
public enum SoundType
{
    None = 0,
    MainMelody = 1,
    ButtonClick = 2,
    CoinPickup = 3,
    Shoot = 4,
    Engine = 5,
}
