using Updraft.Engine;

namespace Updraft.Game.UI;

/// <summary>The in-level tap area that turns a tap into a shot.</summary>
public sealed partial class ShootPanel : Component
{
    /// <summary>Whether taps are accepted as shots from now on.</summary>
    public static readonly Channel<bool> ToogleShoot = new("ShootPanel.ToogleShoot");
}
