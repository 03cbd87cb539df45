using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Hud;

/// <summary>
/// Places the boost buttons on the left above the bottom bar (a column on a portrait screen, a
/// row in a landscape window, where the height is short), and the running boosters' timers under
/// the top bar. Follows the bars' size, so nothing covers them.
/// </summary>
internal sealed class BoostsLayout : Component
{
    const float Margin = 26f;
    const float Gap = 18f;

    public Canvas? canvas;
    public RectTransform? upgradeBar;
    public RectTransform? topBar;
    public RectTransform? timers;
    /// <summary>Nearest the bar first.</summary>
    public RectTransform[] buttons = Array.Empty<RectTransform>();

    Vector2 arrangedFor;
    float arrangedBar;

    protected override void LateUpdate()
    {
        if (canvas == null) return;
        var bar = BarTop();
        if (canvas.size == arrangedFor && bar == arrangedBar) return;
        arrangedFor = canvas.size;
        arrangedBar = bar;
        Arrange();
    }

    float BarTop() => upgradeBar == null ? 0f : upgradeBar.sizeDelta.Y * upgradeBar.transform.localScale.Y;

    public void Arrange()
    {
        if (canvas == null) return;
        var size = canvas.size;
        var wide = size.X > size.Y * 1.05f;
        var scale = upgradeBar == null ? 1f : upgradeBar.transform.localScale.X;
        var x = Margin * scale;
        var y = BarTop() + Margin * scale;
        foreach (var b in buttons)
        {
            b.anchorMin = b.anchorMax = b.pivot = Vector2.Zero;
            b.transform.localScale = new Vector3(scale, scale, 1f);
            b.anchoredPosition = new Vector2(x, y);
            if (wide) x += (b.sizeDelta.X + Gap) * scale;
            else y += (b.sizeDelta.Y + Gap) * scale;
        }
        if (timers != null && topBar != null)
        {
            var top = topBar.sizeDelta.Y * topBar.transform.localScale.Y;
            timers.anchorMin = timers.anchorMax = timers.pivot = new Vector2(0f, 1f);
            timers.transform.localScale = new Vector3(scale, scale, 1f);
            timers.anchoredPosition = new Vector2(Margin * scale, -top - Gap * scale);
        }
    }
}
