using System.Numerics;

namespace Updraft.Engine.UI;

/// <summary>
/// The pointer of one scene, fed by the host (the desktop's mouse, a test, the autoplay bot) with screen points
/// in pixels, origin bottom-left. Each call is handled at once, in the caller's thread, against the interface
/// as it stands: hosts feed it between frames, so handlers run before the next frame's updates, as they would
/// after an input event. A press goes to the topmost raycast target under the pointer; only that target and
/// its ancestors hear it, so a press on a button never reaches a tap surface beneath it.
/// </summary>
public sealed class UiInput
{
    private readonly Scene scene;
    private readonly UiRaycaster raycaster = new();
    private IPointerUpHandler? upTarget;
    private IPointerClickHandler? clickTarget;
    private IPointerDragHandler? dragTarget;

    private UiInput(Scene scene) => this.scene = scene;

    /// <summary>The scene's pointer, created on first use and kept in its services.</summary>
    public static UiInput Of(Scene scene)
    {
        if (scene.Services.TryGet<UiInput>() is { } existing)
        {
            return existing;
        }

        var input = new UiInput(scene);
        scene.Services.Set(input);
        return input;
    }

    /// <summary>The pointer's last known screen position (pixels, origin bottom-left).</summary>
    public Vector2 PointerPosition { get; private set; }

    public bool IsPointerDown { get; private set; }

    /// <summary>The cursor the interface wants shown; the host shows it where it has a cursor. Starts as the arrow.</summary>
    public CursorShape Cursor { get; set; } = CursorShape.Arrow;

    /// <summary>
    /// Raised by <see cref="PressBack"/>: the player asked to go back (Escape on the desktop). Listeners decide what
    /// back means where they are (close a popup, leave a screen); join on activation and leave on deactivation.
    /// </summary>
    public event Action? Back;

    /// <summary>Asks the interface to go back. Returns false when nobody listens, so the request goes unheard.</summary>
    public bool PressBack()
    {
        var handlers = Back;
        if (handlers == null)
        {
            return false;
        }

        handlers();
        return true;
    }

    /// <summary>
    /// Raised by <see cref="PressSubmit"/>: the player asked for the screen's main button (Space or Enter on the
    /// desktop). Join on activation and leave on deactivation.
    /// </summary>
    public event Action? Submit;

    /// <summary>Raised by <see cref="PressPause"/>: the player asked to pause (a gamepad's Start). Join on activation and leave on deactivation.</summary>
    public event Action? Pause;

    /// <summary>
    /// Raised by <see cref="PressNavigate"/>: the player asked to move the keyboard focus one step in a direction
    /// (x right, y up, each -1, 0 or 1; the arrow keys on the desktop). Join on activation and leave on deactivation.
    /// </summary>
    public event Action<System.Numerics.Vector2>? Navigate;

    /// <summary>Raised by <see cref="PressCycle"/> with 1 (Tab: the next element) or -1 (Shift+Tab: the previous one).</summary>
    public event Action<int>? Cycle;

    /// <summary>The device the player used last (the host says so through the input stream); prompts follow it.</summary>
    public InputDevice Device { get; set; }

    /// <summary>
    /// The element the keyboard focus is on, which the host marks with a ring, or null while there is no focus.
    /// Set by the interface; any move or press of the pointer takes the focus away.
    /// </summary>
    public Component? Focused { get; set; }

    /// <summary>The focused element's box in screen pixels (origin bottom-left), kept up to date by whoever sets <see cref="Focused"/>.</summary>
    public UiRect FocusBounds { get; set; }

    /// <summary>The corner radius of the focused element's shape, in screen pixels.</summary>
    public float FocusRadius { get; set; }

    /// <summary>
    /// True while the screen is a free aiming surface (a level's shooting view with nothing over it): there the
    /// host's direction keys steer the pointer and its fire key presses at it, instead of moving the focus.
    /// </summary>
    public bool FreeAim { get; set; }

    /// <summary>Asks to move the focus one step in <paramref name="direction"/>. Returns false when nobody listens.</summary>
    public bool PressNavigate(System.Numerics.Vector2 direction)
    {
        var handlers = Navigate;
        if (handlers == null)
        {
            return false;
        }

        handlers(direction);
        return true;
    }

    /// <summary>Asks to move the focus to the next (1) or previous (-1) element. Returns false when nobody listens.</summary>
    public bool PressCycle(int step)
    {
        var handlers = Cycle;
        if (handlers == null)
        {
            return false;
        }

        handlers(step);
        return true;
    }

    /// <summary>Asks for the screen's main button. Returns false when nobody listens.</summary>
    public bool PressSubmit() => Raise(Submit);

    /// <summary>Asks to pause. Returns false when nobody listens.</summary>
    public bool PressPause() => Raise(Pause);

    private static bool Raise(Action? handlers)
    {
        if (handlers == null)
        {
            return false;
        }

        handlers();
        return true;
    }

    /// <summary>The topmost raycast target under <paramref name="screenPoint"/>, or null when the point is over no interface.</summary>
    public GameObject? Raycast(Vector2 screenPoint) => raycaster.Raycast(scene, screenPoint);

    public bool IsPointerOverUi(Vector2 screenPoint) => Raycast(screenPoint) != null;

    /// <summary>Presses at <paramref name="screenPoint"/>. Returns true when the press landed on the interface (and is used up by it).</summary>
    public bool PointerDown(Vector2 screenPoint)
    {
        if (IsPointerDown)
        {
            Release(screenPoint, allowClick: false);
        }

        PointerPosition = screenPoint;
        IsPointerDown = true;
        Focused = null;
        var hit = Raycast(screenPoint);
        if (hit == null)
        {
            return false;
        }

        var e = new PointerEvent(screenPoint, hit);
        var down = FindHandler<IPointerDownHandler>(hit);
        upTarget = FindHandler<IPointerUpHandler>(hit);
        clickTarget = FindHandler<IPointerClickHandler>(hit);
        dragTarget = FindHandler<IPointerDragHandler>(hit);
        down?.OnPointerDown(e);
        return true;
    }

    /// <summary>Moves the pointer; a held press follows it (drags, and a button looks pressed only while the pointer is over it).</summary>
    public void PointerMove(Vector2 screenPoint)
    {
        if (screenPoint != PointerPosition)
        {
            Focused = null;
        }

        PointerPosition = screenPoint;
        if (!IsPointerDown || (clickTarget == null && dragTarget == null))
        {
            return;
        }

        var hit = Raycast(screenPoint);
        if (clickTarget is Button button)
        {
            button.PointerInside = hit != null && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), button);
        }

        if (dragTarget is Component { IsActive: true })
        {
            dragTarget.OnPointerDrag(new PointerEvent(screenPoint, hit));
        }
    }

    /// <summary>Releases the press; the element pressed is clicked when the pointer is still over it.</summary>
    public void PointerUp(Vector2 screenPoint)
    {
        PointerPosition = screenPoint;
        if (IsPointerDown)
        {
            Release(screenPoint, allowClick: true);
        }
    }

    /// <summary>A press and release at one point, as a quick tap. Returns true when the press landed on the interface.</summary>
    public bool Tap(Vector2 screenPoint)
    {
        bool consumed = PointerDown(screenPoint);
        PointerUp(screenPoint);
        return consumed;
    }

    /// <summary>Moves the pointer to the centre of <paramref name="element"/> and taps there, through the ordinary hit test.</summary>
    public bool Tap(RectTransform element)
    {
        var p = element.ScreenCenter;
        PointerMove(p);
        return Tap(p);
    }

    private void Release(Vector2 screenPoint, bool allowClick)
    {
        IsPointerDown = false;
        var up = upTarget;
        var click = clickTarget;
        upTarget = null;
        clickTarget = null;
        dragTarget = null;

        var hit = allowClick && click != null ? Raycast(screenPoint) : null;
        var e = new PointerEvent(screenPoint, hit);
        if (up is Component { IsActive: true })
        {
            up.OnPointerUp(e);
        }

        if (hit != null && click is Component { IsActive: true } && ReferenceEquals(FindHandler<IPointerClickHandler>(hit), click))
        {
            click.OnPointerClick(e);
        }
    }

    /// <summary>The first active component of type <typeparamref name="T"/> on <paramref name="from"/> or its ancestors.</summary>
    private static T? FindHandler<T>(GameObject from) where T : class
    {
        for (var t = from.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is T handler and Component { IsActive: true })
                {
                    return handler;
                }
            }
        }

        return null;
    }
}
