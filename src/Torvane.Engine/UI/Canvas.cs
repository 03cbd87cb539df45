using System.Numerics;

namespace Torvane.Engine;

/// <summary>
/// A screen-space UI root. Its children are laid out in reference units (1080 × 1920 by
/// default, Y up, origin at the bottom-left); the canvas scales them to the window by a blend
/// of width and height ratios, so a portrait layout also survives a landscape window.
/// Canvases with a higher <see cref="sortingOrder"/> draw on top and take taps first.
/// </summary>
public sealed class Canvas : Component
{
    public Vector2 referenceResolution = new(1080, 1920);

    /// <summary>0 scales by width, 1 by height, 0.5 by the geometric mean of both.</summary>
    public float matchWidthOrHeight = 0.5f;
    public int sortingOrder;

    protected override void Awake()
    {
        if (GetComponent<RectTransform>() == null) sceneObject.AddComponent<RectTransform>();
    }

    // Breaks ties between equal sorting orders: the canvas enabled later is on top.
    internal long enableSequence;

    protected override void OnEnable() => world.UI.AddCanvas(this);
    protected override void OnDisable() => world.UI.canvases.Remove(this);

    /// <summary>Window pixels per reference unit.</summary>
    public float scaleFactor
    {
        get
        {
            // Every layout asks several times a frame; the logarithms are taken again only when
            // the window or the reference changed.
            int w = world.Screen.width, h = world.Screen.height;
            if (w != scaledFor.w || h != scaledFor.h || referenceResolution != scaledFor.reference || matchWidthOrHeight != scaledFor.match || !scaledFor.known)
            {
                var lw = MathF.Log2(w / referenceResolution.X);
                var lh = MathF.Log2(h / referenceResolution.Y);
                scaled = MathF.Pow(2f, lw + (lh - lw) * matchWidthOrHeight);
                scaledFor = (w, h, referenceResolution, matchWidthOrHeight, true);
            }
            return scaled;
        }
    }

    float scaled;
    (int w, int h, Vector2 reference, float match, bool known) scaledFor;

    /// <summary>The canvas's own size in reference units: the whole window.</summary>
    public Vector2 size
    {
        get
        {
            var s = scaleFactor;
            return new Vector2(world.Screen.width / s, world.Screen.height / s);
        }
    }

    /// <summary>Canvas point (Y up, bottom-left origin) to window pixel (Y down, top-left origin).</summary>
    public Vector2 CanvasToScreen(Vector2 p)
    {
        var s = scaleFactor;
        return new Vector2(p.X * s, world.Screen.height - p.Y * s);
    }

    public Vector2 ScreenToCanvas(Vector2 p)
    {
        var s = scaleFactor;
        return new Vector2(p.X / s, (world.Screen.height - p.Y) / s);
    }

    /// <summary>A canvas rectangle in window pixels from the top-left corner.</summary>
    public Rect CanvasToScreen(Rect r)
    {
        var s = scaleFactor;
        return new Rect(r.x * s, world.Screen.height - r.yMax * s, r.width * s, r.height * s);
    }
}
