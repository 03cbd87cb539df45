using Torvane.Engine;

namespace Torvane.Game.Hud;

/// <summary>Joins the reward coins to the top bar: they fly into the coin counter's picture and start its count.</summary>
internal static class PayoutsSetup
{
    public static void Connect(TopBar topBar, VisitorHud? visitors)
    {
        if (visitors?.coinSplash is not { } splash) return;
        splash.counter = topBar.coinCounter;
        splash.target = topBar.coinsTxt?.transform.parent?.Find("Icon")?.sceneObject.GetComponent<RectTransform>();
    }
}
