namespace Torvane.Desktop;

/// <summary>
/// The smaller copies of an RGBA8 picture a mipmapped texture samples, kept on the CPU so a
/// change to a small part of the picture can be carried down the chain for that part alone: the
/// GL's own mipmap generation redoes every level of the whole texture, which for the glyph and
/// outline texture (2048 pixels wide) took tens of milliseconds on a software rasteriser each
/// time a glyph's outline was baked. Each level halves the one above (rounding down, at least 1),
/// every pixel the average of the 2 × 2 block above it (an odd last row or column of the level
/// above is left out, as halving rounds down).
/// </summary>
internal sealed class MipChain
{
    readonly byte[][] levels;
    readonly int[] widths, heights;

    /// <param name="top">Level 0, kept by reference: changes to it are carried down by <see cref="Update"/>.</param>
    public MipChain(byte[] top, int width, int height)
    {
        var n = 1;
        for (int w = width, h = height; w > 1 || h > 1; w = Math.Max(1, w / 2), h = Math.Max(1, h / 2)) n++;
        levels = new byte[n][];
        widths = new int[n];
        heights = new int[n];
        levels[0] = top;
        (widths[0], heights[0]) = (width, height);
        for (var l = 1; l < n; l++)
        {
            widths[l] = Math.Max(1, widths[l - 1] / 2);
            heights[l] = Math.Max(1, heights[l - 1] / 2);
            levels[l] = new byte[widths[l] * heights[l] * 4];
            Reduce(l, 0, 0, widths[l], heights[l]);
        }
    }

    public int count => levels.Length;
    public byte[] Level(int l) => levels[l];
    public int Width(int l) => widths[l];
    public int Height(int l) => heights[l];

    /// <summary>
    /// Carries a change to level 0's pixels in [x, x + w) × [y, y + h) down the chain; <paramref name="changed"/>
    /// gets, per level, the rectangle (x, y, w, h) that was rewritten, for the upload.
    /// </summary>
    public void Update(int x, int y, int w, int h, Span<(int x, int y, int w, int h)> changed)
    {
        int x0 = x, y0 = y, x1 = x + w, y1 = y + h;
        changed[0] = (x0, y0, w, h);
        for (var l = 1; l < levels.Length; l++)
        {
            // A pixel depends on the 2 × 2 block above it: the block range covering the change.
            x0 /= 2;
            y0 /= 2;
            x1 = Math.Min(widths[l], (x1 + 1) / 2);
            y1 = Math.Min(heights[l], (y1 + 1) / 2);
            x0 = Math.Min(x0, Math.Max(0, x1 - 1));
            y0 = Math.Min(y0, Math.Max(0, y1 - 1));
            Reduce(l, x0, y0, x1 - x0, y1 - y0);
            changed[l] = (x0, y0, x1 - x0, y1 - y0);
        }
    }

    // Level l's pixels in the rectangle from the level above.
    void Reduce(int l, int x, int y, int w, int h)
    {
        var src = levels[l - 1];
        var dst = levels[l];
        int sw = widths[l - 1], sh = heights[l - 1], dw = widths[l];
        for (var j = y; j < y + h; j++)
        {
            var sy0 = Math.Min(2 * j, sh - 1);
            var sy1 = Math.Min(2 * j + 1, sh - 1);
            for (var i = x; i < x + w; i++)
            {
                var sx0 = Math.Min(2 * i, sw - 1);
                var sx1 = Math.Min(2 * i + 1, sw - 1);
                int a = (sy0 * sw + sx0) * 4, b = (sy0 * sw + sx1) * 4, c = (sy1 * sw + sx0) * 4, d = (sy1 * sw + sx1) * 4;
                var o = (j * dw + i) * 4;
                for (var k = 0; k < 4; k++) dst[o + k] = (byte)((src[a + k] + src[b + k] + src[c + k] + src[d + k] + 2) >> 2);
            }
        }
    }
}
