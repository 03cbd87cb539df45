/*
 * Checks how rectangles and their canvas turn anchors, pivots, sizes and local transforms into
 * window rectangles, and that the JSON dump reports matching numbers. Canvas space has Y up and is
 * counted in units; window space has Y down and is counted in pixels, so an expected rectangle is
 * the canvas one times the scale, with Y flipped against the window height. Two of the tests read
 * a value before changing what it depends on, because scale, canvas and parent are kept between
 * calls and must follow the change.
 */
using System.Numerics;
using System.Text.Json;
using Torvane.Engine;

namespace Torvane.Engine.Tests;

public class RectLayoutTests
{
    [Theory]
    [InlineData(540, 960, 0.5f)]     // portrait phone, half size
    [InlineData(1080, 1920, 1f)]
    [InlineData(1920, 1080, 1f)]     // landscape: width and height ratios cancel out
    [InlineData(960, 540, 0.5f)]
    [InlineData(1080, 1080, 0.75f)]  // square: sqrt(1 × 0.5625)
    public void Canvas_scale_blends_width_and_height(int width, int height, float expected)
    {
        // The scale is the geometric mean of width / 1080 and height / 1920: a 1920 × 1080 window
        // gives sqrt(1.7778 × 0.5625) = 1. The canvas size is the window divided by it, so 1080 ×
        // 1080 at 0.75 is 1440 × 1440 units.
        var world = UITest.NewWorld(width, height);
        var canvas = UIBuilder.CreateCanvas(world);
        Assert.Equal(expected, canvas.scaleFactor, 3);
        Assert.Equal(width / expected, canvas.size.X, 1);
        Assert.Equal(height / expected, canvas.size.Y, 1);
    }

    // anchorMin, anchorMax, pivot, position, size, scale → window rect on 540 × 960 (scale 0.5).
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 200f, 100f, 1f, 220f, 455f, 100f, 50f)]   // centred
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 20f, -40f, 300f, 100f, 1f, 10f, 20f, 150f, 50f)]              // hung from the top-left
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -10f, 30f, 100f, 60f, 1f, 485f, 915f, 50f, 30f)]               // bottom-right corner
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -40f, -60f, 1f, 10f, 15f, 520f, 930f)]             // stretched with margins
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 0f, 0f, 100f, 100f, 2f, 270f, 380f, 100f, 100f)]        // scaled about a corner pivot
    [InlineData(0f, 1f, 1f, 1f, 0.5f, 1f, 0f, 0f, 0f, 200f, 1f, 0f, 0f, 540f, 100f)]                   // top bar across the width
    public void Anchors_pivot_stretch_and_scale_place_the_box(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pX, float pY, float posX, float posY,
        float w, float h, float scale, float sx, float sy, float sw, float sh)
    {
        var world = UITest.NewWorld();
        var canvas = UIBuilder.CreateCanvas(world);
        var rt = world.Create("Box", canvas.sceneObject).AddComponent<RectTransform>();
        rt.anchorMin = new Vector2(aMinX, aMinY);
        rt.anchorMax = new Vector2(aMaxX, aMaxY);
        rt.pivot = new Vector2(pX, pY);
        rt.anchoredPosition = new Vector2(posX, posY);
        // sizeDelta is added to the span between the anchors. With equal anchors it is the size
        // itself; in the stretched row it acts as a margin, 1080 − 40 = 1040 units or 520 pixels.
        rt.sizeDelta = new Vector2(w, h);
        // Scaling works about the pivot. In the row with scale 2 the bottom-left corner stays at
        // window (270, 480) and the box doubles to the right and up, so its top is 480 − 100 =
        // 380.
        rt.transform.localScale = new Vector3(scale, scale, 1);

        var r = rt.screenRect;
        Assert.Equal(new[] { sx, sy, sw, sh }, new[] { r.x, r.y, r.width, r.height });
    }

    // The scale is kept between calls: it must follow each change of the window or of the canvas's settings.
    [Fact]
    public void Canvas_scale_follows_the_window_and_its_own_settings_as_they_change()
    {
        var world = UITest.NewWorld();
        var canvas = UIBuilder.CreateCanvas(world);
        // The steps build on one another, so their order is part of the expected values. At 1080 ×
        // 1080, match 0 uses the width alone (1080 / 1080 = 1) and match 1 the height alone (1080
        // / 1920 = 0.5625). The last step still has match 1 and the 540 reference: 960 / 540 =
        // 1.7778. The empty first step takes a reading that the later ones must replace.
        var steps = new (Action change, float expected)[]
        {
            (() => { }, 0.5f),
            (() => world.Screen.SetSize(1080, 1920), 1f),
            (() => world.Screen.SetSize(1080, 1080), 0.75f),
            (() => canvas.matchWidthOrHeight = 0f, 1f),
            (() => canvas.matchWidthOrHeight = 1f, 0.5625f),
            (() => canvas.referenceResolution = new Vector2(540, 540), 2f),
            (() => world.Screen.SetSize(540, 960), 1.7778f),
        };
        foreach (var (change, expected) in steps)
        {
            change();
            Assert.Equal(expected, canvas.scaleFactor, 3);
            // Whole units only, because the expected scale is itself rounded, as in 540 / 1.7778.
            Assert.Equal(world.Screen.width / expected, canvas.size.X, 0);
        }
    }

    // Three levels, the middle one scaled, the inner one turned: each box's window rect and a tap
    // inside the turned one come from the whole chain up to the canvas, in the right order.
    [Fact]
    public void A_scaled_and_turned_chain_places_each_level_and_takes_taps_in_the_turned_box()
    {
        var world = UITest.NewWorld(1080, 1920); // scale 1
        var canvas = UIBuilder.CreateCanvas(world);
        var parent = world.Create("Parent", canvas.sceneObject).AddComponent<RectTransform>();
        parent.Stretch(40, 60, 40, 60); // 1000 × 1800 about (540, 960)
        // Half scale about the centre leaves 500 × 900, so the corner box hangs from the scaled
        // top-right corner (790, 510) and measures 100 × 50 instead of 200 × 100.
        parent.transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        var corner = world.Create("Corner", parent.sceneObject).AddComponent<RectTransform>();
        corner.anchorMin = corner.anchorMax = corner.pivot = Vector2.One;
        corner.sizeDelta = new Vector2(200, 100);
        var turned = world.Create("Turned", corner.sceneObject).AddComponent<RectTransform>();
        turned.Stretch();
        // A quarter turn about the centre (740, 535) swaps the sides: 100 × 50 becomes 50 × 100,
        // from (715, 485) to (765, 585).
        turned.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);

        var cases = new (RectTransform rt, Rect expected)[]
        {
            (parent, new Rect(290, 510, 500, 900)),
            (corner, new Rect(690, 510, 100, 50)),
            (turned, new Rect(715, 485, 50, 100)),
        };
        foreach (var (rt, expected) in cases)
        {
            var r = rt.screenRect;
            Assert.Equal(new[] { expected.x, expected.y, expected.width, expected.height }, new[] { r.x, r.y, r.width, r.height }, new Tolerance(0.01f));
        }
        // The turned box stands upright: a point above the corner box but inside the turned one hits it.
        Assert.True(turned.ContainsScreenPoint(new Vector2(740, 495)));
        Assert.False(corner.ContainsScreenPoint(new Vector2(740, 495)));
        // The reverse case: within the corner box's x 690..790, but left of the turned box, which
        // starts at 715.
        Assert.False(turned.ContainsScreenPoint(new Vector2(700, 535)));
    }

    /// <summary>
    /// Compares element by element with some slack, since a quarter turn in floats is not exact.
    /// Values that count as equal must share a hash, and closeness offers no other hash that
    /// guarantees it, so the hash is constant.
    /// </summary>
    sealed class Tolerance(float within) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= within;
        public int GetHashCode(float f) => 0;
    }

    // The element keeps what it looked up between calls (its canvas, its own canvas component, its
    // parent's rectangle): asked once before each change, it must give what a fresh element gives.
    [Theory]
    [InlineData("moved under the other panel")]
    [InlineData("its panel loses its rectangle")]
    [InlineData("becomes a canvas itself")]
    [InlineData("its panel moves to the other canvas")]
    [InlineData("moved straight under the other canvas")]
    [InlineData("its canvas goes under the other canvas")]
    public void A_box_asked_before_a_change_of_its_surroundings_lands_where_a_new_one_does(string change)
    {
        // Builds the same tree in whichever world it is given and hands the change back unrun, so
        // one box can be read before its change and the control only after. The default arm serves
        // "its panel moves to the other canvas"; a new InlineData name needs its own arm, or it
        // would run that move.
        static (RectTransform box, Action change) Scene(World world, string change)
        {
            var canvas = UIBuilder.CreateCanvas(world, "A");
            var other = UIBuilder.CreateCanvas(world, "B");
            // This gives canvas B scale 1 where A has 0.5, so a box still holding on to the wrong
            // canvas gets a different rectangle.
            other.referenceResolution = new Vector2(540, 960);
            RectTransform Panel(Canvas on, Vector2 at)
            {
                var panel = world.Create("Panel", on.sceneObject).AddComponent<RectTransform>();
                panel.sizeDelta = new Vector2(400, 300);
                panel.anchoredPosition = at;
                return panel;
            }
            var first = Panel(canvas, new Vector2(-100, 200));
            var second = Panel(canvas, new Vector2(150, -250));
            var box = world.Create("Box", first.sceneObject).AddComponent<RectTransform>();
            // Spread anchors tie the box to its parent's size: in a 400 × 300 panel they span 160
            // × 240, and sizeDelta makes that 140 × 250.
            box.anchorMin = new Vector2(0.2f, 0.1f);
            box.anchorMax = new Vector2(0.6f, 0.9f);
            box.sizeDelta = new Vector2(-20, 10);
            box.anchoredPosition = new Vector2(5, -7);
            return (box, change switch
            {
                "moved under the other panel" => () => box.transform.SetParent(second.transform, false),
                "its panel loses its rectangle" => () => world.Destroy(first),
                "becomes a canvas itself" => () => box.sceneObject.AddComponent<Canvas>(),
                "moved straight under the other canvas" => () => box.transform.SetParent(other.transform, false),
                "its canvas goes under the other canvas" => () => canvas.transform.SetParent(other.transform, false),
                _ => () => first.transform.SetParent(other.transform, false),
            });
        }
        var world = UITest.NewWorld();
        var (box, act) = Scene(world, change);
        // Read only for what the getters keep; without these reads there would be nothing stale to
        // catch.
        _ = box.screenRect;
        _ = box.canvas;
        // A part changing hands in another tree: what was looked up is kept through it, and must still follow what comes.
        world.Create("Part").transform.SetParent(world.Create("Car").transform, false);
        _ = box.screenRect;
        _ = box.canvas;
        act();
        var fresh = UITest.NewWorld();
        var (control, actOnControl) = Scene(fresh, change);
        actOnControl();
        // Names are compared because the two canvases live in different worlds and can't be the
        // same object.
        Assert.Equal(control.canvas?.name, box.canvas?.name);
        Assert.Equal(control.screenRect, box.screenRect);
    }

    [Fact]
    public void Nested_element_follows_its_parent_and_a_landscape_window()
    {
        var world = UITest.NewWorld(1920, 1080);
        var canvas = UIBuilder.CreateCanvas(world);
        // The anchor serves as the pivot too, so (−100, 100) places the parent's bottom-right
        // corner at canvas (1820, 100).
        var parent = UIBuilder.CreateRect(canvas.sceneObject, "Parent", new Vector2(1, 0), new Vector2(-100, 100), new Vector2(400, 400));
        var child = UIBuilder.CreateRect(parent.sceneObject, "Child", new Vector2(0.5f, 0.5f), new Vector2(50, 0), new Vector2(100, 100));
        // Canvas is 1920 × 1080 at scale 1: parent spans x 1420..1820, y 100..500 (Y up).
        Assert.Equal(new Rect(1420, 580, 400, 400), parent.screenRect);
        // The child's centre is 50 right of its parent's: canvas (1670, 300), which is window
        // (1670, 780).
        Assert.Equal(new Rect(1620, 730, 100, 100), child.screenRect);
        Assert.True(child.ContainsScreenPoint(new Vector2(1670, 780)));
        Assert.False(child.ContainsScreenPoint(new Vector2(1610, 780)));
    }

    [Fact]
    public void Dump_lists_every_element_with_window_rects_state_and_texts()
    {
        var world = UITest.NewWorld();
        var canvas = UIBuilder.CreateCanvas(world, "HUD");
        var panel = UIBuilder.CreatePanel(canvas.sceneObject, "Panel", new Vector2(0, 0.5f), new Vector2(1, 1), Color.gray);
        var play = UIBuilder.CreateButton(panel.sceneObject, "Play", "Play", new Vector2(0.5f, 0.5f), new Vector2(0, -100), new Vector2(400, 160));
        var shop = UIBuilder.CreateButton(panel.sceneObject, "Shop", "Shop", new Vector2(0, 1), new Vector2(40, -40), new Vector2(200, 100));
        shop.interactable = false;
        var hidden = UIBuilder.CreateText(panel.sceneObject, "Hint", "Tap to start", new Vector2(0.5f, 0), Vector2.Zero, new Vector2(600, 80));
        hidden.sceneObject.SetActive(false);
        // A column places its rows only at layout time; the dump must show them placed
        // (column top at canvas y 500, rows 100 tall with 20 between → window y 710 and 770).
        var column = UIBuilder.CreateRect(canvas.sceneObject, "Column", new Vector2(0, 0), new Vector2(0, 0), new Vector2(300, 500));
        column.sceneObject.AddComponent<VerticalLayoutGroup>().spacing = 20;
        UIBuilder.CreateRect(column.sceneObject, "Row0", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100));
        UIBuilder.CreateRect(column.sceneObject, "Row1", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(300, 100));

        var stream = new MemoryStream();
        // No frame is stepped between building the tree and writing it, so the row positions
        // checked below can't rely on one.
        UIDump.Write(world, stream);
        using var doc = JsonDocument.Parse(stream.ToArray());
        // The path is the key, so two entries with the same path would throw here.
        var byPath = doc.RootElement.EnumerateArray().ToDictionary(e => e.GetProperty("path").GetString()!);

        float[] RectOf(string path)
        {
            var r = byPath[path].GetProperty("rect");
            return new[] { r.GetProperty("x").GetSingle(), r.GetProperty("y").GetSingle(), r.GetProperty("width").GetSingle(), r.GetProperty("height").GetSingle() };
        }

        Assert.Equal(new[] { 0f, 0f, 540f, 960f }, RectOf("HUD"));
        Assert.Equal(new[] { 0f, 0f, 540f, 480f }, RectOf("HUD/Panel"));
        // Panel centre is canvas (540, 1440); the button centre sits 100 lower: y 1260..1420 → window 250..330.
        Assert.Equal(new[] { 170f, 250f, 200f, 80f }, RectOf("HUD/Panel/Play"));
        Assert.Equal(new[] { 20f, 20f, 100f, 50f }, RectOf("HUD/Panel/Shop"));
        Assert.Equal(new[] { 0f, 710f, 150f, 50f }, RectOf("HUD/Column/Row0"));
        Assert.Equal(new[] { 0f, 770f, 150f, 50f }, RectOf("HUD/Column/Row1"));

        Assert.True(byPath["HUD/Panel/Play"].GetProperty("interactable").GetBoolean());
        Assert.False(byPath["HUD/Panel/Shop"].GetProperty("interactable").GetBoolean());
        Assert.Equal("Play", byPath["HUD/Panel/Play/Label"].GetProperty("text").GetString());
        // An inactive element is still listed, with its text, and marked by its active flag.
        Assert.False(byPath["HUD/Panel/Hint"].GetProperty("active").GetBoolean());
        Assert.Equal("Tap to start", byPath["HUD/Panel/Hint"].GetProperty("text").GetString());
        Assert.True(byPath["HUD/Panel"].GetProperty("active").GetBoolean());
        // The property is left out, not written as false, for an element that has nothing to
        // interact with.
        Assert.False(byPath["HUD/Panel"].TryGetProperty("interactable", out _));
    }
}
