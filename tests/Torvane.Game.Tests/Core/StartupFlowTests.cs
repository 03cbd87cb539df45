/*
 * Runs the whole game through GameWorld, from the splash into play, and checks what happens by
 * game time, on screen and in the save file. Most tests call Start, which keeps the game for
 * Dispose, then EnterGame to reach the location, and Run or Step to let time pass. Two times
 * matter: world time, which moves with the frames, and the clock that dates saves, which a test
 * advances by hand or ties to the frames. The tuning test builds a bare World instead, to see
 * Configure throw.
 */
using Torvane.Engine;
using Torvane.Game.Scenes;
using Torvane.Game.Core;
using Torvane.Game.Services;
using Torvane.Game.UI;

namespace Torvane.Game.Tests.Core;

/// <summary>
/// xUnit runs the tests of one collection one after another; GameManager.Instance and
/// EventManager.Instance are static, so two tests at once would compete for them.
/// </summary>
[Collection("Singletons")]
public sealed class StartupFlowTests : IDisposable
{
    /// <summary>
    /// A power of two, which a float holds exactly, so frame times add up without rounding drift.
    /// </summary>
    const float Frame = 1 / 64f;
    readonly List<GameWorld> games = new();

    public void Dispose()
    {
        foreach (var g in games) g.Dispose();
    }

    /// <summary>
    /// Passing the dataDir of an earlier game starts on the save that one left; beforeStart can put
    /// files or preferences in place before the game reads them.
    /// </summary>
    GameWorld Start(string? dataDir = null, Action<GameWorld>? beforeStart = null)
    {
        var g = new GameWorld(dataDir, beforeStart: beforeStart);
        games.Add(g);
        return g;
    }

    static string Location0(GameWorld g) => g.gm.globalSettings.locations[0].sceneName;

    [Fact]
    public void The_splash_asks_for_the_game_once_after_two_seconds_and_the_location_follows_half_a_second_later()
    {
        var game = Start();
        var loads = new List<(string name, double at)>();
        game.world.Scenes.sceneLoaded += s => loads.Add((s.name, game.world.Time.time));
        var bar = game.world.FindObjectOfType<Splash>()!.loadingBar!;
        double? asked = null;
        float barAtHalfFill = -1;

        // The splash starts with the first frame.
        game.world.Step(Frame);
        var splashStart = game.world.Time.time;
        while (game.world.Time.time < splashStart + 10)
        {
            game.world.Step(Frame);
            // IsInvoking turns true once the splash has asked for the game and the delayed load is
            // pending; only the first such frame is kept.
            if (asked == null && game.gm.IsInvoking()) asked = game.world.Time.time;
            // Less than half a frame either way matches one frame at most, the one at 1.5 seconds.
            // The start value of -1 fails the range check if no frame matched.
            if (Math.Abs(game.world.Time.time - (splashStart + 1.5)) < Frame / 2) barAtHalfFill = bar.value;
        }

        Assert.InRange(asked!.Value - splashStart, 2.0, 2.0 + 2 * Frame);
        Assert.InRange(barAtHalfFill, 0.45f, 0.55f);
        Assert.Equal(1f, bar.value);
        // The loop runs ten seconds, far past the load, so a second request would show up as a
        // second entry.
        var entered = Assert.Single(loads);
        Assert.Equal(Location0(game), entered.name);
        Assert.InRange(entered.at - asked.Value, 0.5, 0.5 + 2 * Frame);
        Assert.DoesNotContain(game.world.Log.Recent, e => e.type == LogType.Error);
    }

    [Fact]
    public void The_loading_cover_outlives_the_scene_load_stays_a_second_then_fades_over_the_next()
    {
        var game = Start();
        var cover = game.gm.loadingScreen!;
        var panel = cover.loadingScreenPanel!;
        Assert.Same(game.world.Scenes.persistentScene, cover.sceneObject.scene);
        Assert.False(panel.activeSelf);

        game.EnterGame();
        var entered = game.world.Time.time;
        Assert.True(panel.activeInHierarchy);

        // Runs up to a moment counted from entry, less the time already passed, so the calls must
        // go forward in time: At(1.5) after At(0.95) runs about 0.55 seconds.
        double At(double seconds) { game.Run(entered + seconds - game.world.Time.time, Frame); return cover.loadingImagePanel!.alpha; }
        // 0.95 lies just within the second of full cover, 1.5 halfway through the fade, and 2.1
        // past its end.
        Assert.Equal(1f, At(0.95));
        Assert.True(panel.activeSelf);
        Assert.InRange(At(1.5), 0.4, 0.6);
        At(2.1);
        Assert.False(panel.activeSelf);
    }

    [Fact]
    public void The_quit_question_right_after_the_load_does_not_hold_the_cover_half_faded_behind_it()
    {
        var game = Start();
        var panel = game.gm.loadingScreen!.loadingScreenPanel!;
        game.EnterGame();
        // Half a second in, the cover is still opaque; a fade driven by scaled time would stop
        // once the question sets timeScale to 0.
        game.Run(0.5, Frame);
        game.world.Input.SetKey(Key.Escape, true);
        game.Step();
        game.world.Input.SetKey(Key.Escape, false);
        Assert.Equal(0f, game.world.Time.timeScale);
        // Two real seconds with the game stopped behind the question: the cover has gone all the same.
        game.Run(1.7, Frame);
        Assert.Equal(0f, game.world.Time.timeScale);
        // 0.5 seconds before the question and 1.7 after it make 2.2, past the two that hold and
        // fade take.
        Assert.False(panel.activeSelf);
    }

    [Theory]
    [InlineData("de", "Autos bauen. Autos verkaufen. Wachsen.", "Wird geladen...")]
    [InlineData("fr", "Construis des voitures. Vends des voitures. Grandis.", "Chargement...")]
    public void The_splash_and_the_loading_cover_speak_the_players_language(string locale, string tagline, string loading)
    {
        var game = Start(beforeStart: g =>
        {
            g.world.Prefs.SetString(ChangeLanguage.LocaleIdentifierKey, locale);
            g.world.Prefs.Save();
        });
        game.Step();
        Assert.Equal(tagline, game.world.Find("SplashCanvas/Tagline")!.GetComponent<Text>()!.text);
        game.EnterGame();
        var cover = game.world.Find("LoadingCanvas/LoadingScreen")!;
        Assert.Equal(tagline, cover.transform.Find("Tagline")!.sceneObject.GetComponent<Text>()!.text);
        Assert.Equal(loading, cover.transform.Find("LoadingText")!.sceneObject.GetComponent<Text>()!.text);
    }

    [Fact]
    public void Play_is_saved_every_two_minutes_from_the_moment_the_location_is_entered()
    {
        var game = Start();
        // Ties the save dates to the frames, so a lastDate can be compared with world time.
        game.world.AdvanceClockWithFrames = true;
        game.EnterGame();
        var entered = game.world.Time.time;
        const float step = 0.25f;

        // 119.5 and then 120.5 seconds after entry bracket the first save at 120.
        game.Run(119.5, step);
        Assert.False(File.Exists(game.SavePath));
        game.Run(1, step);
        var first = game.ReadSave();
        Assert.InRange((first.lastDate - GameWorld.Start.ToUniversalTime()).TotalSeconds, entered + 120, entered + 120 + step);
        Assert.Equal(first.lastDate, first.locationProgressList[0].lastDate);

        // At 220.5 seconds the first save still stands; 20 more pass 240, and the second is dated
        // exactly 120 after the first.
        game.Run(100, step);
        Assert.Equal(first.lastDate, game.ReadSave().lastDate);
        game.Run(20, step);
        Assert.Equal(TimeSpan.FromSeconds(120), game.ReadSave().lastDate - first.lastDate);
    }

    [Fact]
    public void Starting_play_again_restarts_the_autosave_rather_than_adding_a_second_one()
    {
        var game = Start();
        game.world.AdvanceClockWithFrames = true;
        game.EnterGame();
        game.Run(30, 0.25f);

        // Play starts again at 30 seconds. After 119 more, 149 since entry, a surviving first
        // timer would have saved at 120; the new one is due at 150.
        game.gm.LoadNow();
        game.Run(119, 0.25f);
        Assert.False(File.Exists(game.SavePath));
        game.Run(2, 0.25f);
        Assert.True(File.Exists(game.SavePath));
    }

    [Fact]
    public void Going_to_the_background_and_quitting_save_but_coming_back_does_not()
    {
        var game = Start();
        game.EnterGame();
        game.gm.AddSoftCurrency(321, 0);

        // The clock moves by hand before each event, so an unwanted save on coming back would show
        // by its later date.
        game.clock.Advance(TimeSpan.FromMinutes(1));
        game.world.Pause(true);
        var paused = game.ReadSave();
        Assert.Equal((game.clock.UtcNow, game.clock.UtcNow, 321UL), (paused.lastDate, paused.locationProgressList[0].lastDate, paused.locationProgressList[0].softCurrency));

        game.clock.Advance(TimeSpan.FromMinutes(1));
        game.world.Pause(false);
        Assert.Equal(paused.lastDate, game.ReadSave().lastDate);

        game.clock.Advance(TimeSpan.FromMinutes(1));
        game.world.Quit();
        Assert.Equal(game.clock.UtcNow, game.ReadSave().lastDate);
    }

    [Fact]
    public void A_run_ended_by_the_headless_host_is_back_on_the_next_start()
    {
        var first = Start();
        first.EnterGame();
        var gm = first.gm;
        gm.AddSoftCurrency(10_000, 0);
        gm.UpgradeSpeed();
        gm.UpgradeProfit();
        gm.AddProgress((int)gm.globalSettings.levels[0].pointsToLevelUp);
        gm.UnlockLocation(1);
        gm.AddSoftCurrency(77, 1);
        gm.AddDiamonds(9);
        new HeadlessHost { fixedStep = Frame }.Run(first.world, 1);
        // What the first run held when it quit; the location scene may have earned a little since the calls above.
        var quit = gm.progress;
        var (q0, q1) = (quit.locationProgressList[0], quit.locationProgressList[1]);
        // Makes sure both upgrades went through; otherwise the comparison after the restart could
        // pass on levels that never changed.
        Assert.Equal((2, 2), (q0.speedLevel, q0.profitLevel));

        var second = Start(first.dataDir);

        Assert.NotSame(gm, second.gm);
        var p = second.gm.progress;
        Assert.NotSame(quit, p);
        Assert.Equal((first.clock.UtcNow, 9UL, 0), (p.lastDate, p.diamonds, p.currentLocation));
        Assert.Equal(2, p.locationProgressList.Count);
        var (l0, l1) = (p.locationProgressList[0], p.locationProgressList[1]);
        Assert.Equal((q0.softCurrency, q0.speedLevel, q0.profitLevel, q0.workersLevel, q0.locationLevel, q0.locationLevelProgress),
            (l0.softCurrency, l0.speedLevel, l0.profitLevel, l0.workersLevel, l0.locationLevel, l0.locationLevelProgress));
        Assert.Equal((q1.softCurrency, q1.lastDate), (l1.softCurrency, l1.lastDate));
        Assert.Equal(gm.level, second.gm.level);
        Assert.True(second.gm.level >= 2);
        second.EnterGame();
        Assert.Equal(Location0(second), second.activeSceneName);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_damaged_save_is_kept_aside_and_the_backup_or_a_new_record_takes_its_place(bool withBackup)
    {
        var garbage = "not a save file at all"u8.ToArray();
        // The backup differs from a new record in its 42 diamonds and its date a day earlier, so
        // the asserts can tell which one was loaded.
        var game = Start(beforeStart: g =>
        {
            Directory.CreateDirectory(g.SaveFolder);
            File.WriteAllBytes(g.SavePath, garbage);
            if (!withBackup) return;
            var older = PlayerData.GetDefaultPlayerData(GameWorld.Start.AddDays(-1));
            older.diamonds = 42;
            File.WriteAllBytes(g.SavePath + DataSerializer.BackupSuffix, new SaveFileFormat().Write(older));
        });

        Assert.Equal(1, game.ErrorsContaining("Cannot load save file"));
        var damaged = Assert.Single(Directory.GetFiles(game.SaveFolder, "data.bin" + DataSerializer.DamagedSuffix + "*"));
        Assert.Equal(garbage, File.ReadAllBytes(damaged));
        Assert.Equal(withBackup ? 42UL : 0UL, game.gm.progress.diamonds);
        // DateTime equality compares ticks: the backup keeps those it was written with, while a
        // new record is dated by the clock in UTC.
        Assert.Equal(withBackup ? GameWorld.Start.AddDays(-1) : GameWorld.Start.ToUniversalTime(), game.gm.progress.lastDate);

        game.EnterGame();
        // 121 seconds pass the autosave at 120, which writes the main file anew and must leave the
        // damaged copy alone.
        game.Run(121, 0.25f);

        Assert.Equal(garbage, File.ReadAllBytes(damaged));
        Assert.Equal(withBackup ? 42UL : 0UL, game.ReadSave().diamonds);
    }

    [Fact]
    public void A_second_start_up_scene_keeps_the_running_managers_and_their_one_cover()
    {
        var game = Start();
        game.EnterGame();
        var gm = game.gm;
        var bus = game.bus;
        gm.AddSoftCurrency(500, 0);
        var errors = game.world.Log.Recent.Count(e => e.type == LogType.Error);

        game.world.Scenes.LoadScene(StartupScene.Name);

        Assert.Same(gm, GameManager.Instance);
        Assert.Same(bus, EventManager.Instance);
        // Inactive objects count too, so a duplicate that was merely switched off would be found.
        Assert.Single(game.world.FindObjectsOfType<GameManager>(includeInactive: true));
        Assert.Single(game.world.FindObjectsOfType<Preloader>(includeInactive: true));
        Assert.Equal(500UL, gm.softCurrency);
        game.EnterGame();
        Assert.Equal(errors, game.world.Log.Recent.Count(e => e.type == LogType.Error));
    }

    [Theory]
    [InlineData("global.json")]
    [InlineData("location_1.json")]
    [InlineData("location_0_harder.json")]
    public void A_broken_tuning_file_stops_the_start_naming_the_file(string file)
    {
        var content = Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var tuning = Path.Combine(content, TuningLoader.TuningFolderName);
            Directory.CreateDirectory(tuning);
            // The tuning is copied whole, so the one file overwritten below is the only difference
            // from the real content.
            foreach (var f in Directory.GetFiles(Path.Combine(TuningLoader.FindContentFolder(), TuningLoader.TuningFolderName)))
                File.Copy(f, Path.Combine(tuning, Path.GetFileName(f)));
            // The JSON ends where a value is due, so parsing fails at the end of the text.
            File.WriteAllText(Path.Combine(tuning, file), "{ \"multiplier\": ");
            var world = new World(new ManualClock(GameWorld.Start), content);
            world.Log.Output = null;

            // Configure is called directly so that its exception reaches the assert; the empty
            // Definitions below show that it left no scene registered.
            var e = Assert.Throws<TuningException>(() => GameApp.Configure(world, content));

            Assert.StartsWith($"content/tuning/{file}: not valid JSON", e.Message);
            Assert.Empty(world.Scenes.Definitions);
        }
        finally
        {
            GameWorld.DeleteFolder(content);
        }
    }
}
