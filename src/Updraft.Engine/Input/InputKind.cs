namespace Updraft.Engine.Input;

/// <summary>What one <see cref="InputEvent"/> tells the scene.</summary>
public enum InputKind
{
    /// <summary>The window gained (X = 1) or lost (X = 0) the player: losing it pauses the application.</summary>
    Focus,

    /// <summary>The screen is now X × Y pixels.</summary>
    Resize,

    /// <summary>The pointer pressed at (X, Y) in reference units.</summary>
    PointerDown,

    /// <summary>The pointer released at (X, Y) in reference units.</summary>
    PointerUp,

    /// <summary>The pointer moved to (X, Y) in reference units.</summary>
    PointerMove,

    /// <summary>Back: Escape, or a gamepad's B.</summary>
    Back,

    /// <summary>The screen's main button: Space or Enter.</summary>
    Submit,

    /// <summary>Pause: a gamepad's Start.</summary>
    Pause,

    /// <summary>Move the keyboard focus one step along (X, Y), each -1, 0 or 1, y up: the arrow keys, WASD.</summary>
    Navigate,

    /// <summary>Move the keyboard focus to the next element (X = 1, Tab) or the previous one (X = -1, Shift+Tab).</summary>
    Cycle,

    /// <summary>The player now plays with another device: X is an <see cref="UI.InputDevice"/>.</summary>
    Device,
}
