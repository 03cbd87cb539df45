using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>
/// Where the characters of a <see cref="Text"/> sit, estimated from typical glyph widths: the
/// real font's metrics belong to the window's renderer, which the game can't see. Positions
/// are window pixels relative to the text's pivot (Y up): one entry per character and one
/// after the last, each at the top of its line. Lines break only at line breaks.
/// </summary>
internal sealed class EstimatedTextLayout
{
    public const float LineHeightEm = 1.2f;

    readonly List<Vector2> characters = new();
    readonly List<float> lineHeights = new();

    public int characterCount => characters.Count;
    public int lineCount => lineHeights.Count;
    public Vector2 CharacterPosition(int index) => characters[index];
    public float LineHeight(int index) => lineHeights[index];

    /// <summary>The font size the text is drawn at once best fit has shrunk it.</summary>
    public float size { get; private set; }

    public void Populate(Text text, Vector2 rectSize, Vector2 pivot, float scaleFactor)
    {
        characters.Clear();
        lineHeights.Clear();
        var value = text.text ?? "";
        if (value.Length == 0) return;
        var lines = value.Split('\n');

        var widest = 0f;
        foreach (var line in lines) widest = MathF.Max(widest, WidthEm(line));
        var spacing = text.lineSpacing > 0f ? text.lineSpacing : 1f;
        size = Math.Max(1, text.fontSize);
        if (text.resizeTextForBestFit)
        {
            var byWidth = widest > 0f ? rectSize.X / widest : size;
            var byHeight = rectSize.Y / (lines.Length * LineHeightEm * spacing);
            size = MathF.Max(Math.Min(text.resizeTextMinSize, size), MathF.Floor(MathF.Min(size, MathF.Min(byWidth, byHeight))));
        }
        var lineHeight = size * LineHeightEm * spacing;

        var (alignX, alignY) = Align(text.alignment);
        var blockHeight = lines.Length * lineHeight;
        var left = -pivot.X * rectSize.X;
        var bottom = -pivot.Y * rectSize.Y;
        var top = bottom + rectSize.Y - (rectSize.Y - blockHeight) * alignY;

        for (var l = 0; l < lines.Length; l++)
        {
            var line = lines[l];
            var x = left + (rectSize.X - WidthEm(line) * size) * alignX;
            var y = top - l * lineHeight;
            lineHeights.Add(lineHeight * scaleFactor);
            foreach (var c in line)
            {
                characters.Add(new Vector2(x, y) * scaleFactor);
                x += AdvanceEm(c) * size;
            }
            // The break itself (or the end of the text) is a position too.
            characters.Add(new Vector2(x, y) * scaleFactor);
        }
    }

    static (float x, float y) Align(TextAnchor a) => a switch
    {
        TextAnchor.UpperLeft => (0f, 0f),
        TextAnchor.UpperCenter => (0.5f, 0f),
        TextAnchor.UpperRight => (1f, 0f),
        TextAnchor.MiddleLeft => (0f, 0.5f),
        TextAnchor.MiddleCenter => (0.5f, 0.5f),
        TextAnchor.MiddleRight => (1f, 0.5f),
        TextAnchor.LowerLeft => (0f, 1f),
        TextAnchor.LowerCenter => (0.5f, 1f),
        _ => (1f, 1f),
    };

    static float WidthEm(string line)
    {
        var w = 0f;
        foreach (var c in line) w += AdvanceEm(c);
        return w;
    }

    // Widths of a typical sans-serif face, in ems.
    static float AdvanceEm(char c) => c switch
    {
        ' ' => 0.28f,
        'i' or 'l' or 'j' or '.' or ',' or ':' or ';' or '\'' or '!' or '|' => 0.27f,
        'f' or 'r' or 't' or '(' or ')' or '[' or ']' or 'I' => 0.36f,
        'm' or 'w' => 0.8f,
        'M' or 'W' => 0.85f,
        >= '0' and <= '9' => 0.56f,
        _ when char.IsUpper(c) => 0.66f,
        _ => 0.52f,
    };
}
