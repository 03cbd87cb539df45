/*
 * Boots whole games on save files prepared by hand and checks that they still play, earn and save.
 * Start writes an edited default record before the game loads it; the test then runs the game and
 * looks at the coins, the log and the mended record. The time zone test goes through Play, which
 * builds two worlds in turn over one data folder. The remaining tests cover the limits of the
 * income arithmetic and of the calendar.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Scenes;

namespace Torvane.Game.Tests.Core;

/// <summary>
/// Records that read fine but that the tuning cannot play as they are: each is mended with a
/// warning and the game plays and earns; dates are instants, whatever zone the player is in.
/// </summary>
[Collection("Singletons")]
public sealed class RecordHardeningTests : IDisposable
{
    /// <summary>
    /// Holds each game as it is started, so Dispose ends it even when an assertion fails half way.
    /// </summary>
    readonly List<GameWorld> games = new();

    public void Dispose()
    {
        foreach (var g in games) g.Dispose();
    }

    /// <summary>
    /// Starts a game on a save file made from a default record. The file is written in beforeStart
    /// because the game reads it while starting. The edit comes last, so it can override the 1000
    /// coins given to each location.
    /// </summary>
    GameWorld Start(Action<PlayerData> edit, string? dataDir = null)
    {
        var game = new GameWorld(dataDir, beforeStart: g =>
        {
            var p = PlayerData.GetDefaultPlayerData(GameWorld.Start);
            p.AddLocationProgress(2, GameWorld.Start);
            foreach (var l in p.locationProgressList) l.softCurrency = 1000;
            edit(p);
            Directory.CreateDirectory(g.SaveFolder);
            File.WriteAllBytes(g.SavePath, new SaveFileFormat().Write(p));
        });
        games.Add(game);
        return game;
    }

    /// <summary>
    /// Each row gives the mutation, the location that must end up being played, and a part of the
    /// warning expected in the log.
    /// </summary>
    public static TheoryData<string, int, string> Mutations() => new()
    {
        { "current location beyond the tuning", 2, "The saved current location 9" },
        { "locations out of order", 0, "out of order" },
        { "number not its place", 0, "says it is location 5" },
        { "levels outside the tables", 0, "outside its table" },
        { "negative prestige count", 0, "negative prestige count" },
    };

    static void Mutate(PlayerData p, string mutation)
    {
        // The same list that the record holds, so changes made through it go into the save.
        var list = p.locationProgressList;
        switch (mutation)
        {
            case "current location beyond the tuning":
                p.AddLocationProgress(9, GameWorld.Start);
                p.currentLocation = 9;
                break;
            // After the swap, list[1] is the record numbered 0, and it gets 555 coins to mark it.
            // Mending must bring it back to the front, so the test expects more than 555 in
            // list[0] once it has earned, and an untouched 1000 in list[1].
            case "locations out of order":
                (list[0], list[1]) = (list[1], list[0]);
                list[1].softCurrency = 555;
                break;
            // The number disagrees with the place. The place must win, as the test later checks
            // that each number equals its index.
            case "number not its place": list[0].locationNumber = 5; break;
            // Sets levels below the tables and one far above them, so that mending is tried at
            // both ends.
            case "levels outside the tables":
                (list[0].speedLevel, list[0].profitLevel, list[0].workersLevel, list[0].locationLevel) = (-3, 9999, 0, 0);
                break;
            case "negative prestige count": list[0].prestigesCount = -4; break;
        }
    }

    [Theory]
    [MemberData(nameof(Mutations))]
    public void A_record_the_tuning_cannot_play_is_mended_with_a_warning_and_earns(string mutation, int playedLocation, string warning)
    {
        var game = Start(p => Mutate(p, mutation));
        var gm = game.gm;

        game.RunUntil(() => game.activeSceneName == gm.globalSettings.locations[playedLocation].sceneName, 5, $"never entered location {playedLocation}");
        // Read after the location was entered, so the later comparison counts what was earned
        // while playing.
        var coins = gm.softCurrency;
        game.Run(40);

        Assert.Equal(playedLocation, gm.currentLocationNumber);
        Assert.True(game.LogCount(warning, LogType.Warning) >= 1, $"no warning \"{warning}\" in: " + string.Join(" | ", game.world.Log.Recent.Where(e => e.type != LogType.Info).Select(e => e.message)));
        Assert.True(gm.softCurrency > coins, "the location earned nothing");
        // Either message would mean that play went on with a record or a level row missing, even
        // though the warning was given.
        Assert.Equal(0, game.LogCount("no saved record"));
        Assert.Equal(0, game.LogCount("has no row for level"));
        var list = gm.progress.locationProgressList;
        // The rule that mending restores: a record's number is its index in the list.
        Assert.Equal(Enumerable.Range(0, list.Count), list.Select(l => l.locationNumber));
        // Adding location 9 made the list ten long. Mending moves the player to location 2 but
        // keeps the records, so the count stays at 10.
        if (mutation == "current location beyond the tuning") Assert.Equal(10, list.Count);
        // The record numbered 0 is the one played; location 1 is left as it was.
        if (mutation == "locations out of order") Assert.Equal((true, 1000UL), (list[0].softCurrency > 555, list[1].softCurrency));
    }

    [Fact]
    public void A_huge_prestige_count_pays_the_largest_income_instead_of_wrapping_into_a_charge()
    {
        var game = Start(p => p.locationProgressList[0].prestigesCount = 299_999_999);
        game.EnterGame();
        var coins = game.gm.softCurrency;

        game.Run(40);

        // The profit must stop at 2,147,483,647, the largest int; one step further in 32 bits
        // would wrap to a negative number.
        Assert.Equal(int.MaxValue, ProfitOf(game));
        Assert.True(game.gm.softCurrency > coins);
        Assert.Equal(0, game.LogCount("Cannot take"));
    }

    /// <summary>
    /// Single throws unless exactly one ConstructionManager exists, so the game must have entered a
    /// location first.
    /// </summary>
    static int ProfitOf(GameWorld game) =>
        game.world.FindObjectsOfType<Torvane.Game.Workshop.ConstructionManager>().Single().GetProfit();

    [Theory]
    [InlineData(10, 0, 1, 10)]
    [InlineData(10, 299_999_999, 1, int.MaxValue)]
    [InlineData(10, int.MaxValue, 1, int.MaxValue)]
    [InlineData(10, -5, 1, 10)]
    [InlineData(int.MaxValue, 0, 3, int.MaxValue)]
    [InlineData(10, 0, -2, 0)]
    public void Income_per_part_is_held_within_32_bits_and_never_negative(int income, int prestiges, int multiplier, int expected)
    {
        // A base income of 10 with -5 prestiges gives 10, the same as with none, and a multiplier
        // of -2 gives 0, not -20. The row with int.MaxValue prestiges covers a count that would
        // itself overflow if one were added to it.
        Assert.Equal(expected, IncomeMath.Boosted(IncomeMath.PerPart(income, prestiges), multiplier));
    }

    [Fact]
    public void Negative_level_points_are_refused_and_points_stop_at_the_top()
    {
        var game = Start(_ => { });
        var l = game.gm.progress.locationProgressList[0];
        // A starting value above zero makes a lost point visible: if -1 were accepted, the
        // progress would no longer be 5.
        l.locationLevelProgress = 5;

        game.gm.AddProgress(-1);

        Assert.Equal((1, 5UL), (l.locationLevel, l.locationLevelProgress));
        Assert.Equal(1, game.LogCount("Cannot add -1 level points", LogType.Error));
    }

    [Theory]
    [InlineData(DateTimeKind.Utc)]
    [InlineData(DateTimeKind.Local)]
    [InlineData(DateTimeKind.Unspecified)]
    public void Time_away_is_measured_between_instants_whatever_kind_of_date_the_file_holds(DateTimeKind kind)
    {
        var game = Start(_ => { });
        // One instant is stored in three ways: as UTC, as local time marked Local, and as the same
        // local time marked Unspecified. Each must be read as ten minutes ago, so an unmarked date
        // has to be taken as local.
        var tenMinutesAgo = game.clock.UtcNow.AddMinutes(-10);
        // Files written before dates were instants hold the local wall-clock time.
        game.gm.progress.locationProgressList[0].lastDate = kind == DateTimeKind.Utc ? tenMinutesAgo : DateTime.SpecifyKind(tenMinutesAgo.ToLocalTime(), kind);

        game.gm.SwitchLocation(0);

        Assert.Equal(TimeSpan.FromMinutes(10), game.gm.timePassed);
    }

    [Fact]
    public void Saves_hold_instants_so_a_time_zone_change_is_no_time_away()
    {
        var dataDir = HeadlessTestWorld.NewDataFolder();
        var utc = new DateTime(2026, 6, 1, 8, 0, 0, DateTimeKind.Utc);
        try
        {
            // The first run ends at 08:00 with no offset. The second starts at 08:10 UTC, which is
            // 22:10 on a clock 14 hours ahead, so comparing wall-clock times would give 14 hours
            // 10 minutes away instead of ten minutes.
            Play(dataDir, new ZoneClock(utc, TimeSpan.Zero));
            // Ten minutes later, on the other side of the date line.
            var gm = Play(dataDir, new ZoneClock(utc.AddMinutes(10), TimeSpan.FromHours(14)));

            Assert.Equal(TimeSpan.FromMinutes(10), gm.timePassed);
            var saved = new SaveFileFormat().ReadFile(DataSerializer.PathIn(dataDir, GameManager.SaveFileName));
            Assert.Equal(DateTimeKind.Utc, saved.lastDate.Kind);
            // Play pauses and quits its world, so the file now holds the instant of the second run
            // and not of the first.
            Assert.Equal(utc.AddMinutes(10), saved.locationProgressList[0].lastDate);
        }
        finally
        {
            // These worlds are not in the games list, so Dispose does not end them and the test
            // cleans up after itself.
            HeadlessTestWorld.ClearSingletons();
            Directory.Delete(dataDir, recursive: true);
        }
    }

    /// <summary>
    /// Plays one short run over the folder: starts, waits to leave the startup scene, then pauses
    /// and quits so that the next run finds a save. The singletons are cleared first, so that the
    /// manager returned belongs to this world.
    /// </summary>
    static GameManager Play(string dataDir, ZoneClock clock)
    {
        HeadlessTestWorld.ClearSingletons();
        var world = new World(clock, dataDir);
        world.Log.Output = null;
        GameApp.Configure(world);
        world.Scenes.LoadScene(StartupScene.Name);
        // At most 320 steps of 1/64 s, which is five seconds. If the startup scene is still active
        // then, the assertion below fails instead of the loop running on.
        for (var i = 0; i < 64 * 5 && world.Scenes.activeScene.name == StartupScene.Name; i++) world.Step(1 / 64f);
        var gm = GameManager.Instance!;
        Assert.NotEqual(StartupScene.Name, world.Scenes.activeScene.name);
        world.Pause(true);
        world.Quit();
        return gm;
    }

    [Theory]
    [InlineData(0)]
    [InlineData(60)]
    [InlineData(3600)]
    public void A_clock_at_the_end_of_the_calendar_plays_and_saves_without_a_crash(int secondsLeft)
    {
        // Leaves secondsLeft plus one second before the last date there is. Over the 150 s run,
        // the cases 0 and 60 reach the end of the calendar, while 3600 stays just short of it.
        var game = new GameWorld(start: DateTime.MaxValue.AddSeconds(-secondsLeft - 1));
        games.Add(game);
        // The clock has to move with the frames, or it would not get to the end of the calendar
        // during the run.
        game.world.AdvanceClockWithFrames = true;

        game.EnterGame();
        game.Run(150);
        game.world.Pause(true);
        game.world.Pause(false);

        Assert.Equal(0, game.LogCount("Exception"));
        // The margin of two days leaves room for the time zone offset between the clock's date and
        // the saved one.
        Assert.True(game.ReadSave().lastDate > DateTime.MaxValue.AddDays(-2));
    }
}
