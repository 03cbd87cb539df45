using Torvane.Engine;

namespace Torvane.Balance;

/// <summary>A message dialog is in the way: the player answers yes, or closes it.</summary>
public sealed class PopUpHabit : IPlayerHabit
{
    public bool TryAct(ScriptedPlayer player, out Button? tap)
    {
        tap = player.hud.PopUpButton();
        return tap != null;
    }
}
