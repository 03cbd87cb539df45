using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Torvane.Desktop;

/// <summary>
/// Outlined glyphs baked once into a texture of their own, so outlined text costs one quad per
/// glyph for the outline instead of eight offset copies. A baked outline is what the eight
/// copies make (eight samples of the glyph at the outline's distance, laid over each other),
/// computed in atlas pixels for a ladder of distances and for the outline colour's own opacity
/// (translucent copies build up where they overlap, so opacity can't be applied afterwards); a
/// text takes the rung nearest its distance and is drawn with the opaque outline colour.
/// Glyphs are baked on first use: a text with a glyph not there yet draws the eight copies
/// until it is, <see cref="EndFrame"/> hands what was asked for to a baking thread
/// (<see cref="OutlineBaker"/>) and uploads what it has finished. The glyph atlas
/// itself sits at the top of the same texture, so a text's outline and its glyphs (and the white
/// block untextured shapes sample) are one texture and one draw, not a switch back and forth.
/// </summary>
internal sealed unsafe class GlyphOutlines : IDisposable
{
    const int OutlineHeight = 2048, Gap = 2, SpriteRows = 640;
    public const int Rungs = 12;
    const float FirstRung = 1f, RungStep = 1.2f;

    readonly byte[] coverage; // the glyph atlas's alpha, row by row
    readonly int atlasWidth, atlasHeight;
    readonly int width, height; // of the whole texture: the glyph atlas on top, the outlines under it
    readonly float padding;
    readonly byte[] pixels;
    // Sized for a long session's glyphs, so asking for a new one doesn't grow them mid-play.
    readonly Dictionary<long, RectangleF> baked = new(4096);
    readonly List<(long key, RectangleF glyph, int rung, byte opacity)> wanted = new(512);
    readonly HashSet<long> asked = new(512);
    readonly MipChain mips;
    readonly OutlineBaker baker;
    readonly SpriteShelves sprites;
    readonly int outlineBottom;
    Texture2D texture;
    int shelfX, shelfY, shelfHeight;
    bool full;

    /// <param name="atlas">The glyph atlas, RGBA8: copied to the top of the texture as it is.</param>
    public GlyphOutlines(Image atlas, float padding)
    {
        coverage = Alpha(atlas, atlas.Height);
        atlasWidth = atlas.Width;
        atlasHeight = atlas.Height;
        this.padding = padding;
        width = Math.Max(2048, atlasWidth);
        outlineBottom = atlasHeight + Gap + OutlineHeight;
        var spriteTop = (outlineBottom + SpriteShelves.Grid - 1) / SpriteShelves.Grid * SpriteShelves.Grid;
        height = spriteTop + SpriteRows;
        sprites = new SpriteShelves(width, spriteTop, height);
        pixels = new byte[width * height * 4];
        // White everywhere, so the outline colour comes from the vertices and only alpha varies.
        for (var i = 0; i < pixels.Length; i += 4) pixels[i] = pixels[i + 1] = pixels[i + 2] = 255;
        var source = new ReadOnlySpan<byte>(atlas.Data, atlasWidth * atlasHeight * 4);
        for (var y = 0; y < atlasHeight; y++) source.Slice(y * atlasWidth * 4, atlasWidth * 4).CopyTo(pixels.AsSpan(y * width * 4));
        shelfY = atlasHeight + Gap;
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(image);
        }
        // Our own mip levels, so a bake updates its own corner of each instead of all of them.
        mips = new MipChain(pixels, width, height);
        GlTexture.SetLevels(texture.Id, mips);
        texture.Mipmaps = mips.count;
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        baker = new OutlineBaker(coverage, atlasWidth, atlasHeight, padding);
    }

    /// <summary>The one texture of glyphs and outlines.</summary>
    public Texture2D glyphTexture => texture;

    public uint textureId => texture.Id;
    public int textureWidth => width;
    public int textureHeight => height;

    /// <summary>The rung for an outline of <paramref name="atlasPixels"/> (the distance in atlas pixels).</summary>
    public static int RungFor(float atlasPixels) =>
        Math.Clamp((int)MathF.Round(MathF.Log(MathF.Max(atlasPixels, 1e-3f) / FirstRung) / MathF.Log(RungStep)), 0, Rungs - 1);

    public static float Distance(int rung) => FirstRung * MathF.Pow(RungStep, rung);

    /// <summary>Border around the glyph's own rectangle that a baked outline of this rung covers, in atlas pixels.</summary>
    public float Border(int rung) => padding + MathF.Ceiling(Distance(rung)) + 1;

    /// <summary>Where the outline of glyph <paramref name="glyph"/> (atlas rectangle) is baked; false (and asked for) when it isn't yet.</summary>
    public bool TryGet(int faceKey, int glyphIndex, RectangleF glyph, int rung, byte opacity, out RectangleF where)
    {
        var key = ((long)faceKey << 40) | ((long)opacity << 32) | ((long)glyphIndex * Rungs + rung);
        if (baked.TryGetValue(key, out where)) return true;
        if (!full && asked.Add(key)) wanted.Add((key, glyph, rung, opacity));
        return false;
    }

    /// <summary>
    /// Outline pixels taken into the texture in one frame at most (copied, carried down the mip
    /// levels and uploaded: about 0.3 ms for 11,000 pixels; always at least one glyph a frame). The baking itself is done by
    /// <see cref="OutlineBaker"/> on its own thread: on the main thread it took 2-3 ms for about
    /// 10,000 pixels, and a workshop's first seconds asked for over 600,000.
    /// </summary>
    public const int PixelsPerFrame = 16_000;

    /// <summary>
    /// Hands the outlines asked for this frame to the baker and takes in the finished ones (up to
    /// <see cref="PixelsPerFrame"/>) and uploads them; call outside any drawing. Until its
    /// outline is in, a text draws the eight copies.
    /// </summary>
    public void EndFrame()
    {
        for (var i = 0; i < wanted.Count && !full; i++)
        {
            var (key, glyph, rung, opacity) = wanted[i];
            var border = Border(rung);
            var w = (int)MathF.Ceiling(glyph.width + 2 * border);
            var h = (int)MathF.Ceiling(glyph.height + 2 * border);
            if (Place(w, h, out var x, out var y)) baker.Add(new OutlineBaker.Job(key, glyph, Distance(rung), opacity / 255f, border, x, y, w, h));
            else full = true;
        }
        wanted.Clear();
        // Nothing more is asked for once full; what is in flight still comes in.
        if (full) asked.Clear();

        int x0 = int.MaxValue, y0 = int.MaxValue, x1 = 0, y1 = 0;
        for (var pixelsTaken = 0; pixelsTaken == 0 || pixelsTaken < PixelsPerFrame;)
        {
            if (!baker.TryTake(out var job, out var rgba)) break;
            var (x, y, w, h) = (job.x, job.y, job.w, job.h);
            // Glyphs of one shelf go up as one rectangle; one spanning two shelves was 20 times the pixels (2 ms).
            if (x1 > x0 && y != y0)
            {
                Upload(x0, y0, x1, y1);
                (x0, y0, x1, y1) = (int.MaxValue, int.MaxValue, 0, 0);
            }
            for (var j = 0; j < h; j++)
            {
                var row = ((y + j) * width + x) * 4 + 3;
                var from = j * w * 4 + 3;
                for (var i = 0; i < w; i++) pixels[row + i * 4] = rgba[from + i * 4];
            }
            OutlineBaker.Return(rgba);
            FrameCounters.outlineGlyphs++;
            pixelsTaken += w * h;
            baked[job.key] = new RectangleF(x, y, w, h);
            asked.Remove(job.key);
            (x0, y0, x1, y1) = (Math.Min(x0, x), Math.Min(y0, y), Math.Max(x1, x + w), Math.Max(y1, y + h));
        }
        if (x1 > x0) Upload(x0, y0, x1, y1);
    }

    // Only the rectangle written, and its share of each smaller level.
    void Upload(int x0, int y0, int x1, int y1)
    {
        Span<(int x, int y, int w, int h)> changed = stackalloc (int, int, int, int)[mips.count];
        mips.Update(x0, y0, x1 - x0, y1 - y0, changed);
        GlTexture.Update(texture.Id, mips, changed);
        FrameCounters.outlineUploads++;
    }

    /// <summary>A place for a sprite's pixels in the band under the outlines, so sprites draw from this texture too; false when full.</summary>
    public bool PlaceSprite(int w, int h, out RectangleF where)
    {
        var ok = sprites.Place(w, h, out var x, out var y);
        where = new RectangleF(x, y, w, h);
        return ok;
    }

    /// <summary>Writes a sprite's RGBA8 pixels at its place and uploads them (and their share of each mip level).</summary>
    public void WriteSprite(RectangleF where, ReadOnlySpan<byte> rgba)
    {
        int x = (int)where.x, y = (int)where.y, w = (int)where.width, h = (int)where.height;
        SpriteShelves.Write(pixels, width, x, y, rgba, w, h);
        const int g = SpriteShelves.Gutter;
        Span<(int x, int y, int w, int h)> changed = stackalloc (int, int, int, int)[mips.count];
        mips.Update(x - g, y - g, w + 2 * g, h + 2 * g, changed);
        GlTexture.Update(texture.Id, mips, changed);
    }

    public void FreeSprite(RectangleF where) => sprites.Free((int)where.x, (int)where.y, (int)where.width, (int)where.height);

    bool Place(int w, int h, out int x, out int y)
    {
        if (shelfX + w > width) { shelfY += shelfHeight + Gap; shelfX = 0; shelfHeight = 0; }
        x = shelfX;
        y = shelfY;
        if (w > width || shelfY + h > outlineBottom) return false;
        shelfX += w + Gap;
        shelfHeight = Math.Max(shelfHeight, h);
        return true;
    }

    /// <summary>
    /// Writes into the alpha bytes of <paramref name="rgba"/> (rows of <paramref name="stride"/> pixels), at (x, y), the
    /// outline of <paramref name="glyph"/> (a rectangle of <paramref name="coverage"/>, grown by <paramref name="border"/>):
    /// eight copies of the glyph at <paramref name="distance"/>, each of <paramref name="opacity"/>, laid over each other
    /// as the blend would lay them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)] // rarely run, so tiered JIT would leave it unoptimised
    internal static void Bake(Span<byte> rgba, int stride, int x, int y, int w, int h, ReadOnlySpan<byte> coverage, int atlasWidth, int atlasHeight,
        RectangleF glyph, float padding, float distance, float opacity, float border)
    {
        Span<Vector2> offsets = stackalloc Vector2[8];
        for (var k = 0; k < 8; k++)
        {
            var a = MathF.Tau * k / 8f;
            offsets[k] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * distance;
        }
        // What a glyph quad may sample: its rectangle and the padding around it, not a neighbour.
        var minX = (int)MathF.Floor(glyph.x - padding);
        var minY = (int)MathF.Floor(glyph.y - padding);
        var maxX = (int)MathF.Ceiling(glyph.x + glyph.width + padding);
        var maxY = (int)MathF.Ceiling(glyph.y + glyph.height + padding);
        for (var j = 0; j < h; j++)
            for (var i = 0; i < w; i++)
            {
                var ax = glyph.x - border + i + 0.5f;
                var ay = glyph.y - border + j + 0.5f;
                var clear = 1f;
                for (var k = 0; k < 8; k++)
                    clear *= 1f - opacity * Sample(coverage, atlasWidth, atlasHeight, ax - offsets[k].X, ay - offsets[k].Y, minX, minY, maxX, maxY);
                rgba[((y + j) * stride + x + i) * 4 + 3] = (byte)MathF.Round((1f - clear) * 255f);
            }
    }

    // Bilinear, as the GPU samples the atlas (texel centres at +0.5); nothing outside the glyph's own box.
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    static float Sample(ReadOnlySpan<byte> coverage, int atlasWidth, int atlasHeight, float x, float y, int minX, int minY, int maxX, int maxY)
    {
        x -= 0.5f;
        y -= 0.5f;
        var x0 = (int)MathF.Floor(x);
        var y0 = (int)MathF.Floor(y);
        var fx = x - x0;
        var fy = y - y0;
        return Lerp(Lerp(At(coverage, x0, y0), At(coverage, x0 + 1, y0), fx), Lerp(At(coverage, x0, y0 + 1), At(coverage, x0 + 1, y0 + 1), fx), fy);

        float At(ReadOnlySpan<byte> c, int px, int py) =>
            px < minX || py < minY || px >= maxX || py >= maxY || px < 0 || py < 0 || px >= atlasWidth || py >= atlasHeight
                ? 0f : c[py * atlasWidth + px] / 255f;
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * t;

    public void Dispose()
    {
        baker.Dispose();
        Raylib.UnloadTexture(texture);
    }

    /// <summary>The alpha channel of an RGBA8 image, for baking.</summary>
    public static byte[] Alpha(Image image, int rows)
    {
        var n = image.Width * rows;
        var alpha = new byte[n];
        var data = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        for (var i = 0; i < n; i++) alpha[i] = data[i * 4 + 3];
        return alpha;
    }
}
