using Torvane.Engine;

namespace Torvane.Game.Core;

/// <summary>
/// Mends a readable record that the tuning cannot play: a current location the tuning lacks
/// (the game would wait on the loading screen for ever), entries out of their numbered places,
/// and upgrade levels outside their tables (no row, so nothing is earned). Each mend is logged;
/// what the tuning can play is left as it is.
/// </summary>
public static class ProgressRepair
{
    /// <returns>true when anything was changed</returns>
    public static bool Apply(PlayerData progress, GlobalSettings tuning, Logger log)
    {
        var changed = MatchNumbers(progress.locationProgressList, log);
        foreach (var (l, i) in progress.locationProgressList.Select((l, i) => (l, i)))
        {
            if (l == null || i >= tuning.locations.Count) continue;
            var s = tuning.locations[i].locationSettings;
            changed |= Clamp(ref l.speedLevel, s.speedLevels.Count, "speedLevel", i, log);
            changed |= Clamp(ref l.profitLevel, s.profitLevels.Count, "profitLevel", i, log);
            changed |= Clamp(ref l.workersLevel, s.workersLevels.Count, "workersLevel", i, log);
            if (l.locationLevel < 1)
            {
                log.Warning($"Location {i} has level {l.locationLevel}; playing it at level 1");
                l.locationLevel = 1;
                changed = true;
            }
            if (l.prestigesCount < 0)
            {
                log.Warning($"Location {i} has a negative prestige count ({l.prestigesCount}); reading it as 0");
                l.prestigesCount = 0;
                changed = true;
            }
        }
        var playable = Math.Min(tuning.locations.Count, progress.locationProgressList.Count) - 1;
        var current = progress.currentLocation;
        if (playable >= 0 && (current < 0 || current > playable || progress.locationProgressList[current] == null))
        {
            var fallback = current < 0 ? 0 : playable;
            while (fallback > 0 && progress.locationProgressList[fallback] == null) fallback--;
            log.Warning($"The saved current location {current} is not one the game has (locations 0 to {playable}); starting in location {fallback}");
            progress.currentLocation = fallback;
            changed = true;
        }
        return changed;
    }

    /// <summary>
    /// Entry i is location i. When the saved numbers are the places in another order, the list
    /// is put in order of number; when they are not (gaps, repeats), the place wins.
    /// </summary>
    static bool MatchNumbers(List<LocationData> list, Logger log)
    {
        var mismatched = list.Select((l, i) => (l, i)).Where(e => e.l != null && e.l.locationNumber != e.i).ToList();
        if (mismatched.Count == 0) return false;
        var numbers = list.Where(l => l != null).Select(l => l.locationNumber).ToHashSet();
        if (list.All(l => l != null) && numbers.Count == list.Count && numbers.All(n => n >= 0 && n < list.Count))
        {
            log.Warning($"The saved locations are out of order ({string.Join(", ", list.Select(l => l.locationNumber))}); putting each at its number");
            list.Sort((a, b) => a.locationNumber.CompareTo(b.locationNumber));
            return true;
        }
        foreach (var (l, i) in mismatched)
        {
            log.Warning($"The saved location in place {i} says it is location {l.locationNumber}; reading it as location {i}");
            l.locationNumber = i;
        }
        return true;
    }

    static bool Clamp(ref int level, int max, string field, int location, Logger log)
    {
        if (max <= 0) return false;
        var clamped = Math.Clamp(level, 1, max);
        if (clamped == level) return false;
        log.Warning($"Location {location} has {field} {level}, outside its table (1 to {max}); playing it at {clamped}");
        level = clamped;
        return true;
    }
}
