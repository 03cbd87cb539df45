using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Hud;

/// <summary>
/// A timed booster: started by a round offer's video (for <see cref="Duration"/>) or bought in
/// the gem shop (for its own seconds). Its time runs in real seconds, so a sped-up game does not
/// shorten it; starting it while it runs adds the time.
/// </summary>
internal abstract class BoosterBase : Component
{
    public Sprite? CircleSprite;
    public Sprite? IconSprite;
    public float Duration;
    public SceneObject? TimerIndicator;
    public Text? TimerText;
    public bool isActivated;
    public float timer;

    int shownSecond = -1;

    public virtual void StartEffect()
    {
        isActivated = true;
        timer = Duration;
        TimerIndicator?.SetActive(true);
    }

    public virtual void StartWithSeconds(int secondsDuration)
    {
        isActivated = true;
        timer = secondsDuration;
        TimerIndicator?.SetActive(true);
    }

    public virtual void StopEffect()
    {
        isActivated = false;
        TimerIndicator?.SetActive(false);
    }

    public bool IsActivated() => isActivated;

    protected override void Update()
    {
        if (!isActivated) return;
        timer -= Time.unscaledDeltaTime;
        if (timer < 0f)
        {
            timer = 0f;
            StopEffect();
        }
        // The text changes once a second; rewriting it every frame would only make garbage.
        var second = (int)MathF.Ceiling(timer);
        if (second == shownSecond || TimerText == null) return;
        shownSecond = second;
        HudTerms.ShowValue(TimerText, Utilities.FloatToTime(timer, "#00:00"));
    }
}
