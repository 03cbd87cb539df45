using Torvane.Engine;

namespace Torvane.Game.Core;

/// <summary>
/// Owns the vibration switch and the hooks where haptic feedback belongs (a tap, an upgrade, a
/// success). A desktop has nothing to shake, so the hooks stay silent.
/// </summary>
internal sealed class VibrationsManager : Component
{
    public static VibrationsManager? Instance { get; private set; }

    protected override void Awake()
    {
        if (!ClaimSingleton(Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void ToggleVibration()
    {
        var p = GameManager.Instance?.progress;
        if (p == null)
        {
            Log.Warning("The vibration switch can't change: there is no progress record");
            return;
        }
        p.vibrationOn = !p.vibrationOn;
    }

    public void VibrateLight() { }

    public void VibrateMedium() { }

    public void VibrateSuccess() { }
}
