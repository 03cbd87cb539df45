/*
 * Plays the two minigames in the real game window and compares what they paid with the save, the
 * preferences and the UI dump. Each test seeds a data folder, finds its buttons through a headless
 * probe, starts the game on that folder, clicks after fixed waits and reads the files once the
 * process has exited. The wheel test also follows the game's stderr while it runs, because a video
 * may be refused and the sector it lands on is known only from the log.
 */
using System.Globalization;
using System.Text.Json;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.EndToEnd.Tests.Window;

/// <summary>
/// The slot machine and the reward wheel as a player meets them: opened from the bottom bar of
/// the real location in a window, played with held mouse presses, judged by the save file and
/// the preferences the game wrote.
/// </summary>
public sealed class MinigameWindowTests : IClassFixture<VirtualDisplay>, IDisposable
{
    /// <summary>
    /// The exit timeout has to outlast the longest run, the wheel test's 70 s; a game still running
    /// when it expires is killed and the test fails.
    /// </summary>
    static readonly TimeSpan WindowTimeout = TimeSpan.FromSeconds(30), ExitTimeout = TimeSpan.FromSeconds(90);
    /// <summary>
    /// Only the layout probe receives this size, as Start passes none. It must equal the size the
    /// window opens at, or the clicks miss their buttons.
    /// </summary>
    const int Width = 540, Height = 960;
    const ulong Coins = 1_000;
    const int ProfitLevel = 50;

    readonly XDo xdo;
    readonly string display;
    readonly string temp = Path.Combine(Path.GetTempPath(), "torvane-minigame-window-" + Guid.NewGuid().ToString("N"));
    string DataDir => Path.Combine(temp, "data");

    public MinigameWindowTests(VirtualDisplay display)
    {
        this.display = display.name;
        xdo = new XDo(display.name);
        Directory.CreateDirectory(temp);
    }

    public void Dispose()
    {
        try { Directory.Delete(temp, true); } catch (IOException) { }
    }

    /// <summary>A returning player at location level 15 (the slots button shows) with a high profit level, so a money prize stands out from the workshop's income.</summary>
    void Seed()
    {
        var log = new Logger { Output = null };
        var record = PlayerData.GetDefaultPlayerData(DateTime.Now);
        var location = record.locationProgressList[0];
        location.locationLevel = 15;
        location.profitLevel = ProfitLevel;
        location.softCurrency = Coins;
        location.garageSlotCarProgress[0] = 5;
        new DataSerializer(DataDir, log).Save(record, GameManager.SaveFileName);
        var prefs = new Preferences(Path.Combine(DataDir, Preferences.FileName), log);
        prefs.SetInt("BusFollowedOnce", 1);
        prefs.SetInt("FirstCustomerTutorial", 1);
        prefs.Save();
    }

    (int x, int y) CentreOf(string path) => LayoutProbe.Centres(DataDir, temp, Width, Height, [path])[path];

    void Click(string window, (int x, int y) at) => xdo.Click(window, at);

    /// <summary>
    /// Counts occurrences that don't overlap by resuming the search after each match. The searched
    /// text must not be empty, or the search would never advance.
    /// </summary>
    static int Count(string log, string line)
    {
        var n = 0;
        for (var at = log.IndexOf(line, StringComparison.Ordinal); at >= 0; at = log.IndexOf(line, at + line.Length, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// The invariant culture keeps a fractional length in the form 12.5, whatever the machine's
    /// decimal separator.
    /// </summary>
    GameProcess Start(double seconds, string dump) =>
        new(display, "--data-dir", DataDir, "--run-seconds", seconds.ToString(CultureInfo.InvariantCulture), "--ui-dump", dump);

    JsonElement Location0() => TorvaneExe.SaveOf(DataDir).GetProperty("locationProgressList")[0];

    /// <summary>
    /// Loads the file anew on each call, so it shows what the game has written. A key that is
    /// absent gives -1, which no expected value here equals.
    /// </summary>
    int PrefInt(string key) => new Preferences(Path.Combine(DataDir, Preferences.FileName), new Logger { Output = null }).GetInt(key, -1);

    /// <summary>
    /// Gives null for an element without text, but throws when the path is missing or listed twice.
    /// </summary>
    static string? TextOf(List<JsonElement> dump, string path) =>
        dump.Single(e => e.GetProperty("path").GetString() == path).TryGetProperty("text", out var t) ? t.GetString() : null;

    [Fact]
    public void A_spin_on_the_slot_machine_takes_a_spin_and_its_money_prize_lands_in_the_save()
    {
        Seed();
        var slots = CentreOf("HUD/UpgradeBar/slotsBtn");
        // The probe reads an element's rectangle without checking that it is active, so a button
        // can be located while its panel is still closed.
        var spin = CentreOf("HUDPanels/Slots/SlotsPanel/Card/Controls/spinButton");
        var dump = Path.Combine(temp, "ui.json");
        using var game = Start(20, dump);
        var window = xdo.WaitForWindow(game, WindowTimeout);
        Thread.Sleep(7000); // splash, the location's loading cover, and room for a slow start
        Click(window, slots);
        Thread.Sleep(1000);
        Click(window, spin);

        // The rest of the 20 s run, at most 12 s after the two sleeps, is the time the spin has to
        // finish and pay.
        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        // Nothing seeds the spins, so 9 left and a spin number of 1 mean that the game started
        // with ten and used one.
        Assert.Equal(9, PrefInt("AvailableSpins"));
        Assert.Equal(1, PrefInt("CurrentSpinNumber"));
        // The first spin of an installation is three piles of money: the next profit upgrade's price.
        var price = TuningLoader.ForContent().LoadGlobalSettings().locations[0].locationSettings.GetProfitParameters(ProfitLevel)!.nextLevelPrice;
        // A lower bound, because the workshop may earn coins during the same run.
        Assert.True(Location0().GetProperty("softCurrency").GetUInt64() >= Coins + price, $"the prize of {price} was not paid:\n{game.errors}");
        var ui = TorvaneExe.UiDump(dump);
        Assert.Equal("9/15", TextOf(ui, "HUDPanels/Slots/SlotsPanel/Card/Controls/SpinsBar/availableSpinsText"));
        Assert.StartsWith("+", TextOf(ui, "HUDPanels/Slots/SlotsPanel/Card/Controls/prizeText"));
    }

    [Fact]
    public void A_wheel_spin_after_a_video_pays_the_sector_it_stops_on()
    {
        Seed();
        var wheelButton = CentreOf("HUD/UpgradeBar/rewardWheelBtn");
        var watch = CentreOf("HUDPanels/RewardWheel/WheelPanel/Card/WatchGroup/watchBtn");
        var dump = Path.Combine(temp, "ui.json");
        using var game = Start(70, dump);
        var window = xdo.WaitForWindow(game, WindowTimeout);
        Thread.Sleep(7000);
        Click(window, wheelButton);
        Thread.Sleep(1000);
        // The local video network fails a load now and then, as networks do, and videos are then
        // unavailable until a check finds one: after a refusal wait for that, then press again.
        const string Stops = "Reward wheel stops on sector ", Refused = "No rewarded video available right now", Again = "Rewarded videos available again";
        // Up to five presses, ending as soon as the log names a sector. A press that brings
        // neither a sector nor a refusal within 9 s is simply repeated.
        for (var attempt = 0; attempt < 5 && !game.errors.Contains(Stops); attempt++)
        {
            // Both counts are taken before the click, so only lines logged after it matter. A
            // video that becomes available again right after the refusal is therefore noticed even
            // if that happens during the first wait.
            var refusals = Count(game.errors, Refused);
            var returns = Count(game.errors, Again);
            Click(window, watch);
            var until = DateTime.UtcNow.AddSeconds(9);
            while (DateTime.UtcNow < until && !game.errors.Contains(Stops)) Thread.Sleep(200);
            if (Count(game.errors, Refused) == refusals) continue;
            // Reached only after a refusal: waits up to 12 s for a new availability line before
            // the next press.
            until = DateTime.UtcNow.AddSeconds(12);
            while (DateTime.UtcNow < until && Count(game.errors, Again) == returns) Thread.Sleep(200);
        }

        // Waiting for the exit also flushes the redirected stderr, so the log read next is
        // complete.
        Assert.Equal(0, game.WaitForExit(ExitTimeout));
        var log = game.errors;
        var at = log.IndexOf(Stops, StringComparison.Ordinal);
        Assert.True(at >= 0, $"no video paid a spin:\n{log}");
        // Takes the single digit after the message: '3' - '0' gives 3. A sector number of two
        // digits would be cut to its first.
        var sector = log[at + Stops.Length] - '0';
        var location = Location0();
        var coins = location.GetProperty("softCurrency").GetUInt64();
        var diamonds = TorvaneExe.SaveOf(DataDir).GetProperty("diamonds").GetUInt64();
        // Coins are checked as minimums, since the workshop earns alongside. Diamonds must match
        // exactly, which relies on a seed without diamonds and on nothing else granting them
        // during the run.
        switch (sector)
        {
            case 0: Assert.True(coins >= Coins + 100_000, $"coins {coins}"); break;
            case 3: Assert.True(coins >= Coins + 500_000, $"coins {coins}"); break;
            case 2: Assert.Equal(10UL, diamonds); break;
            case 5: Assert.Equal(5UL, diamonds); break;
            default:
                // The remaining sectors give production time, so the timer text is checked: sector
                // 1 must start with 1500, another such as 4 with 7500. The coins need only have
                // grown.
                var ui = TorvaneExe.UiDump(dump);
                Assert.StartsWith(sector == 1 ? "1500" : "7500", TextOf(ui, "HUDPanels/FastForward/forwardPanel/Card/timerTxt"));
                Assert.True(coins > Coins, "the production prize paid nothing");
                break;
        }
    }
}
