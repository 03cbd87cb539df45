using System.Numerics;
using Raylib_cs;
using Torvane.Engine;
using RlColor = Raylib_cs.Color;

namespace Torvane.Desktop;

/// <summary>
/// The UI font: the regular and bold faces of a system TrueType font rasterised once at a
/// large size into one mipmapped atlas, which also holds a white block so shapes and text
/// share a texture (and a draw call). Without a usable font it falls back to raylib's own.
/// </summary>
internal sealed unsafe class FontCache : IDisposable
{
    const int BaseSize = 64;
    const int Padding = 4;

    Texture2D atlas;
    GlyphOutlines? outlines;

    public FontCache(Logger log)
    {
        var codepoints = Codepoints();
        var regularPath = FontFinder.Find(false);
        var boldPath = FontFinder.Find(true);
        if (regularPath != null && TryLoad(regularPath, boldPath, codepoints, out var r, out var b))
        {
            regular = r;
            bold = b;
            log.Info($"UI font: {regularPath}" + (boldPath != null ? $" and {boldPath}" : " (faux bold)"));
        }
        else
        {
            log.Warning(regularPath == null ? "No TrueType font found; using the built-in font." : $"Could not load {regularPath}; using the built-in font.");
            regular = bold = BuiltIn();
        }
        fauxBold = regular == bold || boldPath == null;
    }

    public FontFace regular { get; }
    public FontFace bold { get; }

    /// <summary>True when bold text has no face of its own and is drawn twice, slightly offset.</summary>
    public bool fauxBold { get; }

    public FontFace Face(bool isBold) => isBold ? bold : regular;

    static int[] Codepoints()
    {
        var list = new List<int>();
        void Range(int from, int to) { for (var c = from; c <= to; c++) list.Add(c); }
        Range(32, 126);
        Range(160, 383); // Latin-1 and Latin Extended-A
        Range(0x2010, 0x2027); // dashes, quotes, bullet, ellipsis
        foreach (var c in new[] { 0x20AC, 0x2122, 0x2190, 0x2191, 0x2192, 0x2193, 0x2212, 0x221E, 0x2605, 0x2606, 0x2665, 0x2713, 0x2714, 0x2715, 0x2716, 0x25B6, 0x25C0, 0x25CF })
            list.Add(c);
        return list.ToArray();
    }

    bool TryLoad(string regularPath, string? boldPath, int[] codepoints, out FontFace regularFace, out FontFace boldFace)
    {
        regularFace = boldFace = null!;
        byte[] regularBytes, boldBytes = Array.Empty<byte>();
        try
        {
            regularBytes = File.ReadAllBytes(regularPath);
            if (boldPath != null) boldBytes = File.ReadAllBytes(boldPath);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }

        var n = codepoints.Length;
        GlyphInfo* reg = null, bol = null;
        fixed (int* cps = codepoints)
        {
            fixed (byte* data = regularBytes) reg = Raylib.LoadFontData(data, regularBytes.Length, BaseSize, cps, n, FontType.Default);
            if (boldBytes.Length > 0)
                fixed (byte* data = boldBytes) bol = Raylib.LoadFontData(data, boldBytes.Length, BaseSize, cps, n, FontType.Default);
        }
        if (reg == null) return false;
        var total = bol != null ? 2 * n : n;
        var all = (GlyphInfo*)Raylib.MemAlloc((uint)(total * sizeof(GlyphInfo)));
        Buffer.MemoryCopy(reg, all, total * sizeof(GlyphInfo), n * sizeof(GlyphInfo));
        if (bol != null) Buffer.MemoryCopy(bol, all + n, n * sizeof(GlyphInfo), n * sizeof(GlyphInfo));

        Rectangle* recs = null;
        var image = Raylib.GenImageFontAtlas(all, &recs, total, BaseSize, Padding, 1);
        Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
        // A white block below the glyphs: the texel untextured shapes sample.
        var glyphHeight = image.Height;
        Raylib.ImageResizeCanvas(&image, image.Width, glyphHeight + 8, 0, 0, new RlColor(255, 255, 255, 0));
        Raylib.ImageDrawRectangle(&image, 1, glyphHeight + 1, 6, 6, new RlColor(255, 255, 255, 255));
        // The outlines' texture holds the atlas too (and so owns it): outline and glyphs draw as one.
        outlines = new GlyphOutlines(image, Padding);
        atlas = outlines.glyphTexture;
        var white = new Vector2(4f / atlas.Width, (glyphHeight + 4f) / atlas.Height);
        var emHeight = TrueTypeMetrics.EmHeight(regularBytes) ?? 1.16f;
        regularFace = Face(all, recs, 0, n, atlas, white, emHeight, Padding);
        boldFace = bol != null ? Face(all, recs, n, n, atlas, white, TrueTypeMetrics.EmHeight(boldBytes) ?? emHeight, Padding) : regularFace;
        regularFace.outlines = boldFace.outlines = outlines;
        boldFace.faceKey = boldFace == regularFace ? 0 : 1;

        Raylib.UnloadImage(image);
        Raylib.MemFree(recs);
        Raylib.MemFree(all);
        Raylib.UnloadFontData(reg, n);
        if (bol != null) Raylib.UnloadFontData(bol, n);
        return true;
    }

    static FontFace Face(GlyphInfo* glyphs, Rectangle* recs, int start, int count, Texture2D texture, Vector2 white, float emHeight, float padding)
    {
        var cps = new int[count];
        var adv = new float[count];
        var ox = new float[count];
        var oy = new float[count];
        var rects = new RectangleF[count];
        for (var i = 0; i < count; i++)
        {
            var g = glyphs[start + i];
            var r = recs[start + i];
            cps[i] = g.Value;
            adv[i] = g.AdvanceX != 0 ? g.AdvanceX : r.Width;
            ox[i] = g.OffsetX;
            oy[i] = g.OffsetY;
            rects[i] = new RectangleF(r.X, r.Y, r.Width, r.Height);
        }
        return new FontFace((uint)texture.Id, texture.Width, texture.Height, BaseSize, emHeight, padding, cps, adv, ox, oy, rects, white, (uint)texture.Id);
    }

    static FontFace BuiltIn()
    {
        var f = Raylib.GetFontDefault();
        var n = f.GlyphCount;
        var cps = new int[n];
        var adv = new float[n];
        var ox = new float[n];
        var oy = new float[n];
        var rects = new RectangleF[n];
        for (var i = 0; i < n; i++)
        {
            var g = f.Glyphs[i];
            var r = f.Recs[i];
            cps[i] = g.Value;
            adv[i] = (g.AdvanceX != 0 ? g.AdvanceX : r.Width) + 1; // the built-in font expects one pixel of spacing
            ox[i] = g.OffsetX;
            oy[i] = g.OffsetY;
            rects[i] = new RectangleF(r.X, r.Y, r.Width, r.Height);
        }
        return new FontFace((uint)f.Texture.Id, f.Texture.Width, f.Texture.Height, f.BaseSize, 1f, f.GlyphPadding, cps, adv, ox, oy, rects,
            new Vector2(0.5f, 0.5f), Rlgl.GetTextureIdDefault());
    }

    /// <summary>The texture of glyphs, outlines and sprites (none with the built-in font).</summary>
    public GlyphOutlines? sharedTexture => outlines;

    /// <summary>Bakes the outlines this frame's text asked for; after the frame is drawn.</summary>
    public void EndFrame() => outlines?.EndFrame();

    public void Dispose()
    {
        outlines?.Dispose();
    }
}
