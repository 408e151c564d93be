namespace Updraft.Game.Level;

/// <summary>What a stickman kind wears so that it can be told apart at a glance, drawn in its accent colour.</summary>
public enum StickmanAccessory
{
    None = 0,
    Cap = 1,
    Headband = 2,
    Beanie = 3,
    TopHat = 4,
    Helmet = 5,
    Scarf = 6,
}
