using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Meta;

/// <summary>
/// Dims the whole window except one live HUD button: four dark strips framed round the
/// button's box, re-placed every frame so a relayout moves the hole with it.
/// </summary>
internal sealed class TutorialSpotlight : Component
{
    public RectTransform? target;
    public RectTransform[] strips = Array.Empty<RectTransform>();
    public float margin = 12f;

    protected override void LateUpdate()
    {
        if (target == null || strips.Length < 4 || GetComponent<RectTransform>() is not { } rt || rt.canvas is not { } own) return;
        var s = target.screenRect;
        var a = own.ScreenToCanvas(new Vector2(s.xMin, s.yMax));
        var b = own.ScreenToCanvas(new Vector2(s.xMax, s.yMin));
        var min = Vector2.Min(a, b) - new Vector2(margin);
        var max = Vector2.Max(a, b) + new Vector2(margin);
        var size = own.size;
        Place(strips[0], new Vector2(0, max.Y), size);
        Place(strips[1], Vector2.Zero, new Vector2(size.X, min.Y));
        Place(strips[2], new Vector2(0, min.Y), new Vector2(min.X, max.Y));
        Place(strips[3], new Vector2(max.X, min.Y), new Vector2(size.X, max.Y));
    }

    static void Place(RectTransform strip, Vector2 from, Vector2 to)
    {
        strip.anchorMin = strip.anchorMax = Vector2.Zero;
        strip.pivot = Vector2.Zero;
        strip.anchoredPosition = from;
        strip.sizeDelta = Vector2.Max(to - from, Vector2.Zero);
    }
}
