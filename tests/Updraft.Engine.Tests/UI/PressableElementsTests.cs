/*
 * Checks which elements PressableElements.Collect lists and what it reports about each. Build lays
 * out one canvas with visible, faded, covered, switched-off and pass-through buttons plus a
 * second, inactive canvas, and Collect gathers the result into a fresh list. The tests find
 * entries by the names given in Build, so those names must stay unique and match the theory data.
 */
using System.Numerics;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;

namespace Updraft.Engine.Tests.UI;

/// <summary>What the list of pressable elements holds: only what a person sees and can press, where a press lands on it.</summary>
public class PressableElementsTests
{
    [Theory]
    [InlineData("plain", true)]
    [InlineData("disabled", true)]
    [InlineData("toggle", true)]
    [InlineData("under a faded-out group", false)]
    [InlineData("under a group that lets presses through", false)]
    [InlineData("behind the popup", false)]
    [InlineData("popup close", true)]
    [InlineData("switched off", false)]
    [InlineData("on an inactive canvas", false)]
    public void AnElement_IsListed_OnlyWhenSeenAndReachedByAPressAtItsCentre(string name, bool listed)
    {
        using var ui = Build();

        var found = Collect(ui);

        // A misspelt name would satisfy the false cases without testing anything, so rename here
        // and in Build together.
        Assert.Equal(listed, found.Any(e => e.Name == name));
        foreach (var e in found)
        {
            var hit = ui.Input.Raycast(e.ScreenRect.Center);
            // Cross-checks the list against real hit testing: a press at the reported centre has
            // to land within the element, not on something covering it.
            Assert.True(hit != null && hit.Transform.IsChildOf(e.Element.Transform), $"a press at the centre of '{e.Name}' reaches '{hit?.Name}'");
        }
    }

    [Fact]
    public void EachElement_CarriesItsKindLabelStateAndScreenBox()
    {
        using var ui = Build();

        // ToDictionary throws on a duplicate name, so two listed elements sharing one would fail
        // here.
        var found = Collect(ui).ToDictionary(e => e.Name);

        var plain = found["plain"];
        // On is null for a plain button, which has no on/off state; a toggle reports false or
        // true.
        Assert.Equal(("button", "GO", (bool?)null, true), (plain.Kind, plain.Text, plain.On, plain.Enabled));

        // 200×100 pivoted at (0.25, 0.75) of the 1080×1920 canvas, shown in a 540×960 window at half size.
        Assert.Equal(new UiRect(135 - 25, 720 - 37.5f, 100, 50), plain.ScreenRect);
        Assert.False(found["disabled"].Enabled);
        Assert.Equal(("toggle", (bool?)false), (found["toggle"].Kind, found["toggle"].On));
    }

    private static List<PressableElement> Collect(UiFixture ui)
    {
        var list = new List<PressableElement>();
        new PressableElements().Collect(ui.Host.Scene, list);
        return list;
    }

    private static UiFixture Build()
    {
        var ui = new UiFixture(540, 960);
        Button(ui.Root, "plain", new Vector2(0.25f, 0.75f));
        Button(ui.Root, "disabled", new Vector2(0.75f, 0.75f)).Interactable = false;
        var toggle = ui.AddImage("toggle");
        UiFactory.RectOf(toggle).Place(new Vector2(0.5f, 0.9f), new Vector2(200, 100));
        // Set explicitly because a new Toggle starts switched on, while the test expects false.
        toggle.GameObject.AddComponent<Toggle>().SetIsOnWithoutNotify(false);

        var faded = UiFactory.CreateRect("faded", ui.Root);
        // A group with zero alpha still blocks raycasts, so a press would reach this button; it is
        // left out because nobody can see it.
        faded.GameObject.AddComponent<FadeGroup>().Alpha = 0f;
        Button(faded.Transform, "under a faded-out group", new Vector2(0.25f, 0.5f));
        var passing = UiFactory.CreateRect("passing", ui.Root);
        // The opposite case: the button is visible, but presses pass through it.
        passing.GameObject.AddComponent<FadeGroup>().BlocksRaycasts = false;
        Button(passing.Transform, "under a group that lets presses through", new Vector2(0.75f, 0.5f));
        Button(ui.Root, "switched off", new Vector2(0.5f, 0.6f)).GameObject.SetActive(false);

        Button(ui.Root, "behind the popup", new Vector2(0.5f, 0.25f));
        var popup = ui.AddImage("popup", color: Color.Black);
        // The popup shares its anchor with the button created just before it and is larger
        // (600×400 against 200×100), so it covers that button entirely. It must be created
        // afterwards to be drawn on top.
        UiFactory.RectOf(popup).Place(new Vector2(0.5f, 0.25f), new Vector2(600, 400));
        // Pinned inside the popup's top-right corner and drawn over it as its child, so it stays
        // reachable.
        Button(popup.Transform, "popup close", new Vector2(1f, 1f));

        var other = UiFactory.CreateCanvas("other");
        Button(other.Transform, "on an inactive canvas", new Vector2(0.5f, 0.5f));
        ui.Host.Scene.Add(other.GameObject);
        // The canvas joins the scene first and is then switched off, so its button is left out for
        // being inactive, not for being absent.
        other.GameObject.SetActive(false);
        return ui;
    }

    private static Button Button(Transform parent, string name, Vector2 anchor)
    {
        var button = UiFactory.CreateButton(name, parent, Color.White, "GO", 40, Color.Black);
        // Place uses the anchor as the pivot too, so a button at (1, 1) ends at its parent's
        // corner instead of straddling it.
        UiFactory.RectOf(button).Place(anchor, new Vector2(200, 100));
        return button;
    }
}
