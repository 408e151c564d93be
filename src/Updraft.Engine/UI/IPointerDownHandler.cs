namespace Updraft.Engine.UI;

/// <summary>
/// A component that hears presses. The press goes to the first such component found on the topmost raycast
/// target under the pointer or on one of its ancestors.
/// </summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEvent e);
}
