/*
 * Adds up unscaled frame time until it reaches the frequency, then stops itself and has the round
 * offer shown. One StartTimer call leads to one offer, so another round needs another call. If
 * there is no manager yet, or its level is zero or less, it tries again every RetrySeconds.
 */
using Torvane.Engine;
using static Torvane.Game.Hud.HudServices;

namespace Torvane.Game.Hud;

/// <summary>Counts real seconds to the next round offer, then asks the manager to show it.</summary>
internal sealed class RoundBoosterTimer : Component
{
    public const float RetrySeconds = 2f;

    public float frequency = 10000f;
    public float currTimer;
    public bool isTimerActivated;

    protected override void Awake() => frequency = Boosts.roundBoosterFrequencySeconds;

    protected override void Start() => StartTimer();

    public void StartTimer()
    {
        currTimer = 0f;
        isTimerActivated = true;
    }

    public void SetFrequency(int newFrequency) => frequency = newFrequency;

    protected override void Update()
    {
        if (!isTimerActivated) return;
        if (currTimer < frequency)
        {
            // Unscaled, so a raised time scale does not shorten the wait.
            currTimer += Time.unscaledDeltaTime;
            return;
        }
        isTimerActivated = false;
        Present();
    }

    void Present()
    {
        if ((Manager?.level ?? 0) <= 0) Invoke(Present, RetrySeconds);
        else RoundBoosterManager.Instance?.ShowBooster();
    }
}
