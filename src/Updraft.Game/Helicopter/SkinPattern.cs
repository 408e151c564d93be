namespace Updraft.Game.Helicopter;

/// <summary>The motif painted over a skin's base colour.</summary>
public enum SkinPattern
{
    Solid = 0,
    Stripes = 1,
    Checker = 2,
    Camo = 3,
    Dots = 4,
    Chevrons = 5,
    Flames = 6,
    Zigzag = 7,
    Stars = 8,
    Waves = 9,
}
