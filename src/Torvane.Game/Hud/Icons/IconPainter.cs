using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Hud;

/// <summary>
/// Paints one picture from shapes, back to front. The design space is 100 units high (and as
/// wide as the picture's shape asks), y down. Edges are soft over one pixel (coverage from the
/// shape's distance), so pictures stay smooth when the UI scales them.
/// </summary>
internal sealed class IconPainter
{
    public const float DesignSize = 100f;

    readonly int width, height;
    readonly float pixel; // design units per pixel
    readonly float[] rgba; // premultiplied

    public IconPainter(int size) : this(size, size) { }

    public IconPainter(int width, int height)
    {
        this.width = width;
        this.height = height;
        pixel = DesignSize / height;
        rgba = new float[width * height * 4];
    }

    /// <summary>The width of the design space (100 for a square picture).</summary>
    public float designWidth => width * pixel;

    /// <summary>Fills the shape grown by <paramref name="grow"/> design units (a positive grow paints an outline under it).</summary>
    public void Fill(IconShape shape, Color color, float grow = 0f) => Fill(shape, _ => color, grow);

    /// <summary>Fills with a colour that varies over the picture (gradients, wheel segments).</summary>
    public void Fill(IconShape shape, Func<Vector2, Color> shade, float grow = 0f)
    {
        var margin = grow + 2f * pixel;
        var x0 = Math.Max(0, (int)MathF.Floor((shape.min.X - margin) / pixel));
        var y0 = Math.Max(0, (int)MathF.Floor((shape.min.Y - margin) / pixel));
        var x1 = Math.Min(width - 1, (int)MathF.Ceiling((shape.max.X + margin) / pixel));
        var y1 = Math.Min(height - 1, (int)MathF.Ceiling((shape.max.Y + margin) / pixel));
        // Tiles far outside the edge are skipped and tiles well inside skip the distance: the
        // distance never overstates, so neither shortcut can cut into the shape.
        const int tile = 8;
        var reach = tile * pixel * 0.7072f + pixel;
        for (var ty = y0; ty <= y1; ty += tile)
            for (var tx = x0; tx <= x1; tx += tile)
            {
                var centre = new Vector2((tx + tile / 2f) * pixel, (ty + tile / 2f) * pixel);
                var d = shape.distance(centre) - grow;
                if (d > reach) continue;
                var solid = d < -reach;
                var ex = Math.Min(tx + tile - 1, x1);
                var ey = Math.Min(ty + tile - 1, y1);
                for (var y = ty; y <= ey; y++)
                    for (var x = tx; x <= ex; x++)
                    {
                        var p = new Vector2((x + 0.5f) * pixel, (y + 0.5f) * pixel);
                        var coverage = solid ? 1f : Math.Clamp(0.5f - (shape.distance(p) - grow) / pixel, 0f, 1f);
                        if (coverage <= 0f) continue;
                        Blend((y * width + x) * 4, shade(p), coverage);
                    }
            }
    }

    void Blend(int i, Color c, float coverage)
    {
        var a = c.a * coverage;
        var keep = 1f - a;
        rgba[i] = c.r * a + rgba[i] * keep;
        rgba[i + 1] = c.g * a + rgba[i + 1] * keep;
        rgba[i + 2] = c.b * a + rgba[i + 2] * keep;
        rgba[i + 3] = a + rgba[i + 3] * keep;
    }

    /// <summary>The shape with a dark rim under it: the look every HUD icon shares.</summary>
    public void Outlined(IconShape shape, Color color, Color rim, float rimWidth = 3.5f)
    {
        Fill(shape, rim, rimWidth);
        Fill(shape, color);
    }

    public Sprite ToSprite(string name)
    {
        var sprite = new Sprite(name, width, height);
        for (var i = 0; i < width * height; i++)
        {
            var a = rgba[i * 4 + 3];
            var k = a > 1e-4f ? 1f / a : 0f;
            sprite.SetPixel(i % width, i / width, new Color(rgba[i * 4] * k, rgba[i * 4 + 1] * k, rgba[i * 4 + 2] * k, a));
        }
        sprite.MarkChanged();
        return sprite;
    }
}
