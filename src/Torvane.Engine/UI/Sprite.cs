namespace Torvane.Engine;

/// <summary>
/// A picture held as RGBA pixels (row 0 at the top). The game paints its own icons into
/// these; the renderer uploads each sprite once and again only when <see cref="version"/> changes.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        this.name = name;
        this.width = width;
        this.height = height;
        pixels = new byte[width * height * 4];
    }

    public string name { get; }
    public int width { get; }
    public int height { get; }
    public byte[] pixels { get; }
    public int version { get; private set; }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)width || (uint)y >= (uint)height) return;
        var i = (y * width + x) * 4;
        pixels[i] = (byte)(Math.Clamp(c.r, 0, 1) * 255 + 0.5f);
        pixels[i + 1] = (byte)(Math.Clamp(c.g, 0, 1) * 255 + 0.5f);
        pixels[i + 2] = (byte)(Math.Clamp(c.b, 0, 1) * 255 + 0.5f);
        pixels[i + 3] = (byte)(Math.Clamp(c.a, 0, 1) * 255 + 0.5f);
    }

    public Color GetPixel(int x, int y)
    {
        var i = (y * width + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    /// <summary>Call after painting so renderers pick up the change.</summary>
    public void MarkChanged() => version++;
}
