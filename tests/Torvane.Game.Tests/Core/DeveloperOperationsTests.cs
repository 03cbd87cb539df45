/*
 * Covers the game manager's developer commands: resetting the player, clearing saved data,
 * switching to the harder tables and logging the levels. The two wiping commands are run against
 * the state that Played builds, then checked on disk, in the preferences and in memory, because
 * they differ in what they leave behind. Each test gets its own GameWorld and disposes it
 * afterwards. The manager is a singleton, so the class belongs to the collection that is not run
 * in parallel.
 */
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

[Collection("Singletons")]
public sealed class DeveloperOperationsTests : IDisposable
{
    readonly GameWorld game = new();
    GameManager gm => game.gm;

    public void Dispose() => game.Dispose();

    /// <summary>A played record on disk, a preference and a stray file in the save folder.</summary>
    void Played()
    {
        game.EnterGame();
        gm.AddSoftCurrency(900, 0);
        gm.UpgradeSpeed();
        gm.UnlockLocation(1);
        // A diamond change writes the save at once, so from here on the folder holds a real record
        // for the wipe to remove.
        gm.AddDiamonds(4);
        game.world.Prefs.SetInt("tutorialStep", 3);
        game.world.Prefs.Save();
        File.WriteAllText(Path.Combine(game.SaveFolder, "other.bin"), "x");
        game.Run(3); // let the cover finish
    }

    /// <summary>
    /// Lies in the data folder, not in the save folder, so emptying the save folder does not reach
    /// it and ClearData has to delete it by itself.
    /// </summary>
    string ExtraFile => Path.Combine(game.dataDir, GameManager.ExtraDataFileName);

    [Fact]
    public void ResetPlayerData_wipes_preferences_and_save_folder_and_starts_a_fresh_record_under_the_cover()
    {
        Played();
        var scene = game.world.Scenes.activeScene;
        var old = gm.progress;
        // Moves the clock on so that the fresh record's lastDate can be told from the old one's.
        game.clock.Advance(TimeSpan.FromHours(1));

        gm.ResetPlayerData();

        Assert.False(game.world.Prefs.HasKey("tutorialStep"));
        Assert.True(Directory.Exists(game.SaveFolder));
        Assert.Empty(Directory.GetFileSystemEntries(game.SaveFolder));
        Assert.NotSame(old, gm.progress);
        // Played left two locations and 4 diamonds, so one location at level 1 with nothing in it
        // can only be a new record.
        Assert.Equal((1, 1, 0UL, 0UL), (gm.progress.locationProgressList.Count, gm.level, gm.softCurrency, gm.progress.diamonds));
        Assert.Equal(game.clock.UtcNow, gm.progress.lastDate);
        var panel = gm.loadingScreen!.loadingScreenPanel!;
        Assert.True(panel.activeSelf);
        game.Run(2.1);
        Assert.False(panel.activeSelf);
        Assert.Same(scene, game.world.Scenes.activeScene); // the scene is not reloaded

        // The fresh record is what the next save writes.
        game.world.Quit();
        Assert.Equal(0UL, game.ReadSave().diamonds);
    }

    [Fact]
    public void ClearData_also_deletes_the_extra_player_file_but_keeps_the_record_in_memory()
    {
        Played();
        File.WriteAllText(ExtraFile, "old");
        // A neighbour of the extra file, to show that ClearData deletes that one file and not the
        // whole data folder.
        var keep = Path.Combine(game.dataDir, "keep.txt");
        File.WriteAllText(keep, "mine");
        var record = gm.progress;

        gm.ClearData();

        Assert.False(File.Exists(ExtraFile));
        Assert.True(File.Exists(keep));
        Assert.Empty(Directory.GetFileSystemEntries(game.SaveFolder));
        Assert.False(game.world.Prefs.HasKey("tutorialStep"));
        // Unlike ResetPlayerData, this leaves the running record as the same object with its 4
        // diamonds.
        Assert.Same(record, gm.progress);
        Assert.Equal(4UL, gm.progress.diamonds);
    }

    [Fact]
    public void ClearData_without_the_extra_file_is_quiet()
    {
        // Played is not called here, so there is no extra file to delete, and its absence must not
        // be logged as an error.
        gm.ClearData();
        Assert.DoesNotContain(game.world.Log.Recent, e => e.type == LogType.Error);
    }

    [Fact]
    public void SetHarderLocationSettings_gives_location_zero_the_harder_tables_for_the_rest_of_the_run()
    {
        var loader = TuningLoader.ForContent();
        var harder = loader.LoadLocationSettings("location_0_harder.json");
        var normalPrice = gm.GetCertainLocationSettings(0).speedLevels[0].nextLevelPrice;
        var harderPrice = harder.speedLevels[0].nextLevelPrice * (ulong)harder.multiplier;
        Assert.NotEqual(normalPrice, harderPrice);
        var location1 = gm.GetCertainLocationSettings(1);

        gm.SetHarderLocationSettings();

        Assert.Same(gm.harderLocationSettings, gm.GetCurrentLocationSettings());
        Assert.Same(location1, gm.GetCertainLocationSettings(1));
        // One coin below the harder price is refused and the exact price is accepted, which shows
        // that the purchase itself uses the harder table, multiplier included.
        game.location.softCurrency = harderPrice - 1;
        gm.UpgradeSpeed();
        Assert.Equal(1, game.location.speedLevel);
        game.location.softCurrency = harderPrice;
        gm.UpgradeSpeed();
        Assert.Equal((2, 0UL), (game.location.speedLevel, game.location.softCurrency));
    }

    /// <summary>
    /// The first number is the player level, 1 + 9 + 2 = 12 for levels 10 and 3, whichever location
    /// is current. Only the second number follows the current location.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1 }, 0, "Quorin 1 and location level 1")]
    [InlineData(new[] { 10, 3 }, 1, "Quorin 12 and location level 3")]
    [InlineData(new[] { 10, 3 }, 0, "Quorin 12 and location level 10")]
    public void Test_logs_the_player_level_and_the_current_location_level(int[] levels, int current, string line)
    {
        for (var i = 1; i < levels.Length; i++) gm.UnlockLocation(i);
        for (var i = 0; i < levels.Length; i++) gm.progress.locationProgressList[i].locationLevel = levels[i];
        gm.progress.currentLocation = current;

        gm.Test();

        Assert.Contains(new LogEntry(LogType.Info, line), game.world.Log.Recent);
    }
}
