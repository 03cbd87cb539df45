using Torvane.Engine;

namespace Torvane.Game.UI;

/// <summary>Marks a screen that counts as a pop-up: tells <see cref="OnPop"/> when it is shown and hidden.</summary>
internal sealed class PopUpLayer : Component
{
    public static event Action<bool>? OnPop;

    protected override void OnEnable() => OnPop?.Invoke(true);
    protected override void OnDisable() => OnPop?.Invoke(false);
}
