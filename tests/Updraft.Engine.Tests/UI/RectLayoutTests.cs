/*
 * Checks where RectTransform puts elements on screen: anchors, pivots, scale, rotation, the
 * portrait area fitted into the window, and the row and grid layouts. Each test builds rectangles
 * on a UiFixture canvas and compares ScreenBounds, measured in pixels from the bottom-left corner.
 * Bounds are read straight after a change, without running a frame. In the fixture's default
 * 1080×1920 window a canvas unit is a pixel, so the expected numbers can be worked out directly
 * from the layout values.
 */
using System.Numerics;
using Updraft.Engine.Rendering;
using Updraft.Engine.UI;

namespace Updraft.Engine.Tests.UI;

public class RectLayoutTests
{
    [Theory]
    // Portrait at the reference size: one canvas unit is one pixel.
    [InlineData(1080, 1920, 860, 1790, 200, 100)]
    // Landscape: the portrait area is fitted by height (scale 0.5625) and centred, with bars at the sides.
    [InlineData(1920, 1080, 1140, 1006.875, 112.5, 56.25)]
    // Tall and narrow: fitted by width (scale 0.5), bars above and below.
    [InlineData(540, 1500, 430, 1165, 100, 50)]
    public void ACornerPinnedElement_KeepsItsPlaceInTheFittedPortraitArea(float w, float h, float x, float y, float width, float height)
    {
        using var ui = new UiFixture(w, h);
        // The pivot equals the anchor, so the badge's top-right corner sits 20 left of and 30
        // below the area's corner. At the reference size its minimum is 1080 - 20 - 200 = 860 and
        // 1920 - 30 - 100 = 1790. In the 1920×1080 window x becomes 656.25 + 860 × 0.5625 = 1140;
        // in the 540×1500 one y becomes 270 + 1790 × 0.5 = 1165.
        var badge = UiFactory.CreateRect("badge", ui.Root).Place(new Vector2(1, 1), new Vector2(200, 100), new Vector2(-20, -30));

        var bounds = badge.ScreenBounds;
        AssertNear(new Vector2(x, y), bounds.Min);
        AssertNear(new Vector2(width, height), bounds.Size);
        Assert.True(new UiRect(0, 0, w, h).Encloses(bounds), $"{bounds} leaves the {w}×{h} window");
    }

    [Fact]
    public void InALandscapeWindow_StretchedElementsFillThePortraitAreaAndFullScreenOnesTheWindow()
    {
        using var ui = new UiFixture(1920, 1080);
        var content = UiFactory.CreateRect("content", ui.Root).Stretch();
        var surface = UiFactory.CreateRect("surface", ui.Root).Stretch();
        surface.UseFullScreen = true;
        // A plain stretched child follows its parent's rectangle, so it covers the window without
        // setting UseFullScreen itself.
        var inner = UiFactory.CreateRect("inner", surface.Transform).Stretch();

        // The portrait area is 1080 × 0.5625 = 607.5 wide, which leaves (1920 - 607.5) / 2 =
        // 656.25 on each side.
        AssertNear(new Vector2(656.25f, 0), content.ScreenBounds.Min);
        AssertNear(new Vector2(607.5f, 1080), content.ScreenBounds.Size);
        Assert.Equal(new UiRect(0, 0, 1920, 1080), Round(inner.ScreenBounds));
        // The point lies right of the 1080-wide canvas, in the side bar; the conversion has to
        // work both ways there too, without clamping.
        AssertNear(new Vector2(1600, 720), ui.Canvas.ScreenToCanvas(ui.Canvas.CanvasToScreen(new Vector2(1600, 720))));
    }

    [Fact]
    public void PivotScaleAndRotation_TurnAndGrowTheElementAboutItsPivot()
    {
        using var ui = new UiFixture();
        // An anchor of zero also puts the pivot in the bottom-left corner, so the bar turns and
        // grows about the point (100, 100).
        var bar = UiFactory.CreateRect("bar", ui.Root).Place(Vector2.Zero, new Vector2(100, 20), new Vector2(100, 100));
        var child = UiFactory.CreateRect("child", bar.Transform).Place(new Vector2(1, 1), new Vector2(10, 10));

        bar.Scale = new Vector2(2, 2);
        Assert.Equal(new UiRect(100, 100, 200, 40), Round(bar.ScreenBounds));
        // The child inherits the scale: its 10×10 becomes 20×20, and its top-right corner stays on
        // the bar's at (300, 140), hence 280 and 120.
        Assert.Equal(new UiRect(280, 120, 20, 20), Round(child.ScreenBounds));

        bar.Scale = Vector2.One;
        bar.Rotation = 90;
        // A positive angle turns anticlockwise: the 100-long side now points up from the pivot and
        // the 20-high side extends to the left, from 80 to 100.
        Assert.Equal(new UiRect(80, 100, 20, 100), Round(bar.ScreenBounds));
        AssertNear(new Vector2(90, 150), bar.ScreenCenter);
    }

    [Fact]
    public void SettingPosition_MovesTheElementToThatCanvasPoint()
    {
        using var ui = new UiFixture(1920, 1080);
        var panel = UiFactory.CreateRect("panel", ui.Root).Place(new Vector2(0.5f, 0.5f), new Vector2(400, 400), new Vector2(50, 0));
        var coin = UiFactory.CreateRect("coin", panel.Transform).Place(new Vector2(0, 1), new Vector2(20, 20));

        // Position is in canvas units whatever the parent is, so the panel's own offset must not
        // show up in the result.
        coin.Position = new Vector2(300, 1500);

        AssertNear(new Vector2(300, 1500), coin.Position);
        var bounds = coin.ScreenBounds;
        // The coin's pivot is its top-left corner, so that corner is compared: X with Y + Height.
        AssertNear(ui.Canvas.CanvasToScreen(new Vector2(300, 1500)), new Vector2(bounds.X, bounds.Y + bounds.Height));
    }

    [Fact]
    public void ARow_PlacesItsActiveChildrenSideBySide()
    {
        using var ui = new UiFixture();
        var row = UiFactory.CreateRect("row", ui.Root).Place(Vector2.Zero, new Vector2(500, 200));
        // UiPadding takes the left value first and the top value third: the cells start 20 from
        // the left and 30 below the top.
        var layout = row.GameObject.AddComponent(new HorizontalLayout { Spacing = 10, Padding = new UiPadding(20, 0, 30, 0) });
        var cells = new RectTransform[3];
        for (int i = 0; i < 3; i++)
        {
            cells[i] = UiFactory.CreateRect($"cell{i}", row.Transform);
            cells[i].SizeDelta = new Vector2(100, 50);
        }

        cells[1].GameObject.SetActive(false);
        Assert.Equal(new UiRect(20, 120, 100, 50), Round(cells[0].ScreenBounds));
        // The inactive middle cell takes up neither width nor spacing: 20 + 100 + 10 = 130. Both
        // cells have their bottom at 200 - 30 - 50 = 120.
        Assert.Equal(new UiRect(130, 120, 100, 50), Round(cells[2].ScreenBounds));

        layout.ChildAlignment = UiAlignment.MiddleCenter;
        cells[1].GameObject.SetActive(true);
        // 320 wide in the 480 left after the padding: 80 on each side; centred in the 170 below the top padding.
        Assert.Equal(new UiRect(100, 60, 100, 50), Round(cells[0].ScreenBounds));
        Assert.Equal(new UiRect(320, 60, 100, 50), Round(cells[2].ScreenBounds));
    }

    [Fact]
    public void AGrid_FillsRowsFromTheTopLeftAndGivesEveryChildTheCellSize()
    {
        using var ui = new UiFixture();
        var grid = UiFactory.CreateRect("grid", ui.Root).Place(new Vector2(0, 1), new Vector2(400, 400));
        grid.GameObject.AddComponent(new GridLayout { Columns = 2, CellSize = new Vector2(100, 50), Spacing = new Vector2(10, 5) });
        var items = new RectTransform[5];
        for (int i = 0; i < items.Length; i++)
        {
            items[i] = UiFactory.CreateRect($"item{i}", grid.Transform);
        }

        Assert.Equal(new UiRect(0, 1870, 100, 50), Round(items[0].ScreenBounds));
        Assert.Equal(new UiRect(110, 1870, 100, 50), Round(items[1].ScreenBounds));
        // The fifth item opens the third row: two steps of 50 + 5 down from the top put its bottom
        // at 1920 - 110 - 50 = 1760.
        Assert.Equal(new UiRect(0, 1760, 100, 50), Round(items[4].ScreenBounds));
    }

    [Theory]
    [InlineData(940, 1230, 10, 3)]
    [InlineData(2500, 1230, 10, 5)]
    [InlineData(600, 2000, 10, 2)]
    [InlineData(940, 1230, 3, 2)]
    public void FittedGrid_PicksTheColumnsThatShowTheLargestCells_AllInsideItsRectangle_WithoutOverlap(float width, float height, int count, int columns)
    {
        // In the first case three columns need four rows, and the height limits the scale to
        // roughly 0.85. Two columns need five rows and stay under 0.7, while four columns are
        // squeezed by the width to under 0.75, so three wins. With three items, two columns beat
        // both one and three.
        using var ui = new UiFixture();
        var area = UiFactory.CreateRect("grid", ui.Root).Place(new Vector2(0.5f, 0.5f), new Vector2(width, height));
        var grid = area.GameObject.AddComponent(new GridLayout
        {
            FitCells = true,
            MaxCellScale = 1.5f,
            CellSize = new Vector2(300, 340),
            Spacing = new Vector2(30, 30),
            ChildAlignment = UiAlignment.MiddleCenter,
        });
        var items = new RectTransform[count];
        for (int i = 0; i < count; i++)
        {
            items[i] = UiFactory.CreateRect($"item{i}", area.Transform);
            // The item itself has no content, so a stretched face is added to show that children
            // follow the scaled cell.
            UiFactory.RectOf(UiFactory.CreateImage("face", items[i].Transform, Color.White)).Stretch();
        }

        var bounds = area.ScreenBounds;
        var cells = items.Select(item => item.ScreenBounds).ToArray();

        Assert.Equal(columns, grid.ColumnsUsed);
        // The upper bound is MaxCellScale: in the 2500-wide case five columns would have room for
        // slightly more than 1.5.
        Assert.InRange(grid.CellScale, 0.1f, 1.5f);
        for (int i = 0; i < count; i++)
        {
            Assert.True(bounds.Encloses(cells[i], 0.5f), $"cell {i} at {cells[i]} should be inside {bounds}");
            Assert.Equal(300 * grid.CellScale, cells[i].Width, 2);
            for (int j = i + 1; j < count; j++)
            {
                Assert.False(Overlap(cells[i], cells[j]), $"cells {i} and {j} overlap");
            }
        }

        // The children's own content scales with them: a stretched child fills the scaled cell.
        var face = UiFactory.RectOf(items[0].GameObject.Find("face")!.GetComponent<Image>()!).ScreenBounds;
        Assert.Equal(cells[0].Width, face.Width, 2);
    }

    /// <summary>
    /// Shrinks the comparison by half a pixel, so cells that merely touch, or cross by a rounding
    /// error, do not count as overlapping.
    /// </summary>
    private static bool Overlap(UiRect a, UiRect b) =>
        a.X < b.X + b.Width - 0.5f && b.X < a.X + a.Width - 0.5f && a.Y < b.Y + b.Height - 0.5f && b.Y < a.Y + a.Height - 0.5f;

    /// <summary>
    /// Rounds to hundredths so that rectangles can be compared with exact equality despite
    /// floating-point noise.
    /// </summary>
    private static UiRect Round(UiRect r) =>
        new(MathF.Round(r.X, 2), MathF.Round(r.Y, 2), MathF.Round(r.Width, 2), MathF.Round(r.Height, 2));

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-2f, $"expected {expected}, got {actual}");
}
