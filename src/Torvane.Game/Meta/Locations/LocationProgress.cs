using Torvane.Game.Core;

namespace Torvane.Game.Meta;

/// <summary>How far a location is: its workers against the 48 of a completed location.</summary>
internal static class LocationProgress
{
    public const int CompleteWorkers = 48;

    static GameManager? Game => GameManager.Instance is { isDestroyed: false } gm ? gm : null;

    /// <summary>The record of location <paramref name="number"/> when it is unlocked.</summary>
    public static LocationData? Record(int number)
    {
        var list = Game?.progress?.locationProgressList;
        if (list == null) return null;
        foreach (var l in list) if (l.locationNumber == number) return l;
        return null;
    }

    /// <summary>The workers of an unlocked location at its workers level; 0 where the tuning has no row.</summary>
    public static int Workers(LocationData l)
    {
        if (Game is not { } gm || l.locationNumber < 0 || l.locationNumber >= gm.globalSettings.locations.Count) return 0;
        return gm.GetCertainLocationSettings(l.locationNumber).GetWorkersParameters(l.workersLevel)?.workersAmount ?? 0;
    }
}
