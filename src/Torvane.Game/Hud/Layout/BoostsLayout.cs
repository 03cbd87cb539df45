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
    // Room for a waiting offer's bounce and a video button's wiggle side by side.
    const float Gap = 40f;
    const float TimerGap = 12f;

    public Canvas? canvas;
    public RectTransform? upgradeBar;
    public RectTransform? topBar;
    public RectTransform? timers;
    /// <summary>Nearest the bar first.</summary>
    public RectTransform[] buttons = Array.Empty<RectTransform>();

    Vector2 arrangedFor;
    float arrangedBar;
    int arrangedTimers = -1;

    protected override void LateUpdate()
    {
        if (canvas == null) return;
        var bar = BarTop();
        var shown = ShownTimersMask();
        if (canvas.size == arrangedFor && bar == arrangedBar && shown == arrangedTimers) return;
        arrangedFor = canvas.size;
        arrangedBar = bar;
        arrangedTimers = shown;
        Arrange();
    }

    int ShownTimersMask()
    {
        if (timers == null) return 0;
        var mask = 0;
        var t = timers.transform;
        for (var i = 0; i < t.childCount && i < 31; i++) if (t.GetChild(i).sceneObject.activeSelf) mask |= 1 << i;
        return mask;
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
            timers.anchoredPosition = new Vector2(Margin * scale, -top - TimerGap * scale);
            // The running timers one under another on a portrait screen, side by side in a short landscape one.
            var offset = Vector2.Zero;
            var t = timers.transform;
            for (var i = 0; i < t.childCount; i++)
            {
                var pill = t.GetChild(i).sceneObject.GetComponent<RectTransform>();
                if (pill == null || !pill.sceneObject.activeSelf) continue;
                pill.anchorMin = pill.anchorMax = pill.pivot = new Vector2(0f, 1f);
                pill.anchoredPosition = offset;
                if (wide) offset.X += pill.sizeDelta.X + TimerGap;
                else offset.Y -= pill.sizeDelta.Y + TimerGap;
            }
        }
    }
}
