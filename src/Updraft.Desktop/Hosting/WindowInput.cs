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
/// queue (which keeps presses the per-frame state loses: Escape is back, Space and Enter the main button, Tab and
/// the arrows move the keyboard focus), and the first gamepad (<see cref="GamepadPointer"/>). Where the interface
/// is a free aiming surface (a level), the arrow keys and WASD steer the gamepad's crosshair instead, and Space or
/// Enter press at it, unless Tab has put the focus on a button. It posts the device last used, for the prompts,
/// shows the cursor the interface asks for, and tells the window about F11 and Alt+Enter. Raylib gives the mouse
/// in window units from the top-left; the interface wants render pixels from the bottom-left.
/// </summary>
internal sealed class WindowInput
{
    private const int Gamepad = 0;

    /// <summary>Screen heights per second of the crosshair under a direction key just pressed, for fine aim.</summary>
    public const float KeySlowSpeed = 0.3f;

    /// <summary>Screen heights per second once a direction key has been held <see cref="KeyRampSeconds"/>.</summary>
    public const float KeyFastSpeed = 0.85f;

    public const float KeyRampSeconds = 0.5f;

    private readonly List<(bool Down, Vector2 Position)> buttons = new(16);
    private readonly GamepadPointer gamepad = new();
    private Vector2 lastMouse = new(float.NaN);
    private Vector2 lastPoint = new(float.NaN);
    private Vector2 lastSize;
    private bool mouseDown;
    private CursorShape? shownCursor;
    private bool cursorHidden;
    private InputDevice device;
    private bool freeAim;
    private bool aimKeyPressed;
    private Vector2 aimTap;
    private float aimHeld;

    /// <summary>F11 or Alt+Enter was pressed since the last poll.</summary>
    public bool FullscreenRequested { get; private set; }

    /// <summary>F3 was pressed since the last poll: show or hide the frame statistics.</summary>
    public bool StatisticsRequested { get; private set; }

    /// <summary>Where to draw the gamepad's crosshair (render pixels from the top-left), or null while the mouse is in use.</summary>
    /// <remarks>The keyboard's crosshair shows only where it aims (a level); the gamepad's is its pointer everywhere.</remarks>
    public Vector2? Crosshair => gamepad.InUse && (device == InputDevice.Gamepad || freeAim) ? new Vector2(gamepad.Position.X, lastSize.Y - gamepad.Position.Y) : null;

    /// <summary>The element the keyboard focus of <paramref name="scene"/> is on, in render pixels from the top-left, with its corner radius; null without a focus.</summary>
    public static (Rectangle Box, float Radius)? FocusRing(Scene scene)
    {
        var input = UiInput.Of(scene);
        if (input.Focused == null)
        {
            return null;
        }

        var b = input.FocusBounds;
        return (new Rectangle(b.X, scene.ScreenSize.Y - b.Y - b.Height, b.Width, b.Height), input.FocusRadius);
    }

    /// <summary>Call once after the window opens: sets up the mouse-button queue, or falls back on the per-frame state.</summary>
    public void Open()
    {
        MouseButtonQueue.Install();
        lastSize = default;
        lastMouse = new Vector2(float.NaN);
        shownCursor = null;
        cursorHidden = false;
        device = InputDevice.Mouse;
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
        var input = UiInput.Of(scene);
        int windowWidth = Raylib.GetScreenWidth();
        int windowHeight = Raylib.GetScreenHeight();
        freeAim = input.FreeAim;
        PollKeys(stream, input);
        SteerWithKeys(stream, delta);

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
            Use(InputDevice.Mouse, stream);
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
                Use(InputDevice.Mouse, stream);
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
            if (gamepad.Update(state, delta, lastSize, stream))
            {
                Use(InputDevice.Gamepad, stream);
            }
        }

        if (shownCursor != input.Cursor)
        {
            shownCursor = input.Cursor;
            Raylib.SetMouseCursor(shownCursor == CursorShape.Crosshair ? MouseCursor.Crosshair : MouseCursor.Default);
        }

        // While the crosshair is the pointer, the mouse's cursor would be a second one.
        bool hide = gamepad.InUse && device != InputDevice.Mouse;
        if (hide != cursorHidden)
        {
            cursorHidden = hide;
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

    /// <summary>
    /// Draws the ring around the element the keyboard focus is on, as the frame just run left it (a replay's too).
    /// Call between BeginDrawing and EndDrawing.
    /// </summary>
    public static void DrawFocusRing(Scene scene)
    {
        if (FocusRing(scene) is not var (box, radius))
        {
            return;
        }

        // A gold band between two navy edges, clear of the element by a small gap: it reads on the white cards,
        // on the orange buttons and on the sky alike.
        float gap = MathF.Max(3f, scene.ScreenSize.Y * 0.006f);
        float band = MathF.Max(3f, scene.ScreenSize.Y * 0.005f);
        DrawRoundedRing(box, radius, gap + band * 2f, band * 4f, new Color(27, 42, 74, 220));
        DrawRoundedRing(box, radius, gap + band * 1.5f, band * 2f, new Color(255, 200, 61, 255));
    }

    /// <summary>An outline of <paramref name="thickness"/> centred <paramref name="outset"/> outside the box, its corners following the box's radius.</summary>
    private static void DrawRoundedRing(Rectangle box, float radius, float outset, float thickness, Color color)
    {
        float inner = outset - (thickness * 0.5f);
        var r = new Rectangle(box.X - inner, box.Y - inner, box.Width + (inner * 2f), box.Height + (inner * 2f));
        float shortSide = MathF.Max(1f, MathF.Min(r.Width, r.Height));
        float roundness = Math.Clamp((radius + inner) * 2f / shortSide, 0f, 1f);
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, 24, thickness, color);
    }

    /// <summary>Posts that the player now plays with <paramref name="used"/>, when that is news.</summary>
    private void Use(InputDevice used, InputStream stream)
    {
        if (used != device)
        {
            device = used;
            stream.Post(InputEvent.Device(used));
        }
    }

    /// <summary>
    /// Where the interface aims freely, the held direction keys steer the crosshair: slowly at first, for fine aim,
    /// then faster the longer they are held. A key pressed and released between two polls still nudges it.
    /// </summary>
    private void SteerWithKeys(InputStream stream, float delta)
    {
        var direction = aimTap;
        aimTap = Vector2.Zero;
        if (!freeAim)
        {
            aimHeld = 0f;
            aimKeyPressed = false;
            return;
        }

        direction += HeldDirection();
        if (direction == Vector2.Zero)
        {
            aimHeld = 0f;
            return;
        }

        float ramp = MathF.Min(1f, aimHeld / KeyRampSeconds);
        aimHeld += delta;
        float speed = KeySlowSpeed + ((KeyFastSpeed - KeySlowSpeed) * ramp);
        gamepad.Steer(Vector2.Normalize(direction), speed, MathF.Max(delta, aimKeyPressed ? 1f / 60f : 0f), lastSize, stream);
        aimKeyPressed = false;
        Use(InputDevice.Keyboard, stream);
    }

    private static Vector2 HeldDirection()
    {
        float x = (Down(KeyboardKey.Right, KeyboardKey.D) ? 1f : 0f) - (Down(KeyboardKey.Left, KeyboardKey.A) ? 1f : 0f);
        float y = (Down(KeyboardKey.Up, KeyboardKey.W) ? 1f : 0f) - (Down(KeyboardKey.Down, KeyboardKey.S) ? 1f : 0f);
        return new Vector2(x, y);
    }

    private static bool Down(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b);

    /// <summary>The direction of an arrow key or of W, A, S, D (y up), or zero for any other key.</summary>
    private static Vector2 DirectionOf(KeyboardKey key) => key switch
    {
        KeyboardKey.Right or KeyboardKey.D => Vector2.UnitX,
        KeyboardKey.Left or KeyboardKey.A => -Vector2.UnitX,
        KeyboardKey.Up or KeyboardKey.W => Vector2.UnitY,
        KeyboardKey.Down or KeyboardKey.S => -Vector2.UnitY,
        _ => Vector2.Zero,
    };

    /// <summary>Takes every key pressed since the last poll from Raylib's key queue.</summary>
    private void PollKeys(InputStream stream, UiInput input)
    {
        FullscreenRequested = false;
        StatisticsRequested = false;
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        bool shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            var key = (KeyboardKey)k;
            if (DirectionOf(key) is var step && step != Vector2.Zero)
            {
                if (freeAim)
                {
                    aimTap += step;
                    aimKeyPressed = true;
                }
                else
                {
                    Use(InputDevice.Keyboard, stream);
                    stream.Post(InputEvent.Navigate((int)step.X, (int)step.Y));
                }

                continue;
            }

            switch (key)
            {
                case KeyboardKey.Escape:
                    Use(InputDevice.Keyboard, stream);
                    stream.Post(new InputEvent(InputKind.Back));
                    break;
                case KeyboardKey.Tab:
                    Use(InputDevice.Keyboard, stream);
                    stream.Post(InputEvent.Cycle(!shift));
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
                    Use(InputDevice.Keyboard, stream);
                    if (freeAim && input.Focused == null)
                    {
                        // In a level the key fires where the crosshair is.
                        gamepad.Tap(lastSize, stream);
                    }
                    else
                    {
                        stream.Post(new InputEvent(InputKind.Submit));
                    }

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
