/*
 * Checks the interface as a driving tool sees it: the names of its buttons and toggles, and the
 * enabled flag that PressableElements lists for shop items. The name test walks the scene's object
 * tree itself, while the shop test collects the listed elements and compares them with the state
 * of the item views.
 */
using System.Text.RegularExpressions;
using Updraft.Engine;
using Updraft.Engine.UI;
using Updraft.Game.Core;
using Updraft.Game.Helicopter;
using Updraft.Game.Tests.TestSupport;
using Updraft.Game.UI;

namespace Updraft.Game.Tests.UI;

/// <summary>What tools that drive the window read about the interface: its elements' names, and whether a press does anything.</summary>
public partial class DumpNameTests
{
    /// <summary>An identifier a script can spell: lower camel case, with an index for pooled items.</summary>
    [GeneratedRegex(@"^[a-z][A-Za-z0-9]*(\[\d+\])?$")]
    private static partial Regex Identifier();

    [Fact]
    public void EveryButtonAndToggleOfTheInterface_IsNamedAsAnIdentifier()
    {
        using var ui = new UiGame();
        ui.RunToMainMenu();
        var named = new List<string>();
        foreach (var root in ui.Scene.Roots)
        {
            Walk(root, named);
        }

        // Assert.All passes on an empty list, so these two known names prove that the walk found
        // something.
        Assert.Contains("toMenuButton", named);
        Assert.Contains("closeReward", named);
        Assert.All(named, name => Assert.Matches(Identifier(), name));
    }

    [Fact]
    public void InTheShop_LockedSkinsAreListedAsDisabled_AndOwnedOnesAsEnabled()
    {
        // Alpha and Beta are owned, Gamma is in progress at 40, and the fourth skin stays closed,
        // so the shop shows all three item states.
        var profile = Profiles.With(p =>
        {
            p.obstainedSkins.Add(SkinType.Beta);
            p.SkinInProgress = SkinType.Gamma;
            p.skinProgress = 40;
        });
        using var ui = new UiGame(profile, GameFixture.TestContent(skins: 4));
        ui.RunToMainMenu();
        ui.Click(ui.Main.ShopButton);
        ui.RunFrames(20);
        var shop = ui.Find<UI_Panel_Shop>();
        var listed = new List<PressableElement>();
        new PressableElements().Collect(ui.Scene, listed);

        foreach (var item in shop.ShopItemViews.Where(v => v.IsBusy))
        {
            var entry = Assert.Single(listed, e => e.Name == item.ButtonItem.GameObject.Name);
            // Only an opened item may be enabled; one in progress counts as locked, just like a
            // closed one.
            Assert.Equal(item.State == ItemState.Opened, entry.Enabled);
        }

        // Pressing a locked one changes nothing, as its entry says.
        var locked = shop.ShopItemViews.First(v => v.IsBusy && v.State == ItemState.Closed);
        ui.Click(locked.ButtonItem);
        Assert.Equal(SkinType.Alpha, ui.Game.Player.CurrentCopterSkin);
        Assert.Contains(shop.ShopItemViews, v => v.IsBusy && v.State == ItemState.InProgress);
    }

    /// <summary>
    /// Goes depth first through the children without looking at whether an object is active, so
    /// buttons on hidden panels are checked too.
    /// </summary>
    private static void Walk(GameObject obj, List<string> names)
    {
        foreach (var c in obj.Components)
        {
            if (c is Button or Toggle)
            {
                names.Add(obj.Name);
            }
        }

        foreach (var child in obj.Transform.Children)
        {
            Walk(child.GameObject, names);
        }
    }
}
