using Torvane.Engine;

namespace Torvane.Balance;

/// <summary>
/// The double-profit button offers a video for doubled income (and later one more to extend
/// it): a player with the video policy takes it whenever it is offered, at most every half
/// minute so a video that does not come is not asked for at every look.
/// </summary>
public sealed class DoubleProfitHabit(RewardPolicy policy) : IPlayerHabit
{
    public const string Button = "HUD/DoubleProfit/doubleProfit10MinsBtn";
    public const double RetrySeconds = 30;

    double nextTry;

    public bool TryAct(ScriptedPlayer player, out Button? tap)
    {
        tap = null;
        if (policy != RewardPolicy.Video || player.now < nextTry || player.hud.PanelShown) return false;
        tap = player.hud.Ready(Button);
        if (tap == null) return false;
        nextTry = player.now + RetrySeconds;
        player.videoTaps++;
        return true;
    }
}
