using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Meta;

/// <summary>Hands the record's performance switch to the renderer, at the start and on every toggle.</summary>
internal sealed class PerformanceMode : Component
{
    protected override void OnEnable()
    {
        EventManager.Instance?.StartListening(EventKind.PERFORMANCE_MODE_TOGGLED, Apply);
        Apply();
    }

    protected override void OnDisable() => EventManager.Instance?.StopListening(EventKind.PERFORMANCE_MODE_TOGGLED, Apply);

    void Apply() => world.Graphics.lowCost = GameManager.Instance?.progress.performanceMode == true;
}
