/*
 * Builds a save file by hand as bytes, together with the player record it stands for, in several
 * flavours of writer. Build emits the records through NrbfBuilder and Expected makes the same data
 * as objects, so a value changed in one must be changed in the other. Ids link the parts: a Ref
 * may point ahead to an object written later, while Again needs the class it names to have been
 * described before. The ids are literal numbers, so a new object needs a free id and a Ref that
 * matches it.
 */
using Torvane.Game.Core;
using static Torvane.Game.Tests.Core.NrbfBuilder;

namespace Torvane.Game.Tests.Core;

/// <summary>
/// One player record laid out by hand, record by record and id by id, the way the platform's
/// standard MS-NRBF writer lays it out: breadth first from the root, one id counter for objects,
/// strings, the library and inline structs (negative ids), classes described once then reused by
/// id, list arrays at capacity with null runs, one comparer object shared by all maps of a key
/// type. A flavour changes the library names and turns on quirks older writers have.
/// </summary>
internal static class StandardWriterFixture
{
    /// <summary>
    /// The quirks are off by default. qualify appends an assembly to a system type's name, while
    /// gameLibrary names the library of the game's own classes. junkBeyondSize fills one array slot
    /// past a list's count, where an unused slot would hold 0.
    /// </summary>
    internal sealed record Flavour(
        string name,
        string gameLibrary,
        Func<string, string> qualify,
        bool pairsOnlyWhenUsed = false,
        bool sharedKeyStrings = false,
        bool sharedEmptyArray = false,
        int junkBeyondSize = 0)
    {
        public override string ToString() => name;
    }

    const string Mscorlib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";

    public static readonly Flavour Standard = new("standard", "Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", t => $"{t}, {Mscorlib}");
    public static readonly Flavour ShortNames = new("short names", "Assembly-CSharp", t => $"{t}, mscorlib");
    public static readonly Flavour CoreLib = new("core library", "Torvane.Game, Version=1.2.0.0, Culture=neutral, PublicKeyToken=null",
        t => $"{t}, System.Private.CoreLib, Version=10.0.0.0, Culture=neutral, PublicKeyToken=7cec85d7bea7798e");
    public static readonly Flavour OldQuirks = Standard with
    {
        name = "old writer quirks",
        pairsOnlyWhenUsed = true,
        sharedKeyStrings = true,
        sharedEmptyArray = true,
        junkBeyondSize = 99,
    };

    public static readonly DateTime Saved = new(2024, 5, 1, 10, 0, 0, DateTimeKind.Local);
    public static readonly DateTime LeftLocation0 = new(2024, 4, 30, 21, 15, 30, DateTimeKind.Local);

    /// <summary>
    /// Only the second location depends on the flavour. junkBeyondSize changes nothing here,
    /// because slots past a list's size are not part of the list.
    /// </summary>
    public static PlayerData Expected(Flavour f)
    {
        var p = new PlayerData
        {
            level = 7, diamonds = 123_456_789_012, levelProgress = 42, lastDate = Saved,
            lastFreeDiamondDate = new DateTime(2000, 1, 1), currentLocation = 1,
            unlockedSkins = new List<int> { 0, 2, 5 }, usedSkins = new List<int> { 0 },
            sfxOn = true, vibrationOn = false, notificationsOn = true, performanceMode = false,
            tapWorkersCounter = 9, timeTravelCounter = 3,
            completedMissionsBDict = new() { ["m1"] = 1 },
            musicOn = false,
        };
        p.locationProgressList.Add(new LocationData
        {
            locationNumber = 0, lastDate = LeftLocation0, locationLevel = 5, locationLevelProgress = 77, softCurrency = 1000,
            speedLevel = 3, profitLevel = 4, workersLevel = 10,
            ornamentLevels = new() { ["fence"] = 2, ["tree"] = 1 },
            isBuildingFinished = true, prestigesCount = 1,
            garageSlotCarProgress = new() { [0] = 3 },
            carsSold = 12, parkingQueue_0 = new List<int> { 1, 2 }, parkingQueue_1 = null,
        });
        // Sharing a key string takes a second map that uses "fence", so this location gets one
        // entry in that flavour; sharing an empty array takes a second empty list, so
        // parkingQueue_0 is empty there and null otherwise.
        p.locationProgressList.Add(new LocationData
        {
            locationNumber = 1, lastDate = Saved, locationLevel = 1, softCurrency = 5000,
            speedLevel = 1, profitLevel = 1, workersLevel = 1,
            ornamentLevels = f.sharedKeyStrings ? new() { ["fence"] = 4 } : new(),
            parkingQueue_0 = f.sharedEmptyArray ? new List<int>() : null,
            parkingQueue_1 = new List<int>(),
        });
        return p;
    }

    public static byte[] Build(Flavour f)
    {
        // Wraps one generic argument in brackets: System.Int32 under ShortNames gives
        // [System.Int32, mscorlib].
        string Arg(string t) => "[" + f.qualify(t) + "]";
        var listInt = "System.Collections.Generic.List`1[" + Arg("System.Int32") + "]";
        var listLoc = "System.Collections.Generic.List`1[[Project_Data.Scripts.General.LocationData, " + f.gameLibrary + "]]";
        var dictSI = "System.Collections.Generic.Dictionary`2[" + Arg("System.String") + "," + Arg("System.Int32") + "]";
        var dictII = "System.Collections.Generic.Dictionary`2[" + Arg("System.Int32") + "," + Arg("System.Int32") + "]";
        var pairSI = "System.Collections.Generic.KeyValuePair`2[" + Arg("System.String") + "," + Arg("System.Int32") + "]";
        var pairII = "System.Collections.Generic.KeyValuePair`2[" + Arg("System.Int32") + "," + Arg("System.Int32") + "]";
        var cmpS = "System.Collections.Generic.GenericEqualityComparer`1[" + Arg("System.String") + "]";
        var cmpI = "System.Collections.Generic.GenericEqualityComparer`1[" + Arg("System.Int32") + "]";
        const string player = "Project_Data.Scripts.General.PlayerData", location = "Project_Data.Scripts.General.LocationData";
        M[] listIntMembers = [M.IntArray("_items"), M.I32("_size"), M.I32("_version")];
        M[] Map(string cmp, string pair) => [M.I32("Version"), M.Sys("Comparer", cmp), M.I32("HashSize"), M.Sys("KeyValuePairs", pair + "[]")];

        var b = new NrbfBuilder().Header(1).Library(2, f.gameLibrary);
        // The values must follow in the order the members are declared, as the format stores no
        // names beside them. Refs 3 to 6 stand for the lists and the map, which are written below.
        b.Class(1, player, 2,
                M.I32("level"), M.U64("diamonds"), M.U64("levelProgress"), M.Date("lastDate"), M.Date("lastFreeDiamondDate"),
                M.I32("currentLocation"), M.Sys("unlockedSkins", listInt), M.Sys("usedSkins", listInt),
                M.Sys("locationProgressList", listLoc), M.Bool("sfxOn"), M.Bool("vibrationOn"), M.Bool("notificationsOn"),
                M.Bool("performanceMode"), M.I32("tapWorkersCounter"), M.I32("timeTravelCounter"),
                M.Sys("completedMissionsBDict", dictSI), M.Bool("musicOn"))
            .I32(7).U64(123_456_789_012).U64(42).Date(Saved).Date(new DateTime(2000, 1, 1)).I32(1)
            .Ref(3).Ref(4).Ref(5).Bool(true).Bool(false).Bool(true).Bool(false).I32(9).I32(3).Ref(6).Bool(false);
        b.Class(3, listInt, 0, listIntMembers).Ref(7).I32(3).I32(3);
        // Object 4 takes its class from object 3, so only the values follow: the array, a size and
        // a version.
        b.Again(4, 3).Ref(8).I32(1).I32(1);
        b.Class(5, listLoc, 0, M.Cls("_items", location + "[]", 2), M.I32("_size"), M.I32("_version")).Ref(9).I32(2).I32(2);
        b.Class(6, dictSI, 0, Map(cmpS, pairSI)).I32(1).Ref(10).I32(3).Ref(11);
        // Four slots for a size of 3: a reader that went by the array's length instead of _size
        // would add the last slot, 99 in OldQuirks, to the skins 0, 2, 5.
        b.Ints(7, 0, 2, 5, f.junkBeyondSize);
        b.Ints(8, 0, 0, 0, 0);
        // Capacity 4 with two locations: two references, then one record for the run of two nulls.
        b.ClassArray(9, 4, location, 2).Ref(12).Ref(13).Nulls256(2);
        b.Class(10, cmpS, 0);
        // The pair sits inline in the array, so it takes a negative id, and its key string is
        // written in place as 15.
        b.ClassArray(11, 1, pairSI, 0).Class(-14, pairSI, 0, M.Str("key"), M.I32("value")).Str(15, "m1").I32(1);

        M[] locationMembers =
        [
            M.I32("locationNumber"), M.Date("lastDate"), M.I32("locationLevel"), M.U64("locationLevelProgress"),
            M.U64("softCurrency"), M.I32("speedLevel"), M.I32("profitLevel"), M.I32("workersLevel"),
            M.Sys("ornamentLevels", dictSI), M.Bool("isBuildingFinished"), M.I32("prestigesCount"),
            M.Sys("garageSlotCarProgress", dictII), M.I32("carsSold"), M.Sys("parkingQueue_0", listInt), M.Sys("parkingQueue_1", listInt),
        ];
        b.Class(12, location, 2, locationMembers)
            .I32(0).Date(LeftLocation0).I32(5).U64(77).U64(1000).I32(3).I32(4).I32(10).Ref(16).Bool(true).I32(1).Ref(17).I32(12).Ref(18).Null();
        // Stops before the last two members, because parkingQueue_0 depends on the flavour: list
        // 50 or null. Ref 21 then fills parkingQueue_1.
        b.Again(13, 12)
            .I32(1).Date(Saved).I32(1).U64(0).U64(5000).I32(1).I32(1).I32(1).Ref(19).Bool(false).I32(0).Ref(20).I32(0);
        if (f.sharedEmptyArray) b.Ref(50); else b.Null();
        b.Ref(21);

        b.Again(16, 6).I32(2).Ref(10).I32(3).Ref(23);
        b.Class(17, dictII, 0, Map(cmpI, pairII)).I32(1).Ref(24).I32(3).Ref(25);
        b.Again(18, 3).Ref(26).I32(2).I32(2);
        if (f.sharedKeyStrings) b.Again(19, 6).I32(1).Ref(10).I32(3).Ref(28);
        else b.Again(19, 6).I32(0).Ref(10).I32(0).Ref(28);
        // With the pairs left out, an empty map has three members instead of four, so it can't
        // reuse class 17 and is described again; array 30 is then not written either.
        if (f.pairsOnlyWhenUsed) b.Class(20, dictII, 0, M.I32("Version"), M.Sys("Comparer", cmpI), M.I32("HashSize")).I32(0).Ref(24).I32(0);
        else b.Again(20, 17).I32(0).Ref(24).I32(0).Ref(30);
        b.Again(21, 3).Ref(31).I32(0).I32(0);
        // Lists 21 and 50 both point at array 31, which is the sharing this quirk is about.
        if (f.sharedEmptyArray) b.Again(50, 3).Ref(31).I32(0).I32(0);

        b.ClassArray(23, 2, pairSI, 0)
            .Again(-32, -14).Str(33, "fence").I32(2)
            .Again(-34, -14).Str(35, "tree").I32(1);
        b.Class(24, cmpI, 0);
        b.ClassArray(25, 1, pairII, 0).Class(-36, pairII, 0, M.I32("key"), M.I32("value")).I32(0).I32(3);
        b.Ints(26, 1, 2, 0, 0);
        // Ref 33 reuses the "fence" string written inside array 23, and the single pair takes its
        // class from -14.
        if (f.sharedKeyStrings) b.ClassArray(28, 1, pairSI, 0).Again(-40, -14).Ref(33).I32(4);
        else b.ClassArray(28, 0, pairSI, 0);
        if (!f.pairsOnlyWhenUsed) b.ClassArray(30, 0, pairII, 0);
        b.Ints(31);
        return b.End().ToArray();
    }
}
