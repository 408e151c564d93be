using System.Numerics;
using Raylib_cs;
using Updraft.Engine;
using Updraft.Engine.UI;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Feeds the window's mouse and keys to the scene's <see cref="UiInput"/> once per frame, before the scene ticks:
/// the left button is the pointer (every press goes through the interface's hit test, so a press on a button is
/// never also a shot), Escape asks the interface to go back, and the cursor follows the interface's wish.
/// Raylib gives the mouse in window pixels from the top-left; the interface wants them from the bottom-left.
/// </summary>
internal sealed class WindowInput
{
    private Vector2 lastPoint = new(float.NaN);
    private CursorShape? shownCursor;

    public void Poll(Scene scene, int renderWidth, int renderHeight)
    {
        var input = UiInput.Of(scene);
        var point = ToScreenPoint(Raylib.GetMousePosition(), Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), renderWidth, renderHeight);

        if (Raylib.IsKeyPressed(KeyboardKey.Escape))
        {
            input.PressBack();
        }

        if (point != lastPoint)
        {
            lastPoint = point;
            input.PointerMove(point);
        }

        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            input.PointerDown(point);
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left) && input.IsPointerDown)
        {
            input.PointerUp(point);
        }

        if (shownCursor != input.Cursor)
        {
            shownCursor = input.Cursor;
            Raylib.SetMouseCursor(shownCursor == CursorShape.Crosshair ? MouseCursor.Crosshair : MouseCursor.Default);
        }
    }

    /// <summary>
    /// A mouse position in window units from the top-left as the interface's screen point: render pixels from the
    /// bottom-left (the render size differs from the window's on high-density screens).
    /// </summary>
    public static Vector2 ToScreenPoint(Vector2 mouse, int windowWidth, int windowHeight, int renderWidth, int renderHeight)
    {
        float x = mouse.X * renderWidth / Math.Max(1, windowWidth);
        float y = mouse.Y * renderHeight / Math.Max(1, windowHeight);
        return new Vector2(x, renderHeight - y);
    }
}
