using System.Numerics;

namespace Updraft.Engine.Input;

/// <summary>
/// One thing the player did, as the scene receives it. Pointer positions are in reference units: the 1080×1920
/// reference area fitted whole and centred in the screen, origin at its bottom-left, y up, so that a recording
/// made in one window size lands on the same interface in another.
/// </summary>
public readonly record struct InputEvent(InputKind Kind, float X = 0f, float Y = 0f)
{
    public Vector2 Point => new(X, Y);

    public static InputEvent Focus(bool focused) => new(InputKind.Focus, focused ? 1f : 0f);

    public static InputEvent Resize(Vector2 screenSize) => new(InputKind.Resize, screenSize.X, screenSize.Y);

    public static InputEvent Pointer(InputKind kind, Vector2 referencePoint) => new(kind, referencePoint.X, referencePoint.Y);

    /// <summary>A step of the keyboard focus; each of <paramref name="x"/> and <paramref name="y"/> is -1, 0 or 1, y up.</summary>
    public static InputEvent Navigate(int x, int y) => new(InputKind.Navigate, Math.Sign(x), Math.Sign(y));

    public static InputEvent Cycle(bool forward) => new(InputKind.Cycle, forward ? 1f : -1f);

    public static InputEvent Device(UI.InputDevice device) => new(InputKind.Device, (float)device);
}
