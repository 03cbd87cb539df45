using System.Numerics;

namespace Torvane.Desktop;

/// <summary>
/// Keeps signs in the world from running into each other on screen: offered nearest first, a sign
/// whose box (with a small gap around it) overlaps one already placed is left out for the frame.
/// Two buildings' signs meet only at some zooms and window shapes, and one readable word beats
/// two words printed over each other.
/// </summary>
internal sealed class SignSpacing
{
    /// <summary>Space kept around a sign, as a part of its line height.</summary>
    public const float Gap = 0.15f;

    readonly List<(Vector2 min, Vector2 max)> placed = new();

    public void Clear() => placed.Clear();

    /// <summary>Places a sign centred on <paramref name="centre"/>, unless it would overlap one placed before it.</summary>
    public bool Place(Vector2 centre, float width, float height, float lineHeight)
    {
        var half = new Vector2(width, height) / 2f + new Vector2(lineHeight * Gap);
        Vector2 min = centre - half, max = centre + half;
        for (var i = 0; i < placed.Count; i++)
        {
            var (m, x) = placed[i];
            if (min.X < x.X && max.X > m.X && min.Y < x.Y && max.Y > m.Y) return false;
        }
        placed.Add((min, max));
        return true;
    }
}
