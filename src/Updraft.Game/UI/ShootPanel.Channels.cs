using System.Numerics;
using Updraft.Engine;

namespace Updraft.Game.UI;

/// <summary>The in-level tap area that turns a tap into a shot.</summary>
public sealed partial class ShootPanel : Component
{
    /// <summary>Whether taps are accepted as shots from now on.</summary>
    public static readonly Channel<bool> ToogleShoot = new("ShootPanel.ToogleShoot");

    /// <summary>A tap was taken as a shot, at this screen point (pixels from the window's bottom-left); raised right before <see cref="Core.GameManager.TriggerShoot"/>.</summary>
    public static readonly Channel<Vector2> ShotTakenAction = new("ShootPanel.ShotTakenAction");
}
