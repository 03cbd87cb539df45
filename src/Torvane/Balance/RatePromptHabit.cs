using Torvane.Engine;

namespace Torvane.Balance;

/// <summary>
/// The rate-the-game prompt comes after a few workers upgrades and covers the workshop until
/// answered: the player says "No" to the question, and "Later" should the stars card be up.
/// It never rates, so no store page opens.
/// </summary>
public sealed class RatePromptHabit : IPlayerHabit
{
    public const string Ask = "HUDPanels/Rate/askRatePanel";
    public const string Stars = "HUDPanels/Rate/ratePanel";
    const string No = Ask + "/Card/askRateNoBtn";
    const string Later = Stars + "/Card/laterBtn";

    public bool TryAct(ScriptedPlayer player, out Button? tap)
    {
        tap = null;
        if (player.hud.IsTop(Ask)) tap = player.hud.Ready(No);
        else if (player.hud.IsTop(Stars)) tap = player.hud.Ready(Later);
        else return false;
        return true;
    }
}
