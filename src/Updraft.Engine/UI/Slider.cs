using System.Numerics;

namespace Updraft.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> (clamped), shown by stretching
/// <see cref="FillRect"/> from the left and placing <see cref="Handle"/>. <see cref="OnValueChanged"/> fires only
/// when the value changes. Display-only by default (a loading bar); <see cref="Draggable"/> lets the pointer set it.
/// </summary>
public sealed class Slider : Component, IPointerDownHandler, IPointerDragHandler
{
    private float value;
    private float minValue;
    private float maxValue = 1f;

    public UiEvent<float> OnValueChanged { get; } = new();

    public bool Draggable { get; set; }

    /// <summary>The value is rounded to a whole number (a percentage, a count) wherever it is set from.</summary>
    public bool WholeNumbers { get; set; }

    /// <summary>Its anchors run from the left edge to the value's fraction of the width.</summary>
    public RectTransform? FillRect { get; set; }

    /// <summary>Its anchors' x is set to the value's fraction of the width.</summary>
    public RectTransform? Handle { get; set; }

    public float MinValue
    {
        get => minValue;
        set
        {
            minValue = value;
            maxValue = MathF.Max(maxValue, value);
            Value = this.value;
        }
    }

    public float MaxValue
    {
        get => maxValue;
        set
        {
            maxValue = value;
            minValue = MathF.Min(minValue, value);
            Value = this.value;
        }
    }

    public float Value
    {
        get => value;
        set
        {
            float v = Clamp(value);
            if (v == this.value)
            {
                RefreshGraphics();
                return;
            }

            this.value = v;
            RefreshGraphics();
            OnValueChanged.Invoke(v);
        }
    }

    /// <summary>The value as a fraction of the range, 0…1.</summary>
    public float NormalizedValue
    {
        get => maxValue > minValue ? (value - minValue) / (maxValue - minValue) : 0f;
        set => Value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    public void SetValueWithoutNotify(float v)
    {
        value = Clamp(v);
        RefreshGraphics();
    }

    public void OnPointerDown(PointerEvent e) => FollowPointer(e);

    public void OnPointerDrag(PointerEvent e) => FollowPointer(e);

    protected internal override void OnCreate() => RefreshGraphics();

    private void FollowPointer(PointerEvent e)
    {
        if (!Draggable || !FadeGroup.AllowsInteraction(GameObject) || GetComponent<RectTransform>() is not { } rt)
        {
            return;
        }

        var m = rt.GetLocalToScreen(out var rect);
        if (Matrix3x2.Invert(m, out var inv) && rect.Width > 0)
        {
            var local = Vector2.Transform(e.ScreenPosition, inv);
            NormalizedValue = (local.X - rect.X) / rect.Width;
        }
    }

    private float Clamp(float v) => float.IsNaN(v) ? minValue : Math.Clamp(WholeNumbers ? MathF.Round(v) : v, minValue, maxValue);

    private void RefreshGraphics()
    {
        float f = NormalizedValue;
        if (FillRect != null)
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(f, FillRect.AnchorMax.Y);
        }

        if (Handle != null)
        {
            Handle.AnchorMin = new Vector2(f, Handle.AnchorMin.Y);
            Handle.AnchorMax = new Vector2(f, Handle.AnchorMax.Y);
        }
    }
}
