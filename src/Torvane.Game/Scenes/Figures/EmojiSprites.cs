/*
 * Paints four sprites by formula. Each shape passes Fill a function from a point in unit
 * coordinates to a colour, and Fill runs it over the pixel grid, so the formulas don't depend on
 * Size. Y grows from the smile's eyes to its mouth and towards the heart's tip. The names matter
 * too, as EmojiBadge picks its bubble by them.
 */
using Torvane.Engine;

namespace Torvane.Game.Scenes;

/// <summary>Small painted pictures a happy customer shows: a heart, a smile, a star and a coin.</summary>
internal static class EmojiSprites
{
    public const int Size = 32;

    public static List<Sprite> Paint() => new() { Heart(), Smile(), Star(), Coin() };

    static Sprite Heart() => Fill("emoji_heart", (x, y) =>
    {
        // Two circles over a triangle, in unit coordinates.
        var d1 = (x - 0.3f) * (x - 0.3f) + (y - 0.35f) * (y - 0.35f);
        var d2 = (x - 0.7f) * (x - 0.7f) + (y - 0.35f) * (y - 0.35f);
        // The half-width shrinks from 0.55 * 0.85 = 0.47 at y = 0.35 to nothing at the tip, y =
        // 0.9.
        var tri = y >= 0.35f && y <= 0.9f && MathF.Abs(x - 0.5f) <= (0.9f - y) * 0.85f;
        return d1 < 0.05f || d2 < 0.05f || tri ? new Color(0.92f, 0.16f, 0.28f) : Color.clear;
    });

    static Sprite Smile() => Fill("emoji_smile", (x, y) =>
    {
        var r = (x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f);
        if (r > 0.2f) return Color.clear;
        var eye = (MathF.Abs(x - 0.36f) < 0.05f || MathF.Abs(x - 0.64f) < 0.05f) && MathF.Abs(y - 0.38f) < 0.07f;
        var mouthR = (x - 0.5f) * (x - 0.5f) + (y - 0.52f) * (y - 0.52f);
        // Distances are compared squared: this is a ring of radius 0.2 to 0.245, cut to the arc
        // past y = 0.58.
        var mouth = y > 0.58f && mouthR > 0.04f && mouthR < 0.06f;
        return eye || mouth ? new Color(0.25f, 0.15f, 0.05f) : new Color(1f, 0.82f, 0.2f);
    });

    static Sprite Star() => Fill("emoji_star", (x, y) =>
    {
        var dx = x - 0.5f;
        var dy = y - 0.52f;
        var a = MathF.Atan2(dy, dx);
        var r = MathF.Sqrt(dx * dx + dy * dy);
        // The cosine peaks every 72 degrees starting from a = -90, which gives five tips at radius
        // 0.44 with notches at 0.24 between them; the cube narrows the tips.
        var edge = 0.24f + 0.2f * MathF.Pow(MathF.Abs(MathF.Cos(2.5f * (a + MathF.PI / 2))), 3);
        return r < edge ? new Color(1f, 0.78f, 0.1f) : Color.clear;
    });

    static Sprite Coin() => Fill("emoji_coin", (x, y) =>
    {
        var r = (x - 0.5f) * (x - 0.5f) + (y - 0.5f) * (y - 0.5f);
        if (r > 0.2f) return Color.clear;
        var mark = MathF.Abs(x - 0.5f) < 0.06f && MathF.Abs(y - 0.5f) < 0.25f;
        return r > 0.15f || mark ? new Color(0.8f, 0.55f, 0.08f) : new Color(1f, 0.85f, 0.25f);
    });

    static Sprite Fill(string name, Func<float, float, Color> shade)
    {
        var s = new Sprite(name, Size, Size);
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                s.SetPixel(x, y, shade((x + 0.5f) / Size, (y + 0.5f) / Size));
        s.MarkChanged();
        return s;
    }
}
