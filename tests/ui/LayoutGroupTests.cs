/*
 * Checks where grid and horizontal layout groups put their children, and when they lay them out
 * again. A test sets up a group, runs a frame or calls LayoutNow, then compares each child's
 * canvasCorners bounds with a rectangle worked out by hand on the 1080 × 1920 canvas. Bar supplies
 * a strip with hidden pips for the tests on active children and on repeated layout, which is
 * counted through layoutCount.
 */
using System.Numerics;
using Curbside.Platform.Engine;
using Curbside.Platform.UI;
using static Curbside.Tests.UI.UIFixture;

namespace Curbside.Tests.UI;

public class LayoutGroupTests
{
    /// <summary>The progress bar's shape: a 600-wide strip with five pips, all hidden until the level says how many.</summary>
    sealed class Bar
    {
        public readonly World w = NewWorld();
        public readonly GameObject bar;
        public readonly GridLayoutGroup grid;
        public readonly RectTransform[] pips = new RectTransform[5];

        public Bar()
        {
            var canvas = Canvas(w);
            bar = Element(canvas, "bar", new Vector2(0.5f, 1f), new Vector2(0, -66), new Vector2(600, 60));
            grid = bar.AddComponent<GridLayoutGroup>();
            grid.spacing = new Vector2(10, 0);
            grid.childAlignment = TextAnchor.MiddleCenter;
            grid.cellSize = new Vector2(40, 40);
            for (int i = 0; i < 5; i++)
            {
                // The far-off position and the small size mark a pip the grid has not touched, so
                // a test can tell a placed pip from one left alone.
                var pip = Element(bar, "pip" + i, Center, new Vector2(999, 999), new Vector2(10, 10));
                pip.AddComponent<Image>();
                pip.SetActive(false);
                pips[i] = RectTransform.Of(pip);
            }
        }

        /// <summary>
        /// Activates the first n pips and hides none, so a second call with a smaller n would leave
        /// the earlier ones showing.
        /// </summary>
        public void Show(int n, float width)
        {
            grid.cellSize = new Vector2(width, 53);
            for (int i = 0; i < n; i++) pips[i].gameObject.SetActive(true);
        }
    }

    [Theory]
    [InlineData(1, 500f)]
    [InlineData(2, 215f)]
    [InlineData(3, 145f)]
    [InlineData(4, 108f)]
    [InlineData(5, 85f)]
    public void The_grid_lays_out_the_active_pips_side_by_side_in_the_middle(int n, float width)
    {
        var b = new Bar();
        // Runs a frame with no active pip first, so the grid must also notice children that appear
        // after its first layout.
        Frame(b.w);
        b.Show(n, width);
        Frame(b.w);

        // Three pips of 145 with two gaps of 10 make a block of 455, which starts at 540 - 227.5 =
        // 312.5.
        float block = n * width + (n - 1) * 10f;
        float left = 540f - block / 2f;                           // centred in the strip, which is centred on the canvas
        for (int i = 0; i < n; i++)
        {
            var r = b.pips[i].canvasCorners.Bounds();
            // The strip's centre is 66 below the canvas top, at 1854, and a 53-high pip reaches
            // 26.5 below that.
            AssertRect(new Rect(left + i * (width + 10f), 1920f - 66f - 26.5f, width, 53f), r);
        }
        for (int i = n; i < 5; i++)
            Assert.Equal(new Vector2(999, 999), b.pips[i].anchoredPosition);   // hidden pips are left alone
    }

    [Fact]
    public void The_grid_lays_out_again_only_when_something_it_depends_on_changed()
    {
        var b = new Bar();
        b.Show(3, 145f);
        Frame(b.w);
        // A baseline rather than a fixed number, as the checks below count layouts from here. Five
        // unchanged frames must add none.
        int count = b.grid.layoutCount;
        for (int i = 0; i < 5; i++) Frame(b.w);
        Assert.Equal(count, b.grid.layoutCount);

        b.pips[1].gameObject.SetActive(false);                      // a pip goes: the others close up
        Frame(b.w);
        Assert.Equal(count + 1, b.grid.layoutCount);
        Assert.Equal(b.pips[0].canvasCorners.Bounds().xMax + 10f, b.pips[2].canvasCorners.Bounds().xMin, 2);

        b.grid.cellSize = new Vector2(215, 53);
        Frame(b.w);
        Assert.Equal(215f, b.pips[0].rect.width, 3);

        RectTransform.Of(b.bar).sizeDelta = new Vector2(900, 60);   // its own size
        Frame(b.w);
        // Three changes since the baseline, a hidden pip, a new cell size and a new strip size,
        // cost one layout each.
        Assert.Equal(count + 3, b.grid.layoutCount);

        var extra = Element(b.bar, "pip5", Center, Vector2.Zero, new Vector2(10, 10));
        Frame(b.w);
        Assert.Equal(215f, RectTransform.Of(extra).rect.width, 3);  // a new child joins the row
    }

    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, GridCorner.UpperLeft, new[] { 0, 0, 1, 0, 2, 0, 0, 1, 1, 1 })]
    [InlineData(GridConstraint.FixedRowCount, 2, GridCorner.UpperLeft, new[] { 0, 0, 1, 0, 2, 0, 0, 1, 1, 1 })]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, new[] { 0, 0, 1, 0, 0, 1, 1, 1, 0, 2 })]
    [InlineData(GridConstraint.FixedColumnCount, 3, GridCorner.LowerRight, new[] { 2, 1, 1, 1, 0, 1, 2, 0, 1, 0 })]
    [InlineData(GridConstraint.Flexible, 0, GridCorner.UpperLeft, new[] { 0, 0, 1, 0, 2, 0, 0, 1, 1, 1 })]
    public void Car_buttons_fill_cells_row_by_row(GridConstraint constraint, int count, GridCorner corner, int[] cells)
    {
        // The cells array holds a column and a row for each child in turn, so child i is at
        // cells[2 * i] and cells[2 * i + 1]. With LowerRight and three columns, child 0 takes
        // column 2 of row 1 and the filling runs left, then up, which leaves the upper left cell
        // empty.
        var w = NewWorld();
        var canvas = Canvas(w);
        // 3 cells of 300 fit across 1000 with a gap of 20 (flexible picks 3 columns).
        var page = Element(canvas, "page", Center, Vector2.Zero, new Vector2(1000, 1000));
        var grid = page.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(300, 200);
        grid.spacing = new Vector2(20, 30);
        // The arguments are left, right, top and bottom. The left 10 leaves 990 for cells: three
        // columns need 940 and a fourth would need 1260.
        grid.padding = new RectOffset(10, 0, 40, 0);
        grid.constraint = constraint;
        grid.constraintCount = count;
        grid.startCorner = corner;
        var buttons = new RectTransform[5];
        for (int i = 0; i < 5; i++) buttons[i] = RectTransform.Of(Element(page, "car" + i, Center, Vector2.Zero, Vector2.One));
        // Lays out at once, so no frame has to run before the positions are read.
        grid.LayoutNow();

        // Page top-left is (40, 1460) on the canvas; with LowerRight the block still starts at the upper left.
        for (int i = 0; i < 5; i++)
        {
            var r = buttons[i].canvasCorners.Bounds();
            // A column step is 300 + 20 and a row step 200 + 30. Cell (1, 1) starts at x = 370
            // with its top at 1190.
            float x = 40f + 10f + cells[2 * i] * 320f;
            float top = 1460f - 40f - cells[2 * i + 1] * 230f;
            AssertRect(new Rect(x, top - 200f, 300f, 200f), r);
        }
    }

    [Fact]
    public void A_horizontal_group_keeps_each_child_size_and_follows_size_changes()
    {
        var w = NewWorld();
        var canvas = Canvas(w);
        var row = Element(canvas, "row", Center, Vector2.Zero, new Vector2(1000, 100));
        var h = row.AddComponent<HorizontalLayoutGroup>();
        h.spacing = 10;
        h.childAlignment = TextAnchor.MiddleLeft;
        // Stretches the children across the row, so their height becomes 100 instead of 20, while
        // their widths stay their own.
        h.childControlCrossSize = true;
        var a = RectTransform.Of(Element(row, "a", Center, Vector2.Zero, new Vector2(100, 20)));
        var b = RectTransform.Of(Element(row, "b", Center, Vector2.Zero, new Vector2(200, 20)));
        Frame(w);
        AssertRect(new Rect(40, 910, 100, 100), a.canvasCorners.Bounds());
        // The row starts at 540 - 500 = 40, so b follows a's 100 and the gap of 10 at x = 150.
        AssertRect(new Rect(150, 910, 200, 100), b.canvasCorners.Bounds());
        // Resizing a child must trigger a new layout of the group: b moves to 40 + 300 + 10 = 350.
        a.sizeDelta = new Vector2(300, 100);
        Frame(w);
        Assert.Equal(350f, b.canvasCorners.Bounds().xMin, 2);
    }
}
