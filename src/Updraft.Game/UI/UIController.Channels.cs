using Updraft.Engine;

namespace Updraft.Game.UI;

/// <summary>The panel switcher.</summary>
public sealed partial class UIController : Component
{
    /// <summary>Show the panel of this type and hide every other one.</summary>
    public static readonly Channel<UIPanelType> ShowUIPanelAloneAction = new("UIController.ShowUIPanelAloneAction");

    /// <summary>Show the panel of this type alongside those already shown.</summary>
    public static readonly Channel<UIPanelType> ShowUIPanelAlongAction = new("UIController.ShowUIPanelAlongAction");
}
