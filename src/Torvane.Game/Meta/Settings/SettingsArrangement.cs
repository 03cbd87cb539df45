using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;

namespace Torvane.Game.Meta;

/// <summary>
/// Puts the settings card's rows in one column on a tall window and in two on a wide one, so a
/// landscape window shows the card large enough to read instead of a long column shrunk to fit
/// its height. Each piece has a place for either shape; the card's design size follows and
/// <see cref="FitInCanvas"/> shrinks it with a margin to the window edges.
/// </summary>
internal sealed class SettingsArrangement : Component
{
    public Canvas? canvas;
    public RectTransform? card;
    public FitInCanvas? fit;
    public Vector2 tallSize, wideSize;
    public readonly List<(RectTransform piece, Vector2 tall, Vector2 wide)> pieces = new();

    /// <summary>Whether the two-column arrangement is shown; null before the first.</summary>
    public bool? wide { get; private set; }

    protected override void OnEnable() => Arrange();

    protected override void LateUpdate() => Arrange();

    public void Arrange()
    {
        if (canvas == null || card == null) return;
        var isWide = canvas.size.X > canvas.size.Y;
        if (isWide == wide) return;
        wide = isWide;
        foreach (var (piece, tall, wideAt) in pieces) piece.anchoredPosition = isWide ? wideAt : tall;
        card.sizeDelta = isWide ? wideSize : tallSize;
        if (fit != null)
        {
            fit.designSize = card.sizeDelta;
            fit.Fit();
        }
    }
}
