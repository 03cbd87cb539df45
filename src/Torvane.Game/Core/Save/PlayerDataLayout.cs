using Entry = Torvane.Game.Core.SaveMember<Torvane.Game.Core.PlayerData>;

namespace Torvane.Game.Core;

/// <summary>
/// The members of a player record in the save file, in file order: the one list the writer, the
/// reader and `save show` follow. Names and types are those the first releases wrote; a file is
/// read by member name, so renaming or retyping an entry breaks old saves.
/// </summary>
public static class PlayerDataLayout
{
    public static readonly IReadOnlyList<Entry> Members =
    [
        Entry.Int32("level", p => ref p.level),
        Entry.UInt64("diamonds", p => ref p.diamonds),
        Entry.UInt64("levelProgress", p => ref p.levelProgress),
        Entry.DateTime("lastDate", p => ref p.lastDate),
        Entry.DateTime("lastFreeDiamondDate", p => ref p.lastFreeDiamondDate),
        Entry.Int32("currentLocation", p => ref p.currentLocation),
        Entry.Int32List("unlockedSkins", p => ref p.unlockedSkins),
        Entry.Int32List("usedSkins", p => ref p.usedSkins),
        Entry.Locations("locationProgressList", p => ref p.locationProgressList),
        Entry.Boolean("sfxOn", p => ref p.sfxOn),
        Entry.Boolean("vibrationOn", p => ref p.vibrationOn),
        Entry.Boolean("notificationsOn", p => ref p.notificationsOn),
        Entry.Boolean("performanceMode", p => ref p.performanceMode),
        Entry.Int32("tapWorkersCounter", p => ref p.tapWorkersCounter),
        Entry.Int32("timeTravelCounter", p => ref p.timeTravelCounter),
        Entry.StringToInt32("completedMissionsBDict", p => ref p.completedMissionsBDict),
        Entry.Boolean("musicOn", p => ref p.musicOn),
    ];
}
