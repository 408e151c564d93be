/*
 * Checks how buttons, toggles and sliders respond to pointer input and to being set from code.
 * Pointer events go through the fixture's UiInput, so they pass the same hit testing as real
 * presses, and listeners log what they hear. Notifications arrive during the call that causes
 * them, which is why no test runs a frame. Several tests build on the state left by their earlier
 * steps, so the order of the calls matters.
 */
using System.Numerics;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;

namespace Updraft.Engine.Tests.UI;

public class WidgetTests
{
    /// <summary>
    /// Near the window's bottom-left corner, clear of the button in the middle.
    /// </summary>
    private static readonly Vector2 outside = new(10, 10);

    [Fact]
    public void AButton_ClicksOnReleaseOverIt_NotWhenReleasedElsewhereOrPressedElsewhere()
    {
        using var ui = new UiFixture();
        ui.AddImage("background");
        var button = UiFactory.CreateButton("ok", ui.Root, Color.White, "OK", 40, Color.Black);
        var center = UiFactory.RectOf(button).ScreenCenter;
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        ui.Input.PointerDown(center);
        Assert.Equal(0, clicks);
        ui.Input.PointerUp(center);
        Assert.Equal(1, clicks);

        ui.Input.PointerDown(center);
        ui.Input.PointerMove(outside);
        // Leaving the button ends the pressed state at once, before the pointer is released.
        Assert.False(button.IsPressed);
        ui.Input.PointerUp(outside);
        Assert.Equal(1, clicks);

        ui.Input.PointerDown(outside);
        ui.Input.PointerUp(center);
        // The release is over the button, but the press began elsewhere, so it does not complete a
        // click.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void RemovedListeners_AreNotCalled_AndNonInteractableButtonsDoNotClick()
    {
        using var ui = new UiFixture();
        var button = UiFactory.CreateButton("ok", ui.Root, Color.White, "OK", 40, Color.Black);
        var log = new List<string>();
        // Kept in a variable because RemoveListener needs the same delegate; a second, identical
        // lambda would not match.
        Action first = () => log.Add("first");
        button.OnClick.AddListener(first);
        button.OnClick.AddListener(() => log.Add("second"));
        button.OnClick.RemoveListener(first);

        ui.Input.Tap(UiFactory.RectOf(button));
        Assert.Equal(["second"], log);

        button.OnClick.RemoveAllListeners();
        button.OnClick.AddListener(() => log.Add("third"));
        button.Interactable = false;
        ui.Input.Tap(UiFactory.RectOf(button));
        button.Interactable = true;
        // Interactable is restored first, so this tap is stopped by the group on the canvas alone,
        // which reaches down to the button.
        ui.Root.GameObject.AddComponent(new FadeGroup { Interactable = false });
        Assert.True(ui.Input.Tap(UiFactory.RectOf(button)), "a disabled button still catches the press");
        // Covers both taps at once: either of them getting through would have added "third".
        Assert.Equal(["second"], log);
    }

    [Fact]
    public void AHeldButton_IsDrawnDarkerAndFivePercentSmaller()
    {
        using var ui = new UiFixture();
        var button = UiFactory.CreateButton("ok", ui.Root, new Color(1, 0.5f, 0.2f), "OK", 40, Color.White);
        UiFactory.RectOf(button).SizeDelta = new Vector2(400, 200);
        var list = new UiDrawList();

        ui.Input.PointerDown(UiFactory.RectOf(button).ScreenCenter);
        list.Build(ui.Host.Scene);
        var held = list.Items[0];
        // Read before the next Build, which refills the same list.
        float heldFont = list.Items[1].FontSize;
        ui.Input.PointerUp(UiFactory.RectOf(button).ScreenCenter);
        list.Build(ui.Host.Scene);
        var released = list.Items[0];

        // 95% of 400×200 is 380×190.
        Assert.Equal(new Vector2(380, 190), held.Size);
        Assert.Equal(new Vector2(400, 200), released.Size);
        // The button shrinks about its centre, so it does not shift under the finger.
        Assert.Equal(released.Center, held.Center);
        Assert.True(held.Color.R < released.Color.R && held.Color.G < released.Color.G);
        // The label is scaled along with its button.
        Assert.Equal(list.Items[1].FontSize * 0.95f, heldFont, 3);
    }

    [Fact]
    public void AToggle_NotifiesOnlyOnARealChange()
    {
        using var ui = new UiFixture();
        var toggle = ui.AddImage("music").GameObject.AddComponent<Toggle>();
        var check = UiFactory.CreateRect("check", toggle.Transform).GameObject;
        toggle.OnGraphic = check;
        var heard = new List<bool>();
        toggle.OnValueChanged.AddListener(heard.Add);

        // A new toggle is already on, so this assignment changes nothing and is not heard; of the
        // three, just the first switch to false is.
        toggle.IsOn = true;
        toggle.IsOn = false;
        toggle.IsOn = false;
        Assert.Equal([false], heard);
        Assert.False(check.ActiveSelf);

        toggle.SetIsOnWithoutNotify(true);
        // The silent setter still updates the graphic; it only skips the listeners.
        Assert.True(check.ActiveSelf);
        ui.Input.Tap(UiFactory.RectOf(toggle));
        // The tap flipped the toggle from on to off, adding the second false.
        Assert.Equal([false, false], heard);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void ASlider_ClampsToItsRangeAndNotifiesOnlyOnChange()
    {
        using var ui = new UiFixture();
        var slider = UiFactory.CreateRect("bar", ui.Root).GameObject.AddComponent<Slider>();
        var fill = UiFactory.CreateRect("fill", slider.Transform).Stretch();
        slider.FillRect = fill;
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        slider.Value = 0.25f;
        slider.Value = 0.25f;
        slider.Value = 7f;
        slider.Value = 2f;
        slider.Value = -1f;
        // The default range is 0 to 1. The repeated 0.25 is no change, 7 is clamped to 1, 2 is
        // clamped to the same 1 and stays silent, and -1 becomes 0.
        Assert.Equal([0.25f, 1f, 0f], heard);

        slider.SetValueWithoutNotify(0.5f);
        // The fill shows the value through its right anchor, so half the range fills half the
        // width.
        Assert.Equal(new Vector2(0.5f, 1f), fill.AnchorMax);
        slider.MaxValue = 0.4f;
        // Lowering the maximum below the current 0.5 clamps the value to 0.4, and that counts as a
        // change to be notified.
        Assert.Equal([0.25f, 1f, 0f, 0.4f], heard);
        Assert.Equal(1f, slider.NormalizedValue);
    }

    [Fact]
    public void ADraggableSlider_FollowsThePointerAcrossItsWidth()
    {
        using var ui = new UiFixture();
        var rect = UiFactory.CreateRect("bar", ui.Root).Place(Vector2.Zero, new Vector2(400, 40), new Vector2(100, 100));
        // Gives the bar a graphic for the press to land on.
        rect.GameObject.AddComponent<Image>();
        var slider = rect.GameObject.AddComponent(new Slider { Draggable = true, MinValue = 0, MaxValue = 10 });

        ui.Input.PointerDown(new Vector2(200, 120));
        // The bar spans x from 100 to 500, so 200 is a quarter of the way: 0.25 × 10 = 2.5.
        Assert.Equal(2.5f, slider.Value, 3);
        ui.Input.PointerMove(new Vector2(900, 300));
        // The drag continues outside the bar, even above it, with the value held at the maximum.
        Assert.Equal(10f, slider.Value, 3);
        ui.Input.PointerUp(new Vector2(900, 300));
        ui.Input.PointerMove(new Vector2(100, 120));
        // After the release the pointer is no longer followed; otherwise x = 100 would have set
        // the value to 0.
        Assert.Equal(10f, slider.Value, 3);
    }
}
