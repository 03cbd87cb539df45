/*
 * Drives DataSerializer over real files, where a second serializer on the same folder plays the
 * next start of the game. A save goes through a .tmp file and turns the file it replaces into
 * .bak; the first replacement of a day also leaves a .daily copy. A load that cannot read the file
 * moves it to a .damaged name and tries the backup. The tests check both the record that comes
 * back and the exact files left behind. The clock stands still, so the dates in those names are
 * known.
 */
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

/// <summary>The save folder on a real disk: first start, saves cut short, damaged files, backups, reset.</summary>
public sealed class DataSerializerTests : IDisposable
{
    /// <summary>
    /// This moment gives the stamps in the file names expected below: 20240501 for a day's copy and
    /// 20240501-100000 for a damaged file.
    /// </summary>
    static readonly DateTime now = new(2024, 5, 1, 10, 0, 0, DateTimeKind.Local);
    readonly string root = Path.Combine(Path.GetTempPath(), "torvane-save-tests", Guid.NewGuid().ToString("N"));
    readonly Logger log = new() { Output = null };
    readonly ManualClock clock = new(now);
    /// <summary>
    /// Counts the calls to the callback that each serializer is given for wiping preferences.
    /// </summary>
    int preferenceWipes;

    /// <summary>
    /// Serializers made here share the folder, the log and the clock but no memory, so what a new
    /// one loads can have come from the disk alone.
    /// </summary>
    DataSerializer NewSerializer() => new(root, log, () => preferenceWipes++, clock);
    string Folder => Path.Combine(root, "SaveGame");
    string DataFile => Path.Combine(Folder, "data.bin");

    /// <summary>
    /// The number of diamonds marks the record, so a test can tell which save it got back.
    /// </summary>
    static PlayerData Record(int diamonds)
    {
        var p = PlayerData.GetDefaultPlayerData(now);
        p.diamonds = (ulong)diamonds;
        return p;
    }

    public void Dispose()
    {
        // Delete throws on a missing folder, and a test may fail before it has made one.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void First_start_creates_the_folder_finds_nothing_and_the_first_save_creates_the_file()
    {
        var s = NewSerializer();
        // The constructor makes the folder, before anything is saved.
        Assert.True(Directory.Exists(Folder));
        Assert.False(s.IsSaveExists("data"));
        Assert.Null(s.Load("data"));

        s.Save(Record(5), "data");

        Assert.True(File.Exists(DataFile));
        Assert.True(s.IsSaveExists("data"));
        Assert.Equal(5UL, Assert.IsType<PlayerData>(NewSerializer().Load("data")).diamonds);
        // A missing save is a normal first start, so neither the check nor the load may log
        // anything.
        Assert.Empty(log.Recent);
        // The first save replaces nothing, so there is no backup and no day's copy, and the .tmp
        // file is gone.
        Assert.Equal(new[] { "data.bin" }, Directory.GetFiles(Folder).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData(null, "Cannot save with empty filename")]
    [InlineData("", "Cannot save with empty filename")]
    public void Saving_without_a_name_logs_and_touches_nothing(string? name, string error)
    {
        var s = NewSerializer();
        s.Save(Record(1), name);
        // Neither refused call throws; each leaves one error in the log, in the order of the
        // calls.
        s.Save(null, "data");
        Assert.Equal(new[] { error, "Cannot save null object" }, log.Recent.Select(e => e.message));
        Assert.All(log.Recent, e => Assert.Equal(LogType.Error, e.type));
        Assert.Empty(Directory.GetFileSystemEntries(Folder));
    }

    [Fact]
    public void Each_save_keeps_the_previous_file_as_the_backup()
    {
        var s = NewSerializer();
        s.Save(Record(1), "data");
        // Read now, because the next save moves these bytes to the backup.
        var first = File.ReadAllBytes(DataFile);
        s.Save(Record(2), "data");
        Assert.Equal(first, File.ReadAllBytes(DataFile + ".bak"));
        Assert.Equal(2UL, ((PlayerData)s.Load("data")!).diamonds);
        Assert.False(File.Exists(DataFile + ".tmp"));
    }

    [Fact]
    public void A_smaller_record_saved_after_a_larger_one_is_written_whole_and_nothing_of_the_larger()
    {
        var s = NewSerializer();
        var large = Record(1);
        // 400 queue entries in each location make this record clearly larger than the next one. A
        // buffer reused at its old length would then leave a tail of the large record in the small
        // file.
        foreach (var l in large.locationProgressList) l.parkingQueue_0 = Enumerable.Range(0, 400).Select(i => i % 3).ToList();
        s.Save(large, "data");
        Assert.Equal(s.serializer.Write(large), File.ReadAllBytes(DataFile));

        var small = Record(2);
        s.Save(small, "data");
        // Compares all the bytes, so a tail left behind would fail here even if the record still
        // loaded.
        Assert.Equal(s.serializer.Write(small), File.ReadAllBytes(DataFile));
        Assert.Equal(2UL, ((PlayerData)NewSerializer().Load("data")!).diamonds);
    }

    [Fact]
    public void A_save_that_fails_half_way_leaves_the_previous_save_whole()
    {
        var s = NewSerializer();
        s.Save(Record(1), "data");
        var before = File.ReadAllBytes(DataFile);
        Directory.CreateDirectory(DataFile + ".tmp"); // the new file cannot be written

        s.Save(Record(2), "data");

        // The failure is logged and not thrown, so the caller carries on with the old save still
        // in place.
        var error = Assert.Single(log.Recent);
        Assert.StartsWith("Failed to save game: ", error.message);
        Assert.Equal(before, File.ReadAllBytes(DataFile));
        Assert.Equal(1UL, ((PlayerData)s.Load("data")!).diamonds);
    }

    [Fact]
    public void A_save_that_was_cut_off_before_replacing_does_not_disturb_loading()
    {
        var s = NewSerializer();
        s.Save(Record(3), "data");
        // Leaves the first 40 bytes of a save under the temporary name, as a crash during writing
        // would. Loading must pass it over, and the next save must replace it and clear it away.
        File.WriteAllBytes(DataFile + ".tmp", File.ReadAllBytes(DataFile)[..40]);
        Assert.Equal(3UL, ((PlayerData)s.Load("data")!).diamonds);
        s.Save(Record(4), "data");
        Assert.Equal(4UL, ((PlayerData)s.Load("data")!).diamonds);
        Assert.False(File.Exists(DataFile + ".tmp"));
    }

    public static TheoryData<string> Fixtures() => new(SaveFixtures.Names);

    // The save folder's file is the writer's bytes as committed, the second save's backup is the
    // first save's file, and what loads back is the record; for a record saved under another
    // name in between, the names the serializer keeps for its last file must not leak.
    [Theory]
    [MemberData(nameof(Fixtures))]
    public void A_saved_record_is_on_disk_byte_for_byte_as_committed_and_loads_back(string name)
    {
        var committed = File.ReadAllBytes(SaveFixtures.PathOf(name));
        var record = SaveFixtures.Named(name);
        var s = NewSerializer();

        // The order matters. Record(9) becomes the data file; the save under "other" makes the
        // serializer change names; the next save pushes Record(9) into the backup and the day's
        // copy; the last one pushes the first copy of the record into the backup. Data file and
        // backup then both hold the committed bytes.
        s.Save(Record(9), "data");
        s.Save(record, "other");
        s.Save(record, "data");
        s.Save(record, "data");

        Assert.Empty(log.Recent);
        Assert.Equal(committed, File.ReadAllBytes(DataFile));
        Assert.Equal(committed, File.ReadAllBytes(DataFile + ".bak"));
        Assert.Equal(committed, File.ReadAllBytes(Path.Combine(Folder, "other.bin")));
        Assert.Equal(SaveFileFormatTests.Dump(record), SaveFileFormatTests.Dump((PlayerData)NewSerializer().Load("data")!));
        // GetFiles promises no order, hence the sort. "other" was saved once, so it has neither a
        // backup nor a day's copy.
        Assert.Equal(new[] { "data.bin", "data.bin.bak", "data.bin.daily-20240501", "other.bin" }, Directory.GetFiles(Folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // The day's copy still holds what the day's first replacement pushed out; the save after
        // it did not overwrite the copy.
        Assert.Equal(Record(9).diamonds, ((PlayerData)s.serializer.ReadFile(DataFile + ".daily-20240501")).diamonds);
    }

    // Loading makes what saving keeps for the next save (names, the writer grown to the record,
    // the copy's buffer), so the first autosave of a run makes no more than the later ones: only
    // its file handles. The day's copy already exists, as it does for all but a day's first save.
    [Theory]
    [MemberData(nameof(Fixtures))]
    public void After_loading_the_first_save_allocates_no_more_than_later_ones(string name)
    {
        var record = SaveFixtures.Named(name);
        var earlier = NewSerializer();
        // The first save creates the file, and the second replaces it and so makes the day's copy.
        // With one save, the copy would still be due and its cost would land in the first
        // measurement.
        earlier.Save(record, "data");
        earlier.Save(record, "data");
        Assert.True(File.Exists(DataFile + ".daily-20240501"));

        // Three runs, each loading and saving; the last saves three more times. The runtime now
        // and then adds a little to one save, so the least first save is held to the most later one.
        var first = new List<long>();
        var later = new List<long>();
        DataSerializer s = null!;
        PlayerData loaded = null!;
        for (var run = 0; run < 3; run++)
        {
            // A new serializer has nothing kept from earlier saves, so whatever the first save can
            // reuse must have been made by Load.
            s = NewSerializer();
            loaded = (PlayerData)s.Load("data")!;
            first.Add(SaveBytes(s, loaded));
        }
        // Goes on with the serializer and record of the last run, which have already saved once.
        for (var i = 0; i < 3; i++) later.Add(SaveBytes(s, loaded));

        Assert.Empty(log.Recent);
        Assert.True(first.Min() <= later.Max(), $"first saves allocated {string.Join(", ", first)} bytes, later ones {string.Join(", ", later)}");
        Assert.Equal(s.serializer.Write(loaded), File.ReadAllBytes(DataFile));
    }

    /// <summary>
    /// Gives the bytes that one save allocates on the calling thread; work done on another thread
    /// would not be counted.
    /// </summary>
    static long SaveBytes(DataSerializer s, PlayerData record)
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        s.Save(record, "data");
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    public static TheoryData<string> Damage() => new() { "truncated", "garbage", "empty", "another record type", "hostile length" };

    /// <summary>
    /// Turns a kind of damage into file bytes. The garbage follows a formula (11, 48, 85 and so
    /// on), so a failure can be repeated. "Another record type" is well formed but has a location
    /// as its root where a player is expected. "Hostile length" declares an array of int.MaxValue -
    /// 8 elements with none behind it.
    /// </summary>
    static byte[] Damaged(string kind, byte[] valid) => kind switch
    {
        "truncated" => valid[..(valid.Length / 2)],
        "garbage" => Enumerable.Range(0, 500).Select(i => (byte)(i * 37 + 11)).ToArray(),
        "empty" => [],
        "another record type" => new NrbfBuilder().Header(1).Library(2, "Assembly-CSharp")
            .Class(1, "Project_Data.Scripts.General.LocationData", 2, NrbfBuilder.M.I32("locationNumber")).I32(0).End().ToArray(),
        "hostile length" => new NrbfBuilder().Header(1).Put(15).Int(1).Int(int.MaxValue - 8).Put(8).End().ToArray(),
        _ => throw new ArgumentException(kind),
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void An_unreadable_file_is_logged_kept_aside_and_not_overwritten(string kind)
    {
        var s = NewSerializer();
        var bytes = Damaged(kind, new SaveFileFormat().Write(Record(9)));
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(DataFile, bytes);

        Assert.Null(s.Load("data"));

        Assert.Contains(log.Recent, e => e.type == LogType.Error && e.message.StartsWith($"Cannot load save file '{DataFile}': "));
        var aside = DataFile + ".damaged-20240501-100000";
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // With the damaged file out of the way, the next save has nothing to replace, so the
        // damaged bytes cannot end up as the backup.
        Assert.False(File.Exists(DataFile));

        s.Save(Record(1), "data");
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        Assert.Equal(1UL, ((PlayerData)s.Load("data")!).diamonds);
    }

    [Fact]
    public void An_unreadable_file_with_a_readable_backup_loads_the_backup()
    {
        var s = NewSerializer();
        s.Save(Record(7), "data");
        // Now the backup holds 7 and the data file 8, so loading 7 proves that the backup was
        // used.
        s.Save(Record(8), "data");
        File.WriteAllBytes(DataFile, [1, 2, 3]);

        Assert.Equal(7UL, Assert.IsType<PlayerData>(s.Load("data")).diamonds);

        Assert.Contains(log.Recent, e => e.type == LogType.Warning && e.message.Contains("Loaded the backup save"));
        Assert.True(File.Exists(DataFile + ".damaged-20240501-100000"));
    }

    [Fact]
    public void When_file_and_backup_are_both_unreadable_both_are_kept_and_nothing_loads()
    {
        var s = NewSerializer();
        Directory.CreateDirectory(Folder);
        File.WriteAllBytes(DataFile, [1]);
        File.WriteAllBytes(DataFile + ".bak", [2]);
        File.WriteAllBytes(DataFile + ".damaged-20240501-100000", [3]); // from an earlier start in the same second

        Assert.Null(s.Load("data"));

        // A name that is already taken is not overwritten. The data file gets the same stamp with
        // "-2" added, while the backup has a name of its own and needs no number.
        Assert.Equal(new byte[] { 3 }, File.ReadAllBytes(DataFile + ".damaged-20240501-100000"));
        Assert.Equal(new byte[] { 1 }, File.ReadAllBytes(DataFile + ".damaged-20240501-100000-2"));
        Assert.Equal(new byte[] { 2 }, File.ReadAllBytes(DataFile + ".bak.damaged-20240501-100000"));
        Assert.Equal(2, log.Recent.Count(e => e.type == LogType.Error));
    }

    [Fact]
    public void Reset_wipes_preferences_and_every_file_but_keeps_the_folder()
    {
        var s = NewSerializer();
        s.Save(Record(1), "data");
        s.Save(Record(2), "data");
        // Together with the two saves, this puts a data file, a backup, a day's copy and a damaged
        // file in the folder, so Reset has each kind to delete.
        File.WriteAllBytes(Path.Combine(Folder, "data.bin.damaged-20240101-000000"), [1]);

        s.Reset();

        Assert.Equal(1, preferenceWipes);
        Assert.True(Directory.Exists(Folder));
        Assert.Empty(Directory.GetFileSystemEntries(Folder));
        Assert.Null(s.Load("data"));
    }

    [Fact]
    public void Init_makes_the_instance_for_the_run()
    {
        var s = DataSerializer.Init(root, log);
        Assert.Same(s, DataSerializer.instance);
        // dir is the folder's name relative to the root, between slashes, while PathOf gives the
        // full path with the .bin ending.
        Assert.Equal("/SaveGame/", s.dir);
        Assert.Equal(DataFile, s.PathOf("data"));
    }
}
