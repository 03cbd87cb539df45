using Torvane.Desktop;

namespace Torvane.EndToEnd.Tests.Desktop;

/// <summary>
/// Sprites sharing a texture: each must find its own pixels at its place, its edges repeated into
/// the gutter (so filtering at its border sees what clamping would show), with no place or gutter
/// overlapping another; a full band says so instead of overlapping, and a freed place is reused.
/// </summary>
public class SpriteShelvesTests
{
    const int Width = 256, Top = 32, Bottom = 256;
    const int G = SpriteShelves.Gutter;

    static byte[] Sprite(int w, int h, byte seed)
    {
        var p = new byte[w * h * 4];
        for (var i = 0; i < p.Length; i++) p[i] = (byte)(seed + i * 7);
        return p;
    }

    [Fact]
    public void Every_sprite_finds_its_own_pixels_and_its_gutter_repeats_its_edges()
    {
        var shelves = new SpriteShelves(Width, Top, Bottom);
        var texture = new byte[Width * Bottom * 4];
        var sizes = new[] { (32, 32), (70, 20), (5, 90), (32, 32), (100, 41), (1, 1), (64, 64) };
        var placed = new List<(int x, int y, int w, int h, byte[] pixels)>();
        foreach (var (w, h) in sizes)
        {
            Assert.True(shelves.Place(w, h, out var x, out var y), $"{w}x{h} found no place");
            var pixels = Sprite(w, h, (byte)placed.Count);
            SpriteShelves.Write(texture, Width, x, y, pixels, w, h);
            placed.Add((x, y, w, h, pixels));
        }
        foreach (var (x, y, w, h, pixels) in placed)
        {
            Assert.True(x - G >= 0 && y - G >= Top && x + w + G <= Width && y + h + G <= Bottom, $"{w}x{h} at {x},{y} leaves the band");
            Assert.Equal(0, (x - G) % SpriteShelves.Grid);
            Assert.Equal(0, (y - G) % SpriteShelves.Grid);
            for (var j = -G; j < h + G; j++)
                for (var i = -G; i < w + G; i++)
                {
                    var s = (Math.Clamp(j, 0, h - 1) * w + Math.Clamp(i, 0, w - 1)) * 4;
                    var t = ((y + j) * Width + x + i) * 4;
                    // Written last-to-first would show a later sprite's pixels here if places overlapped.
                    Assert.True(pixels.AsSpan(s, 4).SequenceEqual(texture.AsSpan(t, 4)), $"{w}x{h} at {x},{y}: pixel {i},{j}");
                }
        }
    }

    [Fact]
    public void A_full_band_refuses_and_a_freed_place_goes_to_the_next_sprite_of_its_size()
    {
        var shelves = new SpriteShelves(Width, Top, Bottom);
        var taken = new List<(int x, int y)>();
        while (shelves.Place(100, 100, out var x, out var y)) taken.Add((x, y));
        // 116 × 116 cells (rounded to 128): two a shelf, one shelf in the 224 rows.
        Assert.Equal(2, taken.Count);
        Assert.False(shelves.Place(300, 10, out _, out _));
        shelves.Free(taken[0].x, taken[0].y, 100, 100);
        Assert.False(shelves.Place(100, 99, out _, out _));
        Assert.True(shelves.Place(100, 100, out var again, out var againY));
        Assert.Equal(taken[0], (again, againY));
    }
}
