using System.Numerics;

namespace Torvane.Desktop;

/// <summary>
/// One style of the UI font as the layout and the glyph drawer need it: per-glyph advance,
/// offsets and atlas rectangle (in atlas pixels, <see cref="baseSize"/> pixels from ascender to
/// descender), and where the atlas keeps a white texel for untextured shapes.
/// </summary>
internal sealed class FontFace
{
    readonly int[] direct = new int[512];
    readonly Dictionary<int, int> others = new();
    readonly int fallback;

    public FontFace(uint textureId, int textureWidth, int textureHeight, int baseSize, float emHeight, float padding,
        int[] codepoints, float[] advance, float[] offsetX, float[] offsetY, RectangleF[] atlasRects, Vector2 whiteUv, uint whiteTextureId)
    {
        this.textureId = textureId;
        this.textureWidth = textureWidth;
        this.textureHeight = textureHeight;
        this.baseSize = baseSize;
        this.emHeight = emHeight;
        this.padding = padding;
        this.codepoints = codepoints;
        this.advance = advance;
        this.offsetX = offsetX;
        this.offsetY = offsetY;
        this.atlasRects = atlasRects;
        this.whiteUv = whiteUv;
        this.whiteTextureId = whiteTextureId;
        Array.Fill(direct, -1);
        for (var i = 0; i < codepoints.Length; i++)
        {
            var cp = codepoints[i];
            if ((uint)cp < (uint)direct.Length) { if (direct[cp] < 0) direct[cp] = i; }
            else others.TryAdd(cp, i);
        }
        fallback = Lookup('?') is var q and >= 0 ? q : 0;
    }

    public readonly uint textureId;
    public readonly int textureWidth, textureHeight, baseSize;

    /// <summary>Ascender-to-descender height per unit of font size (the em): about 1.16 for common sans fonts.</summary>
    public readonly float emHeight;
    public readonly float padding;
    public readonly int[] codepoints;
    public readonly float[] advance, offsetX, offsetY;
    public readonly RectangleF[] atlasRects;
    public readonly Vector2 whiteUv;

    /// <summary>The texture untextured shapes use: the atlas itself when it has a white block.</summary>
    public readonly uint whiteTextureId;

    /// <summary>Baked outlines of this face's glyphs (none for the built-in font: it draws eight copies).</summary>
    public GlyphOutlines? outlines;

    /// <summary>Tells this face's glyphs apart from the other face's in <see cref="outlines"/>.</summary>
    public int faceKey;

    public int Lookup(int codepoint)
    {
        if ((uint)codepoint < (uint)direct.Length) return direct[codepoint];
        return others.TryGetValue(codepoint, out var i) ? i : -1;
    }

    /// <summary>The glyph drawn for a codepoint: its own, else '?'.</summary>
    public int GlyphOf(int codepoint) => Lookup(codepoint) is var i and >= 0 ? i : fallback;

    /// <summary>Atlas pixels to canvas units for text of <paramref name="fontSize"/>.</summary>
    public float ScaleFor(float fontSize) => fontSize * emHeight / baseSize;

    /// <summary>Height of one line of text of <paramref name="fontSize"/> at line spacing 1.</summary>
    public float LineHeight(float fontSize) => fontSize * emHeight;
}
