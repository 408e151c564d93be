namespace Updraft.Game.UI;

/// <summary>The interface panels, as the panel switcher knows them.</summary>
public enum UIPanelType
{
    None = 0,
    LevelResult = 1,
    Promo = 2,
    PU_RateUs = 3,
    Shop = 4,
    Main = 5,
    Game = 6,
    InfoBar = 7,
    RateUs = 8,
}
