using System.Numerics;
using Torvane.Engine;
using RlColor = Raylib_cs.Color;

namespace Torvane.Desktop;

/// <summary>
/// Draws laid-out text as glyph quads from the font atlas, through any local-to-window matrix
/// (so turned and scaled labels work). Unturned text has each line snapped to whole pixels,
/// which keeps small sizes crisp.
/// </summary>
internal static class TextDrawer
{
    public static void Draw(UIBatch batch, FontFace face, TextLayout layout, string text, Rect box, TextAnchor alignment,
        in Matrix3x2 toScreen, RlColor color, RlColor outline, bool fauxBold, float fade = 1f)
    {
        var (bakedOpacity, tint) = OutlineOf(outline, fade);
        if (layout.lineCount == 0 || color.A == 0 && tint.A == 0) return;
        batch.Use(face.textureId);
        var pixelScale = MathF.Sqrt(MathF.Abs(toScreen.GetDeterminant()));
        var lineHeightPixels = layout.lineHeight * pixelScale;
        if (tint.A > 0)
        {
            var d = Math.Clamp(lineHeightPixels * 0.04f, 1f, 3f);
            // One baked outline quad per glyph when all are baked; the eight copies only until then.
            var atlasPixelsPerScreenPixel = 1f / MathF.Max(face.ScaleFor(layout.size) * pixelScale, 1e-6f);
            var rung = GlyphOutlines.RungFor(d * atlasPixelsPerScreenPixel);
            if (face.outlines is { } baked && AllBaked(face, baked, layout, text, rung, bakedOpacity))
            {
                batch.Use(baked.textureId);
                PixelTally.kind = PixelTally.Kind.Outline;
                UIBatch.Color(tint);
                Glyphs(face, layout, text, box, alignment, toScreen, Vector2.Zero, baked, rung, bakedOpacity);
                batch.Use(face.textureId);
            }
            else
            {
                PixelTally.kind = PixelTally.Kind.OutlineCopies;
                UIBatch.Color(new RlColor(outline.R, outline.G, outline.B, Faded(outline.A, fade)));
                for (var k = 0; k < 8; k++)
                {
                    var a = MathF.Tau * k / 8f;
                    Glyphs(face, layout, text, box, alignment, toScreen, new Vector2(MathF.Cos(a), MathF.Sin(a)) * d);
                }
            }
        }
        if (color.A == 0) return;
        PixelTally.kind = PixelTally.Kind.Glyph;
        UIBatch.Color(color);
        Glyphs(face, layout, text, box, alignment, toScreen, Vector2.Zero);
        if (fauxBold) Glyphs(face, layout, text, box, alignment, toScreen, new Vector2(Math.Clamp(lineHeightPixels * 0.03f, 0.6f, 2f), 0));
    }

    /// <summary>
    /// The baked outline a text asks for and the colour it draws it with. It is baked at the outline
    /// colour's own opacity and a group's fade only tints it, so a fading text (a pop-up or the
    /// loading cover going away, a dimmed group) keeps its one baked quad a glyph instead of
    /// asking for a new outline, and drawing eight copies, at every step of the fade.
    /// </summary>
    internal static (byte bakedOpacity, RlColor tint) OutlineOf(RlColor outline, float fade) =>
        (outline.A, new RlColor(outline.R, outline.G, outline.B, Faded(outline.A, fade) == 0 ? (byte)0 : Faded(255, fade)));

    static byte Faded(byte alpha, float fade) => (byte)(alpha * Math.Clamp(fade, 0f, 1f) + 0.5f);

    /// <summary>A text cursor after the last character: the caret of a focused input field (which always types at the end).</summary>
    public static void Caret(UIBatch batch, FontFace face, TextLayout layout, Rect box, TextAnchor alignment, in Matrix3x2 m, RlColor color)
    {
        if (layout.lineCount == 0 || color.A == 0) return;
        var line = layout.lineCount - 1;
        var (x, top) = LineOrigin(layout, box, alignment, line);
        x += layout.LineWidth(line);
        var height = face.LineHeight(layout.size);
        top -= (layout.lineHeight - height) / 2f;
        var pixelScale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        var w = MathF.Max(2f / MathF.Max(pixelScale, 1e-4f), layout.size * 0.05f);
        batch.Use(face.whiteTextureId);
        PixelTally.kind = PixelTally.Kind.OpaqueBox;
        UIBatch.Color(color);
        var uv = face.whiteUv;
        UIBatch.Quad(Vector2.Transform(new Vector2(x, top - height * 0.08f), m), uv, Vector2.Transform(new Vector2(x, top - height * 0.92f), m), uv,
            Vector2.Transform(new Vector2(x + w, top - height * 0.92f), m), uv, Vector2.Transform(new Vector2(x + w, top - height * 0.08f), m), uv);
    }

    /// <summary>Left end and top of a laid-out line in the box's space.</summary>
    static (float x, float top) LineOrigin(TextLayout layout, Rect box, TextAnchor alignment, int line)
    {
        var row = (int)alignment / 3;
        var col = (int)alignment % 3;
        var top = row switch
        {
            0 => box.yMax,
            1 => box.y + box.height / 2f + layout.height / 2f,
            _ => box.yMin + layout.height,
        };
        var width = layout.LineWidth(line);
        var x = col switch
        {
            0 => box.xMin,
            1 => box.x + box.width / 2f - width / 2f,
            _ => box.xMax - width,
        };
        return (x, top - line * layout.lineHeight);
    }

    // Asks for every missing outline of the text at once, so it is baked in one go.
    static bool AllBaked(FontFace face, GlyphOutlines baked, TextLayout layout, string text, int rung, byte opacity)
    {
        var all = true;
        for (var line = 0; line < layout.lineCount; line++)
        {
            var end = layout.LineEnd(line);
            for (var i = layout.LineStart(line); i < end;)
            {
                i += TextLayout.ReadCodepoint(text, i, out var cp);
                if (cp == TextLayout.SoftHyphen && i < end) continue; // unseen unless the line ends there
                var g = face.GlyphOf(cp == TextLayout.SoftHyphen ? '-' : cp);
                var r = face.atlasRects[g];
                if (r.width > 0 && cp != ' ' && !baked.TryGet(face.faceKey, g, r, rung, opacity, out _)) all = false;
            }
        }
        return all;
    }

    /// <summary>The glyph quads of the text, from the font atlas, or from the baked outlines when <paramref name="outlines"/> is given.</summary>
    static void Glyphs(FontFace face, TextLayout layout, string text, Rect box, TextAnchor alignment, in Matrix3x2 m, Vector2 pixelOffset,
        GlyphOutlines? outlines = null, int rung = 0, byte opacity = 0)
    {
        var scale = face.ScaleFor(layout.size);
        var pad = outlines?.Border(rung) ?? face.padding;
        var lh = layout.lineHeight;
        var glyphTopInLine = (lh - face.LineHeight(layout.size)) / 2f;
        var axisAligned = MathF.Abs(m.M12) < 1e-4f && MathF.Abs(m.M21) < 1e-4f;
        float invW = 1f / (outlines?.textureWidth ?? face.textureWidth), invH = 1f / (outlines?.textureHeight ?? face.textureHeight);
        for (var line = 0; line < layout.lineCount; line++)
        {
            var (x, lineBoxTop) = LineOrigin(layout, box, alignment, line);
            var lineTop = lineBoxTop - glyphTopInLine;
            var shift = pixelOffset;
            if (axisAligned)
            {
                var origin = Vector2.Transform(new Vector2(x, lineTop), m);
                shift += new Vector2(MathF.Round(origin.X) - origin.X, MathF.Round(origin.Y) - origin.Y);
            }
            var pen = x;
            var end = layout.LineEnd(line);
            for (var i = layout.LineStart(line); i < end;)
            {
                i += TextLayout.ReadCodepoint(text, i, out var cp);
                if (cp == TextLayout.SoftHyphen && i < end) continue; // unseen unless the line ends there
                var g = face.GlyphOf(cp == TextLayout.SoftHyphen ? '-' : cp);
                var r = face.atlasRects[g];
                if (r.width > 0 && cp != ' ')
                {
                    var x0 = pen + (face.offsetX[g] - pad) * scale;
                    var x1 = x0 + (r.width + 2 * pad) * scale;
                    var y0 = lineTop - (face.offsetY[g] - pad) * scale;
                    var y1 = y0 - (r.height + 2 * pad) * scale;
                    float u0, v0, u1, v1;
                    if (outlines != null && outlines.TryGet(face.faceKey, g, r, rung, opacity, out var o))
                    {
                        // The baked box is the glyph's rectangle grown by the border on every side.
                        (u0, v0, u1, v1) = (o.x * invW, o.y * invH, (o.x + o.width) * invW, (o.y + o.height) * invH);
                        x1 = x0 + o.width * scale;
                        y1 = y0 - o.height * scale;
                    }
                    else
                    {
                        (u0, v0, u1, v1) = ((r.x - pad) * invW, (r.y - pad) * invH, (r.x + r.width + pad) * invW, (r.y + r.height + pad) * invH);
                    }
                    UIBatch.Quad(
                        Vector2.Transform(new Vector2(x0, y0), m) + shift, new Vector2(u0, v0),
                        Vector2.Transform(new Vector2(x0, y1), m) + shift, new Vector2(u0, v1),
                        Vector2.Transform(new Vector2(x1, y1), m) + shift, new Vector2(u1, v1),
                        Vector2.Transform(new Vector2(x1, y0), m) + shift, new Vector2(u1, v0));
                }
                pen += face.advance[g] * scale;
            }
        }
    }
}
