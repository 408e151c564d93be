namespace Updraft.Engine.UI;

/// <summary>The pointer's look the interface asks the host for.</summary>
public enum CursorShape
{
    /// <summary>The platform's ordinary pointer.</summary>
    Arrow,

    /// <summary>A crosshair, while a tap means a shot.</summary>
    Crosshair,
}
