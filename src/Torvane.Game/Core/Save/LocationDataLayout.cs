/*
 * Pairs each saved location member's name and value type with a lambda that reaches the matching
 * field of LocationData, so that SaveFileReader can fill a record by walking the list instead of
 * naming the fields itself.
 */
using Entry = Torvane.Game.Core.SaveMember<Torvane.Game.Core.LocationData>;

namespace Torvane.Game.Core;

/// <summary>
/// The members of a location record in the save file, in file order; see <see cref="PlayerDataLayout"/>.
/// </summary>
public static class LocationDataLayout
{
    /// <summary>
    /// Adding an entry affects old files too: SaveFileReader refuses a record that lacks a member
    /// it looks up, so a new Int32 entry, say, would make files saved without it unreadable.
    /// </summary>
    public static readonly IReadOnlyList<Entry> Members =
    [
        Entry.Int32("locationNumber", l => ref l.locationNumber),
        Entry.DateTime("lastDate", l => ref l.lastDate),
        Entry.Int32("locationLevel", l => ref l.locationLevel),
        Entry.UInt64("locationLevelProgress", l => ref l.locationLevelProgress),
        Entry.UInt64("softCurrency", l => ref l.softCurrency),
        Entry.Int32("speedLevel", l => ref l.speedLevel),
        Entry.Int32("profitLevel", l => ref l.profitLevel),
        Entry.Int32("workersLevel", l => ref l.workersLevel),
        Entry.StringToInt32("ornamentLevels", l => ref l.ornamentLevels),
        Entry.Boolean("isBuildingFinished", l => ref l.isBuildingFinished),
        Entry.Int32("prestigesCount", l => ref l.prestigesCount),
        Entry.Int32ToInt32("garageSlotCarProgress", l => ref l.garageSlotCarProgress),
        Entry.Int32("carsSold", l => ref l.carsSold),
        Entry.OptionalInt32List("parkingQueue_0", l => ref l.parkingQueue_0),
        Entry.OptionalInt32List("parkingQueue_1", l => ref l.parkingQueue_1),
    ];
}
