namespace Updraft.Game.UI;

/// <summary>
/// Shows and hides the registered panels on request. Nothing calls a panel directly: a component raises
/// <see cref="ShowUIPanelAloneAction"/> or <see cref="ShowUIPanelAlongAction"/> with a panel type, and the first
/// registered panel of that type is shown, alone (every panel of another type hidden) or along the others.
/// Which panels are on screen is not stored: it is the active state of each panel's container.
/// </summary>
public sealed partial class UIController
{
    private static readonly List<IInterfacePanel> interfacePanels = [];

    /// <summary>The registered panels in registration order. References only: the scene owns the panels.</summary>
    public static List<IInterfacePanel> InterfacePanels => interfacePanels;

    /// <summary>Back to the program's start: no panel registered. Test hosts call it (through the game's statics reset) before each scene.</summary>
    public static void ResetPanels() => interfacePanels.Clear();

    protected override void OnActivate()
    {
        ShowUIPanelAloneAction.Join(ShowPanelAlone);
        ShowUIPanelAlongAction.Join(ShowPanelAlong);
    }

    protected override void OnDeactivate()
    {
        ShowUIPanelAloneAction.Leave(ShowPanelAlone);
        ShowUIPanelAlongAction.Leave(ShowPanelAlong);
    }

    /// <summary>
    /// Shows the first panel of type <paramref name="_uIPanelType"/> (again, if it is already shown), then hides
    /// every panel of another type. Later panels of the same type are left as they are.
    /// </summary>
    public void ShowPanelAlone(UIPanelType _uIPanelType)
    {
        FindFirst(_uIPanelType)?.Show();

        // Showing a panel may raise further channels; a panel registered meanwhile is not part of this request.
        int count = interfacePanels.Count;
        for (int i = 0; i < count && i < interfacePanels.Count; i++)
        {
            var panel = interfacePanels[i];
            if (panel.UIPanelType != _uIPanelType)
            {
                panel.Hide();
            }
        }
    }

    /// <summary>Shows the first panel of type <paramref name="_uIPanelType"/>; nothing else changes.</summary>
    public void ShowPanelAlong(UIPanelType _uIPanelType) => FindFirst(_uIPanelType)?.Show();

    private static IInterfacePanel? FindFirst(UIPanelType type)
    {
        for (int i = 0; i < interfacePanels.Count; i++)
        {
            if (interfacePanels[i].UIPanelType == type)
            {
                return interfacePanels[i];
            }
        }

        return null;
    }
}
