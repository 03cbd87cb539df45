/*
 * Maps a mission's avatar name to a sprite. All but the car come straight from the HudIcons passed
 * in; the car is painted in code on first request and kept for later ones.
 */
using Torvane.Engine;
using Torvane.Game.Hud;
using static Torvane.Game.Hud.IconShape;

namespace Torvane.Game.Meta;

/// <summary>The pictures the mission rows name (<c>avatar</c> in missions.json), mostly the HUD's own icons.</summary>
internal sealed class MissionAvatars
{
    readonly HudIcons icons;
    Sprite? car;

    public MissionAvatars(HudIcons icons) => this.icons = icons;

    /// <summary>
    /// An unknown name falls back to the star, so a mission row still gets a picture.
    /// </summary>
    public Sprite? For(string avatar) => avatar switch
    {
        "mission_workers" => icons.worker,
        "mission_speed" => icons.wrench,
        "mission_profit" => icons.moneyBag,
        "mission_cars" => car ??= PaintCar(),
        "mission_level" => icons.star,
        "mission_boost" => icons.levelUpArrow,
        "mission_time_travel" => icons.hourglass,
        _ => icons.star,
    };

    static Sprite PaintCar()
    {
        var p = new IconPainter(128);
        var rim = new Color(0.12f, 0.1f, 0.16f);
        // Uniting the two boxes first gives them one shared outline, with no rim line where they
        // meet.
        var body = Box(50f, 58f, 42f, 13f, 7f).Union(Box(46f, 40f, 22f, 12f, 8f));
        p.Outlined(body, new Color(0.95f, 0.3f, 0.25f), rim);
        p.Fill(Box(38f, 40f, 8f, 7f, 3f), new Color(0.7f, 0.88f, 1f));
        p.Fill(Box(56f, 40f, 8f, 7f, 3f), new Color(0.7f, 0.88f, 1f));
        p.Fill(Box(88f, 55f, 4f, 3f, 1f), new Color(1f, 0.92f, 0.5f));
        // The wheels sit 22 either side of x = 50, the body's own x, and are painted last so they
        // lie over it.
        foreach (var x in new[] { 28f, 72f })
        {
            p.Outlined(Circle(x, 72f, 11f), new Color(0.2f, 0.2f, 0.24f), rim, 2.5f);
            p.Fill(Circle(x, 72f, 4.5f), new Color(0.75f, 0.75f, 0.8f));
        }
        return p.ToSprite("MissionCar");
    }
}
