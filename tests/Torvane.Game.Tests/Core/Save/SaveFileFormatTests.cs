/*
 * Checks the save format from both directions. Written bytes are compared with those of
 * StandardWriterFixture, fixture files in several flavours are read, and a record with extreme
 * values goes through Write and Read. The framework's NrbfDecoder also opens a written file, so a
 * mistake shared by the game's reader and writer would still show. Whole records are compared
 * through Dump, which turns them into JSON text.
 */
using System.Formats.Nrbf;
using System.Text.Json;
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

public class SaveFileFormatTests
{
    static readonly SaveFileFormat format = new();
    /// <summary>
    /// System.Text.Json skips public fields by default; differences in them would then go unnoticed
    /// in Dump.
    /// </summary>
    static readonly JsonSerializerOptions fields = new() { IncludeFields = true };

    /// <summary>
    /// One string covers nested lists and maps as well, and dates keep their kind in it: UTC ends
    /// in Z, local time has an offset, and unspecified has neither.
    /// </summary>
    internal static string Dump(PlayerData p) => JsonSerializer.Serialize(p, fields);

    [Fact]
    public void Our_writer_lays_the_record_out_byte_for_byte_as_the_standard_writer()
    {
        var ours = format.Write(StandardWriterFixture.Expected(StandardWriterFixture.Standard));
        var standard = StandardWriterFixture.Build(StandardWriterFixture.Standard);
        // Only the common length is compared, so a file that is merely cut short gives -1 here.
        // That is why the lengths are checked too.
        var firstDifference = Enumerable.Range(0, Math.Min(ours.Length, standard.Length)).FirstOrDefault(i => ours[i] != standard[i], -1);
        Assert.True(ours.Length == standard.Length && firstDifference == -1,
            $"lengths {ours.Length} vs {standard.Length}, first difference at byte {firstDifference}");
    }

    public static TheoryData<string> Flavours() => new() { "standard", "short names", "core library", "old writer quirks" };

    /// <summary>
    /// The strings in Flavours must match the fixture names exactly, since Single throws on no
    /// match or on two.
    /// </summary>
    static StandardWriterFixture.Flavour FlavourNamed(string name) => new[]
    {
        StandardWriterFixture.Standard, StandardWriterFixture.ShortNames, StandardWriterFixture.CoreLib, StandardWriterFixture.OldQuirks,
    }.Single(f => f.name == name);

    [Theory]
    [MemberData(nameof(Flavours))]
    public void Files_of_other_writers_read_whatever_library_names_they_carry(string flavourName)
    {
        var flavour = FlavourNamed(flavourName);
        var read = format.Read(StandardWriterFixture.Build(flavour));
        Assert.Equal(Dump(StandardWriterFixture.Expected(flavour)), Dump(read));
        Assert.Equal(DateTimeKind.Local, read.lastDate.Kind);
        Assert.Equal(DateTimeKind.Unspecified, read.lastFreeDiamondDate.Kind);
        Assert.Null(read.locationProgressList[0].parkingQueue_1);
        Assert.Equal(new[] { 0, 2, 5 }, read.unlockedSkins);
    }

    [Fact]
    public void A_rich_record_round_trips_with_dates_kinds_and_absent_queues()
    {
        // The extra 6789 ticks are 0.6789 milliseconds, so a format that kept only whole
        // milliseconds would fail the tick comparison below.
        var now = new DateTime(2025, 1, 2, 3, 4, 5, DateTimeKind.Local).AddTicks(6789);
        var p = PlayerData.GetDefaultPlayerData(now);
        // The new player has only location 0, so this call adds 1 and 2 and makes index 2 valid.
        p.AddLocationProgress(2, now.AddHours(1));
        p.diamonds = ulong.MaxValue;
        p.level = int.MinValue;
        p.lastFreeDiamondDate = new DateTime(2024, 12, 31, 23, 0, 0, DateTimeKind.Utc);
        // A key with characters of several bytes shows whether lengths are counted in bytes, and
        // the empty key covers length zero.
        p.completedMissionsBDict["ünïcode ✓"] = 3;
        p.completedMissionsBDict[""] = -1;
        var l = p.locationProgressList[2];
        l.softCurrency = ulong.MaxValue - 1;
        l.ornamentLevels["fence"] = 4;
        l.garageSlotCarProgress[-7] = 2;
        l.garageSlotCarProgress[11] = 9;
        l.parkingQueue_0 = new List<int> { 3, 1, 4, 1, 5 };
        l.parkingQueue_1 = new List<int>();
        p.currentLocation = 2;

        var back = format.Read(format.Write(p));

        Assert.Equal(Dump(p), Dump(back));
        Assert.Equal(DateTimeKind.Utc, back.lastFreeDiamondDate.Kind);
        Assert.Equal(now.Ticks, back.lastDate.Ticks);
        // A null queue must come back as null and an empty one as an empty list, not one turned
        // into the other.
        Assert.Null(back.locationProgressList[0].parkingQueue_0);
        Assert.NotNull(back.locationProgressList[2].parkingQueue_1);
    }

    [Fact]
    public void Written_file_decodes_to_the_named_records_and_members_in_order()
    {
        var p = PlayerData.GetDefaultPlayerData(new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Local));
        // One entry is needed because the pair at index 0 is examined at the end.
        p.completedMissionsBDict["m1"] = 2;
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(format.Write(p)));

        // The type and assembly names are part of the file format, so renaming or moving the C#
        // class must leave them unchanged.
        Assert.Equal("Project_Data.Scripts.General.PlayerData", root.TypeName.FullName);
        Assert.Equal("Assembly-CSharp, Version=0.0.0.0, Culture=neutral, PublicKeyToken=null", root.TypeName.AssemblyName!.FullName);
        Assert.Equal(new[]
        {
            "level", "diamonds", "levelProgress", "lastDate", "lastFreeDiamondDate", "currentLocation", "unlockedSkins", "usedSkins",
            "locationProgressList", "sfxOn", "vibrationOn", "notificationsOn", "performanceMode", "tapWorkersCounter",
            "timeTravelCounter", "completedMissionsBDict", "musicOn",
        }, root.MemberNames);
        Assert.Equal(DateTimeKind.Local, root.GetDateTime("lastDate").Kind);
        Assert.Equal(new DateTime(2000, 1, 1), root.GetDateTime("lastFreeDiamondDate"));
        Assert.Equal(DateTimeKind.Unspecified, root.GetDateTime("lastFreeDiamondDate").Kind);

        var skins = root.GetClassRecord("unlockedSkins")!;
        Assert.Equal("System.Collections.Generic.List`1", skins.TypeName.GetGenericTypeDefinition().FullName);
        // A list is stored as its internal fields: the backing array at full capacity, and the
        // size that tells how many elements count.
        Assert.Equal(new[] { "_items", "_size", "_version" }, skins.MemberNames);
        var items = (SZArrayRecord<int>)skins.GetArrayRecord("_items")!;
        Assert.Equal(4, items.Length); // the list's capacity, beyond its one element
        Assert.Equal(1, skins.GetInt32("_size"));

        var locations = root.GetClassRecord("locationProgressList")!;
        // With one location in four slots the rest are null, and GetArray would throw on them
        // without allowNulls.
        var slots = ((SZArrayRecord<SerializationRecord>)locations.GetArrayRecord("_items")!).GetArray(allowNulls: true);
        Assert.Equal(4, slots.Length);
        Assert.Null(slots[1]);
        var location = (ClassRecord)slots[0]!;
        Assert.Equal("Project_Data.Scripts.General.LocationData", location.TypeName.FullName);
        Assert.Equal(new[]
        {
            "locationNumber", "lastDate", "locationLevel", "locationLevelProgress", "softCurrency", "speedLevel", "profitLevel",
            "workersLevel", "ornamentLevels", "isBuildingFinished", "prestigesCount", "garageSlotCarProgress", "carsSold",
            "parkingQueue_0", "parkingQueue_1",
        }, location.MemberNames);
        Assert.Null(location.GetClassRecord("parkingQueue_0"));

        var missions = root.GetClassRecord("completedMissionsBDict")!;
        Assert.Equal(new[] { "Version", "Comparer", "HashSize", "KeyValuePairs" }, missions.MemberNames);
        Assert.Equal("System.Collections.Generic.GenericEqualityComparer`1",
            missions.GetClassRecord("Comparer")!.TypeName.GetGenericTypeDefinition().FullName);
        var pair = (ClassRecord)((SZArrayRecord<SerializationRecord>)missions.GetArrayRecord("KeyValuePairs")!).GetArray()[0]!;
        Assert.Equal(new[] { "key", "value" }, pair.MemberNames);
        Assert.Equal(("m1", 2), (pair.GetString("key"), pair.GetInt32("value")));
    }

    /// <summary>
    /// A .NET dictionary starts with 3 buckets and, when full, takes the next prime in its table
    /// from twice the size: 3, 7, 17, 37, 89. So 38 entries outgrow 37 and need 89, while a map
    /// created for 38 at once would have 47.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 3)]
    [InlineData(3, 3)]
    [InlineData(4, 7)]
    [InlineData(8, 17)]
    [InlineData(38, 89)]
    public void Map_bucket_count_is_that_of_a_map_grown_by_adding(int count, int buckets) =>
        Assert.Equal(buckets, SaveFileWriter.BucketCount(count));
}
