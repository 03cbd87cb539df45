/*
 * Checks the geometry of UI image shapes by measuring the polygons that ShapeBuilder writes into
 * caller-supplied lists. Most tests build an outline, perhaps cut it with Clip or Pie, then
 * compare its area with a value worked out by hand. An inset outline is instead compared with its
 * outer one point by point, and the last test checks colour bleeding on raw pixel bytes.
 */
using System.Numerics;
using Torvane.Desktop;
using Torvane.Engine;

namespace Torvane.EndToEnd.Tests.Desktop;

public class ShapeTests
{
    /// <summary>
    /// Shoelace sum over the edges, with the modulo joining the last point to the first. The sign
    /// carries the winding: positive is counter-clockwise with Y up, so a reversed outline fails
    /// the area tests.
    /// </summary>
    static float Area(List<Vector2> p)
    {
        var a = 0f;
        for (var i = 0; i < p.Count; i++)
        {
            var q = p[(i + 1) % p.Count];
            a += p[i].X * q.Y - q.X * p[i].Y;
        }
        return a / 2f;
    }

    static readonly Rect box = new(-100, -40, 200, 80);

    /// <summary>
    /// The box is 200 x 80, so 16000. Rounding trades four 20 x 20 corner squares for quarter
    /// circles, losing about 343.
    /// </summary>
    [Theory]
    [InlineData(ImageShape.Rectangle, 16000f)]
    [InlineData(ImageShape.Ellipse, MathF.PI * 100f * 40f)]
    [InlineData(ImageShape.Rounded, 16000f - (4f - MathF.PI) * 20f * 20f)]
    public void Outlines_cover_the_shape_counter_clockwise(ImageShape shape, float expected)
    {
        var p = new List<Vector2>();
        ShapeBuilder.Outline(p, shape, box, 20f, 0f, 1f);
        Assert.Equal(expected, Area(p), expected * 0.01f);
    }

    [Theory]
    [InlineData(ImageShape.Rectangle)]
    [InlineData(ImageShape.Rounded)]
    [InlineData(ImageShape.Ellipse)]
    public void An_inset_outline_matches_point_for_point_so_the_border_ring_has_no_gaps(ImageShape shape)
    {
        var outer = new List<Vector2>();
        var inner = new List<Vector2>();
        ShapeBuilder.Outline(outer, shape, box, 20f, 0f, 2f);
        ShapeBuilder.Outline(inner, shape, box, 20f, 6f, 2f);
        Assert.Equal(outer.Count, inner.Count);
        for (var i = 0; i < outer.Count; i++)
        {
            var d = Vector2.Distance(outer[i], inner[i]);
            // Straight edges move 6, but a square corner moves 6 on both axes, about 8.49.
            Assert.InRange(d, 5.9f, 6f * MathF.Sqrt(2f) + 0.1f);
        }
    }

    [Theory]
    [InlineData(false, true, 0.25f)]
    [InlineData(false, false, 0.7f)]
    [InlineData(true, true, 0.5f)]
    public void A_straight_fill_keeps_its_share_of_the_shape(bool vertical, bool fromMin, float amount)
    {
        var p = new List<Vector2>();
        ShapeBuilder.Outline(p, ImageShape.Rectangle, box, 0f, 0f, 1f);
        // Measured from the side that is kept: 0.7 from the max side cuts at 100 - 140 = -40,
        // leaving 140 x 80 = 11200.
        var cut = vertical ? (fromMin ? box.yMin + amount * box.height : box.yMax - amount * box.height)
            : (fromMin ? box.xMin + amount * box.width : box.xMax - amount * box.width);
        ShapeBuilder.Clip(p, new List<Vector2>(), vertical, cut, fromMin);
        Assert.Equal(amount * 16000f, Area(p), 1f);
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    [InlineData(1f)]
    public void A_radial_fill_covers_its_fraction_of_a_circle(float amount)
    {
        var circle = new List<Vector2>();
        ShapeBuilder.Outline(circle, ImageShape.Ellipse, new Rect(-50, -50, 100, 100), 0f, 0f, 4f);
        var full = Area(circle);
        var pie = new List<Vector2>();
        ShapeBuilder.Pie(circle, pie, new List<float>(), Vector2.Zero, MathF.PI / 2f, -amount * MathF.Tau);
        // Clockwise from the top: the first quarter is the top-right one.
        Assert.Equal(amount * full, MathF.Abs(Area(pie)), full * 0.01f);
        if (amount == 0.25f) Assert.All(pie, v => Assert.True(v.X >= -0.01f && v.Y >= -0.01f));
    }

    [Fact]
    public void Fully_transparent_sprite_pixels_take_their_neighbours_colour_and_stay_transparent()
    {
        // Three RGBA pixels in a row: opaque red, then two fully transparent ones. Only the middle
        // one touches the red.
        byte[] src = [255, 0, 0, 255, 0, 0, 0, 0, 0, 0, 0, 0];
        var dst = (byte[])src.Clone();
        TextureCache.BleedInto(src, dst, 3, 1);
        Assert.Equal(new byte[] { 255, 0, 0, 0 }, dst[4..8]);
        Assert.Equal(new byte[] { 0, 0, 0, 0 }, dst[8..12]); // no opaque neighbour: left alone
    }
}
