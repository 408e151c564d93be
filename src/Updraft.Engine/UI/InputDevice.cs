namespace Updraft.Engine.UI;

/// <summary>The device the player used last, which prompts name (click, a key, a gamepad's button).</summary>
public enum InputDevice
{
    Mouse,
    Keyboard,
    Gamepad,
}
