using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Hud;

/// <summary>Shrinks a panel's card to fit the canvas (a landscape window is short), never above its own size.</summary>
internal sealed class CardFitter : Component
{
    public Canvas? canvas;
    public RectTransform? card;
    /// <summary>What stands above the card's top edge (a title ribbon) and must fit too.</summary>
    public float overhang;

    Vector2 fittedSize;

    protected override void OnEnable() => Fit();

    protected override void LateUpdate()
    {
        if (canvas != null && canvas.size != fittedSize) Fit();
    }

    public void Fit()
    {
        if (canvas == null || card == null) return;
        var size = canvas.size;
        fittedSize = size;
        var c = card.sizeDelta;
        var s = MathF.Min(1f, MathF.Min(size.X * 0.94f / c.X, size.Y * 0.92f / (c.Y + 2f * overhang)));
        card.transform.localScale = new Vector3(s, s, 1f);
    }
}
