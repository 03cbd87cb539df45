using Torvane.Engine;

namespace Torvane.Game.Services;

/// <summary>Takes a few features' reports and sends nothing; kept so those features have their door.</summary>
internal sealed class AppmetricaAnalytics : Component
{
    public static AppmetricaAnalytics? Instance { get; private set; }

    protected override void Awake()
    {
        if (!ClaimSingleton(Instance)) return;
        Instance = this;
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SendAdEvent(string eventName, string adType, string placement, string result) { }

    public void SendTutorialEvent(string stepName) { }

    public void SendSlotsSpinEvent(int number) { }

    public void SendSlotsOpenEvent(int number) { }
}
