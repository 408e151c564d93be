using System.Numerics;
using Raylib_cs;
using Updraft.Engine;
using Updraft.Engine.Input;
using Updraft.Engine.UI;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Posts the window's devices to the scene's <see cref="InputStream"/> once per frame, before the frame runs: the
/// screen size when it changes, every press and release of the left mouse button in order (also two inside one
/// frame, see <see cref="MouseButtonQueue"/>) with the pointer's moves between them, the keys from Raylib's key
/// queue (which keeps presses the per-frame state loses: Escape is back, Space and Enter the main button), and the
/// first gamepad (<see cref="GamepadPointer"/>). It also shows the cursor the interface asks for, and tells the
/// window about F11 and Alt+Enter. Raylib gives the mouse in window units from the top-left; the interface wants
/// render pixels from the bottom-left.
/// </summary>
internal sealed class WindowInput
{
    private const int Gamepad = 0;

    private readonly List<(bool Down, Vector2 Position)> buttons = new(16);
    private readonly GamepadPointer gamepad = new();
    private Vector2 lastMouse = new(float.NaN);
    private Vector2 lastPoint = new(float.NaN);
    private Vector2 lastSize;
    private bool mouseDown;
    private CursorShape? shownCursor;
    private bool cursorHidden;

    /// <summary>F11 or Alt+Enter was pressed since the last poll.</summary>
    public bool FullscreenRequested { get; private set; }

    /// <summary>F3 was pressed since the last poll: show or hide the frame statistics.</summary>
    public bool StatisticsRequested { get; private set; }

    /// <summary>Where to draw the gamepad's crosshair (render pixels from the top-left), or null while the mouse is in use.</summary>
    public Vector2? Crosshair => gamepad.InUse ? new Vector2(gamepad.Position.X, lastSize.Y - gamepad.Position.Y) : null;

    /// <summary>Call once after the window opens: sets up the mouse-button queue, or falls back on the per-frame state.</summary>
    public void Open()
    {
        MouseButtonQueue.Install();
        lastSize = default;
        lastMouse = new Vector2(float.NaN);
        shownCursor = null;
        cursorHidden = false;
    }

    /// <summary>Posts this frame's screen size; a new size goes first, so the frame's pointer events are measured in it.</summary>
    public void PostSize(InputStream stream, int renderWidth, int renderHeight)
    {
        var size = new Vector2(renderWidth, renderHeight);
        if (size != lastSize)
        {
            lastSize = size;
            stream.Post(InputEvent.Resize(size));
        }
    }

    /// <summary>Posts what the devices did since the last poll. <paramref name="delta"/> moves the gamepad's crosshair.</summary>
    public void Poll(Scene scene, float delta)
    {
        var stream = InputStream.Of(scene);
        int windowWidth = Raylib.GetScreenWidth();
        int windowHeight = Raylib.GetScreenHeight();
        PollKeys(stream);

        if (MouseButtonQueue.Installed)
        {
            MouseButtonQueue.Drain(buttons);
        }
        else
        {
            FrameButtons();
        }

        foreach (var (down, position) in buttons)
        {
            var point = ToScreenPoint(position, windowWidth, windowHeight, (int)lastSize.X, (int)lastSize.Y);
            MovePointer(stream, point);
            stream.PostPointer(down ? InputKind.PointerDown : InputKind.PointerUp, point);
            mouseDown = down;
            gamepad.InUse = false;
        }

        var mouse = Raylib.GetMousePosition();
        if (mouse != lastMouse)
        {
            bool first = float.IsNaN(lastMouse.X);
            lastMouse = mouse;
            MovePointer(stream, ToScreenPoint(mouse, windowWidth, windowHeight, (int)lastSize.X, (int)lastSize.Y));
            if (!first)
            {
                gamepad.InUse = false;
            }
        }

        if (Raylib.IsGamepadAvailable(Gamepad))
        {
            var state = new GamepadState(
                new Vector2(Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.LeftY)),
                Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceDown),
                Raylib.GetGamepadAxisMovement(Gamepad, GamepadAxis.RightTrigger),
                Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.RightFaceRight),
                Raylib.IsGamepadButtonDown(Gamepad, GamepadButton.MiddleRight));
            gamepad.Update(state, delta, lastSize, stream);
        }

        var input = UiInput.Of(scene);
        if (shownCursor != input.Cursor)
        {
            shownCursor = input.Cursor;
            Raylib.SetMouseCursor(shownCursor == CursorShape.Crosshair ? MouseCursor.Crosshair : MouseCursor.Default);
        }

        // While the gamepad plays, its crosshair is the pointer: the mouse's cursor would be a second one.
        if (gamepad.InUse != cursorHidden)
        {
            cursorHidden = gamepad.InUse;
            if (cursorHidden)
            {
                Raylib.HideCursor();
            }
            else
            {
                Raylib.ShowCursor();
            }
        }
    }

    /// <summary>Drops what the devices did since the last poll (while the application is paused).</summary>
    public void Discard()
    {
        if (MouseButtonQueue.Installed)
        {
            MouseButtonQueue.Drain(buttons);
        }

        while (Raylib.GetKeyPressed() != 0)
        {
        }

        FullscreenRequested = false;
        StatisticsRequested = false;
    }

    /// <summary>Draws the gamepad's crosshair while the gamepad is in use. Call between BeginDrawing and EndDrawing.</summary>
    public void DrawCrosshair()
    {
        if (Crosshair is not { } c)
        {
            return;
        }

        float r = MathF.Max(10f, lastSize.Y * 0.018f);
        float thick = MathF.Max(2f, r * 0.18f);
        var shadow = new Color(0, 0, 0, 150);
        Raylib.DrawRing(c, r - thick, r + thick, 0, 360, 40, shadow);
        Raylib.DrawRing(c, r - thick * 0.5f, r + thick * 0.5f, 0, 360, 40, Color.White);
        Raylib.DrawLineEx(c - new Vector2(r * 1.6f, 0), c - new Vector2(r * 0.5f, 0), thick, Color.White);
        Raylib.DrawLineEx(c + new Vector2(r * 0.5f, 0), c + new Vector2(r * 1.6f, 0), thick, Color.White);
        Raylib.DrawLineEx(c - new Vector2(0, r * 1.6f), c - new Vector2(0, r * 0.5f), thick, Color.White);
        Raylib.DrawLineEx(c + new Vector2(0, r * 0.5f), c + new Vector2(0, r * 1.6f), thick, Color.White);
        Raylib.DrawCircleV(c, thick * 0.6f, Color.White);
    }

    /// <summary>Takes every key pressed since the last poll from Raylib's key queue.</summary>
    private void PollKeys(InputStream stream)
    {
        FullscreenRequested = false;
        StatisticsRequested = false;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            switch ((KeyboardKey)k)
            {
                case KeyboardKey.Escape:
                    stream.Post(new InputEvent(InputKind.Back));
                    break;
                case KeyboardKey.F11:
                    FullscreenRequested = true;
                    break;
                case KeyboardKey.F3:
                    StatisticsRequested = true;
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter when alt:
                    FullscreenRequested = true;
                    break;
                case KeyboardKey.Enter or KeyboardKey.KpEnter or KeyboardKey.Space:
                    stream.Post(new InputEvent(InputKind.Submit));
                    break;
            }
        }
    }

    /// <summary>Without the queue: the button's state change over the frame, which misses a press and release inside one frame.</summary>
    private void FrameButtons()
    {
        buttons.Clear();
        var mouse = Raylib.GetMousePosition();
        if (Raylib.IsMouseButtonPressed(MouseButton.Left))
        {
            buttons.Add((true, mouse));
        }

        if (Raylib.IsMouseButtonReleased(MouseButton.Left) && (mouseDown || buttons.Count > 0))
        {
            buttons.Add((false, mouse));
        }
    }

    private void MovePointer(InputStream stream, Vector2 point)
    {
        if (point != lastPoint)
        {
            lastPoint = point;
            stream.PostPointer(InputKind.PointerMove, point);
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
