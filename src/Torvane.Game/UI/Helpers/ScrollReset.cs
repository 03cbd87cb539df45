using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>Scrolls its list back to the top whenever it is shown.</summary>
internal sealed class ScrollReset : Component
{
    public ScrollRect? scrollRect;

    protected override void OnEnable()
    {
        if (scrollRect == null) return;
        scrollRect.StopMovement();
        scrollRect.verticalNormalizedPosition = 1f;
    }
}
