using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Meta;

/// <summary>
/// Fits a panel's card to the window: a portrait window stacks its groups, a landscape one puts
/// them side by side, and the card shrinks until it fits. Re-done only when the canvas size changes.
/// </summary>
internal sealed class PanelFit : Component
{
    public const float Fill = 0.94f;

    public Canvas? canvas;
    public RectTransform? card;
    public Vector2 portraitSize;
    public Vector2 landscapeSize;
    public readonly List<(RectTransform group, Vector2 portrait, Vector2 landscape)> groups = new();

    Vector2 fittedFor;

    public bool isWide { get; private set; }

    protected override void OnEnable() => Fit();

    protected override void LateUpdate()
    {
        if (canvas != null && canvas.size != fittedFor) Fit();
    }

    public void Fit()
    {
        canvas ??= GetComponentInParent<Canvas>();
        if (canvas == null || card == null) return;
        var size = canvas.size;
        fittedFor = size;
        isWide = size.X > size.Y * 1.05f;
        var cardSize = isWide ? landscapeSize : portraitSize;
        card.sizeDelta = cardSize;
        foreach (var (group, portrait, landscape) in groups) group.anchoredPosition = isWide ? landscape : portrait;
        var s = MathF.Min(1f, MathF.Min(size.X * Fill / cardSize.X, size.Y * Fill / cardSize.Y));
        card.transform.localScale = new Vector3(s, s, 1f);
    }
}
