/*
 * Paints three boost sprites once, in the constructor, and keeps them in read-only properties.
 * Each goes through Paint, which gives the drawing code a fresh IconPainter of the HUD icons'
 * size, so both sets match. Later shapes cover earlier ones.
 */
using Torvane.Engine;
using static Torvane.Game.Hud.IconShape;

namespace Torvane.Game.Hud;

/// <summary>The boosts' own pictures, painted like the rest of the HUD's: a bolt, a gift and a fast-forward sign.</summary>
internal sealed class BoostIcons
{
    static readonly Color Rim = new(0.16f, 0.12f, 0.1f);

    public BoostIcons()
    {
        bolt = Paint("Bolt", p => p.Outlined(Polygon(58, 6, 20, 56, 46, 56, 38, 94, 80, 40, 54, 40, 66, 6), new Color(1f, 0.86f, 0.2f), Rim, 4f));
        gift = Paint("Gift", PaintGift);
        fastForward = Paint("FastForward", p =>
        {
            var color = new Color(0.55f, 0.9f, 1f);
            p.Outlined(Polygon(8, 20, 50, 50, 8, 80), color, Rim, 4f);
            // Starts at x 48 while the first arrowhead ends at 50, so the two overlap slightly.
            p.Outlined(Polygon(48, 20, 90, 50, 48, 80), color, Rim, 4f);
        });
    }

    public Sprite bolt { get; }
    public Sprite gift { get; }
    public Sprite fastForward { get; }

    static void PaintGift(IconPainter p)
    {
        var red = new Color(0.95f, 0.3f, 0.35f);
        var ribbon = new Color(1f, 0.85f, 0.3f);
        p.Outlined(Box(50, 64, 36, 28, 4), red, Rim, 4f);
        // The lid spans y 24 to 44 and so hides the top edge of the box, which starts at 36.
        p.Outlined(Box(50, 34, 42, 10, 4), red, Rim, 4f);
        p.Fill(Box(50, 62, 7, 30), ribbon);
        p.Fill(Box(50, 34, 42, 4), ribbon);
        p.Outlined(Circle(38, 17, 9).Minus(Circle(38, 17, 4)), ribbon, Rim, 3f);
        p.Outlined(Circle(62, 17, 9).Minus(Circle(62, 17, 4)), ribbon, Rim, 3f);
    }

    static Sprite Paint(string name, Action<IconPainter> paint)
    {
        var painter = new IconPainter(HudIcons.Size);
        paint(painter);
        return painter.ToSprite(name);
    }
}
