namespace Torvane.Desktop;

/// <summary>
/// Places sprites in a band of a shared texture, shelf by shelf, each inside a gutter its own
/// edge pixels are repeated into (what clamping does at a texture's edge), on a 16-pixel grid so
/// the first mip levels average a sprite's own pixels only. A freed place is kept for the next
/// sprite of the same size (icons come in few sizes).
/// </summary>
internal sealed class SpriteShelves
{
    public const int Gutter = 8, Grid = 16;

    readonly int width, top, bottom;
    readonly Dictionary<(int w, int h), Stack<(int x, int y)>> free = new();
    int shelfX, shelfY, shelfHeight;

    /// <param name="width">Of the texture.</param>
    /// <param name="top">First row of the band (on the grid).</param>
    /// <param name="bottom">Row after the band.</param>
    public SpriteShelves(int width, int top, int bottom)
    {
        this.width = width;
        this.top = top;
        this.bottom = bottom;
        shelfY = top;
    }

    static int Up(int v) => (v + Grid - 1) / Grid * Grid;

    /// <summary>Where a sprite of w × h pixels goes (its own top-left pixel), or false when the band is full.</summary>
    public bool Place(int w, int h, out int x, out int y)
    {
        if (free.TryGetValue((w, h), out var kept) && kept.Count > 0)
        {
            (x, y) = kept.Pop();
            return true;
        }
        int cw = Up(w + 2 * Gutter), ch = Up(h + 2 * Gutter);
        x = y = 0;
        if (cw > width) return false;
        if (shelfX + cw > width) { shelfY += shelfHeight; shelfX = 0; shelfHeight = 0; }
        if (shelfY + ch > bottom) return false;
        (x, y) = (shelfX + Gutter, shelfY + Gutter);
        shelfX += cw;
        shelfHeight = Math.Max(shelfHeight, ch);
        return true;
    }

    /// <summary>Gives a sprite's place back, for a later sprite of the same size.</summary>
    public void Free(int x, int y, int w, int h)
    {
        if (!free.TryGetValue((w, h), out var kept)) free[(w, h)] = kept = new Stack<(int, int)>();
        kept.Push((x, y));
    }

    /// <summary>
    /// Copies an RGBA8 sprite of w × h into <paramref name="rgba"/> (rows of <paramref name="stride"/> pixels) at (x, y),
    /// its edge pixels repeated across the gutter around it.
    /// </summary>
    public static void Write(Span<byte> rgba, int stride, int x, int y, ReadOnlySpan<byte> sprite, int w, int h)
    {
        for (var j = -Gutter; j < h + Gutter; j++)
        {
            var sy = Math.Clamp(j, 0, h - 1);
            var row = rgba.Slice(((y + j) * stride + x - Gutter) * 4, (w + 2 * Gutter) * 4);
            sprite.Slice(sy * w * 4, w * 4).CopyTo(row.Slice(Gutter * 4));
            var first = sprite.Slice(sy * w * 4, 4);
            var last = sprite.Slice((sy * w + w - 1) * 4, 4);
            for (var i = 0; i < Gutter; i++)
            {
                first.CopyTo(row.Slice(i * 4));
                last.CopyTo(row.Slice((Gutter + w + i) * 4));
            }
        }
    }
}
