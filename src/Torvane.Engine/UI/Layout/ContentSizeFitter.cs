namespace Torvane.Engine;

/// <summary>Sizes its element to the preferred size of its own layout group (a scroll list's content) or layout element.</summary>
public sealed class ContentSizeFitter : Component
{
    public FitMode horizontalFit = FitMode.Unconstrained;
    public FitMode verticalFit = FitMode.Unconstrained;

    protected override void OnEnable() => world.UI.layout.fitters.Add(this);
    protected override void OnDisable() => world.UI.layout.fitters.Remove(this);

    public void SetLayout()
    {
        if (horizontalFit == FitMode.Unconstrained && verticalFit == FitMode.Unconstrained) return;
        var rt = GetComponent<RectTransform>();
        if (rt == null) return;
        var preferred = LayoutGroup.PreferredSizeOf(rt, GetComponent<LayoutElement>());
        if (horizontalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(true, preferred.X);
        if (verticalFit == FitMode.PreferredSize) rt.SetSizeWithCurrentAnchors(false, preferred.Y);
    }
}
