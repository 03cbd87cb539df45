/*
 * Paints the HUD's icons, tap ring and button faces in code and holds them as sprites. The
 * constructor does all the work: each picture gets its own IconPainter from Paint or PaintFace, a
 * drawing step lays shapes on it, and the result becomes a named sprite. Shapes are placed in a
 * space about 100 units high, with y growing downwards, and later shapes cover earlier ones, so
 * the order of the calls is part of the picture. HudIconStore creates the set on first request and
 * keeps it across scene loads, so scenes share these sprites.
 */
using System.Numerics;
using Torvane.Engine;
using static Torvane.Game.Hud.IconShape;

namespace Torvane.Game.Hud;

/// <summary>
/// The HUD's pictures, painted by the game at start-up: no image files. Each location scene
/// paints its own set (a few milliseconds), so nothing outlives the scene that uses it.
/// </summary>
internal sealed class HudIcons
{
    /// <summary>
    /// BoostIcons paints at this size too. Shape coordinates are in units of about 100, not in this
    /// size, so they needn't change with it.
    /// </summary>
    public const int Size = 128;

    static readonly Color Ink = new(0.16f, 0.12f, 0.1f);
    static readonly Color Gold = new(1f, 0.78f, 0.16f);
    static readonly Color GoldDark = new(0.78f, 0.5f, 0.05f);
    static readonly Color GoldLight = new(1f, 0.93f, 0.55f);
    static readonly Color White = new(1f, 1f, 1f);

    public HudIcons()
    {
        coin = Paint("Coin", PaintCoin);
        diamond = Paint("Diamond", p => PaintGem(p, 50, 52, 1f));
        wrench = Paint("Wrench", PaintWrench);
        moneyBag = Paint("MoneyBag", PaintMoneyBag);
        worker = Paint("Worker", PaintWorker);
        mapPin = Paint("MapPin", PaintMapPin);
        gemShop = Paint("GemShop", PaintGemShop);
        hourglass = Paint("Hourglass", PaintHourglass);
        wheel = Paint("Wheel", PaintWheel);
        cherries = Paint("Cherries", PaintCherries);
        megaphone = Paint("Megaphone", PaintMegaphone);
        gear = Paint("Gear", PaintGear);
        star = Paint("Star", PaintStar);
        levelUpArrow = Paint("LevelUpArrow", PaintArrow);
        video = Paint("Video", PaintVideo);
        ring = Paint("TapRing", PaintTapRing);
        // The last number is the share of the height given to the darker band: 0.3 for the upgrade
        // and wide faces, 0 for none on the tile.
        upgradeFace = PaintFace("UpgradeFace", 224, 167, 0.3f);
        wideFace = PaintFace("WideFace", 432, 96, 0.3f);
        tileFace = PaintFace("TileFace", 128, 128, 0f);
        circleFace = Paint("CircleFace", PaintCircleFace);
    }

    public Sprite coin { get; }
    public Sprite diamond { get; }
    public Sprite wrench { get; }
    public Sprite moneyBag { get; }
    public Sprite worker { get; }
    public Sprite mapPin { get; }
    public Sprite gemShop { get; }
    public Sprite hourglass { get; }
    public Sprite wheel { get; }
    public Sprite cherries { get; }
    public Sprite megaphone { get; }
    public Sprite gear { get; }
    public Sprite star { get; }
    public Sprite levelUpArrow { get; }
    public Sprite video { get; }

    /// <summary>The white ring of a tap mark.</summary>
    public Sprite ring { get; }

    /// <summary>
    /// Button faces in white and greys, for the image colour to tint: a rim, a soft top-down
    /// shade and, on the upgrade face, a darker band under the price.
    /// </summary>
    public Sprite upgradeFace { get; }
    public Sprite wideFace { get; }
    public Sprite tileFace { get; }
    public Sprite circleFace { get; }

    /// <summary>
    /// Listed by hand and built anew on each read: a sprite added to the class must be added here
    /// as well.
    /// </summary>
    public IEnumerable<Sprite> All => new[] { coin, diamond, wrench, moneyBag, worker, mapPin, gemShop, hourglass, wheel, cherries, megaphone, gear, star, levelUpArrow, video, ring, upgradeFace, wideFace, tileFace, circleFace };

    static Sprite Paint(string name, Action<IconPainter> paint)
    {
        var painter = new IconPainter(Size);
        paint(painter);
        return painter.ToSprite(name);
    }

    /// <summary>
    /// Paints a face in greys only, because the image colour is multiplied in later as a tint.
    /// Width follows the painter's designWidth, so corners and rim keep their proportions on wide
    /// faces.
    /// </summary>
    static Sprite PaintFace(string name, int width, int height, float band)
    {
        var p = new IconPainter(width, height);
        var w = p.designWidth;
        var cx = w / 2f;
        var outer = Box(cx, 50, cx - 0.5f, 49.5f, 16);
        // Lies 4 units inside the outer box on each side, which leaves the dark fill below visible
        // as the rim.
        var inner = Box(cx, 50, cx - 4.5f, 45.5f, 12.5f);
        p.Fill(outer, new Color(0.3f, 0.3f, 0.3f));
        // Darkens with y: about 0.99 at the top edge, 0.92 in the middle and 0.85 at the bottom.
        p.Fill(inner, q => Grey(1f - 0.16f * q.Y / 100f));
        if (band > 0f)
        {
            // For a band of 0.3 this is 70: the box below runs from 70 to 104, and the
            // intersection with the inner shape trims it to the face's rounded bottom.
            var top = 100f * (1f - band);
            p.Fill(inner.Intersect(Box(cx, top + 50f * band + 2f, cx, 50f * band + 2f)), Grey(0.6f));
            p.Fill(inner.Intersect(Box(cx, top + 1f, cx, 1.2f)), Grey(0.45f));
        }
        p.Fill(inner.Intersect(Box(cx, 9, cx - 14, 3, 3)), White.WithAlpha(0.5f));
        return p.ToSprite(name);
    }

    static void PaintCircleFace(IconPainter p)
    {
        p.Fill(Circle(50, 50, 49.5f), new Color(0.3f, 0.3f, 0.3f));
        p.Fill(Circle(50, 50, 45.5f), q => Grey(1f - 0.18f * q.Y / 100f));
        // The box keeps only the part of the ring between y 10 and 34, which leaves a gloss arc
        // near the top.
        p.Fill(Ring(50, 50, 38, 5).Intersect(Box(50, 22, 30, 12)), White.WithAlpha(0.45f));
    }

    static Color Grey(float v) => new(v, v, v);

    static void PaintCoin(IconPainter p) => PaintCoinAt(p, 50, 50, 44);

    static void PaintCoinAt(IconPainter p, float cx, float cy, float r)
    {
        // Scales the line widths with the coin. At radius 44 it is 1; the money bag's coin of
        // radius 19 gets about 0.43, so its rim is 1.5 instead of 3.5.
        var k = r / 44f;
        p.Outlined(Circle(cx, cy, r), Gold, GoldDark, 3.5f * k);
        p.Fill(Ring(cx, cy, r * 0.76f, 4f * k), GoldDark.WithAlpha(0.8f));
        // A shine along the upper left edge.
        p.Fill(Ring(cx, cy, r * 0.88f, 4f * k).Intersect(Box(cx - r * 0.5f, cy - r * 0.5f, r * 0.5f, r * 0.5f)), GoldLight);
        p.Outlined(Star(cx, cy + 1.5f * k, r * 0.5f, r * 0.22f), GoldLight, GoldDark, 2.5f * k);
    }

    /// <summary>
    /// Draws the gem around a chosen centre and scale. The facets share corner points with the
    /// outline, so moving a corner means changing it in each polygon that uses it.
    /// </summary>
    static void PaintGem(IconPainter p, float cx, float cy, float s)
    {
        // The gem is designed around (50, 52), which these two map to (cx, cy). At scale 0.42
        // around (50, 67) the right corner, x 94, lands at about 68.5.
        float X(float x) => cx + (x - 50f) * s;
        float Y(float y) => cy + (y - 52f) * s;
        var outline = Polygon(X(28), Y(18), X(72), Y(18), X(94), Y(40), X(50), Y(90), X(6), Y(40));
        p.Outlined(outline, new Color(0.25f, 0.7f, 1f), new Color(0.05f, 0.2f, 0.5f), 3.5f * s);
        p.Fill(Polygon(X(6), Y(40), X(28), Y(18), X(38), Y(40)), new Color(0.6f, 0.9f, 1f));
        p.Fill(Polygon(X(28), Y(18), X(72), Y(18), X(62), Y(40), X(38), Y(40)), new Color(0.75f, 0.96f, 1f));
        p.Fill(Polygon(X(94), Y(40), X(72), Y(18), X(62), Y(40)), new Color(0.4f, 0.8f, 1f));
        p.Fill(Polygon(X(38), Y(40), X(62), Y(40), X(50), Y(90)), new Color(0.45f, 0.83f, 1f));
        p.Fill(Polygon(X(6), Y(40), X(38), Y(40), X(50), Y(90)), new Color(0.18f, 0.55f, 0.92f));
    }

    static void PaintWrench(IconPainter p)
    {
        var steel = new Color(0.8f, 0.84f, 0.9f);
        var rim = new Color(0.2f, 0.24f, 0.32f);
        var head = Circle(66, 34, 22).Minus(Box(78, 22, 9, 18, 2, 45));
        var handle = Line(20, 80, 62, 38, 9);
        var tail = Circle(20, 80, 13);
        // The hole is cut after the union; cut from the tail alone, it would be filled again by
        // the handle, which starts at the same point.
        var shape = head.Union(handle).Union(tail).Minus(Circle(20, 80, 5.5f));
        p.Outlined(shape, steel, rim);
        p.Fill(Line(27, 70, 55, 42, 2.5f), White.WithAlpha(0.7f));
    }

    static void PaintMoneyBag(IconPainter p)
    {
        var cloth = new Color(0.55f, 0.78f, 0.38f);
        var rim = new Color(0.16f, 0.33f, 0.1f);
        // Joined into one shape before outlining, so the rim runs round the whole bag and not
        // between its parts.
        var bag = Circle(46, 62, 31).Union(Box(46, 31, 11, 8, 3)).Union(Polygon(30, 10, 62, 10, 54, 26, 38, 26));
        p.Outlined(bag, cloth, rim);
        p.Fill(Box(46, 30, 15, 4, 2), rim);
        // A raised "$"-like band, then a coin leaning on the bag.
        p.Fill(Line(46, 48, 46, 78, 3), new Color(0.3f, 0.55f, 0.2f));
        p.Fill(Ring(46, 63, 11, 5).Intersect(Box(46, 63, 16, 16)).Minus(Box(36, 63, 6, 3)), new Color(0.3f, 0.55f, 0.2f));
        PaintCoinAt(p, 74, 76, 19);
    }

    static void PaintWorker(IconPainter p)
    {
        var rim = new Color(0.28f, 0.2f, 0.06f);
        // Only the slice of the big circle below y 82 is kept, which gives the shoulders.
        p.Outlined(Circle(50, 120, 44).Intersect(Box(50, 92, 46, 10)), new Color(0.2f, 0.45f, 0.85f), rim);
        p.Outlined(Circle(50, 58, 22), new Color(0.98f, 0.8f, 0.64f), rim);
        p.Fill(Circle(42, 60, 3), Ink);
        p.Fill(Circle(58, 60, 3), Ink);
        // The box keeps the ring's lower arc, from y 68 down, as a smile.
        p.Fill(Ring(50, 62, 10, 3).Intersect(Box(50, 72, 10, 4)), Ink);
        var dome = Circle(50, 46, 28).Intersect(Box(50, 31, 30, 15));
        var hat = dome.Union(Box(50, 46, 37, 5, 3));
        // Painted after the face, so the hat covers the top of the head.
        p.Outlined(hat, new Color(1f, 0.8f, 0.12f), rim);
        p.Fill(Box(50, 31, 4, 13, 2), new Color(1f, 0.9f, 0.45f));
    }

    static void PaintMapPin(IconPainter p)
    {
        // At y 52 the circle is about 26.5 wide on each side and the triangle 26, so its corners
        // stay inside and the outline has no notch.
        var pin = Circle(50, 38, 30).Union(Polygon(24, 52, 76, 52, 50, 94));
        p.Outlined(pin, new Color(0.95f, 0.28f, 0.25f), new Color(0.45f, 0.06f, 0.06f));
        p.Fill(Circle(50, 38, 12), White);
        p.Fill(Ring(50, 38, 24, 3).Intersect(Box(34, 22, 14, 14)), White.WithAlpha(0.45f));
    }

    static void PaintGemShop(IconPainter p)
    {
        var rim = new Color(0.3f, 0.08f, 0.35f);
        p.Outlined(Ring(50, 36, 15, 6).Intersect(Box(50, 26, 24, 12)), new Color(0.85f, 0.6f, 0.9f), rim);
        // The bag starts at y 34 and covers the cut ends of the handle, which stop at 38.
        p.Outlined(Box(50, 64, 36, 30, 7), new Color(0.78f, 0.32f, 0.85f), rim);
        p.Fill(Box(50, 40, 36, 5, 3), new Color(0.92f, 0.55f, 0.96f));
        PaintGem(p, 50, 67, 0.42f);
    }

    static void PaintHourglass(IconPainter p)
    {
        var wood = new Color(0.62f, 0.38f, 0.18f);
        var rim = new Color(0.25f, 0.13f, 0.04f);
        p.Outlined(Polygon(26, 18, 74, 18, 54, 50, 74, 82, 26, 82, 46, 50), new Color(0.86f, 0.94f, 1f), rim);
        p.Fill(Polygon(36, 30, 64, 30, 50, 48), Gold);
        p.Fill(Polygon(30, 82, 70, 82, 50, 62), Gold);
        p.Fill(Line(50, 50, 50, 70, 1.8f), Gold);
        p.Outlined(Line(25, 16, 25, 84, 3.5f), wood, rim, 2.5f);
        p.Outlined(Line(75, 16, 75, 84, 3.5f), wood, rim, 2.5f);
        // The boards come last and hide the ends of the posts, which reach y 16 and 84.
        p.Outlined(Box(50, 12, 34, 6, 3), wood, rim);
        p.Outlined(Box(50, 88, 34, 6, 3), wood, rim);
    }

    static void PaintWheel(IconPainter p)
    {
        var segments = new[] { new Color(0.95f, 0.3f, 0.3f), new Color(1f, 0.82f, 0.2f), new Color(0.3f, 0.65f, 1f), new Color(0.35f, 0.85f, 0.4f) };
        var centre = new Vector2(50, 54);
        p.Fill(Circle(50, 54, 42), Ink);
        p.Fill(Circle(50, 54, 38), q =>
        {
            // Atan2 gives -π to π; adding π makes it 0 to 2π, counted from the left side.
            var a = MathF.Atan2(q.Y - centre.Y, q.X - centre.X) + MathF.PI;
            // Picks one of eight slices of 45 degrees. An angle of exactly 2π gives 8, which the
            // remainder turns back to 0. With four colours, opposite slices match: straight right
            // is slice 4, the same red as slice 0.
            var i = (int)(a / (MathF.PI / 4f)) % 8;
            return segments[i % segments.Length];
        });
        p.Fill(Ring(50, 54, 38, 2.5f), White.WithAlpha(0.8f));
        p.Outlined(Circle(50, 54, 8), White, Ink, 2.5f);
        p.Outlined(Polygon(40, 4, 60, 4, 50, 22), new Color(0.95f, 0.95f, 0.95f), Ink, 3f);
    }

    static void PaintCherries(IconPainter p)
    {
        var stem = new Color(0.25f, 0.6f, 0.2f);
        var rim = new Color(0.35f, 0.04f, 0.08f);
        // The stems go first, so the cherries cover their lower ends.
        p.Fill(Line(30, 62, 52, 16, 3.5f), stem);
        p.Fill(Line(68, 66, 52, 16, 3.5f), stem);
        // The overlap of two circles gives the pointed leaf.
        p.Outlined(Circle(62, 24, 13).Intersect(Circle(76, 12, 13)).Union(Circle(68, 18, 1)), new Color(0.4f, 0.8f, 0.3f), new Color(0.1f, 0.3f, 0.08f), 2.5f);
        foreach (var (x, y) in new[] { (30f, 70f), (68f, 74f) })
        {
            p.Outlined(Circle(x, y, 19), new Color(0.9f, 0.12f, 0.18f), rim);
            p.Fill(Circle(x - 7, y - 7, 5), White.WithAlpha(0.75f));
        }
    }

    static void PaintMegaphone(IconPainter p)
    {
        var rim = new Color(0.4f, 0.12f, 0.04f);
        p.Outlined(Line(24, 60, 30, 80, 5), new Color(0.35f, 0.35f, 0.4f), Ink, 2.5f);
        p.Outlined(Box(10, 48, 8, 12, 3), new Color(0.75f, 0.75f, 0.8f), Ink);
        p.Outlined(Polygon(16, 36, 58, 14, 58, 82, 16, 60), new Color(1f, 0.45f, 0.2f), rim);
        p.Outlined(Box(60, 48, 5, 35, 3), new Color(1f, 0.7f, 0.3f), rim);
        // The box starts at x 72 for both radii (58 + r - (r - 14)), so only the right-hand arcs
        // remain, as sound waves in front of the horn.
        foreach (var r in new[] { 20f, 32f })
            p.Outlined(Ring(58, 48, r, 5).Intersect(Box(58 + r, 48, r - 14, r * 0.7f)), new Color(1f, 0.85f, 0.2f), rim, 2.5f);
    }

    static void PaintGear(IconPainter p)
    {
        var gear = Circle(50, 50, 30);
        for (var i = 0; i < 8; i++)
        {
            // The position needs radians, while the box's angle is in degrees.
            var a = i * MathF.PI / 4f;
            // Each tooth is centred 34 from the middle and reaches from 26 to 42, so it overlaps
            // the disc of radius 30 and joins it without a gap.
            gear = gear.Union(Box(50 + MathF.Cos(a) * 34, 50 + MathF.Sin(a) * 34, 9, 8, 2.5f, i * 45f + 90f));
        }
        // The hole is cut once all the teeth are joined, and the single outline follows the whole
        // gear.
        p.Outlined(gear.Minus(Circle(50, 50, 12)), new Color(0.8f, 0.83f, 0.88f), new Color(0.18f, 0.2f, 0.26f));
        p.Fill(Ring(50, 50, 21, 3), new Color(0.62f, 0.66f, 0.72f));
    }

    static void PaintStar(IconPainter p)
    {
        p.Outlined(Star(50, 54, 46, 20), Gold, GoldDark, 4f);
        p.Fill(Star(50, 54, 30, 13), GoldLight.WithAlpha(0.6f));
    }

    static void PaintArrow(IconPainter p)
    {
        var arrow = Polygon(50, 8, 88, 48, 64, 48, 64, 90, 36, 90, 36, 48, 12, 48);
        p.Outlined(arrow, new Color(0.45f, 0.92f, 0.35f), new Color(0.08f, 0.32f, 0.05f), 4f);
        // Lightens only the right half of the arrowhead, from the centre line outwards.
        p.Fill(Polygon(50, 18, 74, 42, 50, 42), White.WithAlpha(0.35f));
    }

    static void PaintVideo(IconPainter p)
    {
        p.Outlined(Box(44, 50, 34, 26, 8), White, Ink);
        p.Outlined(Polygon(78, 34, 96, 24, 96, 76, 78, 66), White, Ink);
        p.Fill(Polygon(36, 36, 36, 64, 58, 50), new Color(0.9f, 0.25f, 0.3f));
    }

    static void PaintTapRing(IconPainter p)
    {
        // The faint dark ring must come first: painted over the white one, it would dull it.
        p.Fill(Ring(50, 50, 40, 9), Ink.WithAlpha(0.25f), 2f);
        p.Fill(Ring(50, 50, 40, 9), White);
    }
}
