using Updraft.Engine;

namespace Updraft.Game.UI;

/// <summary>The shop of helicopter skins.</summary>
public sealed partial class UI_Panel_Shop : Component
{
    /// <summary>The current skin changed: rebuild the item list.</summary>
    public static readonly Channel RefreshItemListAction = new("UI_Panel_Shop.RefreshItemListAction");
}
