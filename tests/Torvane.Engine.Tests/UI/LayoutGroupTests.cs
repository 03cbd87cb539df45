/*
 * Checks where layout groups put their children and how size fitters resize the groups. Each test
 * adds a layout component to the same 400 × 400 rectangle, gives it children and steps the world
 * once, because the layout is worked out during the step; only then are the rectangles read.
 * Expected values are canvas coordinates with y running up, so a row's y is its bottom edge.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests;

public class LayoutGroupTests
{
    // A 400 × 400 group at the canvas's bottom-left corner: canvas x 0..400, y 0..400.
    static (World world, RectTransform group) Group()
    {
        var world = UITest.NewWorld();
        var canvas = UIBuilder.CreateCanvas(world);
        return (world, UIBuilder.CreateRect(canvas.sceneObject, "Group", Vector2.Zero, Vector2.Zero, new Vector2(400, 400)));
    }

    static RectTransform Child(RectTransform parent, string name, float w, float h) =>
        UIBuilder.CreateRect(parent.sceneObject, name, new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(w, h));

    // Padding left 10, right 20, top 30, bottom 40; spacing 5; rows 100×50, 200×60, 150×70. Checks the middle row.
    [Theory]
    [InlineData(TextAnchor.UpperLeft, false, false, 10f, 255f, 200f, 60f)]
    [InlineData(TextAnchor.MiddleCenter, false, false, 95f, 185f, 200f, 60f)]
    [InlineData(TextAnchor.LowerRight, false, false, 180f, 115f, 200f, 60f)]
    [InlineData(TextAnchor.UpperLeft, true, false, 10f, 255f, 370f, 60f)]          // widths stretched to the inner width
    [InlineData(TextAnchor.UpperLeft, false, true, 10f, 151.667f, 200f, 106.667f)] // heights share the 320 left after spacing
    public void Vertical_group_pads_spaces_aligns_and_sizes(TextAnchor alignment, bool controlWidth, bool controlHeight, float x, float y, float w, float h)
    {
        // The padding leaves x 10..380 and y 40..370, and the rows with their spacing are 190
        // high. Upper left puts B's bottom at 370 − 50 − 5 − 60 = 255. Centred, the spare 140 is
        // split, so it drops by 70 to 185, and x is 10 + (370 − 200) / 2 = 95. Lower right counts
        // up from 40: 40 + 70 + 5 = 115.
        var (world, g) = Group();
        var column = g.sceneObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(10, 20, 30, 40);
        column.spacing = 5;
        column.childAlignment = alignment;
        column.childControlWidth = column.childForceExpandWidth = controlWidth;
        // With heights controlled the rows' own 50, 60 and 70 no longer count: each gets 320 / 3 =
        // 106.667, and B's bottom is 370 − 2 × 106.667 − 5 = 151.667.
        column.childControlHeight = column.childForceExpandHeight = controlHeight;
        Child(g, "A", 100, 50);
        var b = Child(g, "B", 200, 60);
        Child(g, "C", 150, 70);
        world.Step(UITest.Dt);

        var r = b.canvasRect;
        Assert.Equal(x, r.x, 2);
        Assert.Equal(y, r.y, 2);
        Assert.Equal(w, r.width, 2);
        Assert.Equal(h, r.height, 2);
    }

    [Fact]
    public void Horizontal_group_shares_space_by_flexibility_and_skips_ignored_and_inactive_children()
    {
        var (world, g) = Group();
        var row = g.sceneObject.AddComponent<HorizontalLayoutGroup>();
        row.spacing = 10;
        row.childControlWidth = row.childForceExpandWidth = true;
        var a = Child(g, "A", 50, 50);
        var b = Child(g, "B", 50, 50);
        b.sceneObject.AddComponent<LayoutElement>().flexibleWidth = 2;
        var badge = Child(g, "Badge", 30, 30);
        badge.sceneObject.AddComponent<LayoutElement>().ignoreLayout = true;
        // An inactive child takes neither a share nor a gap, so three children and two gaps
        // remain.
        Child(g, "Hidden", 50, 50).sceneObject.SetActive(false);
        var c = Child(g, "C", 50, 50);
        world.Step(UITest.Dt);

        // 380 after spacing, in shares 1 : 2 : 1.
        Assert.Equal(new Rect(0, 350, 95, 50), a.canvasRect);
        Assert.Equal(new Rect(105, 350, 190, 50), b.canvasRect);
        Assert.Equal(new Rect(305, 350, 95, 50), c.canvasRect);
        // The ignored badge keeps its own place, centred in the group: (400 − 30) / 2 = 185.
        Assert.Equal(new Rect(185, 185, 30, 30), badge.canvasRect);
    }

    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, TextAnchor.UpperLeft, 110f, 190f)]
    [InlineData(GridConstraint.Flexible, TextAnchor.UpperLeft, 110f, 190f)]       // 3 cells of 110 fit in 400
    [InlineData(GridConstraint.Flexible, TextAnchor.MiddleCenter, 150f, 95f)]     // the 320 × 210 block centred
    [InlineData(GridConstraint.FixedRowCount, TextAnchor.UpperLeft, 110f, 190f)]  // 2 rows of 5 → 3 columns
    public void Grid_fills_rows_from_the_top_left(GridConstraint constraint, TextAnchor alignment, float x, float y)
    {
        var (world, g) = Group();
        var grid = g.sceneObject.AddComponent<GridLayoutGroup>();
        grid.cellSize = new Vector2(100, 100);
        grid.spacing = new Vector2(10, 10);
        grid.constraint = constraint;
        grid.constraintCount = constraint == GridConstraint.FixedRowCount ? 2 : 3;
        grid.childAlignment = alignment;
        // The cells start at 10 × 10; the grid must override that with its cell size.
        var cells = Enumerable.Range(0, 5).Select(i => Child(g, $"Cell{i}", 10, 10)).ToList();
        world.Step(UITest.Dt);

        // Index 4 in three columns is row 4 / 3 = 1, column 4 % 3 = 1. That gives x = 110 and a
        // bottom of 400 − 110 − 100 = 190. Centring shifts the block right by (400 − 320) / 2 = 40
        // and down by (400 − 210) / 2 = 95.
        var r = cells[4].canvasRect;  // row 1, column 1
        Assert.Equal(new Rect(x, y, 100, 100), r);
    }

    [Fact]
    public void Size_fitters_grow_nested_columns_from_the_inside_out()
    {
        var (world, g) = Group();
        var outer = g.sceneObject.AddComponent<VerticalLayoutGroup>();
        outer.padding = new RectOffset(0, 0, 10, 10);
        outer.spacing = 5;
        g.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        var inner = Child(g, "Inner", 400, 10);
        inner.sceneObject.AddComponent<VerticalLayoutGroup>();
        inner.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        Child(inner, "Row0", 400, 100);
        Child(inner, "Row1", 400, 100);
        Child(g, "Footer", 400, 50);
        // One step has to settle both levels. The inner column must grow from 10 to 200 before the
        // outer one is measured, or the outer height would come out as 85 instead of 275.
        world.Step(UITest.Dt);

        Assert.Equal(200f, inner.rect.height);
        Assert.Equal(10f + 200f + 5f + 50f + 10f, g.rect.height);

        inner.sceneObject.SetActive(false);
        world.Step(UITest.Dt);
        // Without the inner column its spacing goes too: 10 + 50 + 10.
        Assert.Equal(70f, g.rect.height);
    }
}
