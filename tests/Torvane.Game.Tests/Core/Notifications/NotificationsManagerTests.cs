/*
 * Runs a game world for a moment, pauses or quits it, and reads the schedule file to see which
 * reminders are pending. Leaving replaces what is pending with five new reminders, or with none
 * when reminders are off. Coming back cancels them, and a clean-up one second after the start
 * sweeps once more, which is why most tests run past that second before they act. Times are
 * compared with the world's own clock.
 */
using System.Text.Json;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

/// <summary>
/// xUnit runs the classes of one collection one after another, so worlds made here do not overlap
/// those of other classes in "Singletons".
/// </summary>
[Collection("Singletons")]
public sealed class NotificationsManagerTests : IDisposable
{
    const string German = "Komm zurück, deine Autos warten auf Käufer!";
    ServicesWorld game = null!;
    ServicesWorld? earlier;

    public void Dispose()
    {
        // The field is still null if the world's constructor threw. The newer world goes first
        // because it may be working in the earlier one's data folder.
        game?.Dispose();
        earlier?.Dispose();
    }

    /// <summary>
    /// Translates one term and hands back any other unchanged, so German text in the file proves
    /// that the reminder looked up TextTerm.
    /// </summary>
    static string Translate(string term) => term == NotificationsManager.TextTerm ? German : term;

    static JsonElement ReadSchedule(string path)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        // Clone detaches the element from the document, which is disposed on return; without it,
        // reading the result would throw.
        return doc.RootElement.Clone();
    }

    static List<JsonElement> Pending(string path) => ReadSchedule(path).GetProperty("notifications").EnumerateArray().ToList();

    void Leave(string how)
    {
        if (how == "pause") game.world.Pause(true);
        else game.world.Quit();
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("quit")]
    public void Leaving_with_reminders_on_schedules_five_from_one_to_five_days_ahead(string how)
    {
        game = new ServicesWorld(localizedText: Translate);
        game.Run(2f);
        // Taken just before leaving, since the fire times are counted from that moment: leaving at
        // 10:00 puts the first reminder 24 hours later and the last 120 hours later.
        var left = game.world.Clock.Now;

        Leave(how);

        var file = ReadSchedule(game.scheduleFile);
        var channel = Assert.Single(file.GetProperty("channels").EnumerateArray());
        Assert.Equal("default_test_channel_5", channel.GetProperty("id").GetString());
        Assert.Equal("Default Channel 5", channel.GetProperty("name").GetString());
        Assert.Equal("test_channel 5", channel.GetProperty("description").GetString());
        Assert.Equal("High", channel.GetProperty("importance").GetString());

        var pending = Pending(game.scheduleFile);
        Assert.Equal(5, pending.Count);
        int[] hours = [24, 48, 72, 96, 120];
        for (var i = 0; i < 5; i++)
        {
            var n = pending[i];
            Assert.Equal("default_test_channel_5", n.GetProperty("channel").GetString());
            Assert.Equal("Torvane Tycoon", n.GetProperty("title").GetString());
            Assert.Equal(German, n.GetProperty("text").GetString());
            Assert.Equal("notify_icon_small", n.GetProperty("smallIcon").GetString());
            Assert.Equal("notify_icon_big", n.GetProperty("largeIcon").GetString());
            var fire = DateTimeOffset.Parse(n.GetProperty("fireTime").GetString()!);
            Assert.Equal(new DateTimeOffset(left).AddHours(hours[i]), fire);
        }
        Assert.Equal(5, pending.Select(n => n.GetProperty("id").GetInt32()).Distinct().Count());
        Assert.False(File.Exists(game.scheduleFile + ".tmp"));
    }

    [Fact]
    public void Leaving_twice_keeps_one_fresh_set()
    {
        game = new ServicesWorld();
        game.Run(1.5f);
        game.world.Pause(true);
        game.world.Pause(false);
        // The extra minute makes the two sets differ. A set left over from the first pause would
        // show as ten entries or as a first fire time a minute early.
        game.Run(60f);
        var second = game.world.Clock.Now;
        game.world.Pause(true);

        var pending = Pending(game.scheduleFile);
        Assert.Equal(5, pending.Count);
        Assert.Equal(new DateTimeOffset(second).AddHours(24), DateTimeOffset.Parse(pending[0].GetProperty("fireTime").GetString()!));
    }

    [Fact]
    public void Coming_back_cancels_the_reminders_and_the_start_clears_again_a_second_later()
    {
        game = new ServicesWorld();
        game.Run(1.5f);
        game.world.Quit();
        Assert.Equal(5, Pending(game.scheduleFile).Count);
        earlier = game; // keeps the data folder to the end of the test; the next start ends its services

        // Next morning, the same data folder: creation already cancels them.
        game = new ServicesWorld(earlier.dataDir);
        Assert.Empty(Pending(game.scheduleFile));

        // Something scheduled in the first second is swept by the delayed clean-up at 1 s.
        var id = game.notifications.SendNotification(600);
        Assert.True(id > 0);
        // The two runs stand on either side of the one-second mark: at 0.9 s the reminder is still
        // there, at 1.1 s it is gone.
        game.Run(0.9f);
        Assert.Single(Pending(game.scheduleFile));
        game.Run(0.2f);
        Assert.Empty(Pending(game.scheduleFile));
    }

    [Fact]
    public void With_reminders_off_leaving_only_cancels_what_is_pending()
    {
        game = new ServicesWorld();
        // Past the delayed clean-up, so that cannot be what removes the reminder later on.
        game.Run(1.5f);
        game.notifications.SendNotification(3600);
        Assert.Single(Pending(game.scheduleFile));

        game.notifications.ToggleNotifications();
        Assert.False(game.progress.notificationsOn);
        game.world.Pause(true);

        Assert.Empty(Pending(game.scheduleFile));
        // Cancelling empties the notifications but leaves the channel registered.
        Assert.Single(ReadSchedule(game.scheduleFile).GetProperty("channels").EnumerateArray());

        game.notifications.ToggleNotifications();
        Assert.True(game.progress.notificationsOn);
    }

    [Fact]
    public void A_reminder_for_now_has_no_fire_time()
    {
        game = new ServicesWorld();
        game.Run(1.5f);
        game.notifications.SendNotification(0);

        var n = Assert.Single(Pending(game.scheduleFile));
        Assert.Equal(JsonValueKind.Null, n.GetProperty("fireTime").ValueKind);
        // This world is given no translation, so the term itself ends up as the text.
        Assert.Equal(NotificationsManager.TextTerm, n.GetProperty("text").GetString());
    }
}
