using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Meta;
using Torvane.Game.Services;
using Torvane.Game.UI;

namespace Torvane.Game.Workshop;

/// <summary>What the VIP visitors and the drone share: their numbers, the sum they are built on, and when a tap counts.</summary>
internal static class VisitorRules
{
    public static GameManager? Game => GameManager.Instance is { isDestroyed: false } gm ? gm : null;

    public static VisitorSettings Settings => Game?.globalSettings.visitors ?? Defaults;
    static readonly VisitorSettings Defaults = new();

    /// <summary>The visit period: the base plus a uniform extra, drawn at every start of a visitor.</summary>
    public static float DrawPeriod(Random random)
    {
        var s = Settings;
        return s.vipPeriodSeconds + s.vipPeriodExtraMinSeconds + (float)random.NextDouble() * (s.vipPeriodExtraMaxSeconds - s.vipPeriodExtraMinSeconds);
    }

    /// <summary>
    /// The price of the previous workers level (level 1's at levels 1 and 2): the sums grow
    /// with progress. 0 without a game or a row.
    /// </summary>
    public static ulong PreviousWorkersPrice()
    {
        if (Game is not { } gm || !gm.TryGetCurrentLocation(out var location) || !gm.TryGetCurrentLocationSettings(out var settings)) return 0;
        return settings.GetWorkersParameters(Math.Max(location.workersLevel - 1, 1))?.nextLevelPrice ?? 0;
    }

    public static ulong LocationMultiplier() =>
        Game is { } gm && gm.TryGetCurrentLocationSettings(out var settings) ? (ulong)Math.Max(settings.multiplier, 0) : 0;

    /// <summary>The visitors stay away until the guided tutorial is done; without a tutorial in the scene it counts as done.</summary>
    public static bool TutorialFinished() => MechanicTutorial.Instance is not { isDestroyed: false } t || t.IsFinished();

    public static bool IsVideoAvailable() => AdvertisementManager.Instance is { isDestroyed: false } ads && ads.IsVideoAvailable();

    public static bool AnyPanelActive() => PanelsManager.Instance is { isDestroyed: false } pm && pm.IsAnyPanelActive();

    /// <summary>
    /// True when this frame's touch is a fresh single touch, no panel is open, and the first
    /// collider under it belongs to <paramref name="target"/>.
    /// </summary>
    public static bool TappedThisFrame(World world, Transform target)
    {
        var input = world.Input;
        if (AnyPanelActive() || input.touchCount != 1) return false;
        if (input.GetTouch(0).phase != TouchPhase.Began) return false;
        // A tap on a HUD button over the visitor is the button's.
        if (world.UI.IsPointerOverUI()) return false;
        var camera = world.Graphics.mainCamera;
        if (camera == null) return false;
        if (!world.Physics.Raycast(camera.ScreenPointToRay(input.GetTouch(0).position), out var hit)) return false;
        return hit.transform == target || hit.transform.IsChildOf(target);
    }

    public static void PlaySfx(AudioClip? clip)
    {
        if (clip != null) AudioManager.Instance?.PlaySfx(clip);
    }

    public static void Raise(EventKind kind) => EventManager.Instance?.TriggerEvent(kind);
}
