namespace Updraft.Game.UI;

/// <summary>
/// A full-screen panel the panel switcher shows and hides. <see cref="Hide"/> deactivates the panel's container
/// and nothing else; the panel's own component stays active, so a hidden panel keeps listening to the game.
/// </summary>
public interface IInterfacePanel
{
    UIPanelType UIPanelType { get; }

    void Show();

    void Hide();

    /// <summary>Registers the panel with <see cref="UIController"/>; each panel calls it once, on creation.</summary>
    void Init();
}
