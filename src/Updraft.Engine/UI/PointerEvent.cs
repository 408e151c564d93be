using System.Numerics;

namespace Updraft.Engine.UI;

/// <summary>A pointer event: the pointer's screen position (pixels, origin bottom-left) and the raycast target it landed on.</summary>
public readonly record struct PointerEvent(Vector2 ScreenPosition, GameObject? Target);
