using System.Numerics;

namespace Updraft.Desktop.Hosting;

/// <summary>What a gamepad reports in one frame: the left stick (x right, y down, each −1 to 1) and the buttons the game uses.</summary>
internal readonly record struct GamepadState(Vector2 Stick, bool A, float RightTrigger, bool B, bool Start);
