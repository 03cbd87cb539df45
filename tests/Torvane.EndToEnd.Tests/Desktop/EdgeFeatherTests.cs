using System.Numerics;
using Torvane.Desktop;
using Torvane.Engine;

namespace Torvane.EndToEnd.Tests.Desktop;

/// <summary>
/// Soft UI edges stand in for multisampling: the band must straddle the true edge by half a pixel
/// on every side of every shape (else shapes grow, shrink or get uneven rims), and shapes it
/// cannot handle must be left to the plain path.
/// </summary>
public class EdgeFeatherTests
{
    static List<Vector2> Outline(ImageShape shape, float corner, bool flip)
    {
        var local = new List<Vector2>();
        ShapeBuilder.Outline(local, shape, new Rect(0, 0, 120, 60), corner, 0f, 1f);
        // To window pixels (Y down), as the renderer hands them over; a mirrored element winds the other way.
        var m = new Matrix3x2(flip ? -1.5f : 1.5f, 0, 0, -1.5f, 300, 400);
        return local.Select(p => Vector2.Transform(p, m)).ToList();
    }

    public static TheoryData<ImageShape, float, bool> Shapes => new()
    {
        { ImageShape.Rectangle, 0f, false },
        { ImageShape.Rectangle, 0f, true },
        { ImageShape.Rounded, 14f, false },
        { ImageShape.Rounded, 30f, true },
        { ImageShape.Ellipse, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Offsets_reach_half_a_pixel_past_every_side_outwards(ImageShape shape, float corner, bool flip)
    {
        var p = Outline(shape, corner, flip);
        var offsets = new List<Vector2>();
        Assert.True(EdgeFeather.Offsets(p, offsets));
        var centre = p.Aggregate(Vector2.Zero, (a, b) => a + b) / p.Count;
        for (var i = 0; i < p.Count; i++)
        {
            // Past each side through the point by half a pixel, measured square to that side.
            foreach (var j in new[] { (i + 1) % p.Count, (i + p.Count - 1) % p.Count })
            {
                var side = p[j] - p[i];
                if (side.LengthSquared() < 1e-6f) continue;
                var normal = Vector2.Normalize(new Vector2(-side.Y, side.X));
                if (Vector2.Dot(normal, p[i] - centre) < 0) normal = -normal;
                Assert.InRange(Vector2.Dot(offsets[i], normal), 0.499f, 0.501f);
            }
        }
    }

    [Fact]
    public void Shapes_it_cannot_shrink_or_that_have_a_dent_are_left_plain()
    {
        var offsets = new List<Vector2>();
        // A pie past half a turn, as a radial fill makes it: the centre is a dent.
        var pie = new List<Vector2> { new(100, 100) };
        for (var i = 0; i <= 24; i++)
        {
            var a = MathF.Tau * 0.8f * i / 24;
            pie.Add(new Vector2(100 + 40 * MathF.Cos(a), 100 + 40 * MathF.Sin(a)));
        }
        Assert.False(EdgeFeather.Offsets(pie, offsets));
        // A hairline one pixel thick.
        Assert.False(EdgeFeather.Offsets([new(0, 0), new(50, 0), new(50, 1), new(0, 1)], offsets));
    }
}
