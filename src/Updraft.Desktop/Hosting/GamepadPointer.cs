using System.Numerics;
using Updraft.Engine.Input;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Plays the game with a gamepad: the left stick moves a crosshair pointer over the window (faster the further it
/// is pushed), A or the right trigger presses and releases at the crosshair as the mouse button would, B is back
/// and Start pauses. It posts to the scene's input stream like the mouse, so the interface cannot tell them apart.
/// The keyboard steers the same crosshair in a level (<see cref="Steer"/>, <see cref="Tap"/>).
/// </summary>
internal sealed class GamepadPointer
{
    /// <summary>Stick travel below this is rest.</summary>
    public const float DeadZone = 0.2f;

    /// <summary>Screen heights per second with the stick pushed all the way.</summary>
    public const float FullSpeed = 0.9f;

    /// <summary>The right trigger counts as pressed past this (it reads −1 at rest, 1 fully in).</summary>
    public const float TriggerPressed = 0.5f;

    private GamepadState last;
    private bool pressing;

    /// <summary>The crosshair in screen pixels from the bottom-left.</summary>
    public Vector2 Position { get; private set; } = new(float.NaN);

    /// <summary>The gamepad was the last device used, so the crosshair should be shown.</summary>
    public bool InUse { get; set; }

    /// <summary>
    /// Moves the crosshair along <paramref name="direction"/> (a unit vector, y up) at <paramref name="speed"/>
    /// screen heights per second for <paramref name="delta"/> seconds, within the screen.
    /// </summary>
    public void Steer(Vector2 direction, float speed, float delta, Vector2 screenSize, InputStream stream)
    {
        Centre(screenSize);
        Position = Vector2.Clamp(Position + direction * (speed * screenSize.Y * delta), Vector2.Zero, screenSize);
        stream.PostPointer(InputKind.PointerMove, Position);
        InUse = true;
    }

    /// <summary>A press and release at the crosshair: a click there.</summary>
    public void Tap(Vector2 screenSize, InputStream stream)
    {
        Centre(screenSize);
        stream.PostTap(Position);
        InUse = true;
    }

    /// <summary>Posts what the gamepad did since the last update; true when it did anything.</summary>
    public bool Update(in GamepadState state, float delta, Vector2 screenSize, InputStream stream)
    {
        Centre(screenSize);
        bool acted = false;
        var stick = state.Stick;
        float travel = stick.Length();
        if (travel > DeadZone)
        {
            // Past the dead zone the speed grows with the square of the push, for fine aim near rest.
            float push = MathF.Min(1f, (travel - DeadZone) / (1f - DeadZone));
            Steer(new Vector2(stick.X, -stick.Y) / travel, push * push * FullSpeed, delta, screenSize, stream);
            acted = true;
        }

        bool press = state.A || state.RightTrigger > TriggerPressed;
        if (press != pressing)
        {
            pressing = press;
            if (press)
            {
                stream.PostPointer(InputKind.PointerMove, Position);
            }

            stream.PostPointer(press ? InputKind.PointerDown : InputKind.PointerUp, Position);
            acted = true;
        }

        if (state.B && !last.B)
        {
            stream.Post(new InputEvent(InputKind.Back));
            acted = true;
        }

        if (state.Start && !last.Start)
        {
            stream.Post(new InputEvent(InputKind.Pause));
            acted = true;
        }

        last = state;
        InUse |= acted;
        return acted;
    }

    /// <summary>The crosshair starts in the middle of the screen.</summary>
    private void Centre(Vector2 screenSize)
    {
        if (float.IsNaN(Position.X))
        {
            Position = screenSize * 0.5f;
        }
    }
}
