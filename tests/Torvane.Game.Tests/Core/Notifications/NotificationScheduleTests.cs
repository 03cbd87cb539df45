/*
 * Checks that a notification schedule survives in its JSON file, with each test in a temp folder
 * of its own. A test opens a schedule, changes it and opens another over the same path, so what
 * the second one shows must have come from disk and not from memory. All schedules of a test share
 * one log and one clock, which lets it look for the warning or error behind a refusal.
 */
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

public sealed class NotificationScheduleTests
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N"));
    readonly Logger log = new() { Output = null };
    readonly ManualClock clock = new(new DateTime(2026, 3, 10, 9, 30, 0));

    string FilePath => Path.Combine(dir, NotificationSchedule.FileName);

    /// <summary>
    /// Each call builds a new schedule over the same file, so a second call plays the part of a
    /// later run.
    /// </summary>
    NotificationSchedule Open() => new(FilePath, log, clock);

    static NotificationChannel Channel(string id = "c") => new() { id = id, name = "Channel", description = "d", importance = NotificationImportance.High };

    /// <summary>
    /// The one-hour offset is written out, so the instant is the same whatever time zone the tests
    /// run in.
    /// </summary>
    static ScheduledNotification Note(string channel = "c", string text = "hi") =>
        new() { channel = channel, title = "t", text = text, fireTime = new DateTimeOffset(2026, 3, 11, 9, 30, 0, TimeSpan.FromHours(1)) };

    [Fact]
    public void What_is_scheduled_is_still_there_for_the_next_run_with_fresh_ids()
    {
        var first = Open();
        first.RegisterChannel(Channel());
        var a = first.Schedule(Note(text: "one"));
        var b = first.Schedule(Note(text: "two"));

        var second = Open();
        Assert.Equal(["one", "two"], second.notifications.Select(n => n.text));
        Assert.Equal(Note().fireTime, second.notifications[0].fireTime);
        Assert.Equal(NotificationImportance.High, Assert.Single(second.channels).importance);
        // With the list empty, an id worked out from the pending entries could start again at a
        // value that a or b already had.
        second.CancelAll();
        var c = second.Schedule(Note(text: "three"));

        // Ids are never handed out twice, even after everything was cancelled.
        Assert.Equal(3, new[] { a, b, c }.Distinct().Count());
        Assert.Equal(["three"], Open().notifications.Select(n => n.text));
    }

    [Fact]
    public void A_notification_on_an_unknown_channel_is_refused_with_a_warning()
    {
        var s = Open();
        s.RegisterChannel(Channel("c"));

        Assert.Equal(-1, s.Schedule(Note(channel: "other")));
        Assert.Empty(s.notifications);
        Assert.Contains(log.Recent, e => e.type == LogType.Warning && e.message.Contains("other"));
    }

    [Fact]
    public void Registering_a_channel_again_updates_it()
    {
        var s = Open();
        s.RegisterChannel(Channel());
        var renamed = Channel();
        renamed.name = "Renamed";
        s.RegisterChannel(renamed);

        // Single also shows that the second registration, with the same id "c", replaced the entry
        // and did not add one.
        Assert.Equal("Renamed", Assert.Single(Open().channels).name);
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{\"notifications\": [{\"id\": 1, \"fireTime\": \"yesterday\"}]}")]
    // Valid JSON, but half a UTF-16 pair is no text.
    [InlineData("{\"notifications\": [{\"id\": 1, \"text\": \"a\\ud800b\"}]}")]
    public void A_damaged_file_is_kept_aside_and_the_schedule_starts_empty(string content)
    {
        // WriteAllText does not create folders, so this must come before it.
        Directory.CreateDirectory(dir);
        File.WriteAllText(FilePath, content);

        var s = Open();
        Assert.Empty(s.notifications);
        s.RegisterChannel(Channel());
        s.Schedule(Note());

        // Looked up after the new schedule was written, so this also shows that the later write
        // left the damaged copy alone.
        var aside = Assert.Single(Directory.GetFiles(dir, NotificationSchedule.FileName + ".damaged-*"));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(log.Recent, e => e.type == LogType.Error && e.message.Contains(aside));
        Assert.Single(Open().notifications);
    }

    [Fact]
    public void A_file_larger_than_a_schedule_can_be_is_moved_aside_unread()
    {
        Directory.CreateDirectory(dir);
        // SetLength gives a file one byte over the limit without the test having to build that
        // much content.
        using (var f = File.Create(FilePath)) f.SetLength(NotificationSchedule.MaxFileBytes + 1);

        Assert.Empty(Open().notifications);

        var aside = Assert.Single(Directory.GetFiles(dir, NotificationSchedule.FileName + ".damaged-*"));
        Assert.Equal(NotificationSchedule.MaxFileBytes + 1, new FileInfo(aside).Length);
        Assert.Contains(log.Recent, e => e.type == LogType.Error && e.message.Contains("bytes"));
    }

    [Fact]
    public void A_batch_writes_once_at_its_end()
    {
        var s = Open();
        s.RegisterChannel(Channel());
        using (s.Batch())
        {
            s.CancelAll();
            s.Schedule(Note(text: "one"));
            s.Schedule(Note(text: "two"));
            // Read while the batch is open: "one" and "two" are pending in s but not yet on disk.
            // Disposing the batch writes them, so the same read after the block finds both.
            Assert.Empty(Open().notifications);
        }
        Assert.Equal(2, Open().notifications.Count);
    }
}
