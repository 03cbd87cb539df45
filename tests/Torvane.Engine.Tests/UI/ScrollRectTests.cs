/*
 * Checks a vertical scroll view filled with buttons: how far a drag or fling moves the content,
 * where it stops, and which rows still receive taps. The List fixture builds the view and its
 * rows, steps one frame so they are laid out, and records which rows were clicked. Fingers move in
 * window pixels but offsets are in canvas units, so at scale 0.5 a movement counts double.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests;

public class ScrollRectTests
{
    // The view covers the middle of the canvas: x 270..810, y 480..1440 (window x 135..405, y 240..720).
    sealed class List
    {
        public readonly World world = UITest.NewWorld();
        public readonly ScrollRect scroll;
        public readonly List<Button> rows = new();
        public readonly List<int> clicked = new();

        public List(int count)
        {
            var canvas = UIBuilder.CreateCanvas(world);
            scroll = UIBuilder.CreateScrollView(canvas.sceneObject, "Missions", new Vector2(0.25f, 0.25f), new Vector2(0.75f, 0.75f), Color.black);
            for (var i = 0; i < count; i++)
            {
                // A for loop has one i shared by the lambdas, so without this copy a click on any
                // row would record the final count.
                var n = i;
                rows.Add(UIBuilder.CreateButton(scroll.content!.sceneObject, $"Row{i}", $"Mission {i}", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100), () => clicked.Add(n)));
            }
            world.Step(UITest.Dt);
        }

        /// <summary>
        /// Zero at the top, growing as the content moves up; the largest value is content height
        /// minus view height.
        /// </summary>
        public float offset => scroll.content!.anchoredPosition.Y;
    }

    [Fact]
    public void Drag_moves_the_content_with_the_finger_and_clamps_at_both_ends()
    {
        var l = new List(20);  // 2000 tall in a 960 view: 1040 of travel
        l.scroll.inertia = false;
        Assert.Equal(2000f, l.scroll.content!.rect.height);
        Assert.Equal(1f, l.scroll.verticalNormalizedPosition);

        // Up 200 pixels is 400 units, with nothing lost to the drag threshold.
        UITest.Drag(l.world, new Vector2(270, 600), new Vector2(270, 400));
        Assert.Equal(400f, l.offset, 2);
        Assert.Equal(1f - 400f / 1040f, l.scroll.verticalNormalizedPosition, 3);

        // Another 1400 units would reach 1800, so the content stops at its 1040 of travel.
        UITest.Drag(l.world, new Vector2(270, 700), new Vector2(270, 0));
        Assert.Equal(1040f, l.offset, 2);
        Assert.Equal(0f, l.scroll.verticalNormalizedPosition, 3);

        UITest.Drag(l.world, new Vector2(270, 250), new Vector2(270, 950));
        Assert.Equal(0f, l.offset, 2);
        Assert.Equal(0f, l.scroll.content.anchoredPosition.X);  // vertical only
    }

    [Fact]
    public void A_fling_coasts_to_a_stop_inside_the_bounds()
    {
        var l = new List(20);
        l.scroll.verticalNormalizedPosition = 0.5f;
        Assert.Equal(520f, l.offset, 2);
        UITest.Press(l.world, new Vector2(270, 500));
        UITest.Hold(l.world, new Vector2(270, 480));
        UITest.Hold(l.world, new Vector2(270, 460));
        // Three moves of 20 pixels add 120 units to the starting 520, which is the 640 compared
        // against below.
        UITest.Release(l.world, new Vector2(270, 440));
        var released = l.offset;
        Assert.True(released > 640f);  // the finger moved it 120, and it already coasts on the release frame
        for (var i = 0; i < 20; i++) l.world.Step(UITest.Dt);
        Assert.True(l.offset > released);
        for (var i = 0; i < 600; i++) l.world.Step(UITest.Dt);
        Assert.Equal(Vector2.Zero, l.scroll.velocity);
        Assert.InRange(l.offset, released, 1040f);
    }

    [Fact]
    public void Rows_click_on_a_tap_but_not_when_the_finger_scrolls_and_hidden_rows_take_nothing()
    {
        var l = new List(20);
        l.scroll.inertia = false;
        UITest.Tap(l.world, UITest.Centre(l.rows[0]));
        Assert.Equal(new[] { 0 }, l.clicked);

        // The row travels with the finger, from window y 415 to 315, so the release lands on the
        // same row it pressed; only the drag keeps it from clicking.
        UITest.Drag(l.world, UITest.Centre(l.rows[3]), UITest.Centre(l.rows[3]) - new Vector2(0, 100));
        Assert.Equal(new[] { 0 }, l.clicked);
        Assert.Equal(200f, l.offset, 2);
        Assert.False(l.rows[3].isPressed);

        // Row 12 lies below the view's bottom edge: masked off, so nothing is hit there.
        var hidden = UITest.Centre(l.rows[12]);
        Assert.True(hidden.Y > 720);
        Assert.Null(l.world.UI.RaycastTopmost(hidden));
    }

    [Fact]
    public void Short_content_rests_at_the_top_and_shrinking_content_is_pulled_back()
    {
        var shortList = new List(5);
        UITest.Drag(shortList.world, new Vector2(270, 600), new Vector2(270, 300));
        Assert.Equal(0f, shortList.offset, 2);
        UITest.Drag(shortList.world, new Vector2(270, 300), new Vector2(270, 600));
        Assert.Equal(0f, shortList.offset, 2);

        var l = new List(20);
        l.scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(1040f, l.offset, 2);
        for (var i = 5; i < 20; i++) l.world.Destroy(l.rows[i].sceneObject);
        // This one step has to remove the rows, shrink the content to 5 × 100 and bring the offset
        // back from 1040, since 500 units in a 960 view leave no travel.
        l.world.Step(UITest.Dt);
        Assert.Equal(500f, l.scroll.content!.rect.height);
        Assert.Equal(0f, l.offset, 2);
    }
}
