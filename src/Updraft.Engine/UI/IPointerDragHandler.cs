namespace Updraft.Engine.UI;

/// <summary>A component that follows the pointer while it holds a press that started on it.</summary>
public interface IPointerDragHandler
{
    void OnPointerDrag(PointerEvent e);
}
