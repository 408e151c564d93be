using System.Numerics;
using Updraft.Engine.UI;

namespace Updraft.Engine.Input;

/// <summary>
/// The one way the player's input enters a scene. Sources (the window's mouse and keys, a gamepad, the autoplay
/// bot, a replayed recording, a test) post events; at the start of each frame the host applies everything posted
/// since, in order, to the scene (focus, screen size, the interface's pointer and keys) and only then runs the
/// frame. A writer, when set, hears each event as it is applied and each frame's duration, so a recording holds
/// exactly what the scene saw. Events posted while a frame runs (by a component) are applied at the start of the next.
/// </summary>
public sealed class InputStream
{
    /// <summary>The interface's reference area; pointer events are in its units.</summary>
    public static readonly Vector2 ReferenceSize = new(1080, 1920);

    private readonly Scene scene;
    private List<InputEvent> pending = new(64);
    private List<InputEvent> applying = new(64);
    private Vector2? postedScreenSize;

    private InputStream(Scene scene) => this.scene = scene;

    /// <summary>The scene's stream, created on first use and kept in its services.</summary>
    public static InputStream Of(Scene scene)
    {
        if (scene.Services.TryGet<InputStream>() is { } existing)
        {
            return existing;
        }

        var stream = new InputStream(scene);
        scene.Services.Set(stream);
        return stream;
    }

    public IInputWriter? Writer { get; set; }

    /// <summary>Events posted and not yet applied.</summary>
    public int Pending => pending.Count;

    public void Post(in InputEvent e)
    {
        if (e.Kind == InputKind.Resize)
        {
            postedScreenSize = e.Point;
        }

        pending.Add(e);
    }

    /// <summary>
    /// Posts a pointer event at <paramref name="screenPoint"/>: pixels from the bottom-left of the screen as it will
    /// be when the event is applied (the size posted last, else the scene's).
    /// </summary>
    public void PostPointer(InputKind kind, Vector2 screenPoint) =>
        Post(InputEvent.Pointer(kind, ToReference(screenPoint, postedScreenSize ?? scene.ScreenSize)));

    /// <summary>A press and release at one point, with the pointer moved there first: a quick tap.</summary>
    public void PostTap(Vector2 screenPoint)
    {
        PostPointer(InputKind.PointerMove, screenPoint);
        PostPointer(InputKind.PointerDown, screenPoint);
        PostPointer(InputKind.PointerUp, screenPoint);
    }

    /// <summary>Applies everything posted so far, in order, then runs one frame of <paramref name="delta"/> seconds unless the application is paused.</summary>
    public void RunFrame(float delta)
    {
        ApplyPending();
        Writer?.WriteFrame(delta);
        if (!scene.IsPaused)
        {
            scene.Tick(delta);
        }
    }

    /// <summary>Applies everything posted so far, in order. Events posted by the handlers wait for the next call.</summary>
    public void ApplyPending()
    {
        (applying, pending) = (pending, applying);
        postedScreenSize = null;
        for (int i = 0; i < applying.Count; i++)
        {
            var e = applying[i];
            Writer?.WriteEvent(e);
            Apply(e);
        }

        applying.Clear();
    }

    /// <summary>A screen point (pixels from the bottom-left of a <paramref name="screenSize"/> screen) in reference units.</summary>
    public static Vector2 ToReference(Vector2 screenPoint, Vector2 screenSize)
    {
        float scale = Scale(screenSize);
        return (screenPoint - Offset(screenSize, scale)) / scale;
    }

    /// <summary>A point in reference units as a screen point of a <paramref name="screenSize"/> screen.</summary>
    public static Vector2 ToScreen(Vector2 referencePoint, Vector2 screenSize)
    {
        float scale = Scale(screenSize);
        return Offset(screenSize, scale) + referencePoint * scale;
    }

    private static float Scale(Vector2 screenSize) => MathF.Max(1e-6f, MathF.Min(screenSize.X / ReferenceSize.X, screenSize.Y / ReferenceSize.Y));

    private static Vector2 Offset(Vector2 screenSize, float scale) => (screenSize - ReferenceSize * scale) * 0.5f;

    private void Apply(in InputEvent e)
    {
        var ui = UiInput.Of(scene);
        switch (e.Kind)
        {
            case InputKind.Focus:
                bool pause = e.X == 0f;
                if (pause != scene.IsPaused)
                {
                    scene.SetApplicationPause(pause);
                }

                break;
            case InputKind.Resize:
                scene.ScreenSize = e.Point;
                break;
            case InputKind.PointerDown:
                ui.PointerDown(ToScreen(e.Point, scene.ScreenSize));
                break;
            case InputKind.PointerUp:
                ui.PointerUp(ToScreen(e.Point, scene.ScreenSize));
                break;
            case InputKind.PointerMove:
                ui.PointerMove(ToScreen(e.Point, scene.ScreenSize));
                break;
            case InputKind.Back:
                ui.PressBack();
                break;
            case InputKind.Submit:
                ui.PressSubmit();
                break;
            case InputKind.Pause:
                ui.PressPause();
                break;
            case InputKind.Navigate:
                ui.PressNavigate(e.Point);
                break;
            case InputKind.Cycle:
                ui.PressCycle(e.X < 0f ? -1 : 1);
                break;
            case InputKind.Device:
                ui.Device = e.X is >= 0f and <= (float)InputDevice.Gamepad ? (InputDevice)(int)e.X : InputDevice.Mouse;
                break;
        }
    }
}
