namespace Updraft.Engine.UI;

/// <summary>
/// An on/off switch. Setting <see cref="IsOn"/> (from code or by a click) notifies <see cref="OnValueChanged"/>
/// only when the value actually changes; <see cref="SetIsOnWithoutNotify"/> changes it silently.
/// <see cref="OnGraphic"/> is shown while on and <see cref="OffGraphic"/> while off.
/// </summary>
public sealed class Toggle : Component, IPointerClickHandler
{
    private bool isOn = true;

    public UiEvent<bool> OnValueChanged { get; } = new();

    public bool Interactable { get; set; } = true;

    public GameObject? OnGraphic { get; set; }

    public GameObject? OffGraphic { get; set; }

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (value == isOn)
            {
                return;
            }

            SetIsOnWithoutNotify(value);
            OnValueChanged.Invoke(value);
        }
    }

    public void SetIsOnWithoutNotify(bool value)
    {
        isOn = value;
        RefreshGraphics();
    }

    public void OnPointerClick(PointerEvent e)
    {
        if (Interactable && IsActive && FadeGroup.AllowsInteraction(GameObject))
        {
            IsOn = !isOn;
        }
    }

    protected internal override void OnCreate() => RefreshGraphics();

    private void RefreshGraphics()
    {
        if (OnGraphic is { IsDestroyed: false } on)
        {
            on.SetActive(isOn);
        }

        if (OffGraphic is { IsDestroyed: false } off)
        {
            off.SetActive(!isOn);
        }
    }
}
