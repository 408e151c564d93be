using System.Numerics;
using Updraft.Engine;
using Updraft.Engine.UI;
using Updraft.Game.Core;

namespace Updraft.Game.UI;

/// <summary>
/// The interface's keys that are not a pointer. The keyboard focus: Tab and Shift+Tab step through the buttons,
/// switches and sliders on view in reading order (top to bottom, left to right), an arrow moves it to the nearest
/// one that way (the first arrow puts it on the main button), and left and right move a focused slider by
/// <see cref="SliderStep"/>. The main-button key (Space or Enter) presses the focused element, or with no focus
/// the screen's main button, the topmost one on view and enabled among <see cref="MainButtons"/>; either press goes
/// through the ordinary hit test as a click at its centre would. The focus leaves an element that is no longer on
/// view, and any move of the pointer takes it away. Pause (a gamepad's Start) asks to go back while a level runs,
/// which pauses it or resumes it, and does nothing elsewhere.
/// </summary>
public sealed class InterfaceShortcuts : Component
{
    /// <summary>The object names of the buttons that are their screen's main way forward.</summary>
    public static readonly IReadOnlyList<string> MainButtons = ["playBtn", "nextButton", "restartButton", "getReward", "saveButton", "resumeButton"];

    /// <summary>How far an arrow moves a focused slider, in its own units (percent for the volume sliders).</summary>
    public const float SliderStep = 5f;

    /// <summary>A step sideways counts this many times a step along the arrow when finding the nearest element.</summary>
    private const float SidewaysWeight = 2f;

    private static readonly Comparison<PressableElement> readingOrder = ReadingOrder;

    private readonly PressableElements scanner = new();
    private readonly List<PressableElement> onView = new(32);
    private UiInput input = null!;
    private Action<Vector2> navigate = null!;
    private Action<int> cycle = null!;

    /// <summary>The focus follows its element in the pause window too, over the frozen game.</summary>
    public InterfaceShortcuts() => UpdatesWhileFrozen = true;

    protected override void OnCreate()
    {
        input = UiInput.Of(Scene);
        navigate = OnNavigate;
        cycle = OnCycle;
    }

    protected override void OnActivate()
    {
        input.Submit += OnSubmit;
        input.Pause += OnPause;
        input.Navigate += navigate;
        input.Cycle += cycle;
    }

    protected override void OnDeactivate()
    {
        input.Submit -= OnSubmit;
        input.Pause -= OnPause;
        input.Navigate -= navigate;
        input.Cycle -= cycle;
        input.Focused = null;
    }

    /// <summary>Keeps the ring on its element as the element moves, and takes it away once the element is gone from view.</summary>
    protected override void OnUpdate()
    {
        if (input.Focused is not { } focused)
        {
            return;
        }

        if (IsOnView(focused, out var bounds))
        {
            input.FocusBounds = bounds;
        }
        else
        {
            input.Focused = null;
        }
    }

    /// <summary>The main button on view now, or null when the screen shows none.</summary>
    public Button? MainButton()
    {
        scanner.Collect(Scene, onView);
        for (int i = onView.Count - 1; i >= 0; i--)
        {
            var e = onView[i];
            if (e.Enabled && e.Element is Button button && IsMain(e.Name))
            {
                return button;
            }
        }

        return null;
    }

    private static bool IsMain(string name)
    {
        for (int i = 0; i < MainButtons.Count; i++)
        {
            if (MainButtons[i] == name)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Puts the focus on <paramref name="element"/> and its ring around it.</summary>
    public void Focus(Component element)
    {
        input.Focused = element;
        var rect = UiFactory.RectOf(element);
        input.FocusBounds = rect.ScreenBounds;
        float height = rect.Rect.Height;
        input.FocusRadius = height > 0f ? CornerRadiusOf(element) * input.FocusBounds.Height / height : 0f;
    }

    /// <summary>The corner radius of the element's face: its own image's, else that of the first rounded image inside it.</summary>
    private static float CornerRadiusOf(Component element)
    {
        if (element.GetComponent<Image>() is { CornerRadius: > 0f } own)
        {
            return own.CornerRadius;
        }

        var children = element.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (children[i].GameObject.GetComponent<Image>() is { CornerRadius: > 0f } face)
            {
                return face.CornerRadius;
            }
        }

        return 0f;
    }

    /// <summary>True when a press at the element's centre reaches it now; <paramref name="bounds"/> is its screen box.</summary>
    private bool IsOnView(Component element, out UiRect bounds)
    {
        bounds = default;
        if (element.GameObject.IsDestroyed || !element.IsActive || !element.GameObject.ActiveInHierarchy)
        {
            return false;
        }

        bounds = UiFactory.RectOf(element).ScreenBounds;
        for (var t = input.Raycast(bounds.Center)?.Transform; t != null; t = t.Parent)
        {
            if (ReferenceEquals(t.GameObject, element.GameObject))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The enabled elements on view now, in reading order.</summary>
    private List<PressableElement> Focusable()
    {
        scanner.Collect(Scene, onView);
        onView.RemoveAll(static e => !e.Enabled);
        onView.Sort(readingOrder);
        return onView;
    }

    /// <summary>Top to bottom (screen y grows upwards), then left to right; elements whose boxes share a line read as one row.</summary>
    private static int ReadingOrder(PressableElement a, PressableElement b)
    {
        var ca = a.ScreenRect.Center;
        var cb = b.ScreenRect.Center;
        float row = MathF.Min(a.ScreenRect.Height, b.ScreenRect.Height) * 0.5f;
        if (MathF.Abs(ca.Y - cb.Y) > row)
        {
            return cb.Y.CompareTo(ca.Y);
        }

        return ca.X.CompareTo(cb.X);
    }

    private int IndexOfFocused(List<PressableElement> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i].Element, input.Focused))
            {
                return i;
            }
        }

        return -1;
    }

    private void OnCycle(int step)
    {
        var list = Focusable();
        if (list.Count == 0)
        {
            input.Focused = null;
            return;
        }

        int at = IndexOfFocused(list);
        int next = at < 0 ? (step > 0 ? 0 : list.Count - 1) : (at + step + list.Count) % list.Count;
        Focus(list[next].Element);
    }

    private void OnNavigate(Vector2 direction)
    {
        if (input.Focused is Slider { Draggable: true } slider && direction.X != 0f && IsOnView(slider, out _))
        {
            slider.Value += MathF.Sign(direction.X) * SliderStep;
            return;
        }

        var list = Focusable();
        int at = IndexOfFocused(list);
        if (at < 0)
        {
            if (MainButton() is { } main)
            {
                Focus(main);
            }
            else if (Focusable() is { Count: > 0 } all)
            {
                Focus(all[0].Element);
            }

            return;
        }

        var from = list[at].ScreenRect.Center;
        var side = new Vector2(-direction.Y, direction.X);
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            var offset = list[i].ScreenRect.Center - from;
            float along = Vector2.Dot(offset, direction);
            if (i == at || along <= 0.5f)
            {
                continue;
            }

            float score = along + (SidewaysWeight * MathF.Abs(Vector2.Dot(offset, side)));
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        if (best >= 0)
        {
            Focus(list[best].Element);
        }
    }

    /// <summary>Presses the focused element, else the main button; a switch keeps the focus it had.</summary>
    private void OnSubmit()
    {
        if (input.Focused is { } focused && IsOnView(focused, out _))
        {
            if (focused is not Slider)
            {
                input.Tap(UiFactory.RectOf(focused));
            }

            if (IsOnView(focused, out _))
            {
                Focus(focused);
            }

            return;
        }

        if (MainButton() is { } button)
        {
            input.Tap(UiFactory.RectOf(button));
        }
    }

    private void OnPause()
    {
        if (GameManager.LevelStarted)
        {
            input.PressBack();
        }
    }
}
