/*
 * Checks which object a pointer press reaches when interface elements overlap. Tests stack images
 * on the fixture's canvas and ask UiInput either for the hit object (Raycast) or for the effect of
 * a press (Tap, PointerDown), with PressRecorder noting presses that arrive. Creation order is
 * drawing order here, so moving an AddImage call changes the expected winner.
 */
using System.Numerics;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;

namespace Updraft.Engine.Tests.UI;

public class HitTestTests
{
    [Fact]
    public void APressOnAButton_GoesToTheButtonOnlyAndNeverToTheTapSurfaceBeneath()
    {
        using var ui = new UiFixture(1920, 1080);
        var surface = ui.AddImage("surface");
        // Stretching alone would fill just the fitted portrait area; UseFullScreen extends the
        // surface over the side bars, which the tap at x = 50 depends on.
        surface.GetComponent<RectTransform>()!.Stretch().UseFullScreen = true;
        var shots = surface.GameObject.AddComponent<PressRecorder>();
        var button = UiFactory.CreateButton("play", ui.Root, Color.White, "PLAY", 60, Color.Black);
        UiFactory.RectOf(button).Place(new Vector2(0.5f, 0.2f), new Vector2(400, 150));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        Assert.True(ui.Input.Tap(UiFactory.RectOf(button)));
        Assert.Equal(1, clicks);
        // The button lies over the surface, yet the press must not be passed on to what is
        // underneath.
        Assert.Empty(shots.Presses);

        // Outside the portrait area, in the side bar: the full-screen surface still catches the tap.
        Assert.True(ui.Input.Tap(new Vector2(50, 500)));
        Assert.Equal([new Vector2(50, 500)], shots.Presses);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void TheTopmostTarget_IsTheLastDrawn_SkippingNonTargetsHiddenObjectsAndPassThroughGroups()
    {
        using var ui = new UiFixture();
        var bottom = ui.AddImage("bottom");
        var middle = ui.AddImage("middle");
        var caption = ui.AddImage("caption");
        caption.RaycastTarget = false;
        var hidden = ui.AddImage("hidden");
        hidden.GameObject.SetActive(false);
        var disabled = ui.AddImage("disabled");
        disabled.Enabled = false;
        var faded = ui.AddImage("faded");
        var group = faded.GameObject.AddComponent(new FadeGroup { Alpha = 0, BlocksRaycasts = false });
        // The images are all created at the same default place, so this one point lies over the
        // whole stack.
        var point = UiFactory.RectOf(bottom).ScreenCenter;

        // Going down from the top, faded lets presses through, disabled and hidden are out of
        // play, and caption is no target, which leaves middle.
        Assert.Same(middle.GameObject, ui.Input.Raycast(point));

        // A transparent group still catches presses while it blocks raycasts.
        group.BlocksRaycasts = true;
        Assert.Same(faded.GameObject, ui.Input.Raycast(point));

        // A child is drawn over its parent, and a later canvas with a lower sort order is drawn underneath.
        group.BlocksRaycasts = false;
        var child = ui.AddImage("child", bottom.Transform);
        Assert.Same(middle.GameObject, ui.Input.Raycast(point));
        middle.RaycastTarget = false;
        // With middle out of the way, bottom and its child remain, and the child wins because it
        // is drawn after its parent.
        Assert.Same(child.GameObject, ui.Input.Raycast(point));
        var under = UiFactory.CreateCanvas("under", sortOrder: -1);
        var underImage = UiFactory.CreateImage("underImage", under.Transform, Color.White);
        ui.Host.Scene.Add(under.GameObject);
        Assert.Same(child.GameObject, ui.Input.Raycast(point));
        ui.Canvas.GameObject.SetActive(false);
        // Switching off the upper canvas uncovers the lower one, which shows that it could be hit
        // and was merely covered before.
        Assert.Same(underImage.GameObject, ui.Input.Raycast(point));
    }

    [Fact]
    public void APressOverNoInterface_IsNotConsumed()
    {
        using var ui = new UiFixture();
        var surface = ui.AddImage("surface");
        var shots = surface.GameObject.AddComponent<PressRecorder>();
        surface.RaycastTarget = false;

        // The recorder sits right under the point, but without a raycast target on its object the
        // press is reported as not consumed and never reaches it.
        Assert.False(ui.Input.PointerDown(new Vector2(540, 960)));
        ui.Input.PointerUp(new Vector2(540, 960));
        Assert.False(ui.Input.IsPointerOverUi(new Vector2(540, 960)));
        Assert.Empty(shots.Presses);
    }
}
