using System.Numerics;
using Torvane.Desktop;

namespace Torvane.EndToEnd.Tests.Desktop;

public class TextLayoutTests
{
    // Every glyph one em wide, lines one em high: widths and heights read straight off the text.
    static readonly FontFace mono = Mono();

    static FontFace Mono()
    {
        var cps = Enumerable.Range(32, 95).ToArray();
        var n = cps.Length;
        return new FontFace(0, 1, 1, 10, 1f, 0, cps, Enumerable.Repeat(10f, n).ToArray(), new float[n], new float[n],
            Enumerable.Repeat(new RectangleF(0, 0, 8, 10), n).ToArray(), Vector2.Zero, 0);
    }

    static string[] Lines(TextLayout l, string text) =>
        Enumerable.Range(0, l.lineCount).Select(i => text[l.LineStart(i)..l.LineEnd(i)].TrimEnd()).ToArray();

    [Theory]
    [InlineData("one two three", 70f, new[] { "one two", "three" })]
    [InlineData("one two three", 130f, new[] { "one two three" })]
    [InlineData("a\nb c", 1000f, new[] { "a", "b c" })]
    [InlineData("abcdefgh", 30f, new[] { "abc", "def", "gh" })]
    [InlineData("", 100f, new[] { "" })]
    public void Wraps_at_spaces_and_breaks_only_words_that_cannot_fit(string text, float width, string[] expected)
    {
        var l = new TextLayout();
        l.Update(mono, text, 10, width, 1000, wrap: true, bestFit: false, 1, 1f);
        Assert.Equal(expected, Lines(l, text));
        Assert.Equal(10f, l.size);
    }

    [Fact]
    public void Trailing_spaces_do_not_count_towards_a_line_width()
    {
        var l = new TextLayout();
        l.Update(mono, "ab   cd", 10, 40, 1000, true, false, 1, 1f);
        Assert.Equal(20f, l.LineWidth(0));
    }

    [Fact]
    public void Without_wrapping_a_long_line_stays_whole()
    {
        var l = new TextLayout();
        l.Update(mono, "one two three", 10, 20, 1000, wrap: false, bestFit: false, 1, 1f);
        Assert.Equal(1, l.lineCount);
        Assert.Equal(130f, l.LineWidth(0));
    }

    [Theory]
    // Each character is one size wide: "Clicks:" is 7 wide, so two lines in a 40 wide box fit up to size 5.
    [InlineData("Clicks: 2", 40f, 100f, 64, 1, 5)]
    [InlineData("Clicks: 22", 150f, 100f, 64, 1, 21)]
    [InlineData("Clicks: 2", 1000f, 1000f, 64, 1, 64)]
    [InlineData("Clicks: 2", 40f, 100f, 64, 6, 6)]
    public void Best_fit_takes_the_largest_size_that_fits_down_to_the_minimum(string text, float width, float height, int size, int minSize, int expected)
    {
        var l = new TextLayout();
        l.Update(mono, text, size, width, height, true, bestFit: true, minSize, 1f);
        Assert.Equal(expected, l.size);
        if (expected > minSize)
        {
            Assert.True(l.height <= height + 0.01f);
            for (var i = 0; i < l.lineCount; i++) Assert.True(l.LineWidth(i) <= width + 0.01f);
        }
    }

    [Fact]
    public void Best_fit_shrinks_rather_than_splitting_a_word()
    {
        var l = new TextLayout();
        // At 10 the word is 100 wide in a 60 wide box; splitting it would fit the height, but shrinking reads better.
        l.Update(mono, "workshop", 10, 60, 100, true, true, 1, 1f);
        Assert.Equal(7f, l.size);
        Assert.Equal(1, l.lineCount);
    }

    [Fact]
    public void Changed_text_is_laid_out_again_and_the_same_text_is_not()
    {
        var l = new TextLayout();
        l.Update(mono, "Clicks: 1", 10, 1000, 1000, true, false, 1, 1f);
        var before = l.LineWidth(0);
        l.Update(mono, "Clicks: 10", 10, 1000, 1000, true, false, 1, 1f);
        Assert.Equal(before + 10f, l.LineWidth(0));
        l.Update(mono, "Clicks: 10", 10, 1000, 1000, true, false, 1, 1.5f);
        Assert.Equal(15f, l.lineHeight);
    }

    /// <summary>A soft hyphen is a place a long word may break, shown as a hyphen there and taking no room anywhere else.</summary>
    [Theory]
    // text (~ is the soft hyphen), box width, best fit down to, lines, size, widths
    [InlineData("Diamanten~laden", 1000f, 10, new[] { "Diamanten~laden" }, 10f, new[] { 140f })]        // fits: one line, the hyphen unseen
    [InlineData("Diamanten~laden", 100f, 10, new[] { "Diamanten~", "laden" }, 10f, new[] { 100f, 50f })] // breaks after it, the hyphen shown
    [InlineData("Diamanten~laden", 100f, 5, new[] { "Diamanten~", "laden" }, 10f, new[] { 100f, 50f })]  // two lines before shrinking
    [InlineData("Gem shop", 50f, 10, new[] { "Gem", "shop" }, 10f, new[] { 30f, 40f })]                  // no soft hyphen: spaces as before
    public void Soft_hyphens_break_long_words_before_they_shrink(string text, float width, int min, string[] lines, float size, float[] widths)
    {
        text = text.Replace('~', TextLayout.SoftHyphen);
        var l = new TextLayout();
        l.Update(mono, text, 10, width, 20, wrap: true, bestFit: true, min, 1f);
        Assert.Equal(lines.Select(x => x.Replace('~', TextLayout.SoftHyphen)).ToArray(), Lines(l, text));
        Assert.Equal(size, l.size);
        Assert.Equal(widths, Enumerable.Range(0, l.lineCount).Select(l.LineWidth).ToArray());
        Assert.False(l.wordSplit);
    }

    [Fact]
    public void A_word_cut_without_a_soft_hyphen_is_reported()
    {
        var l = new TextLayout();
        l.Update(mono, "abcdefgh", 10, 30f, 1000, wrap: true, bestFit: false, 1, 1f);
        Assert.True(l.wordSplit);
        l.Update(mono, "abc def", 10, 30f, 1000, wrap: true, bestFit: false, 1, 1f);
        Assert.False(l.wordSplit);
    }
}
