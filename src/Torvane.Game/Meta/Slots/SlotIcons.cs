/*
 * Paints the reel symbols, spin button faces, wheel and pointer from vector shapes, so no picture
 * assets are loaded for them. The constructor does the whole job: each Paint method draws onto an
 * IconPainter, whose ToSprite then yields the finished sprite held in a get-only property. Shapes
 * are laid out in units where 100 spans the picture's height, y grows downwards, and later calls
 * cover earlier ones, so the order of drawing matters. SymbolOf maps a slot type to its picture,
 * while SectorAt holds the wheel's angle rule that the painting relies on.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;
using static Torvane.Game.Hud.IconShape;

namespace Torvane.Game.Meta;

/// <summary>
/// The reel symbols, the spin button's faces, the wheel and its pointer, painted at start-up
/// like the HUD's icons. The single gem and the coin of "x2" are the HUD's own pictures.
/// </summary>
internal sealed class SlotIcons
{
    public const int WheelSize = 512;

    static readonly Color Ink = new(0.16f, 0.12f, 0.1f);
    static readonly Color Gold = new(1f, 0.78f, 0.16f);
    static readonly Color GoldDark = new(0.72f, 0.45f, 0.04f);
    static readonly Color GoldLight = new(1f, 0.93f, 0.55f);
    static readonly Color White = new(1f, 1f, 1f);

    /// <summary>Sector k's colour; neighbours differ, and the two of a kind share a hue.</summary>
    public static readonly Color[] SectorColors =
    {
        new(0.98f, 0.74f, 0.18f), new(0.55f, 0.4f, 0.95f), new(0.25f, 0.68f, 1f),
        new(0.98f, 0.5f, 0.2f), new(0.42f, 0.3f, 0.8f), new(0.3f, 0.85f, 0.75f),
    };

    /// <summary>
    /// Paints everything at once, which is why SlotIconStore keeps one instance and hands it out
    /// again instead of building another per panel.
    /// </summary>
    public SlotIcons(HudIcons hud)
    {
        this.hud = hud;
        briefcase = Paint("Briefcase", PaintBriefcase);
        pileOfGems = Paint("PileOfGems", PaintPileOfGems);
        energy = Paint("Energy", PaintEnergy);
        pileOfCoins = Paint("PileOfCoins", PaintPileOfCoins);
        station = Paint("Workstation", PaintStation);
        pointer = Paint("WheelPointer", PaintPointer);
        spinFaceOff = PaintSpinFace("SpinFaceOff", pressed: false);
        spinFaceOn = PaintSpinFace("SpinFaceOn", pressed: true);
        wheel = PaintWheel();
    }

    readonly HudIcons hud;

    public Sprite briefcase { get; }
    public Sprite pileOfGems { get; }
    public Sprite energy { get; }
    public Sprite pileOfCoins { get; }
    public Sprite station { get; }
    public Sprite pointer { get; }
    public Sprite spinFaceOff { get; }
    public Sprite spinFaceOn { get; }
    public Sprite wheel { get; }

    /// <summary>
    /// Gem and CoinsX2 are read from the HUD's set on each call. PileOfCoins has no arm and lands
    /// in the default, so a slot type added without an arm would silently show the coin heap too.
    /// </summary>
    public Sprite SymbolOf(SlotType t) => t switch
    {
        SlotType.Gem => hud.diamond,
        SlotType.CoinsX2 => hud.coin,
        SlotType.UnlockStation => station,
        SlotType.CoinsBriefcase => briefcase,
        SlotType.PileOfGems => pileOfGems,
        SlotType.Energy => energy,
        _ => pileOfCoins,
    };

    static Sprite Paint(string name, Action<IconPainter> paint)
    {
        var p = new IconPainter(HudIcons.Size);
        paint(p);
        return p.ToSprite(name);
    }

    /// <summary>
    /// Line widths are stated for a radius of 20 and scale with r: at r = 18 the outline is 2.7
    /// wide, so the coin keeps its proportions at any size.
    /// </summary>
    static void Coin(IconPainter p, float cx, float cy, float r)
    {
        p.Outlined(Circle(cx, cy, r), Gold, GoldDark, 3f * r / 20f);
        p.Fill(Ring(cx, cy, r * 0.7f, 2.2f * r / 20f), GoldDark.WithAlpha(0.7f));
        p.Fill(Circle(cx - r * 0.35f, cy - r * 0.35f, r * 0.18f), GoldLight);
    }

    /// <summary>
    /// The outline is written around (0, 0), 44 to either side and from -34 to 38 in height, then
    /// scaled by s and moved to (cx, cy). At s = 0.55 and cx = 30 it spans x from 5.8 to 54.2.
    /// </summary>
    static void Gem(IconPainter p, float cx, float cy, float s, Color face)
    {
        float X(float x) => cx + x * s;
        float Y(float y) => cy + y * s;
        p.Outlined(Polygon(X(-22), Y(-34), X(22), Y(-34), X(44), Y(-12), X(0), Y(38), X(-44), Y(-12)), face, new Color(0.1f, 0.12f, 0.35f), 3f * s);
        p.Fill(Polygon(X(-22), Y(-34), X(22), Y(-34), X(12), Y(-12), X(-12), Y(-12)), White.WithAlpha(0.55f));
        p.Fill(Polygon(X(-12), Y(-12), X(12), Y(-12), X(0), Y(38)), White.WithAlpha(0.25f));
    }

    static void PaintBriefcase(IconPainter p)
    {
        var leather = new Color(0.55f, 0.32f, 0.16f);
        var rim = new Color(0.25f, 0.12f, 0.04f);
        // The box keeps only the part of the ring between y 10 and 34, leaving an arch for a
        // handle. The case is painted next and starts at y 32, so it hides the cut ends.
        p.Outlined(Ring(50, 30, 13, 6).Intersect(Box(50, 22, 20, 12)), new Color(0.4f, 0.22f, 0.1f), rim);
        p.Outlined(Box(50, 60, 42, 28, 8), leather, rim);
        p.Fill(Box(50, 50, 42, 2.5f), rim.WithAlpha(0.6f));
        p.Outlined(Box(50, 52, 8, 7, 2), Gold, GoldDark, 2.5f);
        // Notes peeking out of the top.
        p.Outlined(Box(36, 34, 10, 5, 1, -8), new Color(0.45f, 0.8f, 0.4f), new Color(0.1f, 0.35f, 0.1f), 2f);
        p.Outlined(Box(64, 34, 10, 5, 1, 10), new Color(0.45f, 0.8f, 0.4f), new Color(0.1f, 0.35f, 0.1f), 2f);
    }

    static void PaintPileOfGems(IconPainter p)
    {
        Gem(p, 30, 62, 0.55f, new Color(0.95f, 0.35f, 0.55f));
        Gem(p, 70, 62, 0.55f, new Color(0.35f, 0.85f, 0.45f));
        // Painted last and larger, so it overlaps the two gems behind it.
        Gem(p, 50, 44, 0.7f, new Color(0.3f, 0.7f, 1f));
    }

    static void PaintEnergy(IconPainter p)
    {
        p.Outlined(Circle(50, 50, 44), new Color(0.2f, 0.5f, 0.95f), new Color(0.05f, 0.15f, 0.4f));
        var bolt = Polygon(56, 10, 24, 56, 46, 56, 40, 90, 76, 40, 54, 40);
        p.Outlined(bolt, new Color(1f, 0.9f, 0.2f), new Color(0.55f, 0.35f, 0f), 3f);
        p.Fill(Polygon(54, 18, 34, 50, 44, 50), White.WithAlpha(0.5f));
    }

    static void PaintPileOfCoins(IconPainter p)
    {
        // A heap: bottom row, then two on top, then one, drawn back to front.
        foreach (var (x, y) in new[] { (24f, 72f), (50f, 76f), (76f, 72f), (37f, 52f), (63f, 52f), (50f, 32f) })
            Coin(p, x, y, 18f);
    }

    static void PaintStation(IconPainter p)
    {
        var wall = new Color(0.85f, 0.88f, 0.95f);
        var rim = new Color(0.15f, 0.2f, 0.35f);
        p.Outlined(Polygon(8, 40, 50, 12, 92, 40, 92, 90, 8, 90), wall, rim);
        p.Fill(Polygon(8, 40, 50, 12, 92, 40, 84, 44, 50, 22, 16, 44), new Color(0.9f, 0.35f, 0.3f));
        p.Outlined(Box(50, 68, 26, 21, 3), new Color(0.35f, 0.45f, 0.6f), rim, 2.5f);
        // Slats at y 53, 62.5, 72 and 81.5, all inside the door, which runs from 47 to 89.
        for (var i = 0; i < 4; i++) p.Fill(Box(50, 53 + i * 9.5f, 24, 1.2f), rim.WithAlpha(0.5f));
        // A plus sign: one more workstation.
        p.Outlined(Box(78, 22, 12, 4, 2).Union(Box(78, 22, 4, 12, 2)), new Color(0.4f, 0.9f, 0.35f), new Color(0.1f, 0.35f, 0.08f), 2.5f);
    }

    static void PaintPointer(IconPainter p)
    {
        p.Outlined(Polygon(22, 10, 78, 10, 50, 92), new Color(0.98f, 0.98f, 1f), Ink, 4f);
        p.Fill(Polygon(30, 16, 50, 16, 50, 70), new Color(0.85f, 0.88f, 0.95f));
        p.Outlined(Circle(50, 24, 8), new Color(0.95f, 0.3f, 0.3f), Ink, 2.5f);
    }

    static Sprite PaintSpinFace(string name, bool pressed)
    {
        var p = new IconPainter(288, 96);
        var cx = p.designWidth / 2f;
        p.Fill(Box(cx, 50, cx - 0.5f, 49.5f, 30), new Color(0.28f, 0.1f, 0.05f));
        p.Fill(Box(cx, 50, cx - 5f, 44.5f, 26), q =>
        {
            // t runs from 0 at the top to 1 at the bottom. The raised face darkens from 1 to 0.78,
            // while the pressed one brightens from 0.72 to 0.92, so the reversed shading makes it
            // look pushed in.
            var t = q.Y / 100f;
            var v = pressed ? 0.72f + 0.2f * t : 1f - 0.22f * t;
            return new Color(v, v, v);
        });
        if (!pressed) p.Fill(Box(cx, 20, cx - 26f, 6, 6), White.WithAlpha(0.55f));
        return p.ToSprite(name);
    }

    /// <summary>
    /// Six sectors; sector k lies 60 k to 60 k + 60 degrees anticlockwise from the top, so a
    /// clockwise turn of 60 k + 10 … 50 brings it under the pointer.
    /// </summary>
    static Sprite PaintWheel()
    {
        var p = new IconPainter(WheelSize);
        p.Fill(Circle(50, 50, 49.6f), new Color(0.35f, 0.18f, 0.05f));
        // Each point is coloured through SectorAt, so SectorColors needs an entry for every index
        // from 0 to 5. Radius 47 leaves a band of the brown disc showing as the rim.
        p.Fill(Circle(50, 50, 47f), q => SectorColors[SectorAt(q.X - 50f, q.Y - 50f)]);
        // Spokes between the sectors and a lighter inner ring.
        for (var k = 0; k < 6; k++)
        {
            // Spokes must use SectorAt's angles, anticlockwise from the top, or they leave the
            // colour borders. k = 0 ends at (50, 3), and k = 1 at about (9.3, 26.5), up and to the
            // left.
            var a = k * MathF.PI / 3f;
            p.Fill(Line(50, 50, 50 - 47 * MathF.Sin(a), 50 - 47 * MathF.Cos(a), 0.7f), new Color(1f, 0.95f, 0.8f));
        }
        p.Fill(Ring(50, 50, 47.6f, 1.6f), GoldLight);
        for (var k = 0; k < 12; k++)
        {
            // The half step puts the studs at 15, 45, 75 degrees and so on, so none sits in line
            // with a spoke, which fall on multiples of 60.
            var a = (k + 0.5f) * MathF.PI / 6f;
            p.Fill(Circle(50 - 48.2f * MathF.Sin(a), 50 - 48.2f * MathF.Cos(a), 1.1f), White);
        }
        p.Outlined(Circle(50, 50, 8), Gold, GoldDark, 1.5f);
        p.Fill(Circle(48, 48, 2.5f), GoldLight);
        return p.ToSprite("RewardWheel");
    }

    /// <summary>The sector under a point given from the centre in picture space (y down).</summary>
    public static int SectorAt(float dx, float dy)
    {
        // Negating both arguments puts zero at the top and makes angles grow anticlockwise:
        // straight left (-1, 0) gives 90 degrees, sector 1.
        var degrees = MathF.Atan2(-dx, -dy) * 180f / MathF.PI;
        // Atan2 gives negative angles for the right half: straight right is -90, which becomes
        // 270, sector 4.
        if (degrees < 0f) degrees += 360f;
        // A tiny negative angle plus 360 can round to exactly 360, which would give index 6. The
        // cap keeps it in sector 5, where a point just right of the top belongs.
        return Math.Min(5, (int)(degrees / 60f));
    }
}
