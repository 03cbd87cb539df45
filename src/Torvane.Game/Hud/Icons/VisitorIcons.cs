/*
 * Paints each picture by running a drawing routine on a fresh IconPainter and turning the result
 * into a Sprite. The constructor does this once for the four properties, while the static methods
 * paint a new sprite on each call and need no instance. Within a routine the order of calls is the
 * stacking order: later shapes cover earlier ones, so moving a line changes what is hidden.
 */
using Torvane.Engine;
using static Torvane.Game.Hud.IconShape;

namespace Torvane.Game.Hud;

/// <summary>
/// The pictures of the visitors, the drone and the workshop pop-ups, painted at start like the
/// rest of the HUD's: the VIP car, the helicopter, the drone, a crossed-out video, and a car
/// side view in any paint for the car-model pop-ups.
/// </summary>
internal sealed class VisitorIcons
{
    static readonly Color Ink = new(0.14f, 0.12f, 0.12f);
    static readonly Color White = new(1f, 1f, 1f);
    static readonly Color Glass = new(0.62f, 0.82f, 0.95f);
    static readonly Color Gold = new(1f, 0.8f, 0.25f);

    public VisitorIcons()
    {
        vipCar = Paint("VipCar", p => PaintCar(p, new Color(0.97f, 0.97f, 0.95f), Gold, true));
        helicopter = Paint("VipHelicopter", PaintHelicopter);
        drone = Paint("Drone", PaintDrone);
        noVideo = Paint("NoVideo", PaintNoVideo);
    }

    public Sprite vipCar { get; }
    public Sprite helicopter { get; }
    public Sprite drone { get; }
    public Sprite noVideo { get; }

    /// <summary>The crossed-out video alone, for offers built before the visitors' pictures.</summary>
    public static Sprite NoVideoPicture() => Paint("NoVideo", PaintNoVideo);

    /// <summary>A car seen from the side in <paramref name="paint"/>, for the pop-ups that show a car model.</summary>
    public static Sprite CarPicture(string name, Color paint) => Paint(name, p => PaintCar(p, paint, (paint * 0.7f).WithAlpha(1f), false));

    static Sprite Paint(string name, Action<IconPainter> paint)
    {
        var painter = new IconPainter(HudIcons.Size);
        // The routine must finish before ToSprite, which copies the pixels as they stand.
        paint(painter);
        return painter.ToSprite(name);
    }

    static void PaintCar(IconPainter p, Color paint, Color trim, bool crown)
    {
        var rim = Ink;
        // Joined before outlining so the rim follows the whole silhouette; outlined apart, a dark
        // line would cut between cabin and body. The cabin reaches down to y 52, past the body's
        // top at 50, so no gap opens.
        var body = Box(50, 62, 46, 12, 6).Union(Polygon(24, 52, 34, 34, 66, 34, 80, 52));
        p.Outlined(body, paint, rim, 3f);
        p.Fill(Polygon(30, 51, 37, 38, 49, 38, 49, 51), Glass);
        p.Fill(Polygon(53, 51, 53, 38, 64, 38, 74, 51), Glass);
        p.Fill(Box(50, 64, 44, 2.2f), trim);
        p.Fill(Box(94, 60, 3, 3, 1), new Color(1f, 0.95f, 0.7f));
        p.Fill(Box(6, 60, 2.5f, 3, 1), new Color(0.9f, 0.15f, 0.15f));
        foreach (var x in new[] { 25f, 75f })
        {
            // Painted after the body and trim so the wheels cover the lower edge and the ends of
            // the stripe they overlap.
            p.Outlined(Circle(x, 74, 11), new Color(0.12f, 0.12f, 0.14f), rim, 2f);
            p.Fill(Circle(x, 74, 5), new Color(0.8f, 0.8f, 0.82f));
        }
        if (!crown) return;
        // The crown's base at 28 plus its 2.5 rim ends at 30.5, just above the roof's rim, which
        // starts at 34 - 3 = 31.
        p.Outlined(Polygon(36, 28, 40, 12, 46, 22, 50, 8, 54, 22, 60, 12, 64, 28), Gold, new Color(0.6f, 0.4f, 0.05f), 2.5f);
    }

    static void PaintHelicopter(IconPainter p)
    {
        var body = new Color(0.15f, 0.2f, 0.3f);
        var rim = Ink;
        p.Outlined(Line(48, 50, 92, 44, 4.5f), body, rim, 2.5f);
        p.Outlined(Box(92, 38, 3, 10, 1.5f), Gold, rim, 2f);
        // The box flattens the circle to y 36 to 72. Coming after the tail boom, the cabin hides
        // the boom's round end at x 48.
        p.Outlined(Circle(38, 54, 24).Intersect(Box(38, 54, 26, 18)), body, rim);
        p.Fill(Circle(26, 50, 12).Intersect(Box(26, 46, 12, 8)), Glass);
        p.Fill(Box(40, 60, 18, 2), Gold);
        p.Outlined(Box(40, 30, 3, 5), body, rim, 2f);
        p.Outlined(Box(44, 24, 40, 2.5f, 2.5f), new Color(0.5f, 0.52f, 0.55f), rim, 2f);
        p.Outlined(Box(40, 84, 26, 2.5f, 2.5f), new Color(0.5f, 0.52f, 0.55f), rim, 2f);
        // The struts run from the cabin's flat underside at 72 to the skid's centre line at 84, so
        // move them along with either.
        p.Fill(Line(28, 72, 26, 84, 2f), rim);
        p.Fill(Line(52, 72, 54, 84, 2f), rim);
    }

    static void PaintDrone(IconPainter p)
    {
        var arm = new Color(0.3f, 0.32f, 0.38f);
        var shell = new Color(1f, 0.55f, 0.15f);
        // One union, so no rim crosses the arms where they meet. The arm ends are also the rotor
        // centres listed below; change both together.
        p.Outlined(Line(20, 28, 80, 72, 4f).Union(Line(80, 28, 20, 72, 4f)), arm, Ink, 2.5f);
        foreach (var (x, y) in new[] { (20f, 28f), (80f, 28f), (20f, 72f), (80f, 72f) })
        {
            // Mostly transparent, so the arm stays visible through the spinning disc.
            p.Fill(Circle(x, y, 16), White.WithAlpha(0.35f));
            p.Outlined(Circle(x, y, 6), arm, Ink, 2f);
            p.Fill(Box(x, y, 15, 2, 1, 20), Ink.WithAlpha(0.7f));
        }
        p.Outlined(Box(50, 50, 18, 14, 7), shell, Ink);
        p.Fill(Circle(50, 52, 6), new Color(0.2f, 0.6f, 0.95f));
        p.Fill(Circle(48, 50, 2), White);
        // A parcel hanging below: the drone brings coins.
        p.Fill(Line(50, 64, 50, 76, 1.2f), Ink);
        // Its top edge, 84 - 8 = 76, meets the cord's lower end and covers the round tip.
        p.Outlined(Box(50, 84, 10, 8, 2), new Color(0.8f, 0.6f, 0.35f), Ink, 2f);
    }

    static void PaintNoVideo(IconPainter p)
    {
        var grey = new Color(0.75f, 0.75f, 0.78f);
        p.Outlined(Box(44, 50, 34, 26, 8), grey, Ink);
        // Kept apart from the body, whose right edge is also x 78, so this rim draws a dividing
        // line between the two.
        p.Outlined(Polygon(78, 34, 96, 24, 96, 76, 78, 66), grey, Ink);
        // Goes last so the stroke crosses the whole camera.
        p.Outlined(Line(14, 86, 86, 14, 5), new Color(0.9f, 0.25f, 0.3f), Ink, 2.5f);
    }
}
