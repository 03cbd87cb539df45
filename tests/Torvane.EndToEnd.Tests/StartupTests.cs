/*
 * Launches the executable without a window on a separate data folder and checks what it leaves in
 * the save. Each test prepares the folder (empty, a two-day-old record or unreadable text), calls
 * Play for a given number of simulated seconds, then calls Show, which starts a second process to
 * print the save as JSON. Play must have returned before Show, since the assertions concern the
 * record as it stands after the run.
 */
using System.Diagnostics;
using System.Text.Json;
using Torvane.Game.Core;

namespace Torvane.EndToEnd.Tests;

/// <summary>The real executable, run headless on a data folder of its own.</summary>
public sealed class StartupTests : IDisposable
{
    readonly string dataDir = Path.Combine(Path.GetTempPath(), "torvane-startup", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
    }

    string SavePath => DataSerializer.PathIn(dataDir, "data");

    static (int code, string stdout, string stderr) Torvane(params string[] args) => TorvaneExe.Run(args);

    (int code, string stderr) Play(double seconds)
    {
        // The invariant culture keeps the decimal point: 0.5 would become "0,5" under a culture
        // that uses commas.
        var (code, _, stderr) = Torvane("--headless", "--run-seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDir);
        return (code, stderr);
    }

    JsonElement Show()
    {
        var (code, stdout, stderr) = Torvane("save", "show", "--data-dir", dataDir);
        Assert.True(code == 0, stderr);
        // The document is not disposed, because the returned element reads from its memory and
        // would throw afterwards.
        return JsonDocument.Parse(stdout).RootElement;
    }

    static DateTimeOffset Date(JsonElement e, string name) => DateTimeOffset.Parse(e.GetProperty(name).GetString()!, System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_first_headless_run_leaves_a_new_players_record_stamped_at_the_end_of_the_run()
    {
        var before = DateTimeOffset.Now;
        var (code, stderr) = Play(130);
        var after = DateTimeOffset.Now;

        Assert.True(code == 0, stderr);
        Assert.DoesNotContain("[error]", stderr);
        var record = Show();
        Assert.Equal(0, record.GetProperty("currentLocation").GetInt32());
        var location = Assert.Single(record.GetProperty("locationProgressList").EnumerateArray());
        // The headless clock starts at the launch and moves with the simulated time.
        var saved = Date(record, "lastDate");
        // The launch falls somewhere between before and after, so the stamp is 130 simulated
        // seconds past a moment in that span, with one second of slack at each end. With before at
        // 10:00:00 and after at 10:00:20, anything from 10:02:09 to 10:02:31 passes.
        Assert.InRange(saved, before.AddSeconds(129), after.AddSeconds(131));
        Assert.Equal(saved, Date(location, "lastDate"));
    }

    [Fact]
    public void A_saved_player_comes_back_and_the_run_adds_its_own_stamp()
    {
        // Two days back is far enough for the date checks below to tell an old stamp from one made
        // by this run.
        var old = PlayerData.GetDefaultPlayerData(DateTime.Now.AddDays(-2));
        old.diamonds = 31;
        // Location 1 needs its own entry before index 1 of the list can be filled in below.
        old.AddLocationProgress(1, DateTime.Now.AddDays(-2));
        old.currentLocation = 1;
        old.locationProgressList[1].softCurrency = 123_456;
        old.locationProgressList[1].speedLevel = 7;
        // The save is written before the program has ever run here, so the test has to create the
        // folder itself.
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        File.WriteAllBytes(SavePath, new SaveFileFormat().Write(old));

        var (code, stderr) = Play(5);

        Assert.True(code == 0, stderr);
        var record = Show();
        Assert.Equal(31UL, record.GetProperty("diamonds").GetUInt64());
        Assert.Equal(1, record.GetProperty("currentLocation").GetInt32());
        var location = record.GetProperty("locationProgressList")[1];
        // The workshop may have earned a little in the run; nothing is lost.
        Assert.True(location.GetProperty("softCurrency").GetUInt64() >= 123_456);
        Assert.Equal(7, location.GetProperty("speedLevel").GetInt32());
        Assert.True(Date(record, "lastDate") > DateTimeOffset.Now.AddMinutes(-5));
        // Location 0 was not visited: its date stays where the old run left it.
        Assert.True(Date(record.GetProperty("locationProgressList")[0], "lastDate") < DateTimeOffset.Now.AddDays(-1));
    }

    [Fact]
    public void A_damaged_save_is_reported_kept_aside_and_replaced_by_a_readable_one()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(SavePath)!);
        File.WriteAllText(SavePath, "scrambled");

        var (code, stderr) = Play(3);

        Assert.True(code == 0, stderr);
        Assert.Contains("[error] Cannot load save file", stderr);
        // Single fails on no match as well as on several, so exactly one copy must have been set
        // aside; its content is then compared with the damaged text.
        var kept = Assert.Single(Directory.GetFiles(Path.GetDirectoryName(SavePath)!, "data.bin" + DataSerializer.DamagedSuffix + "*"));
        Assert.Equal("scrambled", File.ReadAllText(kept));
        // Show asserts exit code 0 and parses the output, so getting this far already proves the
        // replacement can be read.
        Assert.Equal(0, Show().GetProperty("currentLocation").GetInt32());
    }
}
