namespace Updraft.Game.UI;

/// <summary>The state of a skin in the shop.</summary>
public enum ItemState
{
    Closed = 0,
    InProgress = 1,
    Opened = 2,
}
