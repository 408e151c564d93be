namespace Updraft.Engine.UI;

/// <summary>
/// A pressable element. <see cref="OnClick"/> fires when a press that began on the button is released over it,
/// and only while the button is interactable (its own flag and every fade group above). While held with the
/// pointer over it, the button is drawn 5% smaller and its own image darker.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool held;

    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Held down by the pointer, with the pointer still over it.</summary>
    public bool IsPressed => held && PointerInside && IsInteractable;

    public bool IsInteractable => Interactable && IsActive && FadeGroup.AllowsInteraction(GameObject);

    internal bool PointerInside { get; set; }

    public void OnPointerDown(PointerEvent e)
    {
        held = true;
        PointerInside = true;
    }

    public void OnPointerUp(PointerEvent e)
    {
        held = false;
        PointerInside = false;
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (IsInteractable)
        {
            OnClick.Invoke();
        }
    }

    protected internal override void OnDeactivate()
    {
        held = false;
        PointerInside = false;
    }
}
