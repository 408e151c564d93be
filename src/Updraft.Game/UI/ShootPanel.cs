using Updraft.Engine;
using Updraft.Engine.Tweening;
using Updraft.Engine.UI;
using Updraft.Game.Core;

namespace Updraft.Game.UI;

/// <summary>
/// The tap surface of the in-level screen. A press on it, at most one per <see cref="GameStorage.ShootCooldown"/>
/// of scaled game time, becomes a shot along the game camera's ray through the pointer. Reception is switched
/// by <see cref="ToogleShoot"/> through the raycast flag of <see cref="InputImage"/>: with it off, presses pass
/// through and nothing here hears them. It also shows the two captions of a level's start, hidden by the first tap.
/// </summary>
public sealed partial class ShootPanel : IPointerDownHandler
{
    private UiInput input = null!;
    private Tweener? captionPulse;
    private float lastShoot;
    private InputDevice? promptFor;

    /// <summary>The rescue caption.</summary>
    public required RectTransform RescueTXTPanel { get; init; }

    /// <summary>The tap-to-shoot caption; pulses while shown.</summary>
    public required RectTransform TapToShootTXTPanel { get; init; }

    /// <summary>The full-screen image that catches presses while its raycast flag is on.</summary>
    public required Image InputImage { get; init; }

    public required GameStorage GameStorage { get; init; }

    public required DependencyContainer DependencyContainer { get; init; }

    /// <summary>Game time (scaled seconds since start) of the last accepted tap.</summary>
    public float LastShoot => lastShoot;

    /// <summary>True while presses reach the surface.</summary>
    public bool AcceptsTaps => InputImage.RaycastTarget;

    /// <summary>The free-aim state is kept while the game is frozen too, when the pause window covers the surface.</summary>
    public ShootPanel() => UpdatesWhileFrozen = true;

    /// <summary>The tap-to-shoot caption's words, which name the device the player used last.</summary>
    public Text? TapToShootText { get; init; }

    protected override void OnCreate() => input = UiInput.Of(Scene);

    protected override void OnActivate() => ToogleShoot.Join(ToogleRaycast);

    protected override void OnDeactivate()
    {
        ToogleShoot.Leave(ToogleRaycast);
        input.Cursor = CursorShape.Arrow;
        input.FreeAim = false;
    }

    /// <summary>
    /// The screen is a free aiming surface while nothing lies over the middle of the surface (the pause window
    /// does), also between nodes, so the aim can be set before shooting opens. The caption names the device.
    /// </summary>
    protected override void OnUpdate()
    {
        var middle = input.Raycast(Scene.ScreenSize * 0.5f);
        input.FreeAim = middle == null || middle == InputImage.GameObject;
        ShowPrompt(input.Device);
    }

    /// <summary>A crosshair while the pointer is over the surface and a press there would shoot; the arrow otherwise.</summary>
    protected override void OnLateUpdate()
    {
        bool aiming = AcceptsTaps && input.Raycast(input.PointerPosition) == InputImage.GameObject;
        input.Cursor = aiming ? CursorShape.Crosshair : CursorShape.Arrow;
    }

    /// <summary>
    /// Words the caption for <paramref name="device"/>: a click for the mouse, Space for the keyboard, A for a
    /// gamepad; the caption's pill is as wide as its words.
    /// </summary>
    private void ShowPrompt(InputDevice device)
    {
        if (promptFor == device || TapToShootText == null)
        {
            return;
        }

        promptFor = device;
        (string words, float width) = device switch
        {
            InputDevice.Keyboard => (InterfaceLayout.KeyToShootCaption, 760f),
            InputDevice.Gamepad => (InterfaceLayout.GamepadToShootCaption, 640f),
            _ => (InterfaceLayout.TapToShootCaption, 560f),
        };
        TapToShootText.Content = words;
        TapToShootTXTPanel.SizeDelta = new System.Numerics.Vector2(width, TapToShootTXTPanel.SizeDelta.Y);
    }

    public void ToogleRaycast(bool value) => InputImage.RaycastTarget = value;

    public void OnPointerDown(PointerEvent e)
    {
        TapToShootTXTPanel.GameObject.SetActive(false);
        RescueTXTPanel.GameObject.SetActive(false);

        float now = Time.Time;
        if (!(now - lastShoot > GameStorage.ShootCooldown))
        {
            return;
        }

        lastShoot = now;

        // The pointer as it stands now, not where the event says it was pressed.
        var pointer = input.PointerPosition;
        var ray = DependencyContainer.CameraGuide.MyCam.ScreenPointToRay(pointer);
        ShotTakenAction.Raise(pointer);
        GameManager.TriggerShoot.Raise(ray.Direction);
    }

    /// <summary>Shows both captions and starts the tap-to-shoot pulse; called as the level starts.</summary>
    public void ShowRescue()
    {
        RescueTXTPanel.GameObject.SetActive(true);
        TapToShootTXTPanel.GameObject.SetActive(true);
        RunAnimation();
    }

    /// <summary>
    /// Pulses the tap-to-shoot caption out to 1.5 and back (in-sine, 2 s each way, endlessly; gently, with reduced
    /// motion). A new start replaces the pulse of an earlier one, from the caption's rest scale.
    /// </summary>
    public void RunAnimation()
    {
        captionPulse?.Kill();
        TapToShootTXTPanel.Scale = System.Numerics.Vector2.One;
        var motion = MotionSetting.Of(Scene);
        captionPulse = TapToShootTXTPanel.Transform.DoScale(motion.PulseTo, motion.PulseFor).SetEase(Ease.InSine).SetLoops(-1, LoopType.Yoyo);
    }
}
