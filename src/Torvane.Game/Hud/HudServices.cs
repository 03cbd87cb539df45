using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Services;

namespace Torvane.Game.Hud;

/// <summary>The doors the boost panels go through: the game manager, the bus, sounds, analytics, videos and their tuning.</summary>
internal static class HudServices
{
    public static GameManager? Manager => GameManager.Instance is { isDestroyed: false } gm ? gm : null;

    /// <summary>The boosts' numbers; the shipped ones where no game manager runs.</summary>
    public static BoostSettings Boosts => Manager?.globalSettings.boosts ?? new BoostSettings();

    public static void Raise(EventKind kind) => EventManager.Instance?.TriggerEvent(kind);

    public static void Play(AudioClip? clip)
    {
        if (clip != null) AudioManager.Instance?.PlaySfx(clip);
    }

    public static void Send(string analyticsEvent) => AnalyticsManager.Instance?.SendEvent(analyticsEvent);

    public static bool IsVideoAvailable() => AdvertisementManager.Instance is { isDestroyed: false } ads && ads.IsVideoAvailable();

    public static ulong Diamonds => Manager?.progress.diamonds ?? 0;
}
