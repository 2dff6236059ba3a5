/*
 * Checks where nodes end up on the fixture's 1080×1920 canvas, whose y axis runs upwards from the
 * bottom edge. Tests with a layout group build a small tree, step the host so that the group
 * arranges its children, and compare sizes and canvas bounds with sums worked out by hand. Tests
 * of plain anchors, scale and image properties read the result straight after setting it, with no
 * step between.
 */
using System.Numerics;

namespace BackroomBank.Engine.Tests;

public class UiLayoutTests
{
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    [InlineData(8, 2)]
    [InlineData(10, 3)]
    [InlineData(57, 15)]
    public void A_grid_of_four_columns_places_n_children_in_rows_of_four(int n, int rows)
    {
        var f = new UiFixture();
        var grid = Ui.Node(f.root, "Grid");
        grid.anchorMin = new Vector2(0, 1);
        grid.anchorMax = Vector2.One;
        grid.pivot = new Vector2(0.5f, 1);
        // Stretched across the canvas and 40 narrower, the grid is 1040 wide: just four cells of
        // 240, three gaps of 20 and 10 of padding on each side. Its height starts at 0 and must
        // come from the rows.
        grid.sizeDelta = new Vector2(-40, 0);
        Ui.Grid(grid, new Vector2(240, 260), 4, new Vector2(20, 30), Padding.All(10));
        var cells = new List<UiRect>();
        for (int i = 0; i < n; i++) cells.Add(Ui.Node(grid, "Cell" + i));
        f.host.Step();

        // With 57 children there are 14 full rows and one of a single cell, so the height is 20 +
        // 15 × 260 + 14 × 30 = 4340.
        Assert.Equal(20 + rows * 260 + (rows - 1) * 30, grid.size.Y, 1);
        var topLeft = grid.LocalToCanvas(new Vector2(grid.rect.xMin, grid.rect.yMax));
        var seenRows = new HashSet<int>();
        for (int i = 0; i < n; i++)
        {
            var b = cells[i].canvasBounds;
            int col = i % 4, row = i / 4;
            // One column step is 240 + 20 = 260 and one row step 260 + 30 = 290. Rows go down, so
            // their offset is subtracted.
            Assert.Equal(topLeft.X + 10 + col * 260, b.xMin, 1);
            Assert.Equal(topLeft.Y - 10 - row * 290, b.yMax, 1);
            Assert.Equal(new Vector2(240, 260), b.size);
            seenRows.Add(row);
        }
        Assert.Equal(rows, seenRows.Count);
    }

    [Fact]
    public void Lists_skip_inactive_and_ignored_children_and_fit_the_rest()
    {
        var f = new UiFixture();
        var col = Ui.Node(f.root, "Column");
        col.Place(Anchors.Top, Vector2.Zero, new(500, 0));
        Ui.VerticalList(col, spacing: 10, padding: new Padding(0, 0, 20, 20));
        var a = Ui.Node(col, "A").SetSize(100, 100);
        var hidden = Ui.Node(col, "Hidden").SetSize(100, 300);
        hidden.gameObject.SetActive(false);
        var deco = Ui.Node(col, "Backdrop").Stretch();
        deco.ignoreLayout = true;
        var b = Ui.Node(col, "B").SetSize(100, 50);
        f.host.Step();

        // The sum is 200. The hidden child would add its 300 and a gap, and the backdrop another
        // gap at least.
        Assert.Equal(20 + 100 + 10 + 50 + 20, col.size.Y, 1);
        Assert.Equal(500, a.size.X, 1); // spans the width
        Assert.Equal(col.canvasBounds.yMax - 20, a.canvasBounds.yMax, 1);
        Assert.Equal(a.canvasBounds.yMin - 10, b.canvasBounds.yMax, 1);
        // The backdrop is left out of the list but still follows its anchors, so it takes the
        // height the list has just got.
        Assert.Equal(col.size, deco.size);
    }

    [Fact]
    public void Stretched_rows_of_a_fitting_list_keep_their_own_height()
    {
        // A row made to fill its parent, then given a height, must not grow with the list it makes taller.
        var f = new UiFixture();
        var list = Ui.Node(f.root, "List");
        list.Place(Anchors.Top, Vector2.Zero, new(600, 0));
        Ui.VerticalList(list, spacing: 10);
        var rows = Enumerable.Range(0, 5).Select(i => Ui.Panel(list, "Row" + i, Rgba.White).uiRect.SetSize(0, 130)).ToList();
        // Several frames are needed here: a row that grew with its list would make the list taller
        // again on each pass, and one frame might not show it.
        f.host.RunFrames(5);

        Assert.All(rows, r => Assert.Equal(new Vector2(600, 130), r.size));
        Assert.Equal(5 * 130 + 4 * 10, list.size.Y, 1);
    }

    [Fact]
    public void A_switched_off_layout_leaves_its_children_alone()
    {
        var f = new UiFixture();
        var row = Ui.Node(f.root, "Row");
        row.Place(Anchors.Center, Vector2.Zero, new(900, 200));
        var layout = Ui.HorizontalList(row, spacing: 20);
        layout.enabled = false;
        var a = Ui.Node(row, "A");
        a.Place(Anchors.Center, new(123, 0), new(100, 100));
        f.host.Step();
        Assert.Equal(new Vector2(123, 0), a.anchoredPosition);

        layout.enabled = true;
        f.host.Step();
        // Switched on again, the layout moves the child from its own place to the row's left edge,
        // 540 - 450 = 90.
        Assert.Equal(540 - 450, a.canvasBounds.xMin, 1);
    }

    [Fact]
    public void Stretched_anchors_pivot_and_scale_place_a_node()
    {
        var f = new UiFixture();
        var panel = Ui.Node(f.root, "Panel").Stretch(left: 40, top: 100, right: 60, bottom: 300);
        // The width is 1080 - 40 - 60 = 980 and the height 1920 - 100 - 300 = 1520; the rect's y
        // is the bottom margin.
        Assert.Equal(new Rect(40, 300, 980, 1520), panel.canvasBounds);

        var badge = Ui.Node(panel, "Badge").Place(Anchors.TopRight, new(-10, -10), new(50, 50));
        Assert.Equal(new Rect(1020 - 10 - 50, 1820 - 10 - 50, 50, 50), badge.canvasBounds);

        panel.transform.localScale = new Vector3(0.5f, 0.5f, 1);
        var c = panel.canvasBounds;
        Assert.Equal(980 * 0.5f, c.width, 1);
        // Scaling works about the pivot in the middle, so the centre stays at (530, 1060) while
        // the size halves.
        Assert.Equal(new Vector2(40 + 490, 300 + 760), c.center);
    }

    [Fact]
    public void Native_size_and_fill_amount()
    {
        var f = new UiFixture();
        var coin = Ui.Image(f.root, "Coin", Sprite.Coin);
        coin.uiRect.SetSize(10, 10);
        coin.SetNativeSize();
        Assert.Equal(SpriteCatalog.NativeSize(SpriteKind.Coin), coin.uiRect.size);
        coin.fillAmount = 1.7f;
        Assert.Equal(1f, coin.fillAmount);
        // NaN needs its own rule, as it fails every comparison and would slip through a plain
        // clamp to 0 and 1.
        coin.fillAmount = float.NaN;
        Assert.Equal(0f, coin.fillAmount);
    }
}
