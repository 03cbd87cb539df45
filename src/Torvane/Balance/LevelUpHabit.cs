using Torvane.Engine;

namespace Torvane.Balance;

/// <summary>
/// Opens the level-up panel when its button waits in the top bar and takes the reward by the
/// policy: plainly, or by video (tried a few times, then plainly). The policy "never" leaves it.
/// </summary>
public sealed class LevelUpHabit(RewardPolicy policy) : IPlayerHabit
{
    const int VideoTries = 3;
    int videoTries;

    public bool TryAct(ScriptedPlayer player, out Button? tap)
    {
        tap = null;
        if (policy == RewardPolicy.Never) return false;
        var hud = player.hud;
        if (hud.LevelUpPanelOpen)
        {
            // A card that opened over it is answered first.
            if (!hud.IsTop(HudProbe.LevelUpPanel)) return false;
            if (policy == RewardPolicy.Video && videoTries < VideoTries && Usable(hud.videoRewardButton))
            {
                videoTries++;
                player.videoTaps++;
                tap = hud.videoRewardButton;
            }
            else
            {
                tap = hud.collectButton;
            }
            return Usable(tap);
        }
        videoTries = 0;
        // Another panel on top would take the tap.
        if (hud.PanelShown || !Usable(hud.levelUpButton)) return false;
        player.rewardsOpened++;
        tap = hud.levelUpButton;
        return true;
    }

    static bool Usable(Button? b) => b != null && !b.isDestroyed && b.sceneObject.activeInHierarchy && b.IsInteractable();
}
