using Torvane.Engine;

namespace Torvane.Balance;

/// <summary>While a video plays or its loader is up, the player only watches.</summary>
public sealed class VideoHabit : IPlayerHabit
{
    public bool TryAct(ScriptedPlayer player, out Button? tap)
    {
        tap = null;
        return player.hud.VideoShowing;
    }
}
