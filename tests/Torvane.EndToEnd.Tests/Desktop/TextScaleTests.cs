using System.Numerics;
using Torvane.Desktop;
using Torvane.Engine;

namespace Torvane.EndToEnd.Tests.Desktop;

/// <summary>The reading size: larger texts are fitted into their boxes; a text that fitted at 100 % never spills at 125 or 150 %.</summary>
public class TextScaleTests
{
    // Every glyph one em wide, lines one em high.
    static readonly FontFace mono = Mono();

    static FontFace Mono()
    {
        var cps = Enumerable.Range(32, 95).ToArray();
        var n = cps.Length;
        return new FontFace(0, 1, 1, 10, 1f, 0, cps, Enumerable.Repeat(10f, n).ToArray(), new float[n], new float[n],
            Enumerable.Repeat(new RectangleF(0, 0, 8, 10), n).ToArray(), Vector2.Zero, 0);
    }

    static float WidestLine(TextLayout l) => Enumerable.Range(0, l.lineCount).Max(l.LineWidth);

    [Theory]
    // text, font size, box, best fit, scale, expected size
    [InlineData("Collect", 10, 200f, 20f, false, 1.5f, 15f)]   // room to grow: the full 150 %
    [InlineData("Collect", 10, 70f, 10f, false, 1.5f, 10f)]    // a snug label keeps its 100 % size rather than spill
    [InlineData("Collect", 10, 100f, 12f, false, 1.25f, 12f)]  // grows only as far as the box allows
    [InlineData("Verbessern", 20, 100f, 20f, true, 1.5f, 10f)] // best fit as before, from the larger start
    [InlineData("Collect", 10, 70f, 10f, false, 1f, 10f)]      // 100 %: unchanged
    public void Scaled_texts_grow_only_as_far_as_their_box_allows(string text, int fontSize, float width, float height, bool bestFit, float scale, float expected)
    {
        var world = DesktopWorld.Create();
        var canvas = UIBuilder.CreateCanvas(world);
        var t = UIBuilder.CreateText(canvas.sceneObject, "T", text, Vector2.Zero, Vector2.Zero, new Vector2(width, height), fontSize);
        t.wrap = false;
        t.resizeTextForBestFit = bestFit;
        t.resizeTextMinSize = 1;
        var l = new TextLayout();
        UIRenderer.LayOut(l, mono, t, width, height, scale);
        Assert.Equal(expected, l.size);
        Assert.True(WidestLine(l) <= width + 1e-3f && l.height <= height + 1e-3f, $"{WidestLine(l)}x{l.height} in {width}x{height}");
    }

    /// <summary>A word cut across two lines counts as not fitting, though the pieces stay inside the box; breaks at spaces and line breaks don't.</summary>
    [Theory]
    [InlineData("Desactivado", 40f, true)]      // ten units a glyph: cut after four letters
    [InlineData("Reducir movimiento", 110f, false)] // two words on two lines
    [InlineData("On\nOff", 40f, false)]         // an explicit line break
    [InlineData("Off", 40f, false)]
    public void A_word_split_across_lines_is_reported_as_not_fitting(string text, float width, bool spills)
    {
        var world = DesktopWorld.Create();
        var canvas = UIBuilder.CreateCanvas(world);
        var t = UIBuilder.CreateText(canvas.sceneObject, "T", text, Vector2.Zero, Vector2.Zero, new Vector2(width, 100f), 10);
        t.wrap = true;
        t.resizeTextForBestFit = true;
        t.resizeTextMinSize = 10; // no smaller: the word must break
        var l = new TextLayout();
        UIRenderer.LayOut(l, mono, t, width, 100f, 1f);
        Assert.Equal(spills, UIRenderer.Spills(l, width, 100f));
    }
}
