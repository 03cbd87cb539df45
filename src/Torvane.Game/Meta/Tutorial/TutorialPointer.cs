using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Meta;

/// <summary>
/// Keeps a pointing arrow just above a live HUD button, bobbing, wherever the HUD's layout
/// has put the button in this window shape.
/// </summary>
internal sealed class TutorialPointer : Component
{
    public RectTransform? target;
    public float gap = 24f;
    public float bob = 18f;

    protected override void LateUpdate()
    {
        if (target == null || GetComponent<RectTransform>() is not { } rt || rt.canvas is not { } own) return;
        var screen = target.screenRect;
        if (screen.width <= 0) return;
        var top = own.ScreenToCanvas(new Vector2(screen.center.X, screen.yMin));
        var phase = MathF.Sin((float)(world.Time.unscaledTime * Math.PI * 2));
        rt.anchorMin = rt.anchorMax = Vector2.Zero;
        rt.anchoredPosition = top + new Vector2(0, gap + rt.sizeDelta.Y * 0.5f + bob * (0.5f + 0.5f * phase));
    }
}
