using System.Numerics;
using Updraft.Engine.Input;

namespace Updraft.Desktop.Hosting;

/// <summary>
/// Plays the game with a gamepad: the left stick moves a crosshair pointer over the window (faster the further it
/// is pushed), A or the right trigger presses and releases at the crosshair as the mouse button would, B is back
/// and Start pauses. It posts to the scene's input stream like the mouse, so the interface cannot tell them apart.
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

    public void Update(in GamepadState state, float delta, Vector2 screenSize, InputStream stream)
    {
        if (float.IsNaN(Position.X))
        {
            Position = screenSize * 0.5f;
        }

        var stick = state.Stick;
        float travel = stick.Length();
        if (travel > DeadZone)
        {
            // Past the dead zone the speed grows with the square of the push, for fine aim near rest.
            float push = MathF.Min(1f, (travel - DeadZone) / (1f - DeadZone));
            var direction = new Vector2(stick.X, -stick.Y) / travel;
            Position = Vector2.Clamp(Position + direction * (push * push * FullSpeed * screenSize.Y * delta), Vector2.Zero, screenSize);
            stream.PostPointer(InputKind.PointerMove, Position);
            InUse = true;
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
            InUse = true;
        }

        if (state.B && !last.B)
        {
            stream.Post(new InputEvent(InputKind.Back));
            InUse = true;
        }

        if (state.Start && !last.Start)
        {
            stream.Post(new InputEvent(InputKind.Pause));
            InUse = true;
        }

        last = state;
    }
}
