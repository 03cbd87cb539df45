/*
 * Raises a doubling event when the booster starts and an end event when it stops, which
 * BoostButtons answers by doubling and halving its multiplier. Countdown and storage come from the
 * base classes.
 */
using System.Globalization;
using Torvane.Game.Core;
using static Torvane.Game.Hud.HudServices;

namespace Torvane.Game.Hud;

/// <summary>Doubles the coins per part while it runs, through the boost buttons' multiplier.</summary>
internal sealed class ProfitBooster : ResumableBooster
{
    public const string TimerKey = "ProfitBoosterTimer";
    public const float DoubleAfterSeconds = 1f;

    protected override string PreferencesKey => TimerKey;

    protected override void Awake() => Duration = Boosts.profitBoosterSeconds;

    public override void StartEffect()
    {
        // While running, only time is added; a second event would make the multiplier ×4.
        if (isActivated)
        {
            timer += Duration;
            return;
        }
        base.StartEffect();
        Raise(EventKind.PROFIT_DOUBLED_30SECS);
        Send("roundBooster_profitx2_video");
        SaveTimer();
    }

    public override void StartWithSeconds(int secondsDuration)
    {
        if (isActivated)
        {
            timer += secondsDuration;
            SaveTimer();
            return;
        }
        base.StartWithSeconds(secondsDuration);
        // The doubling follows a second after the countdown starts.
        Invoke(TriggerProfitDoubledEvent, DoubleAfterSeconds);
        Send("roundBooster_profitx2_gems_" + secondsDuration.ToString(CultureInfo.InvariantCulture) + "_sec");
        SaveTimer();
    }

    public override void StopEffect()
    {
        // An end event without a running booster would halve someone else's doubling.
        if (!isActivated) return;
        base.StopEffect();
        Raise(EventKind.PROFIT_DOUBLED_30SECS_ENDED);
        // The base call has cleared isActivated, so this stores 0 and nothing is resumed.
        SaveTimer();
    }

    /// <summary>
    /// BoostButtons.Start resets the multiplier to 1, which would wipe out a doubling raised before
    /// it.
    /// </summary>
    protected override void ResumeEffect() => Invoke(TriggerProfitDoubledEvent, DoubleAfterSeconds);

    public void TriggerProfitDoubledEvent() => Raise(EventKind.PROFIT_DOUBLED_30SECS);
}
