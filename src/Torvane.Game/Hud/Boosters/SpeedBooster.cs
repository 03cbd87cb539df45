/*
 * Sets the world's time scale to the boosted value when the effect starts or resumes, and back to
 * 1 when it stops or the component is disabled while active. The base class keeps the activation
 * state, so each start goes through it before the scale changes. A start while already active only
 * adds to the timer.
 */
using System.Globalization;
using static Torvane.Game.Hud.HudServices;

namespace Torvane.Game.Hud;

/// <summary>Runs the whole game faster while it runs (the global time scale).</summary>
internal sealed class SpeedBooster : ResumableBooster
{
    public const string TimerKey = "SpeedBoosterTimer";

    protected override string PreferencesKey => TimerKey;

    float BoostedScale => Boosts.speedBoosterTimeScale;

    protected override void Awake() => Duration = Boosts.speedBoosterSeconds;

    public override void StartEffect()
    {
        if (isActivated)
        {
            timer += Duration;
            return;
        }
        base.StartEffect();
        world.Time.timeScale = BoostedScale;
        Send("roundBooster_speed_video");
        SaveTimer();
    }

    public override void StartWithSeconds(int secondsDuration)
    {
        if (isActivated)
        {
            // The scale is already raised here, so only time is added: 40 on the timer plus a
            // purchase of 600 makes 640.
            timer += secondsDuration;
            SaveTimer();
            return;
        }
        base.StartWithSeconds(secondsDuration);
        world.Time.timeScale = BoostedScale;
        Send("roundBooster_speed_gems_" + secondsDuration.ToString(CultureInfo.InvariantCulture) + "_sec");
        SaveTimer();
    }

    public override void StopEffect()
    {
        // Stopping an idle booster must not touch the time scale or the saved timer.
        if (!isActivated) return;
        base.StopEffect();
        world.Time.timeScale = 1f;
        SaveTimer();
    }

    protected override void ResumeEffect() => world.Time.timeScale = BoostedScale;

    protected override void OnDisable()
    {
        base.OnDisable();
        // The next scene starts at normal speed; it takes the booster up again from its key.
        if (isActivated) world.Time.timeScale = 1f;
    }
}
