using System.Numerics;
using Torvane.Engine;
using Color = Torvane.Engine.Color;
using Image = Torvane.Engine.Image;
using Transform = Torvane.Engine.Transform;

namespace Torvane.Desktop;

/// <summary>
/// A software GL pays for every blended pixel, and a full-window dimmer under a popup card is
/// most of a fresh location's UI pixels. Where an opaque child is drawn over a plain box, the
/// box leaves out a hole inside the child's fill: the child paints every pixel of the hole
/// anyway, so the picture is the same.
/// </summary>
internal static class OpaqueCover
{
    /// <summary>
    /// The part of an image's fill, in window pixels, that its shape surely covers: the box inset by
    /// its rounded corners, its border and a pixel more, so a pixel whose centre is in the hole is
    /// inside the fill whatever the rasteriser rounds. False for what may leave pixels uncovered
    /// (a sprite, a part fill, an ellipse, a turned element) or a hole under a pixel.
    /// Colour and alpha are the caller's to check.
    /// </summary>
    public static bool Hole(Image img, Rect rect, in Matrix3x2 m, out Rect hole)
    {
        hole = default;
        if (img.sprite != null || img.shape == ImageShape.Ellipse) return false;
        if (img.type == ImageType.Filled && img.fillAmount < 1f) return false;
        if (m.M12 != 0f || m.M21 != 0f || rect.width <= 0f || rect.height <= 0f) return false;
        var pixels = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        if (pixels <= 0f) return false;
        var corner = img.shape == ImageShape.Rounded ? MathF.Max(0f, MathF.Min(img.cornerRadius, MathF.Min(rect.width, rect.height) / 2f)) : 0f;
        var border = img.outlineWidth > 0f && img.outlineColor.a > 0f ? img.outlineWidth : 0f;
        var inset = corner + border + 1f / pixels;
        var a = Vector2.Transform(new Vector2(rect.xMin + inset, rect.yMin + inset), m);
        var b = Vector2.Transform(new Vector2(rect.xMax - inset, rect.yMax - inset), m);
        var min = Vector2.Min(a, b);
        var max = Vector2.Max(a, b);
        if (max.X - min.X < 1f || max.Y - min.Y < 1f || rect.width <= 2f * inset || rect.height <= 2f * inset) return false;
        hole = Rect.MinMax(min, max);
        return true;
    }

    /// <summary>
    /// A hole in a plain box that its first fitting child paints over opaquely (<see cref="OpaqueCover"/>):
    /// a child with no fade, no tint of its own and no squeeze, placed the way <see cref="UIRenderer"/> will draw it;
    /// <paramref name="tints"/> are the tints selectables have set so far this frame.
    /// </summary>
    public static bool ChildHole(Transform t, in Rect rect, in Matrix3x2 toCanvas, in Matrix3x2 post, float alpha, Dictionary<Graphic, Color> tints, out Rect hole) =>
        FirstHole(t, 0, rect, toCanvas, post, alpha, tints, out hole);

    /// <summary>
    /// The same for a later sibling: drawn after the box and its children, it paints over them too
    /// (a pop-up's full-window dimmer and the card beside it). <paramref name="alpha"/> is the box's,
    /// its own fade included, so a sibling passes only when nothing above them fades.
    /// </summary>
    public static bool SiblingHole(Transform t, in Rect parentRect, in Matrix3x2 parentToCanvas, in Matrix3x2 post, float alpha, Dictionary<Graphic, Color> tints, out Rect hole)
    {
        hole = default;
        // A pressed button squeezes itself but not its siblings: leave such boxes whole.
        var components = t.sceneObject.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is Selectable) return false;
        return t.parent is { } parent && FirstHole(parent, t.GetSiblingIndex() + 1, parentRect, parentToCanvas, post, alpha, tints, out hole);
    }

    static bool FirstHole(Transform t, int first, in Rect rect, in Matrix3x2 toCanvas, in Matrix3x2 post, float alpha, Dictionary<Graphic, Color> tints, out Rect hole)
    {
        hole = default;
        for (var c = first; c < t.childCount; c++)
        {
            var child = t.GetChild(c).sceneObject;
            if (!child.activeSelf) continue;
            RectTransform? rt = null;
            Image? img = null;
            var fits = true;
            var components = child.Components;
            for (var i = 0; i < components.Count && fits; i++)
            {
                switch (components[i])
                {
                    case RectTransform r: rt = r; break;
                    case Image im when img == null: img = im; break;
                    case Canvas or Selectable: fits = false; break;
                    case CanvasGroup g when g.enabled && g.alpha < 1f: fits = false; break;
                }
            }
            if (!fits || rt == null || img == null || !img.isActiveAndEnabled) continue;
            if (ColorConvert.ToRaylib(tints.TryGetValue(img, out var tint) ? img.color * tint : img.color, alpha).A != 255) continue;
            UIRenderer.Resolve(rt, rect, out var childRect, out var childToCanvas, toCanvas);
            if (OpaqueCover.Hole(img, childRect, childToCanvas * post, out hole)) return true;
        }
        return false;
    }

    /// <summary>
    /// Writes <paramref name="box"/> less <paramref name="hole"/> as up to four quads (bands above
    /// and below, then left and right of the hole) to raylib's open quad batch. The bands share
    /// edges exactly, so the fill rule gives each pixel to one of them or to the hole.
    /// </summary>
    public static void Frame(Rect box, Rect hole, Vector2 uv, List<Rect> bands)
    {
        Bands(box, hole, bands);
        for (var i = 0; i < bands.Count; i++)
        {
            var r = bands[i];
            UIBatch.Quad(new Vector2(r.xMin, r.yMin), uv, new Vector2(r.xMin, r.yMax), uv, new Vector2(r.xMax, r.yMax), uv, new Vector2(r.xMax, r.yMin), uv);
        }
    }

    /// <summary>The bands that tile <paramref name="box"/> outside <paramref name="hole"/> (clipped to the box); the whole box when they miss each other.</summary>
    public static void Bands(Rect box, Rect hole, List<Rect> bands)
    {
        bands.Clear();
        var x0 = MathF.Max(box.xMin, hole.xMin);
        var x1 = MathF.Min(box.xMax, hole.xMax);
        var y0 = MathF.Max(box.yMin, hole.yMin);
        var y1 = MathF.Min(box.yMax, hole.yMax);
        if (x1 <= x0 || y1 <= y0)
        {
            bands.Add(box);
            return;
        }
        if (y0 > box.yMin) bands.Add(new Rect(box.xMin, box.yMin, box.width, y0 - box.yMin));
        if (y1 < box.yMax) bands.Add(new Rect(box.xMin, y1, box.width, box.yMax - y1));
        if (x0 > box.xMin) bands.Add(new Rect(box.xMin, y0, x0 - box.xMin, y1 - y0));
        if (x1 < box.xMax) bands.Add(new Rect(x1, y0, box.xMax - x1, y1 - y0));
    }
}
