using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Hud;

/// <summary>
/// Arranges the boost buttons and the running boosters' timers inside the regions
/// <see cref="HudRegions"/> gives them: the buttons in a column (nearest the bottom bar first) or,
/// where the height is short, a row; the shown timers one under another or side by side.
/// </summary>
internal sealed class BoostsLayout : Component
{
    // Room for a waiting offer's bounce and a video button's wiggle side by side.
    public const float Gap = 40f;
    public const float TimerGap = 12f;
    /// <summary>Timers that can run at once: the three boosters and the profit doubling.</summary>
    public const int TimerCount = 4;

    public Canvas? canvas;
    public HudLayout? hudLayout;
    public RectTransform? timers;
    /// <summary>Nearest the bar first.</summary>
    public RectTransform[] buttons = Array.Empty<RectTransform>();

    int arrangedVersion = -1;
    int arrangedTimers = -1;

    protected override void LateUpdate()
    {
        if (hudLayout == null) return;
        var regions = hudLayout.Regions;
        var shown = ShownTimersMask();
        if (regions.version == arrangedVersion && shown == arrangedTimers) return;
        arrangedVersion = regions.version;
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

    public void Arrange()
    {
        if (canvas == null || hudLayout == null) return;
        var regions = hudLayout.Regions;
        var size = canvas.size;
        var region = regions.boosts;
        var scale = region.scale;
        var x = region.rect.xMin;
        var y = region.rect.yMin;
        foreach (var b in buttons)
        {
            b.anchorMin = b.anchorMax = b.pivot = Vector2.Zero;
            b.transform.localScale = new Vector3(scale, scale, 1f);
            b.anchoredPosition = new Vector2(x, y);
            if (region.row) x += (b.sizeDelta.X + Gap) * scale;
            else y += (b.sizeDelta.Y + Gap) * scale;
        }
        if (timers == null) return;
        var pills = regions.timers;
        var s = pills.scale;
        timers.anchorMin = timers.anchorMax = timers.pivot = new Vector2(0f, 1f);
        timers.transform.localScale = new Vector3(s, s, 1f);
        timers.anchoredPosition = new Vector2(pills.rect.xMin, pills.rect.yMax - size.Y);
        // The running timers close up from the top left, one under another or side by side.
        var offset = Vector2.Zero;
        var t = timers.transform;
        for (var i = 0; i < t.childCount; i++)
        {
            var pill = t.GetChild(i).sceneObject.GetComponent<RectTransform>();
            if (pill == null || !pill.sceneObject.activeSelf) continue;
            pill.anchorMin = pill.anchorMax = pill.pivot = new Vector2(0f, 1f);
            pill.anchoredPosition = offset;
            if (pills.row) offset.X += pill.sizeDelta.X + TimerGap;
            else offset.Y -= pill.sizeDelta.Y + TimerGap;
        }
    }
}
