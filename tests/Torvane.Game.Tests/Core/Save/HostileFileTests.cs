/*
 * Builds save files record by record with NrbfBuilder and feeds them to SaveFileFormat.Read. Cases
 * lists the names, Hostile turns a name into bytes, and one theory runs them all, measuring what
 * the reader allocates. Many cases go through PlayerWith, which writes a sound player record and
 * leaves the location list to the case. The numbers given to the builder are mostly record ids,
 * and Ref names a record that may come later in the file.
 */
using Torvane.Game.Core;
using static Torvane.Game.Tests.Core.NrbfBuilder;

namespace Torvane.Game.Tests.Core;

/// <summary>
/// Files built to hurt the reader: lengths that ask for gigabytes, nesting deeper than any stack,
/// references that loop, records shared to multiply work. Each must be refused with our exception
/// after a bounded amount of memory.
/// </summary>
public class HostileFileTests
{
    /// <summary>
    /// The type names must be the ones the reader knows; otherwise a file could be refused for its
    /// names before the reader came to what the case is about.
    /// </summary>
    const string Player = "Project_Data.Scripts.General.PlayerData";
    const string Location = "Project_Data.Scripts.General.LocationData";
    const string Lib = "mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089";
    const string ListInt = "System.Collections.Generic.List`1[[System.Int32, " + Lib + "]]";
    const string ListLoc = "System.Collections.Generic.List`1[[" + Location + ", Assembly-CSharp]]";
    const string DictSI = "System.Collections.Generic.Dictionary`2[[System.String, " + Lib + "],[System.Int32, " + Lib + "]]";
    const string DictII = "System.Collections.Generic.Dictionary`2[[System.Int32, " + Lib + "],[System.Int32, " + Lib + "]]";
    const string PairSI = "System.Collections.Generic.KeyValuePair`2[[System.String, " + Lib + "],[System.Int32, " + Lib + "]]";

    /// <summary>
    /// The values in PlayerWith carry no names and are matched by position, so a change of order
    /// here needs the same change there.
    /// </summary>
    static readonly M[] playerMembers =
    [
        M.I32("level"), M.U64("diamonds"), M.U64("levelProgress"), M.Date("lastDate"), M.Date("lastFreeDiamondDate"),
        M.I32("currentLocation"), M.Sys("unlockedSkins", ListInt), M.Sys("usedSkins", ListInt), M.Sys("locationProgressList", ListLoc),
        M.Bool("sfxOn"), M.Bool("vibrationOn"), M.Bool("notificationsOn"), M.Bool("performanceMode"), M.I32("tapWorkersCounter"),
        M.I32("timeTravelCounter"), M.Sys("completedMissionsBDict", DictSI), M.Bool("musicOn"),
    ];

    /// <summary>
    /// LocationRecord writes its values in this order.
    /// </summary>
    static readonly M[] locationMembers =
    [
        M.I32("locationNumber"), M.Date("lastDate"), M.I32("locationLevel"), M.U64("locationLevelProgress"), M.U64("softCurrency"),
        M.I32("speedLevel"), M.I32("profitLevel"), M.I32("workersLevel"), M.Sys("ornamentLevels", DictSI), M.Bool("isBuildingFinished"),
        M.I32("prestigesCount"), M.Sys("garageSlotCarProgress", DictII), M.I32("carsSold"), M.Sys("parkingQueue_0", ListInt),
        M.Sys("parkingQueue_1", ListInt),
    ];

    /// <summary>A player record whose skins and missions are null and whose location list is record 3, written by <paramref name="rest"/>.</summary>
    static byte[] PlayerWith(Action<NrbfBuilder> rest, int currentLocation = 0)
    {
        // The player is record 1 and the library has id 2, so the cases number their own records
        // from 3.
        var b = new NrbfBuilder().Header(1).Library(2, "Assembly-CSharp");
        b.Class(1, Player, 2, playerMembers)
            .I32(0).U64(0).U64(0).Date(DateTime.Now).Date(new DateTime(2000, 1, 1)).I32(currentLocation)
            .Null().Null().Ref(3).Bool(true).Bool(true).Bool(true).Bool(true).I32(0).I32(0).Null().Bool(true);
        rest(b);
        return b.End().ToArray();
    }

    /// <summary>
    /// Writes the list object without its items. The size is given separately from the array that
    /// itemsId names, so a case can make the two disagree.
    /// </summary>
    static NrbfBuilder LocationList(NrbfBuilder b, int id, int itemsId, int size) =>
        b.Class(id, ListLoc, 0, M.Cls("_items", Location + "[]", 2), M.I32("_size"), M.I32("_version")).Ref(itemsId).I32(size).I32(0);

    /// <summary>
    /// Writes a plausible location whose car progress and parking queues are null. The one
    /// reference left open is the ornament map, which a case can point at whatever it likes.
    /// </summary>
    static NrbfBuilder LocationRecord(NrbfBuilder b, int id, int ornamentsId) =>
        b.Class(id, Location, 2, locationMembers)
            .I32(0).Date(DateTime.Now).I32(1).U64(0).U64(0).I32(1).I32(1).I32(1).Ref(ornamentsId).Bool(false).I32(0).Null().I32(0).Null().Null();

    public static TheoryData<string> Cases() => new()
    {
        "int array of two billion", "int array of a hundred million", "null run of two billion", "size beyond items", "negative size", "shared record amplification",
        "deep nesting", "list refers to the root", "items refer to their list", "location refers to itself", "current location out of range",
        "wrong member type", "missing member", "duplicate key", "unresolved reference", "duplicate id",
    };

    /// <summary>
    /// Makes the file for a case. Two of them are easy to misread: "unresolved reference" writes
    /// nothing, so the player's reference to record 3 leads nowhere, and "duplicate id" adds an
    /// array under id 1, which the player already has. An unknown name throws, so a new name in
    /// Cases needs an arm here.
    /// </summary>
    static byte[] Hostile(string name) => name switch
    {
        "int array of two billion" => PlayerWith(b =>
        {
            // The array declares 2,147,483,647 ints, about 8 GB, but two follow. The reader must
            // refuse before it sets that memory aside.
            LocationList(b, 3, 4, 0);
            b.Put(15).Int(4).Int(int.MaxValue).Put(8).Int(1).Int(2);
        }),
        "int array of a hundred million" => PlayerWith(b =>
        {
            // 100 million ints take about 400 MB, which many machines can supply. An allocation of
            // that size may well succeed, so it takes the memory limit in the test to notice it.
            b.Class(3, ListInt, 0, M.IntArray("_items"), M.I32("_size"), M.I32("_version")).Ref(4).I32(0).I32(0);
            b.Put(15).Int(4).Int(100_000_000).Put(8).Int(1).Int(2);
        }),
        "null run of two billion" => PlayerWith(b =>
        {
            // One short record stands for all two billion nulls, so the file does account for each
            // element. Comparing the declared length with the bytes that are left is therefore not
            // enough.
            LocationList(b, 3, 4, 0);
            b.ClassArray(4, 2_000_000_000, Location, 2).Nulls(2_000_000_000);
        }),
        "size beyond items" => PlayerWith(b =>
        {
            // The list claims 1000 entries while its array holds one.
            LocationList(b, 3, 4, 1000);
            b.ClassArray(4, 1, Location, 2).Ref(5);
            LocationRecord(b, 5, 6);
            b.Class(6, DictSI, 0, M.I32("Version"), M.Obj("Comparer"), M.I32("HashSize")).I32(0).Null().I32(0);
        }),
        "negative size" => PlayerWith(b =>
        {
            // The array is empty and valid; the size of -1 is what must be refused.
            LocationList(b, 3, 4, -1);
            b.ClassArray(4, 0, Location, 2);
        }),
        // 5000 slots all naming one location whose map holds 5000 pairs: 25 million pairs to map from a 100 kB file.
        "shared record amplification" => PlayerWith(b =>
        {
            LocationList(b, 3, 4, 5000);
            b.ClassArray(4, 5000, Location, 2);
            for (var i = 0; i < 5000; i++) b.Ref(5);
            LocationRecord(b, 5, 6);
            b.Class(6, DictSI, 0, M.I32("Version"), M.Obj("Comparer"), M.I32("HashSize"), M.Sys("KeyValuePairs", PairSI + "[]"))
                .I32(0).Null().I32(0).Ref(7);
            b.ClassArray(7, 5000, PairSI, 0);
            for (var i = 0; i < 5000; i++)
            {
                // The first pair carries the class description under id -100, and the later ones
                // refer back to it as -101, -102 and so on. The key strings take ids from 100
                // upwards, clear of records 1 to 7.
                if (i == 0) b.Class(-100, PairSI, 0, M.Str("key"), M.I32("value"));
                else b.Again(-100 - i, -100);
                b.Str(100 + i, "k" + i).I32(i);
            }
        }),
        "deep nesting" => DeepNesting(200_000),
        "list refers to the root" => PlayerWith(b => b.Again(3, 1).I32(0).U64(0).U64(0).Date(DateTime.Now).Date(DateTime.Now).I32(0)
            .Ref(1).Ref(1).Ref(1).Bool(true).Bool(true).Bool(true).Bool(true).I32(0).I32(0).Ref(1).Bool(true)),
        "items refer to their list" => PlayerWith(b => LocationList(b, 3, 3, 0)),
        "location refers to itself" => PlayerWith(b =>
        {
            LocationList(b, 3, 4, 1);
            b.ClassArray(4, 1, Location, 2).Ref(5);
            // The location names itself as its ornament map, so a reader that followed the
            // reference without checking the type would come back to where it started.
            LocationRecord(b, 5, 5);
        }),
        "current location out of range" => PlayerWith(b =>
        {
            // The list is sound and holds one location, so 0 is the one valid index and the
            // current location of 1 is the first beyond it.
            LocationList(b, 3, 4, 1);
            b.ClassArray(4, 1, Location, 2).Ref(5);
            LocationRecord(b, 5, 6);
            b.Class(6, DictSI, 0, M.I32("Version"), M.Obj("Comparer"), M.I32("HashSize")).I32(0).Null().I32(0);
        }, currentLocation: 1),
        "wrong member type" => new NrbfBuilder().Header(1).Library(2, "Assembly-CSharp")
            .Class(1, Player, 2, [M.U64("level"), .. playerMembers[1..]])
            .U64(0).U64(0).U64(0).Date(DateTime.Now).Date(DateTime.Now).I32(0).Null().Null().Null()
            .Bool(true).Bool(true).Bool(true).Bool(true).I32(0).I32(0).Null().Bool(true).End().ToArray(),
        "missing member" => new NrbfBuilder().Header(1).Library(2, "Assembly-CSharp")
            .Class(1, Player, 2, M.I32("level")).I32(3).End().ToArray(),
        "duplicate key" => PlayerWith(b =>
        {
            LocationList(b, 3, 4, 1);
            b.ClassArray(4, 1, Location, 2).Ref(5);
            LocationRecord(b, 5, 6);
            b.Class(6, DictSI, 0, M.I32("Version"), M.Obj("Comparer"), M.I32("HashSize"), M.Sys("KeyValuePairs", PairSI + "[]"))
                .I32(0).Null().I32(3).Ref(7);
            // The second pair refers to string 9 again, so both have the key "a", with the values
            // 1 and 2.
            b.ClassArray(7, 2, PairSI, 0).Class(-8, PairSI, 0, M.Str("key"), M.I32("value")).Str(9, "a").I32(1).Again(-10, -8).Ref(9).I32(2);
        }),
        "unresolved reference" => PlayerWith(b => { }),
        "duplicate id" => PlayerWith(b => b.Ints(1, 1, 2, 3)),
        _ => throw new ArgumentException(name),
    };

    // Each record's only member is an inline record of the same class, 200,000 deep.
    static byte[] DeepNesting(int depth)
    {
        var b = new NrbfBuilder().Header(1).Library(2, "Assembly-CSharp");
        b.Class(1, "Nest", 2, M.Obj("next"));
        // Each step reuses the description of record 1, so a level costs few bytes. The ids run
        // from 12 to 200,010, clear of 1 and 2, and the closing null ends the innermost record. A
        // reader that recursed into each level could overflow the stack, which .NET cannot catch
        // and which ends the process.
        for (var i = 2; i <= depth; i++) b.Again(i + 10, 1);
        return b.Null().End().ToArray();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Hostile_file_is_refused_within_bounded_memory(string name)
    {
        var bytes = Hostile(name);
        // Taken after the file was built, so the builder's own memory is not counted.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Throws accepts this exact type, so an OutOfMemoryException or an OverflowException from
        // inside the reader fails the test.
        var e = Assert.Throws<SaveFileException>(() => new SaveFileFormat().Read(bytes));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.DoesNotContain('\n', e.Message);
        // The limit is 64 MB plus 40 bytes for each byte of the file; a 100 kB file may use about
        // 71 million bytes.
        Assert.True(allocated < 64L * 1024 * 1024 + 40L * bytes.Length, $"{name}: allocated {allocated:N0} bytes reading a {bytes.Length:N0} byte file");
    }

    [Fact]
    public void A_file_over_the_size_limit_is_refused_unread()
    {
        // One byte over the limit and all zeros. The message must speak of the size, which shows
        // that the length was checked before the contents.
        var e = Assert.Throws<SaveFileException>(() => new SaveFileFormat().Read(new byte[SaveFileFormat.MaxFileBytes + 1]));
        Assert.Contains("more than a save file can be", e.Message);
    }
}
