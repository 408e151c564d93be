namespace Updraft.Engine.UI;

/// <summary>A component that hears clicks: a press on it followed by a release over it.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEvent e);
}
