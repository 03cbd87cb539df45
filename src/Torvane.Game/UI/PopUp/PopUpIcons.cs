using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>Pictures the dialog paints for itself.</summary>
internal static class PopUpIcons
{
    /// <summary>A white diagonal cross with soft edges, for the close button.</summary>
    public static Sprite Cross(int size = 64, float thickness = 0.16f)
    {
        var sprite = new Sprite("close-cross", size, size);
        var half = thickness * size / 2f;
        var inset = size * 0.2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                float px = x + 0.5f, py = y + 0.5f;
                var inside = px >= inset && px <= size - inset && py >= inset && py <= size - inset;
                // Distance to either diagonal.
                var d1 = MathF.Abs(px - py) / MathF.Sqrt(2f);
                var d2 = MathF.Abs(px + py - size) / MathF.Sqrt(2f);
                var a = inside ? Math.Clamp(half + 0.5f - MathF.Min(d1, d2), 0f, 1f) : 0f;
                sprite.SetPixel(x, y, new Color(1f, 1f, 1f, a));
            }
        sprite.MarkChanged();
        return sprite;
    }
}
