using Torvane.Game.Core;

namespace Torvane.Game.Hud;

/// <summary>
/// A booster whose remaining time outlives the application: it is written under its preferences
/// key when the application pauses or quits (and whenever it starts or stops, so a killed
/// process loses nothing bought), and taken up again at the next start.
/// </summary>
internal abstract class ResumableBooster : BoosterBase
{
    protected abstract string PreferencesKey { get; }

    /// <summary>What resuming does besides the base start: double profit, speed up the game.</summary>
    protected abstract void ResumeEffect();

    protected override void Start()
    {
        var t = world.Prefs.GetFloat(PreferencesKey);
        if (t <= 0f) return;
        if (!isActivated)
        {
            base.StartWithSeconds((int)t);
            ResumeEffect();
        }
        else timer += (int)t;
    }

    protected void SaveTimer() => world.Prefs.SetFloat(PreferencesKey, isActivated ? timer : 0f);

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) SaveTimer();
    }

    protected override void OnApplicationQuit() => SaveTimer();

    // Leaving the location takes the booster's time along to the next one.
    protected override void OnDisable() => SaveTimer();
}
