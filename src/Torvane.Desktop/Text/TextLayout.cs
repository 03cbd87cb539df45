namespace Torvane.Desktop;

/// <summary>
/// Lines of one text inside a box: word wrapping, explicit line breaks, soft hyphens (U+00AD: a
/// long word such as "Diamanten\u00adladen" may break there, showing a hyphen, and nowhere else
/// they are seen), and best fit (the
/// largest whole size, from the requested one down to the minimum, at which the text fits
/// without breaking inside a word). Each <c>Text</c> keeps one of these and it is rebuilt only
/// when its inputs change, so a steady UI lays out nothing per frame.
/// </summary>
internal sealed class TextLayout
{
    // Room for a few lines, so a new text's first layout allocates nothing (its table makes them up front).
    readonly List<int> starts = new(4), ends = new(4);
    readonly List<float> widths = new(4);

    /// <summary>Where a long compound word may break; invisible unless a line ends there.</summary>
    public const char SoftHyphen = '\u00AD';

    // The inputs of the current result.
    string? text;
    FontFace? face;
    float requestedSize, boxWidth, boxHeight, spacing;
    bool wrapping, bestFitting;
    int minimum;

    /// <summary>The size the lines were laid out at (canvas units per em).</summary>
    public float size { get; private set; }
    public float lineHeight { get; private set; }
    public int lineCount => starts.Count;
    public int LineStart(int i) => starts[i];
    public int LineEnd(int i) => ends[i];
    public float LineWidth(int i) => widths[i];
    public float height => lineCount * lineHeight;
    /// <summary>Whether a word had to be cut where it has no soft hyphen: it fits the box but not the reader.</summary>
    public bool wordSplit { get; private set; }

    /// <summary>Lays the text out unless the inputs are the same as last time.</summary>
    public void Update(FontFace font, string value, float fontSize, float width, float heightLimit, bool wrap, bool bestFit, int minSize, float lineSpacing)
    {
        if (ReferenceEquals(face, font) && requestedSize == fontSize && boxWidth == width && boxHeight == heightLimit && wrapping == wrap
            && bestFitting == bestFit && minimum == minSize && spacing == lineSpacing && string.Equals(text, value, StringComparison.Ordinal))
            return;
        face = font;
        text = value;
        requestedSize = fontSize;
        boxWidth = width;
        boxHeight = heightLimit;
        wrapping = wrap;
        bestFitting = bestFit;
        minimum = minSize;
        spacing = lineSpacing;
        FrameCounters.layouts++;

        var top = Math.Max(fontSize, 1f);
        if (!bestFit || Fits(top))
        {
            LayoutAt(top);
            return;
        }
        // Largest whole size that fits; the minimum when nothing does.
        int lo = Math.Max(1, Math.Min(minSize, (int)top)), hi = (int)MathF.Ceiling(top) - 1;
        var best = lo;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (Fits(mid)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        LayoutAt(best);
    }

    bool Fits(float s)
    {
        var brokeWord = LayoutAt(s);
        if (brokeWord) return false;
        if (lineCount * lineHeight > boxHeight + 0.01f) return false;
        for (var i = 0; i < lineCount; i++)
            if (widths[i] > boxWidth + 0.01f) return false;
        return true;
    }

    /// <summary>Lays out at one size; returns whether a word had to be split to fit the width.</summary>
    bool LayoutAt(float s)
    {
        starts.Clear();
        ends.Clear();
        widths.Clear();
        size = s;
        lineHeight = face!.LineHeight(s) * spacing;
        var t = text!;
        var scale = face.ScaleFor(s);
        var limit = wrapping ? boxWidth : float.PositiveInfinity;
        var brokeWord = false;
        int lineStart = 0, lastSpace = -1, lastHyphen = -1, i = 0;
        float w = 0;
        while (i < t.Length)
        {
            var ch = t[i];
            if (ch == '\n')
            {
                AddLine(lineStart, i);
                i++;
                lineStart = i;
                w = 0;
                lastSpace = -1;
                lastHyphen = -1;
                continue;
            }
            var len = ReadCodepoint(t, i, out var cp);
            var adv = ch == SoftHyphen ? 0f : face.advance[face.GlyphOf(cp)] * scale;
            if (ch == ' ')
            {
                lastSpace = i;
            }
            else if (ch == SoftHyphen)
            {
                lastHyphen = i;
            }
            else if (w + adv > limit && i > lineStart)
            {
                if (lastHyphen > lastSpace && lastHyphen > lineStart)
                {
                    // The later chance wins: inside the word, after its soft hyphen.
                    AddLine(lineStart, lastHyphen + 1);
                    lineStart = lastHyphen + 1;
                }
                else if (lastSpace > lineStart)
                {
                    AddLine(lineStart, lastSpace);
                    lineStart = lastSpace + 1;
                }
                else
                {
                    // No space on this line: the word itself is wider than the box.
                    AddLine(lineStart, i);
                    lineStart = i;
                    brokeWord = true;
                }
                lastSpace = -1;
                lastHyphen = -1;
                w = Measure(t, lineStart, i, scale);
            }
            w += adv;
            i += len;
        }
        AddLine(lineStart, t.Length);
        wordSplit = brokeWord;
        return brokeWord;
    }

    void AddLine(int start, int end)
    {
        var t = text!;
        var trimmed = end;
        while (trimmed > start && t[trimmed - 1] == ' ') trimmed--;
        starts.Add(start);
        ends.Add(end);
        var scale = face!.ScaleFor(size);
        // A line ending in a soft hyphen shows it as a hyphen.
        var hyphen = trimmed > start && t[trimmed - 1] == SoftHyphen ? face.advance[face.GlyphOf('-')] * scale : 0f;
        widths.Add(Measure(t, start, trimmed, scale) + hyphen);
    }

    float Measure(string t, int start, int end, float scale)
    {
        float w = 0;
        for (var i = start; i < end;)
        {
            i += ReadCodepoint(t, i, out var cp);
            if (cp != SoftHyphen) w += face!.advance[face.GlyphOf(cp)] * scale;
        }
        return w;
    }

    /// <summary>The codepoint at <paramref name="i"/> and how many chars it takes (2 for a surrogate pair).</summary>
    public static int ReadCodepoint(string t, int i, out int codepoint)
    {
        var c = t[i];
        if (char.IsHighSurrogate(c) && i + 1 < t.Length && char.IsLowSurrogate(t[i + 1]))
        {
            codepoint = char.ConvertToUtf32(c, t[i + 1]);
            return 2;
        }
        codepoint = c;
        return 1;
    }
}
