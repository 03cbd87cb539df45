using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>
/// Shrinks a pop-up's pieces together when the window is too small for their design size, so
/// a card made for a tall phone still fits a landscape window. Pieces placed off centre keep
/// their place on the shrunk card.
/// </summary>
internal sealed class FitInCanvas : Component
{
    public Canvas? canvas;
    public Vector2 designSize = new(900f, 1200f);
    public RectTransform[] targets = Array.Empty<RectTransform>();
    public float widthShare = 0.94f;
    public float heightShare = 0.9f;

    Vector2[] placed = Array.Empty<Vector2>();
    Vector2 fittedTo;

    public float scale { get; private set; } = 1f;

    protected override void Awake() => Remember();

    protected override void OnEnable() => Fit();

    protected override void LateUpdate()
    {
        if (canvas != null && canvas.size != fittedTo) Fit();
    }

    void Remember()
    {
        placed = new Vector2[targets.Length];
        for (var i = 0; i < targets.Length; i++) placed[i] = targets[i].anchoredPosition;
    }

    public void Fit()
    {
        if (canvas == null) return;
        if (placed.Length != targets.Length) Remember();
        var size = canvas.size;
        fittedTo = size;
        scale = MathF.Min(1f, MathF.Min(size.X * widthShare / designSize.X, size.Y * heightShare / designSize.Y));
        for (var i = 0; i < targets.Length; i++)
        {
            targets[i].transform.localScale = new Vector3(scale, scale, 1f);
            targets[i].anchoredPosition = placed[i] * scale;
        }
    }
}
