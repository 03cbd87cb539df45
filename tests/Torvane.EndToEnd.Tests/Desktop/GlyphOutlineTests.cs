using Torvane.Desktop;

namespace Torvane.EndToEnd.Tests.Desktop;

/// <summary>
/// A baked outline must be what eight translucent copies laid over each other make: solid where
/// copies overlap even when each copy is faint, reaching the outline's distance and no further,
/// and blind to the neighbouring glyph in the atlas.
/// </summary>
public class GlyphOutlineTests
{
    const int Atlas = 40, Border = 7;
    const float Padding = 2f;

    // A 10 × 10 solid glyph at (10, 10), and a neighbour just past its padding at (23, 10).
    static byte[] Coverage()
    {
        var c = new byte[Atlas * Atlas];
        for (var y = 10; y < 20; y++)
            for (var x = 10; x < 20; x++) c[y * Atlas + x] = 255;
        for (var y = 10; y < 20; y++)
            for (var x = 23; x < 30; x++) c[y * Atlas + x] = 255;
        return c;
    }

    static byte[] Bake(float distance, float opacity)
    {
        var size = 10 + 2 * Border;
        var rgba = new byte[size * size * 4];
        GlyphOutlines.Bake(rgba, size, 0, 0, size, size, Coverage(), Atlas, Atlas, new RectangleF(10, 10, 10, 10), Padding, distance, opacity, Border);
        return rgba;
    }

    // Alpha at a pixel given relative to the glyph's top-left corner.
    static int AlphaAt(byte[] rgba, int gx, int gy)
    {
        var size = 10 + 2 * Border;
        return rgba[((gy + Border) * size + gx + Border) * 4 + 3];
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.3f)]
    public void Overlapping_copies_build_up_inside_and_the_outline_ends_at_its_distance(float opacity)
    {
        var baked = Bake(2f, opacity);
        // Inside the glyph all eight copies overlap: 1 - (1 - opacity)^8, not the opacity itself.
        var inside = 1 - MathF.Pow(1 - opacity, 8);
        Assert.InRange(AlphaAt(baked, 5, 5), (int)(inside * 255) - 2, (int)(inside * 255) + 2);
        // One pixel outside the left edge: the copies shifted left (three of eight) reach it.
        var ring = AlphaAt(baked, -1, 5);
        Assert.InRange(ring, (int)(opacity * 255) - 2, 255);
        // Well past the distance, nothing.
        Assert.Equal(0, AlphaAt(baked, -4, 5));
        Assert.Equal(0, AlphaAt(baked, 5, -4));
    }

    [Fact]
    public void The_neighbouring_glyph_in_the_atlas_does_not_show_in_the_outline()
    {
        // The neighbour starts 3 px right of the glyph, past its 2 px of padding; at distance 4 the
        // left-shifted copies would pull it in at x = 11..12 of the glyph if it were sampled.
        var baked = Bake(4f, 1f);
        Assert.True(AlphaAt(baked, 12, 5) > 250); // next to the glyph's right edge: the glyph's own outline
        var beyondPadding = AlphaAt(baked, 10 + 2 + 4 + 1, 5); // past padding + distance: only the neighbour could put alpha here
        Assert.Equal(0, beyondPadding);
    }

    [Fact]
    public void The_baking_thread_gives_back_every_outline_as_baked_in_place_in_the_order_handed_over()
    {
        var coverage = Coverage();
        // Distances and opacities of different rungs, and the neighbour glyph, each in a box of its own size.
        var jobs = new[]
        {
            (glyph: new RectangleF(10, 10, 10, 10), distance: 2f, opacity: 1f, border: 7f),
            (glyph: new RectangleF(10, 10, 10, 10), distance: 4f, opacity: 0.3f, border: 9f),
            (glyph: new RectangleF(23, 10, 7, 10), distance: 1f, opacity: 0.6f, border: 4f),
            (glyph: new RectangleF(10, 10, 10, 10), distance: 2.5f, opacity: 0.6f, border: 7f),
        };
        using var baker = new OutlineBaker(coverage, Atlas, Atlas, Padding);
        for (var k = 0; k < jobs.Length; k++)
        {
            var (g, d, o, b) = jobs[k];
            var w = (int)MathF.Ceiling(g.width + 2 * b);
            var h = (int)MathF.Ceiling(g.height + 2 * b);
            baker.Add(new OutlineBaker.Job(k, g, d, o, b, 0, 0, w, h));
        }
        baker.WaitFinished();
        Assert.Equal(jobs.Length, baker.pending);
        for (var k = 0; k < jobs.Length; k++)
        {
            Assert.True(baker.TryTake(out var job, out var rgba));
            Assert.Equal(k, job.key);
            var expected = new byte[job.w * job.h * 4];
            GlyphOutlines.Bake(expected, job.w, 0, 0, job.w, job.h, coverage, Atlas, Atlas, job.glyph, Padding, job.distance, job.opacity, job.border);
            Assert.Contains(expected, a => a > 0);
            for (var i = 3; i < expected.Length; i += 4) Assert.Equal(expected[i], rgba[i]);
            OutlineBaker.Return(rgba);
        }
        Assert.False(baker.TryTake(out _, out _));
        Assert.Equal(0, baker.pending);
    }
    [Theory]
    [InlineData(153)] // the UI's usual dark outline
    [InlineData(115)] // the title's, on the loading cover that fades away
    [InlineData(255)]
    [InlineData(1)]
    public void A_fading_text_keeps_the_one_baked_outline_and_only_its_tint_fades(byte alpha)
    {
        var outline = new Raylib_cs.Color((byte)90, (byte)51, (byte)0, alpha);
        var asked = new HashSet<byte>();
        var previous = 255;
        for (var step = 100; step >= 0; step--)
        {
            var fade = step / 100f;
            var (opacity, tint) = TextDrawer.OutlineOf(outline, fade);
            asked.Add(opacity);
            Assert.Equal((outline.R, outline.G, outline.B), (tint.R, tint.G, tint.B));
            Assert.InRange(tint.A, 0, previous);
            previous = tint.A;
            // Hidden exactly when the copies' own colour would have faded to nothing.
            Assert.Equal(ColorConvert.ToRaylib(new Torvane.Engine.Color(0, 0, 0, alpha / 255f), fade).A == 0, tint.A == 0);
        }
        // A fade asks for no outline but the resting one, so it never falls back to the copies.
        Assert.Equal([alpha], asked);
        Assert.Equal(0, previous);
        Assert.Equal(255, TextDrawer.OutlineOf(outline, 1f).tint.A);
    }
}
