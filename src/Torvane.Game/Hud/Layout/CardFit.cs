using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Hud;

/// <summary>Shrinks a panel's card to fit the canvas when the window is smaller than the card; never grows it.</summary>
internal sealed class CardFit : Component
{
    public Canvas? canvas;
    public RectTransform? card;
    /// <summary>The card's full extent, with anything that stands out of it (a ribbon).</summary>
    public Vector2 extent;

    Vector2 fittedFor;

    protected override void LateUpdate()
    {
        if (canvas == null || card == null || canvas.size == fittedFor) return;
        fittedFor = canvas.size;
        var s = MathF.Min(1f, MathF.Min(fittedFor.X * 0.94f / extent.X, fittedFor.Y * 0.92f / extent.Y));
        card.transform.localScale = new Vector3(s, s, 1f);
    }
}
