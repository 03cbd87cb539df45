/*
 * Paints a garage scene for each location, one in the colours of its palette and one in grey, plus
 * the padlock laid over locked rows. For hands out the run's one instance and creates it on first
 * use. Normal and Locked go through Get, which paints both pictures of a number on the first
 * request and answers from byNumber after that. Paint works in layers, so later fills cover
 * earlier ones.
 */
using Torvane.Engine;
using Torvane.Game.Hud;
using Torvane.Game.Scenes;
using static Torvane.Game.Hud.IconShape;

namespace Torvane.Game.Meta;

/// <summary>
/// The pictures of the locations menu and the new-location panel, painted from each location's
/// colours: a garage under its sky with a tree, and the same grey for a location still locked.
/// Painted once a run and kept on the persistent icon object.
/// </summary>
internal sealed class LocationPreviews
{
    const int Width = 300, Height = 200;

    readonly Dictionary<int, (Sprite normal, Sprite locked)> byNumber = new();

    public Sprite padlock { get; } = PaintPadlock();

    public Sprite Normal(int number) => Get(number).normal;
    public Sprite Locked(int number) => Get(number).locked;

    (Sprite normal, Sprite locked) Get(int number)
    {
        if (byNumber.TryGetValue(number, out var pair)) return pair;
        // A number the catalogue lacks leaves the palette null, and Paint then uses its own
        // default colour for each part.
        var palette = LocationCatalog.All.FirstOrDefault(d => d.number == number)?.palette;
        pair = (Paint("preview_location_" + number, palette, grey: false), Paint("preview_location_" + number + "_locked", palette, grey: true));
        byNumber[number] = pair;
        return pair;
    }

    /// <summary>The run's previews, kept beside the HUD's icons on the object that survives scene loads.</summary>
    public static LocationPreviews For(World world)
    {
        // Called for its effect, with the result ignored: the store has to exist before the search
        // below, whose result is taken as non-null.
        HudIconStore.For(world);
        var store = world.FindObjectOfType<HudIconStore>(true)!;
        var holder = store.GetComponent<LocationPreviewStore>() ?? store.sceneObject.AddComponent<LocationPreviewStore>();
        return holder.previews ??= new LocationPreviews();
    }

    static Sprite Paint(string name, LocationPalette? palette, bool grey)
    {
        Color Tone(Color c)
        {
            if (!grey) return c;
            // Weighted brightness, darkened to 70%: white gives 1 * 0.7 = 0.7, the brightest tone
            // of a locked picture. Alpha is kept, so see-through parts stay see-through.
            var v = (c.r * 0.3f + c.g * 0.59f + c.b * 0.11f) * 0.7f;
            return new Color(v, v, v, c.a);
        }
        var sky = Tone(palette?.sky ?? new Color(0.55f, 0.75f, 0.95f));
        var ground = Tone(palette?.ground ?? new Color(0.45f, 0.65f, 0.35f));
        var wall = Tone(palette?.wall ?? new Color(0.85f, 0.8f, 0.7f));
        var frame = Tone(palette?.frame ?? new Color(0.3f, 0.3f, 0.35f));
        var accent = Tone(palette?.accent ?? new Color(0.9f, 0.4f, 0.2f));
        var road = Tone(palette?.road ?? new Color(0.3f, 0.3f, 0.32f));
        var foliage = Tone(palette?.foliage ?? new Color(0.25f, 0.55f, 0.25f));
        var trunk = Tone(palette?.trunk ?? new Color(0.45f, 0.3f, 0.2f));
        var p = new IconPainter(Width, Height);
        var w = p.designWidth;
        var card = Box(w / 2f, 50f, w / 2f - 0.5f, 49.5f, 10f);
        // The sky pales downwards: at y = 68, where the ground takes over, it is 68 / 160 = 0.425
        // of the way to white.
        p.Fill(card, q => Color.Lerp(sky, Tone(Color.white), q.Y / 160f));
        p.Fill(card.Intersect(Box(w / 2f, 84f, w / 2f, 16f)), ground);
        p.Fill(card.Intersect(Box(w / 2f, 90f, w / 2f, 4f)), road);
        // The garage: wall, roof, two doors.
        p.Fill(Box(w * 0.44f, 60f, 40f, 20f, 1.5f), frame, 1.5f);
        p.Fill(Box(w * 0.44f, 60f, 40f, 20f, 1.5f), wall);
        p.Fill(Polygon(w * 0.44f - 46f, 41f, w * 0.44f, 22f, w * 0.44f + 46f, 41f), accent);
        for (var i = 0; i < 2; i++)
        {
            // Door centres lie 18 to either side of the garage's middle; each door is 26 wide,
            // which leaves 10 between them.
            var dx = w * 0.44f - 18f + i * 36f;
            p.Fill(Box(dx, 68f, 13f, 12f, 1f), frame);
            for (var s = 0; s < 3; s++) p.Fill(Box(dx, 60f + s * 6f, 12f, 0.8f), Tone(new Color(1f, 1f, 1f, 0.25f)));
        }
        p.Fill(Box(w * 0.44f, 47f, 14f, 3.5f, 1.5f), Tone(new Color(0.98f, 0.8f, 0.15f)));
        // A tree to the right and a sun in the sky.
        p.Fill(Box(w * 0.86f, 70f, 2.5f, 10f), trunk);
        p.Fill(Circle(w * 0.86f, 55f, 13f), foliage);
        p.Fill(Circle(w * 0.14f, 20f, 8f), Tone(new Color(1f, 0.93f, 0.6f)));
        p.Fill(card.Minus(Box(w / 2f, 50f, w / 2f - 3.5f, 46.5f, 8f)), Tone(new Color(0.1f, 0.1f, 0.12f, 0.8f)));
        return p.ToSprite(name);
    }

    static Sprite PaintPadlock()
    {
        var p = new IconPainter(128);
        var rim = new Color(0.15f, 0.12f, 0.08f);
        // The box keeps the ring only down to y = 50, and the body, drawn later from y = 44, hides
        // the cut ends.
        p.Outlined(Ring(50f, 40f, 20f, 7f).Intersect(Box(50f, 30f, 30f, 20f)), new Color(0.75f, 0.75f, 0.8f), rim);
        p.Fill(Box(28f, 42f, 4f, 6f), new Color(0.75f, 0.75f, 0.8f));
        p.Fill(Box(72f, 42f, 4f, 6f), new Color(0.75f, 0.75f, 0.8f));
        p.Outlined(Box(50f, 66f, 30f, 22f, 6f), new Color(1f, 0.78f, 0.22f), rim);
        p.Fill(Circle(50f, 62f, 6f), rim);
        p.Fill(Box(50f, 72f, 2.5f, 8f), rim);
        return p.ToSprite("Padlock");
    }
}
