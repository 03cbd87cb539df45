using System.Globalization;
using Torvane.Game.Core;

namespace Torvane.Game.Meta;

/// <summary>
/// What a mission measures and what it pays, read from the progress record at the moment a
/// panel asks. Both mission menus share the reward; they differ in what a few kinds count.
/// </summary>
internal static class MissionCounters
{
    /// <summary>The last workers level; from here the upgrade missions hand over to the cars mission.</summary>
    public const int MaxWorkersLevel = 48;
    public const int MaxUpgradeLevel = 100;
    /// <summary>Workers levels from 48 on pay by this row.</summary>
    public const int LastRewardRow = 47;
    public const float RewardShare = 0.07f;

    static GameManager? Game => GameManager.Instance is { isDestroyed: false } gm ? gm : null;

    static LocationData? Current => Game is { } gm && gm.TryGetCurrentLocation(out var l) ? l : null;

    /// <summary>The upgrade menu's counter: the current location's level of that upgrade, or its cars sold.</summary>
    public static int UpgradeValue(EventKind kind) => Current is not { } l ? 0 : kind switch
    {
        EventKind.UPGRADE_SPEED => l.speedLevel,
        EventKind.UPGRADE_WORKERS => l.workersLevel,
        EventKind.UPGRADE_PROFIT => l.profitLevel,
        EventKind.CAR_SOLD => l.carsSold,
        _ => 0,
    };

    /// <summary>The one-shot menu's counter: also the location level and the player's tap boosts and time travels.</summary>
    public static int OneShotValue(EventKind kind)
    {
        if (Game is not { } gm || Current is not { } l) return 0;
        return kind switch
        {
            EventKind.LEVEL_UP => l.locationLevel,
            EventKind.START_BOOST => gm.progress.tapWorkersCounter,
            EventKind.TIME_TRAVEL_ENDED => gm.progress.timeTravelCounter,
            _ => UpgradeValue(kind),
        };
    }

    /// <summary>7 % of the current workers price, worked out in single precision as the shipped game does.</summary>
    public static ulong Reward()
    {
        if (Game is not { } gm || Current is not { } l || !gm.TryGetCurrentLocationSettings(out var settings)) return 0;
        var row = settings.GetWorkersParameters(l.workersLevel >= MaxWorkersLevel ? LastRewardRow : l.workersLevel);
        if (row == null) return 0;
        var value = (float)(double)unchecked(row.nextLevelPrice * (ulong)(long)settings.multiplier);
        return (ulong)(value * RewardShare);
    }

    /// <summary>A one-shot mission's name in the saved map: its kind and first target, as CAR_SOLD25.</summary>
    public static string Key(Mission m) => m.eventKind.ToString() + m.targets[0].ToString(CultureInfo.InvariantCulture);

    public static void Pay(ulong reward)
    {
        if (Game is not { } gm) return;
        gm.AddSoftCurrency(reward, gm.currentLocationNumber);
        // The reward's coins fly from the collect button to the counter, as every other reward's do.
        EventManager.Instance?.TriggerEvent(EventKind.SHOW_COIN_SPLASH);
    }
}
