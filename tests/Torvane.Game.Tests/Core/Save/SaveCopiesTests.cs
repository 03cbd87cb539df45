/*
 * Runs SaveCopies and DataSerializer on real files in a temporary folder, with a manual clock so
 * that days pass at once. DataSerializer writes data.bin together with its backup and daily
 * copies; SaveCopies then lists, restores, exports or imports them, and the results are read back
 * with SaveFileFormat. The diamond count serves as a marker that tells which save a file holds.
 * Tests of refused calls compare the folder's contents before and after.
 */
using System.Diagnostics;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

/// <summary>Daily copies beside the save, and restore, export and import through the save reader's checks.</summary>
public sealed class SaveCopiesTests : IDisposable
{
    static readonly DateTime day1 = new(2024, 5, 1, 10, 0, 0, DateTimeKind.Local);
    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own folder and tests running
    /// side by side cannot see each other's files.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "torvane-copies-tests", Guid.NewGuid().ToString("N"));
    readonly Logger log = new() { Output = null };
    readonly ManualClock clock = new(day1);

    /// <summary>
    /// Each call gives a new serializer on the same folder, log and clock, so a later Load has to
    /// get its data from disk.
    /// </summary>
    DataSerializer Serializer() => new(root, log, null, clock);
    string Folder => Path.Combine(root, "SaveGame");
    string DataFile => Path.Combine(Folder, "data.bin");
    SaveCopies Copies => new(Folder);

    static PlayerData Record(int diamonds, int locationLevel = 1, ulong coins = 0)
    {
        var p = PlayerData.GetDefaultPlayerData(day1);
        p.diamonds = (ulong)diamonds;
        p.locationProgressList[0].locationLevel = locationLevel;
        p.locationProgressList[0].softCurrency = coins;
        return p;
    }

    /// <summary>
    /// Reads exactly the named file, without going through DataSerializer, so the result speaks for
    /// that file alone.
    /// </summary>
    static ulong DiamondsIn(string path) => new SaveFileFormat().ReadFile(path).diamonds;

    /// <summary>
    /// Maps file names to contents, so an added, removed or altered file makes two snapshots
    /// differ.
    /// </summary>
    Dictionary<string, byte[]> Snapshot() =>
        Directory.GetFiles(Folder).ToDictionary(f => Path.GetFileName(f)!, File.ReadAllBytes);

    public void Dispose()
    {
        // A test may end before anything was written, and Directory.Delete throws when the folder
        // is missing.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [Fact]
    public void The_first_save_of_each_day_keeps_the_file_it_replaces_and_only_the_last_few_days_stay()
    {
        var s = Serializer();
        // Two saves a day for eight days: the daily copy is the last save of the day before.
        for (var day = 0; day < 8; day++)
        {
            clock.Set(day1.AddDays(day));
            // Day d saves the markers d*10 and d*10+1. The first save of day 0 finds no file to
            // replace, so daily copies can exist only for days 1 to 7.
            s.Save(Record(day * 10), "data");
            clock.Set(day1.AddDays(day).AddHours(5));
            s.Save(Record(day * 10 + 1), "data");
        }

        var dailies = Copies.DailyFiles().ToList();
        Assert.Equal(SaveCopies.DailyCount, dailies.Count);
        // Newest day first. The range ends at day 7 and holds as long as DailyCount is at most 7.
        Assert.Equal(Enumerable.Range(8 - SaveCopies.DailyCount, SaveCopies.DailyCount).Reverse().Select(d => Copies.DailyPath(day1.AddDays(d))), dailies);
        foreach (var d in Enumerable.Range(8 - SaveCopies.DailyCount, SaveCopies.DailyCount))
            Assert.Equal((ulong)((d - 1) * 10 + 1), DiamondsIn(Copies.DailyPath(day1.AddDays(d))));
        Assert.Equal(71UL, DiamondsIn(DataFile));
        // The backup follows each save, not each day, so it holds the first save of day 7.
        Assert.Equal(70UL, DiamondsIn(DataFile + DataSerializer.BackupSuffix));
        Assert.Empty(log.Recent);
    }

    [Fact]
    public void The_list_shows_every_copy_with_its_level_and_coins_and_says_why_one_cannot_be_read()
    {
        var s = Serializer();
        s.Save(Record(1, locationLevel: 3, coins: 250), "data");
        clock.Set(day1.AddDays(1));
        // This save replaces the level 3 file, which therefore turns up both as the backup and as
        // the daily copy for 2 May.
        s.Save(Record(2, locationLevel: 4, coins: 900), "data");
        File.WriteAllText(Copies.DailyPath(day1.AddDays(-3)), "not a save");
        File.WriteAllText(Path.Combine(Folder, "notes.txt"), "mine");

        var list = Copies.List();

        // The current file comes first, then the backup, then the daily copies from newest to
        // oldest. The unrelated notes.txt is left out.
        Assert.Equal(new[] { "data.bin", "data.bin.bak", "data.bin.daily-20240502", "data.bin.daily-20240428" }, list.Select(c => c.name));
        Assert.Equal(((int?)4, (ulong?)900UL), (list[0].level, list[0].coins));
        Assert.Equal(((int?)3, (ulong?)250UL), (list[2].level, list[2].coins));
        // A damaged copy stays in the list, with no level and with a reason, instead of making the
        // whole listing fail.
        Assert.Null(list[3].level);
        Assert.Contains("not a save file", list[3].problem);
    }

    [Fact]
    public void Restore_puts_a_copy_back_and_keeps_the_current_file_aside()
    {
        var s = Serializer();
        s.Save(Record(5), "data");
        clock.Set(day1.AddDays(1));
        s.Save(Record(6), "data");

        // At this point data.bin holds 6 and the daily copy holds 5, so the markers show which
        // file ended up where.
        var kept = Copies.Restore("data.bin.daily-20240502", day1.AddDays(1));

        Assert.Equal(5UL, DiamondsIn(DataFile));
        Assert.Equal(6UL, DiamondsIn(kept!));
        // The name is built from the time passed to Restore, here 2 May at 10:00:00.
        Assert.Equal("data.bin.before-20240502-100000", Path.GetFileName(kept));
        Assert.Contains(Copies.List(), c => c.name == Path.GetFileName(kept));
        Assert.Equal(5UL, Assert.IsType<PlayerData>(Serializer().Load("data")).diamonds);
    }

    /// <summary>
    /// The rows are the current file itself, a name with a path in it, a file that is no copy, a
    /// day without a copy, a name without a date, and a proper daily name with unreadable content.
    /// </summary>
    [Theory]
    [InlineData("data.bin")]
    [InlineData("../SaveGame/data.bin.bak")]
    [InlineData("notes.txt")]
    [InlineData("data.bin.daily-20990101")]
    [InlineData("data.bin.daily-garbage")]
    [InlineData("data.bin.daily-20240428")]
    public void Restore_refuses_a_name_that_is_not_a_readable_listed_copy_and_changes_nothing(string name)
    {
        Serializer().Save(Record(5), "data");
        File.WriteAllText(Path.Combine(Folder, "notes.txt"), "mine");
        File.WriteAllText(Path.Combine(Folder, "data.bin.daily-garbage"), "x");
        File.WriteAllText(Copies.DailyPath(day1.AddDays(-3)), "not a save");
        // Taken after the extra files are planted, so they too must survive the refusal.
        var before = Snapshot();

        Assert.Throws<SaveFileException>(() => Copies.Restore(name, day1));

        Assert.Equal(before, Snapshot());
    }

    public static TheoryData<string> HostileFiles => new() { "garbage", "empty", "truncated", "too-large", "fifo", "missing", "folder" };

    [Theory]
    [MemberData(nameof(HostileFiles))]
    public void Import_refuses_an_unreadable_or_hostile_file_with_the_reason_and_changes_nothing(string kind)
    {
        Serializer().Save(Record(5), "data");
        var before = Snapshot();
        // Outside the SaveGame folder, so creating it does not show up in the snapshot.
        var incoming = Path.Combine(root, "incoming.bin");
        var good = new SaveFileFormat().Write(Record(9));
        // The kind "missing" has no case here, so nothing exists at the path when Import runs.
        switch (kind)
        {
            case "garbage": File.WriteAllBytes(incoming, [1, 2, 3, 4, 5, 6, 7, 8]); break;
            case "empty": File.WriteAllBytes(incoming, []); break;
            case "truncated": File.WriteAllBytes(incoming, good[..(good.Length / 2)]); break;
            // One byte above the accepted size, the smallest file the limit must refuse.
            case "too-large": File.WriteAllBytes(incoming, new byte[SaveFileFormat.MaxFileBytes + 1]); break;
            case "fifo":
                // Opening a named pipe for reading blocks until a writer appears, so Import has to
                // refuse it without waiting on it. The mkfifo command must be available where the
                // tests run.
                using (var p = Process.Start("mkfifo", new[] { incoming })!) p.WaitForExit();
                break;
            case "folder": Directory.CreateDirectory(incoming); break;
        }

        var e = Assert.Throws<SaveFileException>(() => Copies.Import(incoming, day1));

        Assert.False(string.IsNullOrWhiteSpace(e.Message));
        Assert.Equal(before, Snapshot());
    }

    [Fact]
    public void Export_then_import_elsewhere_moves_the_game_and_keeps_the_other_machines_save_aside()
    {
        Serializer().Save(Record(42, locationLevel: 7, coins: 1234), "data");
        // Nothing here creates the "moved" folder, so Export has to do it.
        var file = Path.Combine(root, "moved", "game.bin");
        Copies.Export(file);

        var other = new SaveCopies(Path.Combine(root, "other", "SaveGame"));
        // Gives the second folder a save of its own, marked 1, which the import must set aside and
        // not lose.
        new DataSerializer(Path.Combine(root, "other"), log, null, clock).Save(Record(1), "data");
        var kept = other.Import(file, day1);

        var moved = new SaveFileFormat().ReadFile(other.MainPath);
        Assert.Equal((42UL, 7, 1234UL), (moved.diamonds, moved.locationProgressList[0].locationLevel, moved.locationProgressList[0].softCurrency));
        Assert.Equal(1UL, DiamondsIn(kept!));
    }

    [Fact]
    public void Export_refuses_when_there_is_no_readable_save()
    {
        Directory.CreateDirectory(Folder);
        var file = Path.Combine(root, "out.bin");
        // The first call meets a folder without a save, the second a damaged one; neither may
        // leave an output file behind.
        Assert.Throws<SaveFileException>(() => Copies.Export(file));
        File.WriteAllText(DataFile, "damaged");
        Assert.Throws<SaveFileException>(() => Copies.Export(file));
        Assert.False(File.Exists(file));
    }
}
