using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Torvane.Balance;
using Torvane.Game.Core;

namespace Torvane.EndToEnd.Tests;

/// <summary>The scripted player's habits for the game's rewards and menus, played by the executable through the UI.</summary>
public sealed class PlayerHabitTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "torvane-habit-tests", Guid.NewGuid().ToString("N"));

    public PlayerHabitTests() => Directory.CreateDirectory(folder);

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    string Out(string name) => Path.Combine(folder, name);

    static (int code, string stdout, string stderr) Run(params string[] args) => TorvaneExe.Run(args);

    static Dictionary<string, string> Row(string outDir, Index row)
    {
        var lines = File.ReadAllLines(Path.Combine(outDir, BalanceReport.CsvFile));
        return lines[0].Split(',').Zip(lines[row].Split(',')).ToDictionary(p => p.First, p => p.Second);
    }

    static Dictionary<string, string> LastRow(string outDir) => Row(outDir, ^1);

    static JsonElement SavedRecord(string outDir)
    {
        var (code, stdout, stderr) = Run("save", "show", Path.Combine(outDir, "final-save.bin"));
        Assert.True(code == 0, stderr);
        return JsonDocument.Parse(stdout).RootElement;
    }

    // A player who takes rewards collects missions (the one-shot ones are saved by kind) and the
    // gem shop's gift; one who never takes rewards leaves both. Only the video player starts
    // boosters (the round booster and the double profit both want a video).
    [Theory]
    [InlineData("plain", true, false)]
    [InlineData("video", true, true)]
    [InlineData("never", false, false)]
    public void Missions_gifts_and_boosters_are_taken_by_the_reward_policy(string rewards, bool collects, bool boosted)
    {
        var (code, _, stderr) = Run("balance", "--rewards", rewards, "--duration", "5m", "--seed", "3", "--no-charts", "--out", Out(rewards));
        Assert.True(code == 0, stderr);

        var row = LastRow(Out(rewards));
        var collected = int.Parse(row["missionsCollected"], CultureInfo.InvariantCulture);
        var saved = SavedRecord(Out(rewards));
        var oneShots = saved.GetProperty("completedMissionsBDict").EnumerateObject().Count();
        var diamonds = saved.GetProperty("diamonds").GetUInt64();
        Assert.Equal(diamonds.ToString(CultureInfo.InvariantCulture), row["diamonds"]);
        var atStart = ulong.Parse(Row(Out(rewards), 1)["diamonds"], CultureInfo.InvariantCulture);
        Assert.Equal(boosted, double.Parse(row["boosterSeconds"], CultureInfo.InvariantCulture) > 0);
        if (collects)
        {
            Assert.InRange(oneShots, 1, collected);
            Assert.True(diamonds > atStart, "the free gift was not taken");
        }
        else
        {
            Assert.Equal(0, collected);
            Assert.Equal(0, oneShots);
            Assert.Equal(atStart, diamonds);
        }
    }

    // A VIP car that comes before the first customer has no HUD button: the video player taps
    // it where it waits. Here it comes about a minute in with a huge sum, so its reward alone
    // outweighs everything else the first minutes can bring.
    [Fact]
    public void A_visitor_without_its_button_is_tapped_in_the_workshop_by_the_video_player()
    {
        var tuning = Out("tuning");
        Directory.CreateDirectory(tuning);
        var shipped = File.ReadAllText(Path.Combine(TuningLoader.FindContentFolder(), TuningLoader.TuningFolderName, "global.json"));
        // The car comes a minute in, with a sum far above anything else a run that short can earn.
        var rich = Regex.Replace(shipped, "\"vipPeriodSeconds\": [0-9.]+", "\"vipPeriodSeconds\": 55");
        rich = Regex.Replace(rich, "\"vipCarRewardFactor\": [0-9]+", "\"vipCarRewardFactor\": 5000");
        Assert.NotEqual(shipped, rich);
        File.WriteAllText(Path.Combine(tuning, "global.json"), rich);
        var firstPrice = TuningLoader.ForContent().LoadGlobalSettings().locations[0].locationSettings.GetWorkersParameters(1)!.nextLevelPrice;

        var (code, _, stderr) = Run("balance", "--rewards", "video", "--tuning", tuning, "--duration", "3m", "--seed", "2", "--no-charts", "--out", Out("vip"));
        Assert.True(code == 0, stderr);

        var row = LastRow(Out("vip"));
        var notFromParts = ulong.Parse(row["earned"], CultureInfo.InvariantCulture) - ulong.Parse(row["earnedFromParts"], CultureInfo.InvariantCulture);
        Assert.True(notFromParts >= 5000 * firstPrice, $"{notFromParts} coins not from parts");
    }

    // The rate prompt opens a few seconds after the sixth worker and covers the workshop; a
    // player who does not answer it stops buying there. From five workers with the coins for
    // the sixth, the player must earn and hire past it.
    [Fact]
    public void The_rate_prompt_is_answered_and_buying_goes_on_past_it()
    {
        var tuning = TuningLoader.ForContent().LoadGlobalSettings().locations[0].locationSettings;
        var record = PlayerData.GetDefaultPlayerData(BalanceRun.Start);
        var first = record.locationProgressList[0];
        first.workersLevel = 5;
        first.softCurrency = tuning.GetWorkersParameters(5)!.nextLevelPrice * (ulong)tuning.multiplier;
        var save = Out("five-workers.bin");
        File.WriteAllBytes(save, new SaveFileFormat().Write(record));

        var (code, _, stderr) = Run("balance", "--strategy", "patient", "--save", save, "--duration", "4m", "--no-charts", "--out", Out("rate"));
        Assert.True(code == 0, stderr);

        var workers = SavedRecord(Out("rate")).GetProperty("locationProgressList")[0].GetProperty("workersLevel").GetInt32();
        Assert.True(workers > 6, $"stopped at {workers} workers");
    }

    // A whole-game run from a save one worker short of a complete first location, left three
    // hours ago: the offline panel greets the player, the 48th worker brings the new-location
    // pop-up, and the player travels from the locations menu. The patient player buys that worker first.
    [Fact]
    public void A_whole_game_run_travels_through_the_locations_menu_when_the_next_location_opens()
    {
        var tuning = TuningLoader.ForContent().LoadGlobalSettings().locations[0].locationSettings;
        var lastRow = tuning.workersLevels.Count;
        var record = PlayerData.GetDefaultPlayerData(BalanceRun.Start.AddHours(-3));
        var first = record.locationProgressList[0];
        first.workersLevel = lastRow - 1;
        first.softCurrency = tuning.GetWorkersParameters(lastRow - 1)!.nextLevelPrice * (ulong)tuning.multiplier * 3;
        var save = Out("near-complete.bin");
        File.WriteAllBytes(save, new SaveFileFormat().Write(record));

        var (code, _, stderr) = Run("balance", "--whole-game", "--strategy", "patient", "--save", save, "--duration", "2m", "--no-charts", "--out", Out("travel"));
        Assert.True(code == 0, stderr);

        var saved = SavedRecord(Out("travel"));
        Assert.Equal(1, saved.GetProperty("currentLocation").GetInt32());
        var locations = saved.GetProperty("locationProgressList").EnumerateArray().ToList();
        Assert.Equal(2, locations.Count);
        Assert.Equal(lastRow, locations[0].GetProperty("workersLevel").GetInt32());
        Assert.Equal("1", LastRow(Out("travel"))["location"]);
        var result = JsonDocument.Parse(File.ReadAllText(Path.Combine(Out("travel"), BalanceReport.JsonFile))).RootElement;
        Assert.Contains(result.GetProperty("milestones").EnumerateArray(),
            m => m.GetProperty("name").GetString() == TimelineRecorder.Unlocked && m.GetProperty("location").GetInt32() == 1);
    }
}
