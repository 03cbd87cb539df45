/*
 * Checks how a box is split around a hole, and when an opaque image may cut that hole. The
 * geometric tests call Bands and Hole with hand-made rectangles and matrices, then judge the
 * answer by sampling pixel centres or by measuring how deep it lies inside the outline from
 * ShapeBuilder. The scene tests build a small canvas, change one thing chosen by name, step the
 * world once, resolve a rectangle and matrix through UIRenderer, and then ask ChildHole or
 * SiblingHole. Both end in window pixels with Y down, so each matrix used here flips Y.
 */
using System.Numerics;
using Torvane.Desktop;
using Torvane.Engine;

namespace Torvane.EndToEnd.Tests.Desktop;

/// <summary>
/// A plain box drawn with a hole under an opaque child must look as if drawn whole: the bands
/// cover every pixel outside the hole once, the hole lies inside what the child surely paints,
/// and a child that lets anything through gives no hole.
/// </summary>
public class OpaqueCoverTests
{
    static readonly Rect Box = new(0, 0, 540, 960);

    /// <summary>
    /// The first hole shows why edges need a rule: it runs from y 315.5 to 644.5, both on pixel
    /// centres, so row 315.5 belongs to the hole and row 644.5 to what lies below it.
    /// </summary>
    public static TheoryData<Rect> Holes => new()
    {
        new Rect(83, 315.5f, 374, 329), // inside, on half pixels
        new Rect(0, 100, 200, 300), // on the left edge
        new Rect(400, 900, 300, 200), // past the bottom-right corner
        new Rect(-10, -10, 600, 1000), // over the whole box
        new Rect(600, 100, 50, 50), // beside it
    };

    [Theory]
    [MemberData(nameof(Holes))]
    public void Bands_and_hole_give_every_pixel_of_the_box_to_exactly_one_of_them(Rect hole)
    {
        var bands = new List<Rect>();
        OpaqueCover.Bands(Box, hole, bands);
        // Pixel centres, as the rasteriser samples them; an edge on a centre belongs to the far side (half-open).
        for (var y = 0.5f; y < Box.height; y += 1f)
            for (var x = 0.5f; x < Box.width; x += 1f)
            {
                var owners = InHalfOpen(hole, x, y) ? 1 : 0;
                foreach (var b in bands) owners += InHalfOpen(b, x, y) ? 1 : 0;
                // No owner means a gap in the box, and two mean an overlap, where a translucent
                // box would be blended twice.
                Assert.True(owners == 1, $"pixel {x},{y} has {owners} owners");
            }
        // The loop above samples only inside the box, so a band spilling over its edge would go
        // unnoticed without this check.
        foreach (var b in bands) Assert.True(b.xMin >= Box.xMin && b.yMin >= Box.yMin && b.xMax <= Box.xMax && b.yMax <= Box.yMax, $"{b} leaves the box");
    }

    /// <summary>
    /// Counting the low edges in and the high edges out lets two rectangles share an edge without
    /// both claiming a pixel centre on it.
    /// </summary>
    static bool InHalfOpen(Rect r, float x, float y) => x >= r.xMin && x < r.xMax && y >= r.yMin && y < r.yMax;

    public static TheoryData<ImageShape, float, float, bool> Fills => new()
    {
        { ImageShape.Rectangle, 0f, 0f, false },
        { ImageShape.Rounded, 24f, 0f, false },
        { ImageShape.Rounded, 24f, 6f, true },
        { ImageShape.Rounded, 70f, 4f, false }, // corners taking most of the height
        { ImageShape.Rectangle, 0f, 10f, true },
    };

    [Theory]
    [MemberData(nameof(Fills))]
    public void The_hole_lies_a_pixel_inside_the_childs_fill(ImageShape shape, float corner, float border, bool mirrored)
    {
        var img = new Image { shape = shape, cornerRadius = corner, outlineWidth = border, outlineColor = border > 0 ? new Color(1, 0.8f, 0.2f, 1) : default };
        var rect = new Rect(-190, -85, 380, 170);
        // Canvas units to window pixels (Y down) at 1.3 pixels a unit, as a scaled canvas gives.
        var m = new Matrix3x2(mirrored ? -1.3f : 1.3f, 0, 0, -1.3f, 270, 480);
        // Centred on zero, the rectangle reaches the window as x 23 to 517 (270 ± 190 × 1.3) and y
        // 369.5 to 590.5, mirrored or not.
        Assert.True(OpaqueCover.Hole(img, rect, m, out var hole));

        // The fill is the outline inset by the border; a pixel centre in the hole must be in it, with room to spare.
        var fill = new List<Vector2>();
        // The outline is built in canvas units and then carried through the same matrix as the
        // hole, so the distances measured below are window pixels.
        ShapeBuilder.Outline(fill, shape, rect, corner, border > 0 ? border : 0f, 1.3f);
        var screen = fill.Select(p => Vector2.Transform(p, m)).ToList();
        // The fill is convex, so four corners deep enough inside it put the whole hole inside. The
        // limit is 0.99 rather than 1 to leave room for float rounding.
        foreach (var p in new[] { hole.min, hole.max, new Vector2(hole.xMin, hole.yMax), new Vector2(hole.xMax, hole.yMin) })
            Assert.True(Inside(screen, p) >= 0.99f, $"hole corner {p} is {Inside(screen, p)} px inside the fill");
    }

    /// <summary>The distance from p to the nearest side of a convex polygon, negative outside.</summary>
    static float Inside(List<Vector2> polygon, Vector2 p)
    {
        // The mean of the corners lies inside a convex polygon. It tells which way is inwards
        // whatever the winding, which the mirrored matrix reverses.
        var centre = polygon.Aggregate(Vector2.Zero, (a, b) => a + b) / polygon.Count;
        var nearest = float.MaxValue;
        for (var i = 0; i < polygon.Count; i++)
        {
            var a = polygon[i];
            var side = polygon[(i + 1) % polygon.Count] - a;
            // Repeated points give a side without length, whose normal would be NaN and would
            // spoil the minimum.
            if (side.LengthSquared() < 1e-8f) continue;
            var normal = Vector2.Normalize(new Vector2(-side.Y, side.X));
            if (Vector2.Dot(normal, centre - a) < 0) normal = -normal;
            // The signed distance to each side's line is positive inwards, so one side with p
            // beyond it is enough to make the result negative.
            nearest = MathF.Min(nearest, Vector2.Dot(p - a, normal));
        }
        return nearest;
    }

    public static TheoryData<string> Leaks => new() { "sprite", "ellipse", "part fill", "turned", "under a pixel", "pill" };

    [Theory]
    [MemberData(nameof(Leaks))]
    public void Fills_that_may_leave_pixels_uncovered_give_no_hole(string kind)
    {
        var img = new Image();
        var rect = new Rect(-100, -50, 200, 100);
        var m = new Matrix3x2(1, 0, 0, -1, 270, 480);
        // Each case spoils one thing about a plain upright rectangle, so a hole that still appears
        // points at that one condition.
        switch (kind)
        {
            case "sprite": img.sprite = new Sprite("card", 8, 8); break;
            case "ellipse": img.shape = ImageShape.Ellipse; break;
            case "part fill": img.type = ImageType.Filled; img.fillAmount = 0.5f; break;
            // The rotation stands first in the product, so it turns the rectangle about its own
            // centre before the flip and the shift to the window.
            case "turned": m = Matrix3x2.CreateRotation(0.1f) * m; break;
            // At one pixel a unit this is 1.6 pixels wide, and keeping a pixel clear on both sides
            // leaves nothing.
            case "under a pixel": rect = new Rect(-0.8f, -50, 1.6f, 100); break;
            case "pill": img.shape = ImageShape.Rounded; img.cornerRadius = 500f; break; // the corners leave no straight middle
        }
        Assert.False(OpaqueCover.Hole(img, rect, m, out _));
    }

    public static TheoryData<string, bool> Children => new()
    {
        { "opaque", true },
        { "translucent", false },
        { "faded group", false },
        { "button", false },
        { "tinted clear", false },
        { "inactive", false },
    };

    [Theory]
    [MemberData(nameof(Children))]
    public void Only_a_child_that_paints_its_whole_fill_opaquely_cuts_a_hole(string kind, bool cuts)
    {
        var world = DesktopWorld.Create();
        var canvas = UIBuilder.CreateCanvas(world);
        var dimmer = UIBuilder.CreateStretched(canvas.sceneObject, "Dimmer", Vector2.Zero, Vector2.One);
        dimmer.sceneObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.6f);
        var card = UIBuilder.CreateRect(dimmer.sceneObject, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 380));
        var img = card.sceneObject.AddComponent<Image>();
        img.color = new Color(0.15f, 0.2f, 0.35f, 1f);
        // Tints are looked up by object identity, so two graphics with equal contents keep
        // separate entries.
        var tints = new Dictionary<Graphic, Color>(ReferenceEqualityComparer.Instance);
        switch (kind)
        {
            case "translucent": img.color = img.color.WithAlpha(0.95f); break;
            case "faded group": card.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f; break;
            case "button": card.sceneObject.AddComponent<Button>().targetGraphic = img; break;
            // The image's own colour stays opaque here; only the tint, with alpha 0.5, makes it
            // let the box through.
            case "tinted clear": tints[img] = new Color(1, 1, 1, 0.5f); break;
            case "inactive": card.sceneObject.SetActive(false); break;
        }
        world.Step(1f / 60f);

        var root = new Rect(0, 0, canvas.size.X, canvas.size.Y);
        UIRenderer.Resolve(dimmer, root, out var rect, out var toCanvas, Matrix3x2.Identity);
        // Turns canvas Y up into window Y down: canvas y 0 lands on the screen height, and y equal
        // to the height lands on 0.
        var post = new Matrix3x2(1, 0, 0, -1, 0, world.Screen.height);
        Assert.Equal(cuts, OpaqueCover.ChildHole(dimmer.transform, rect, toCanvas, post, 1f, tints, out var hole));
        // The hole must be smaller than the 400 by 380 card because it keeps clear of the edges,
        // yet over 300 each way, so a token sliver does not pass.
        if (cuts) Assert.True(hole.width > 300 && hole.height > 300 && hole.width < 400 && hole.height < 380, $"{hole}");
    }

    public static TheoryData<string, bool> Siblings => new()
    {
        { "card after the dimmer", true },
        { "card before the dimmer", false },
        { "dimmer is a button", false },
        { "panel fading", false },
    };

    [Theory]
    [MemberData(nameof(Siblings))]
    public void Only_an_opaque_sibling_drawn_after_the_box_cuts_a_hole(string kind, bool cuts)
    {
        var world = DesktopWorld.Create();
        var canvas = UIBuilder.CreateCanvas(world);
        var panel = UIBuilder.CreateStretched(canvas.sceneObject, "Panel", Vector2.Zero, Vector2.One);
        var dimmer = UIBuilder.CreateStretched(panel.sceneObject, "Dim", Vector2.Zero, Vector2.One);
        dimmer.sceneObject.AddComponent<Image>().color = new Color(0, 0, 0, 0.6f);
        var card = UIBuilder.CreateRect(panel.sceneObject, "Card", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(400, 380));
        card.sceneObject.AddComponent<Image>().color = new Color(0.15f, 0.2f, 0.35f, 1f);
        var alpha = 1f;
        switch (kind)
        {
            // Being first among the siblings, the card is drawn under the dimmer, which must still
            // darken it.
            case "card before the dimmer": card.transform.SetAsFirstSibling(); break;
            case "dimmer is a button": dimmer.sceneObject.AddComponent<Button>(); break;
            // The group sits on the parent, above both siblings, so its alpha is also passed into
            // SiblingHole as an argument.
            case "panel fading": alpha = panel.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f; break;
        }
        world.Step(1f / 60f);

        var root = new Rect(0, 0, canvas.size.X, canvas.size.Y);
        // The panel is resolved rather than the dimmer, because the siblings are placed in their
        // parent's rectangle.
        UIRenderer.Resolve(panel, root, out var panelRect, out var panelToCanvas, Matrix3x2.Identity);
        var post = new Matrix3x2(1, 0, 0, -1, 0, world.Screen.height);
        var tints = new Dictionary<Graphic, Color>(ReferenceEqualityComparer.Instance);
        Assert.Equal(cuts, OpaqueCover.SiblingHole(dimmer.transform, panelRect, panelToCanvas, post, alpha, tints, out var hole));
        if (cuts) Assert.True(hole.width > 300 && hole.height > 300 && hole.width < 400 && hole.height < 380, $"{hole}");
    }
}
