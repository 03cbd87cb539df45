namespace Torvane.Engine;

/// <summary>A drawable UI element: colour, and whether it takes taps.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;

    /// <summary>Whether taps stop here. Decorations set this off so taps fall through to what is below.</summary>
    public bool raycastTarget = true;

    RectTransform? rt;

    protected override void OnCloned(Component original) => rt = null;
    public RectTransform rectTransform => rt ??= GetComponent<RectTransform>() ?? sceneObject.AddComponent<RectTransform>();

    protected override void Awake() => _ = rectTransform;

    /// <summary>The product of the alphas of every canvas group above this element.</summary>
    public float groupAlpha
    {
        get
        {
            var a = 1f;
            for (var t = transform; t != null; t = t.parent)
                if (t.sceneObject.GetComponent<CanvasGroup>() is { } g && g.enabled) a *= g.alpha;
            return a;
        }
    }
}
