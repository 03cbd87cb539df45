/*
 * Drives the locations menu and the new-location announcement through a MetaWorld and checks what
 * the player sees against the saved progress. Each test seeds the player's record through Start,
 * then either opens the menu with an event and reads its rows, or buys a worker through the game
 * manager and watches the announcement. Seeding comes first because the record is written before
 * the world starts. The world is kept in a field so that Dispose can close it after the test.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Meta;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Meta;

/// <summary>The locations menu's rows and the new-location announcement, over the test location's HUD.</summary>
[Collection("Singletons")]
public sealed class LocationsMenuTests : IDisposable
{
    MetaWorld w = null!;

    /// <summary>
    /// The null check covers a test whose world failed to construct, when the field was never
    /// assigned.
    /// </summary>
    public void Dispose() => w?.Dispose();

    MetaWorld Start(Action<PlayerData> seed) => w = new MetaWorld(seed: seed, prefs: MetaWorld.TutorialDone);

    /// <summary>
    /// Inactive rows are searched too, and Single fails the test if a number is missing or appears
    /// twice.
    /// </summary>
    LocationsMenuElement Row(int number) => w.world.FindObjectsOfType<LocationsMenuElement>(true).Single(e => e.number == number);

    /// <summary>
    /// The event asks for the menu, and the step gives it a frame before the rows are read.
    /// </summary>
    void Open()
    {
        w.Raise(EventKind.OPEN_LOCATIONS_MENU);
        w.Step();
    }

    /// <summary>
    /// Each child of starparent is one star, lit when that child's own first child is active.
    /// Counting lit ones does not check which they are.
    /// </summary>
    static int LitStars(LocationsMenuElement row)
    {
        var n = 0;
        for (var i = 0; i < row.starparent!.childCount; i++) if (row.starparent.GetChild(i).GetChild(0).sceneObject.activeSelf) n++;
        return n;
    }

    [Fact]
    public void The_menu_lists_every_location_of_the_tuning_and_holds_the_map_still_while_open()
    {
        Start(_ => { });
        Open();
        Assert.Equal(w.gm.globalSettings.locations.Select(l => l.number), w.world.FindObjectsOfType<LocationsMenuElement>(true).Select(e => e.number).Order());
        var camera = w.world.FindObjectOfType<CameraSettings>()!;
        Assert.False(camera.enabled);
        // Count returns a function that reads the tally so far, so it has to be set up before the
        // back key is pressed.
        var closed = w.Count(EventKind.CLOSE_LOCATIONS);
        w.Raise(EventKind.BACK_BUTTON_PRESSED);
        Assert.False(w.meta.locationsMenu.isShown);
        Assert.True(camera.enabled);
        Assert.Equal(1, closed());
    }

    /// <summary>
    /// The percentage is rounded to the nearest whole: 17/48 is 35.4 and shows 35%, 33/48 is 68.75
    /// and shows 69%. The second star lights between 16 and 17 workers and the third is lit at 33,
    /// while completion waits for all 48.
    /// </summary>
    [Theory]
    // workers level (= workers), shown text, percentage, fill, stars, completed
    [InlineData(1, "Worker 1/48", "0%", 0f, 1, false)]
    [InlineData(16, "Worker 16/48", "33%", 16f / 48f, 1, false)]
    [InlineData(17, "Worker 17/48", "35%", 17f / 48f, 2, false)]
    [InlineData(33, "Worker 33/48", "69%", 33f / 48f, 3, false)]
    [InlineData(48, "Worker 48/48", "100%", 1f, 3, true)]
    public void An_unlocked_row_shows_its_workers_stars_and_completion(int workersLevel, string text, string percent, float fill, int stars, bool completed)
    {
        Start(p => p.locationProgressList[0].workersLevel = workersLevel);
        Open();
        var row = Row(0);
        Assert.Equal((text, percent), (MetaWorld.TextOf(row.workerCountTxt), MetaWorld.TextOf(row.progressTxt)));
        Assert.Equal(fill, row.progressBar!.fillAmount, 4);
        Assert.Equal(stars, LitStars(row));
        Assert.Equal(completed, row.completedStatus!.activeSelf);
        Assert.True(row.currentMark!.activeSelf);
        Assert.True(row.button!.interactable);
    }

    [Theory]
    [InlineData(47, false)]
    [InlineData(48, true)]
    public void The_next_row_opens_only_once_the_previous_location_has_all_its_workers(int workersLevel, bool opens)
    {
        Start(p => p.locationProgressList[0].workersLevel = workersLevel);
        Open();
        var next = Row(1);
        Assert.Equal(opens, next.button!.interactable);
        Assert.Equal(!opens, next.notice!.activeSelf);
        if (opens) Assert.Equal(("Worker 0/48", "0%"), (MetaWorld.TextOf(next.workerCountTxt), MetaWorld.TextOf(next.progressTxt)));
        // An open row shows its own sprite; a closed one shows the locked picture that
        // LocationPreviews holds for that location.
        Assert.Same(opens ? next.normalSprite : LocationPreviews.For(w.world).Locked(1), next.locationImg!.sprite);
        // Two steps ahead stays locked whatever the previous one does.
        Assert.False(Row(2).button!.interactable);
    }

    [Fact]
    public void Pressing_the_current_location_does_nothing()
    {
        Start(_ => { });
        Open();
        // Counted from after the menu has opened, so only the press on the row below could raise
        // it.
        var pressed = w.Count(EventKind.PRESS_LOCATION);
        Row(0).ButtonPressed();
        w.Step();
        Assert.Equal(0, pressed());
        Assert.True(w.meta.locationsMenu.isShown);
        Assert.Equal(MetaWorld.SceneName, w.activeSceneName);
    }

    [Fact]
    public void The_48th_worker_announces_and_unlocks_the_next_location_and_closing_pays_five_gems_once()
    {
        Start(p =>
        {
            var l = p.locationProgressList[0];
            // One short of the 48 that complete the location, with enough currency for the upgrade
            // to go through.
            l.workersLevel = 47;
            l.softCurrency = 1_000_000_000;
        });
        var announcement = w.meta.newLocation;
        w.gm.UpgradeWorkers();
        Assert.True(announcement.isShown);
        Assert.Equal(2, w.gm.progress.locationProgressList.Count);
        // Unlocking adds a second progress record but does not move the player, who stays in
        // location 0.
        Assert.Equal(0, w.gm.currentLocationNumber);
        Assert.Equal(w.gm.globalSettings.locations[1].factoryName, MetaWorld.TextOf(announcement.monumentName));
        Assert.Same(LocationPreviews.For(w.world).Normal(1), announcement.locationPreview!.sprite);
        Assert.False(w.hud.topBar.sceneObject.activeSelf);

        w.Tap(announcement.closeLocationPanel!);
        Assert.Equal(NewLocation.GemsReward, w.gm.progress.diamonds);
        Assert.True(w.hud.topBar.sceneObject.activeSelf);
        // The back key while the picture flies home pays nothing more.
        w.Raise(EventKind.BACK_BUTTON_PRESSED);
        // Gives the flight time to end, so the checks below see the picture gone, the badge lit
        // and the gems still paid once.
        w.Run(1.2);
        Assert.Equal(NewLocation.GemsReward, w.gm.progress.diamonds);
        Assert.False(announcement.locationPreview.sceneObject.activeSelf);
        Assert.True(w.hud.upgradeButtons.newLocationAvailableBadge!.activeSelf);
        // Once unlocked, more workers upgrades don't announce it again.
        w.gm.UpgradeWorkers();
        Assert.False(announcement.isShown);
    }

    [Fact]
    public void Completing_the_last_location_announces_nothing()
    {
        var last = 2;
        Start(p =>
        {
            p.AddLocationProgress(last, p.lastDate);
            // Everything is set to 48 first and the last location then put back to 47, so the next
            // upgrade completes the only location still open. In the other order the loop would
            // overwrite the 47.
            foreach (var l in p.locationProgressList) l.workersLevel = 48;
            p.currentLocation = last;
            p.locationProgressList[last].workersLevel = 47;
            // Half the ulong range covers the upgrade's price and leaves as much room again above
            // it.
            p.locationProgressList[last].softCurrency = ulong.MaxValue / 2;
        });
        // Guards the index chosen above: if the tuning gains a location, 2 is no longer the last
        // and this fails before the real checks.
        Assert.Equal(last + 1, w.gm.globalSettings.locations.Count);
        w.gm.UpgradeWorkers();
        Assert.Equal(48, w.location.workersLevel);
        Assert.False(w.meta.newLocation.isShown);
        // The count stays at three, so no progress record was added for a location beyond the
        // last.
        Assert.Equal(last + 1, w.gm.progress.locationProgressList.Count);
    }
}
