using Raylib_cs;
using Torvane.Engine;
using Image = Raylib_cs.Image;

namespace Torvane.Desktop;

/// <summary>
/// GPU copies of the game's sprites: uploaded on first use, again only when the sprite's
/// version moves, and dropped when unused for a while so painted-once icons don't pile up.
/// Sprites up to <see cref="MaxAtlasSide"/> pixels a side go into the font's texture when it has
/// room (<see cref="GlyphOutlines.PlaceSprite"/>), so a HUD of icons and labels draws from one
/// texture: each switch to a sprite's own texture and back split the UI into another draw,
/// which costs a software rasteriser a good deal (about 45 switches a frame in the busy workshop).
/// </summary>
internal sealed unsafe class TextureCache : IDisposable
{
    const int EvictAfterFrames = 600;
    public const int MaxAtlasSide = 256;

    sealed class Entry
    {
        public Texture2D texture;
        public int version;
        public long lastUsed;
        public bool inAtlas;
        public RectangleF place;
    }

    /// <summary>The shared texture sprites go into first (none: every sprite gets its own).</summary>
    public GlyphOutlines? atlas { get; set; }

    static readonly RectangleF Whole = new(0, 0, 1, 1);

    /// <summary>
    /// The texture to draw a sprite from, and in <paramref name="uv"/> the sprite's part of it (x, y the
    /// top-left corner's texture coordinates, width and height the extent).
    /// </summary>
    public uint Get(Sprite sprite, out RectangleF uv)
    {
        if (atlas is { } shared && sprite.width <= MaxAtlasSide && sprite.height <= MaxAtlasSide)
        {
            if (!entries.TryGetValue(sprite, out var e) && shared.PlaceSprite(sprite.width, sprite.height, out var place))
            {
                FrameCounters.textureUploads++;
                e = NewEntry();
                (e.version, e.inAtlas, e.place, e.lastUsed) = (sprite.version, true, place, frame);
                shared.WriteSprite(place, Bled(sprite));
                entries.Add(sprite, e);
            }
            if (e is { inAtlas: true })
            {
                if (e.version != sprite.version)
                {
                    FrameCounters.textureUploads++;
                    e.version = sprite.version;
                    shared.WriteSprite(e.place, Bled(sprite));
                }
                e.lastUsed = frame;
                float iw = 1f / shared.textureWidth, ih = 1f / shared.textureHeight;
                uv = new RectangleF(e.place.x * iw, e.place.y * ih, e.place.width * iw, e.place.height * ih);
                return shared.textureId;
            }
        }
        uv = Whole;
        return Get(sprite);
    }

    readonly Dictionary<Sprite, Entry> entries = new(ReferenceEqualityComparer.Instance);
    // Sized, and evicted entries kept, so an icon dropped and shown again later allocates nothing.
    readonly List<Sprite> stale = new(64);
    readonly Stack<Entry> spareEntries = new(64);
    byte[] scratch = Array.Empty<byte>();
    long frame;

    /// <summary>The sprite's own texture.</summary>
    public uint Get(Sprite sprite)
    {
        if (!entries.TryGetValue(sprite, out var e))
        {
            FrameCounters.textureUploads++;
            e = NewEntry();
            e.version = sprite.version;
            e.texture = Upload(sprite);
            entries.Add(sprite, e);
        }
        else if (e.version != sprite.version)
        {
            FrameCounters.textureUploads++;
            e.version = sprite.version;
            if (e.texture.Width == sprite.width && e.texture.Height == sprite.height)
            {
                var pixels = Bled(sprite);
                fixed (byte* p = pixels) Raylib.UpdateTexture(e.texture, p);
                GlTexture.SetLevels(e.texture.Id, new MipChain(pixels, sprite.width, sprite.height));
            }
            else
            {
                Raylib.UnloadTexture(e.texture);
                e.texture = Upload(sprite);
            }
        }
        e.lastUsed = frame;
        return e.texture.Id;
    }

    /// <summary>Once a frame: forgets textures no element drew for a while.</summary>
    public void EndFrame()
    {
        frame++;
        if (frame % EvictAfterFrames != 0) return;
        stale.Clear();
        foreach (var (s, e) in entries)
            if (frame - e.lastUsed > EvictAfterFrames) stale.Add(s);
        foreach (var s in stale)
        {
            var e = entries[s];
            if (e.inAtlas) atlas?.FreeSprite(e.place);
            else Raylib.UnloadTexture(e.texture);
            entries.Remove(s);
            e.texture = default;
            e.inAtlas = false;
            spareEntries.Push(e);
        }
    }

    Entry NewEntry() => spareEntries.Count > 0 ? spareEntries.Pop() : new Entry();

    Texture2D Upload(Sprite sprite)
    {
        Texture2D t;
        var pixels = Bled(sprite);
        fixed (byte* p = pixels)
        {
            var image = new Image { Data = p, Width = sprite.width, Height = sprite.height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            t = Raylib.LoadTextureFromImage(image);
        }
        // Levels made here rather than by the GL: a software GL makes them with a blit whose shader it
        // compiles on first use, which took over 100 ms in the frame the first large sprite appeared.
        var levels = new MipChain(pixels, sprite.width, sprite.height);
        GlTexture.SetLevels(t.Id, levels);
        t.Mipmaps = levels.count;
        Raylib.SetTextureFilter(t, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(t, TextureWrap.Clamp);
        return t;
    }

    /// <summary>
    /// The sprite's pixels with fully transparent ones given their neighbours' colour, so
    /// filtering at the edges blends towards the picture instead of towards black.
    /// </summary>
    byte[] Bled(Sprite s)
    {
        var src = s.pixels;
        // Grown only: sprites of different sizes taking turns would otherwise make one each time.
        if (scratch.Length < src.Length) scratch = new byte[src.Length];
        Buffer.BlockCopy(src, 0, scratch, 0, src.Length);
        BleedInto(src, scratch, s.width, s.height);
        return scratch;
    }

    internal static void BleedInto(byte[] src, byte[] dst, int w, int h)
    {
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                if (src[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (var dy = -1; dy <= 1; dy++)
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                        var j = (ny * w + nx) * 4;
                        if (src[j + 3] == 0) continue;
                        r += src[j]; g += src[j + 1]; b += src[j + 2]; n++;
                    }
                if (n == 0) continue;
                dst[i] = (byte)(r / n);
                dst[i + 1] = (byte)(g / n);
                dst[i + 2] = (byte)(b / n);
            }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values)
            if (!e.inAtlas) Raylib.UnloadTexture(e.texture);
        entries.Clear();
    }
}
