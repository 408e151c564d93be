/*
 * Checks what UiDrawList.Build produces from a live scene: which items, in what order, with which
 * opacity and pixel geometry. Each test sets up a canvas through UiFixture, builds the list and
 * reads Items by index, so the order in which elements are created matters.
 */
using System.Numerics;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;

namespace Updraft.Engine.Tests.UI;

public class DrawListTests
{
    [Fact]
    public void FadeGroups_MultiplyTheOpacityOfTheirSubtree_AndATransparentOneDrawsNothing()
    {
        using var ui = new UiFixture();
        var outer = UiFactory.CreateRect("outer", ui.Root);
        var outerGroup = outer.GameObject.AddComponent(new FadeGroup { Alpha = 0.5f });
        var inner = UiFactory.CreateRect("inner", outer.Transform);
        inner.GameObject.AddComponent(new FadeGroup { Alpha = 0.5f });
        ui.AddImage("card", inner.Transform, new Color(1, 1, 1, 0.8f));
        var label = UiFactory.CreateText("label", inner.Transform, "hi <color=#FF000080>there</color>", 40, Color.Black);
        var list = new UiDrawList();

        list.Build(ui.Host.Scene);
        // Nested groups multiply with the image's own alpha: 0.5 × 0.5 × 0.8 = 0.2.
        Assert.Equal(0.2f, list.Items[0].Color.A, 4);
        // The label is opaque black, so only the groups count: 0.5 × 0.5 = 0.25. The
        // half-transparent colour tag stays in the runs and does not alter the item's colour.
        Assert.Equal(0.25f, list.Items[1].Color.A, 4);
        Assert.Same(label.Runs, list.Items[1].Runs);

        outerGroup.Alpha = 0;
        // Building again replaces the earlier items, so the same list can be reused after a
        // change.
        list.Build(ui.Host.Scene);
        Assert.Empty(list.Items);
    }

    [Fact]
    public void Items_AreInScreenPixelsFromTheTopLeft_InDrawOrder()
    {
        using var ui = new UiFixture(1920, 1080);
        var card = ui.AddImage("card");
        UiFactory.RectOf(card).Place(new Vector2(0, 1), new Vector2(200, 100));
        card.CornerRadius = 40;
        card.Shadow = new UiShadow(Color.Black, new Vector2(0, -20), 16);
        UiFactory.CreateText("title", card.Transform, "Updraft", 80, Color.White);
        var list = new UiDrawList();

        list.Build(ui.Host.Scene);

        var quad = list.Items[0];
        Assert.Equal(UiDrawKind.Quad, quad.Kind);
        // Scale 0.5625, portrait area starting at x = 656.25: the card sits at its top-left corner.
        Assert.Equal(656.25f, quad.TopLeft.X, 3);
        Assert.Equal(0f, quad.TopLeft.Y, 3);
        Assert.Equal(22.5f, quad.CornerRadius, 3);
        // Canvas y grows upwards and draw-list y downwards, so the offset of -20 flips sign as it
        // is scaled: 20 × 0.5625 = 11.25.
        Assert.Equal(11.25f, quad.Shadow!.Value.Offset.Y, 3);
        Assert.Equal(UiDrawKind.Text, list.Items[1].Kind);
        Assert.Equal(45f, list.Items[1].FontSize, 3);
    }
}
