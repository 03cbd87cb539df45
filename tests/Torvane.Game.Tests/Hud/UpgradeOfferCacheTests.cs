/*
 * Checks that UpgradeOfferCache returns the same offer as LocationSettings.Offer after anything
 * the offer depends on has changed. Tables builds fresh settings, and Apply makes one change named
 * in Changes. The theory fills the cache, applies the change and compares again through the same
 * cache object, while the fact asks for kinds at different levels in turn.
 */
using Torvane.Game.Core;
using Torvane.Game.Hud;

namespace Torvane.Game.Tests.Hud;

public sealed class UpgradeOfferCacheTests
{
    static readonly UpgradeKind[] Kinds = [UpgradeKind.Speed, UpgradeKind.Profit, UpgradeKind.Workers];

    // Level 3's row is missing: an offer there has no price though it is not the last level.
    static LocationSettings Tables() => new()
    {
        multiplier = 3,
        speedLevels = [new() { level = 1, nextLevelPrice = 10 }, new() { level = 2, nextLevelPrice = 40 }, new() { level = 4, nextLevelPrice = 90 }],
        profitLevels = [new() { level = 1, nextLevelPrice = 15 }, new() { level = 2, nextLevelPrice = 55 }, new() { level = 4, nextLevelPrice = 95 }],
        workersLevels = [new() { level = 1, nextLevelPrice = 20 }, new() { level = 2, nextLevelPrice = 70 }, new() { level = 4, nextLevelPrice = 99 }],
    };

    static void SetLevel(LocationData l, int level) => (l.speedLevel, l.profitLevel, l.workersLevel) = (level, level, level);

    // What changes between two payments; after each the cached offer must be the table's own.
    public static TheoryData<string> Changes => new()
    {
        "level up", "level down", "to the last level", "past the last level", "to a level without a row",
        "price edited in place", "difficulty", "multiplier", "row appended", "table replaced", "other location's tables",
    };

    /// <summary>
    /// Returns the settings to ask from then on, edited in place or newly built, so the caller has
    /// to take the result. The strings must match those in Changes, since an unmatched one changes
    /// nothing.
    /// </summary>
    static LocationSettings Apply(string change, LocationSettings s, LocationData l)
    {
        switch (change)
        {
            case "level up": SetLevel(l, 2); break;
            case "level down": SetLevel(l, 0); break;
            case "to the last level": SetLevel(l, 3); break;
            case "past the last level": SetLevel(l, 7); break;
            // Index 1 holds level 2's row, so rows 1 and 4 remain and the current level 2 has
            // none.
            case "to a level without a row": SetLevel(l, 2); s.speedLevels.RemoveAt(1); s.profitLevels.RemoveAt(1); s.workersLevels.RemoveAt(1); break;
            case "price edited in place": s.speedLevels[0].nextLevelPrice = 11; s.profitLevels[0].nextLevelPrice = 12; s.workersLevels[0].nextLevelPrice = 13; break;
            case "difficulty": s.SetDifficulty(2.5f); break;
            case "multiplier": s.multiplier = 7; break;
            case "row appended":
                // Level 3's row lands behind level 4's, which leaves the list out of level order:
                // 1, 2, 4, 3.
                SetLevel(l, 3);
                s.speedLevels.Add(new() { level = 3, nextLevelPrice = 61 });
                s.profitLevels.Add(new() { level = 3, nextLevelPrice = 62 });
                s.workersLevels.Add(new() { level = 3, nextLevelPrice = 63 });
                break;
            case "table replaced":
                s.speedLevels = [new() { level = 1, nextLevelPrice = 5 }];
                s.profitLevels = [new() { level = 1, nextLevelPrice = 6 }];
                s.workersLevels = [new() { level = 1, nextLevelPrice = 8 }];
                break;
            case "other location's tables":
                // Levels and base prices stay equal; only the settings object and the multiplier
                // differ, 1 against 3.
                s = Tables();
                s.multiplier = 1;
                break;
        }
        return s;
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void Offers_follow_every_change_of_level_table_and_price(string change)
    {
        var s = Tables();
        var l = new LocationData();
        SetLevel(l, 1);
        var cache = new UpgradeOfferCache();
        // Fills the cache at level 1; without this pass there would be no earlier offer to go
        // stale.
        foreach (var kind in Kinds) Assert.Equal(s.Offer(l, kind), cache.Offer(s, l, kind));

        s = Apply(change, s, l);

        foreach (var kind in Kinds) Assert.Equal(s.Offer(l, kind), cache.Offer(s, l, kind));
    }

    [Fact]
    public void Each_kind_keeps_its_own_row()
    {
        var s = Tables();
        var l = new LocationData { speedLevel = 1, profitLevel = 2, workersLevel = 0 };
        var cache = new UpgradeOfferCache();
        // The second round asks for each kind after the other two have been asked, so an entry
        // shared between kinds would show up as a wrong offer.
        for (var round = 0; round < 2; round++)
            foreach (var kind in Kinds) Assert.Equal(s.Offer(l, kind), cache.Offer(s, l, kind));
    }
}
