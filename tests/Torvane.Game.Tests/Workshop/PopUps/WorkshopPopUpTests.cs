/*
 * Checks which pop-up a workers upgrade or a collected reward brings up, what it shows and when it
 * can be closed. Tests that depend on the worker count build a HUD through World, which rewrites
 * the next level's count, and then buy that level through Upgrade. Tests about the last level move
 * the location's level by hand and call UpgradeWorkers themselves, reading the panels without a
 * frame in between. Each test has its own HudWorld, disposed when the test ends.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Meta;
using Torvane.Game.Hud;
using Torvane.Game.Tests.Hud;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Workshop;

/// <summary>
/// xUnit runs the classes of one collection one after another, so these tests do not overlap with
/// others that use the same singletons.
/// </summary>
[Collection("Singletons")]
public sealed class WorkshopPopUpTests
{
    /// <summary>A HUD whose next workers level brings <paramref name="workers"/> workers, with three car pictures.</summary>
    static (HudWorld h, List<Sprite> cars) World(int workers)
    {
        var h = new HudWorld();
        var cars = new List<Sprite> { VisitorIcons.CarPicture("A", Color.white), VisitorIcons.CarPicture("B", Color.white), VisitorIcons.CarPicture("C", Color.white) };
        h.hud.visitors!.SetCarPictures(cars);
        // Only the row the next purchase lands on is changed, so one upgrade jumps straight to the
        // count under test, however many workers the real table gives there.
        h.tuning.GetWorkersParameters(h.location.workersLevel + 1)!.workersAmount = workers;
        h.SetCoins(100_000_000);
        return (h, cars);
    }

    static void Upgrade(HudWorld h)
    {
        // The purchase reads the row that World changed, so World has to run first. The step after
        // it gives the HUD a frame before the pop-ups are read.
        h.gm.UpgradeWorkers();
        h.Step();
    }

    /// <summary>
    /// Four workers fill a workstation and four workstations a garage, so a count of 4n + 1 opens
    /// workstation n. The car is n / 4 and the percentage n % 4 quarters: 29 workers give n = 7,
    /// car 1 and 75%, counted up from 51%.
    /// </summary>
    [Theory]
    [InlineData(5, 0, 1, 25)]
    [InlineData(9, 0, 26, 50)]
    [InlineData(13, 0, 51, 75)]
    [InlineData(21, 1, 1, 25)]
    [InlineData(29, 1, 51, 75)]
    [InlineData(45, 2, 51, 75)]
    public void A_workers_upgrade_that_opens_a_workstation_fills_the_garages_car_by_a_quarter(int workers, int model, int first, int last)
    {
        var (h, cars) = World(workers);
        // A deconstructed tuple cannot be declared with using, so this second variable is what
        // disposes the world.
        using var _ = h;
        var popUp = h.hud.visitors!.garageSlotUnlocked;
        var shown = new List<string>();
        Upgrade(h);
        Assert.True(popUp.isShown);
        Assert.False(h.hud.visitors.newCar.isShown);
        Assert.Same(cars[model], popUp.frontImage!.sprite);
        Assert.Same(cars[model], popUp.backImage!.sprite);
        // The continue button starts at zero scale and grows only after the count has finished.
        Assert.Equal(0f, popUp.continueBtn!.transform.localScale.X);
        h.Run(2f, () =>
        {
            // A text is kept only when it differs from the last one, so frames that repeat a
            // number add nothing and the list holds the sequence the player sees.
            var t = popUp.percentsText!.text;
            if (shown.Count == 0 || shown[^1] != t) shown.Add(t);
        });
        // Every number between the ends has to appear once and in order, so a count that skips or
        // repeats one fails. A leading 0% is tolerated.
        Assert.Equal(Enumerable.Range(first, last - first + 1).Select(n => n + "%"), shown.Where(t => t != "0%"));
        Assert.Equal(last / 100f, popUp.frontImage.fillAmount, 3);
        h.Run(GarageSlotUnlockedPopUp.ContinueGrowSeconds);
        Assert.Equal(1f, popUp.continueBtn.transform.localScale.X, 3);
    }

    /// <summary>
    /// None of these is 4n + 1: 6 only adds a second worker to an open workstation, while 16 and 48
    /// fill one up without opening the next.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(16)]
    [InlineData(48)]
    public void Other_workers_amounts_show_no_pop_up(int workers)
    {
        var (h, _) = World(workers);
        using var __ = h;
        Upgrade(h);
        Assert.False(h.hud.visitors!.garageSlotUnlocked.isShown);
        Assert.False(h.hud.visitors.newCar.isShown);
    }

    /// <summary>
    /// 17 is 4 × 4 + 1 and 33 is 8 × 4 + 1, so the new workstation is the first of the next garage
    /// and a new car is presented instead of a quarter.
    /// </summary>
    [Theory]
    [InlineData(17, 1)]
    [InlineData(33, 2)]
    public void Opening_a_new_garage_presents_its_car_model_instead_of_the_quarter(int workers, int model)
    {
        var (h, cars) = World(workers);
        using var _ = h;
        Upgrade(h);
        var menu = h.hud.visitors!.newCar;
        Assert.True(menu.isShown);
        Assert.False(h.hud.visitors.garageSlotUnlocked.isShown);
        Assert.Same(cars[model], menu.carPreviewImage!.sprite);
        Assert.Equal(h.gm.globalSettings.locations[0].carNames[model], menu.carNameTxt!.text);
        h.Tap(menu.closePanel!);
        Assert.False(menu.isShown);
    }

    /// <summary>
    /// Both ways of closing are tried at 1.8 seconds, where they must do nothing, and again at 2.1
    /// seconds, where they must work.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_quarter_pop_up_ignores_close_and_back_for_two_seconds(bool backKey)
    {
        var (h, _) = World(5);
        using var __ = h;
        var popUp = h.hud.visitors!.garageSlotUnlocked;
        Upgrade(h);
        void Close()
        {
            if (backKey) h.Raise(EventKind.BACK_BUTTON_PRESSED);
            else popUp.ClosePanel();
        }
        h.Run(1.8f);
        Close();
        Assert.True(popUp.isShown);
        h.Run(0.3f);
        Close();
        Assert.False(popUp.isShown);
    }

    [Fact]
    public void Each_collected_reward_bursts_coins_that_fly_off_and_hide()
    {
        using var h = new HudWorld();
        var splash = h.hud.visitors!.coinSplash;
        Assert.All(splash.particles, c => Assert.False(c.sceneObject.activeSelf));
        // The coins are checked with no frame in between, so the event has to start the burst
        // within the call itself.
        h.Raise(EventKind.SHOW_COIN_SPLASH);
        Assert.Equal(1, splash.played);
        Assert.All(splash.particles, c => Assert.True(c.sceneObject.activeSelf));
        h.Run(0.3f);
        Assert.Contains(splash.particles, c => c.rectTransform.anchoredPosition.Length() > 50f);
        h.Run(CoinSplashEffect.BurstSeconds + CoinSplashEffect.FlySeconds + 0.5f);
        Assert.False(splash.isPlaying);
        Assert.All(splash.particles, c => Assert.False(c.sceneObject.activeSelf));
    }

    [Fact]
    public void Buying_the_last_workers_level_shows_the_finished_workshop_panel_once()
    {
        using var h = new HudWorld();
        var rows = h.tuning.workersLevels.Count;
        // One level short of the row count, so this purchase reaches the last level.
        h.location.workersLevel = rows - 1;
        h.SetCoins(ulong.MaxValue / 4);
        var finished = h.hud.visitors!.buildingFinished;
        var heard = h.Count(EventKind.BUILDING_FINISHED);
        h.gm.UpgradeWorkers();
        Assert.Equal(rows, h.location.workersLevel);
        // The event is raised during the purchase although the panel has to wait; the same count
        // further down shows that opening the panel later does not raise it again.
        Assert.Equal(1, heard());
        // The next location's announcement comes first; the congratulations wait for it to close.
        var announcement = h.world.FindObjectOfType<NewLocation>()!;
        Assert.True(announcement.isShown);
        Assert.False(finished.isShown);
        // A frame passes with the announcement still open, to show that closing it, not time,
        // releases the congratulations.
        h.Step();
        Assert.False(finished.isShown);
        h.Tap(announcement.closeLocationPanel!);
        Assert.False(announcement.isShown);
        Assert.True(finished.isShown);
        Assert.Equal(1, heard());
        h.Tap(finished.closeBtn!);
        Assert.False(finished.isShown);
    }

    [Fact]
    public void With_the_next_location_already_open_the_congratulations_show_at_once()
    {
        using var h = new HudWorld();
        // A progress record for location 1 makes it count as already open, so there is no
        // announcement to wait for.
        h.gm.progress.AddLocationProgress(1, h.gm.progress.lastDate);
        h.location.workersLevel = h.tuning.workersLevels.Count - 1;
        h.SetCoins(ulong.MaxValue / 4);
        h.gm.UpgradeWorkers();
        Assert.False(h.world.FindObjectOfType<NewLocation>()!.isShown);
        Assert.True(h.hud.visitors!.buildingFinished.isShown);
    }

    [Fact]
    public void An_upgrade_below_the_last_level_does_not_congratulate()
    {
        using var h = new HudWorld();
        // The upgrade ends at Count - 1, one level below the last.
        h.location.workersLevel = h.tuning.workersLevels.Count - 2;
        h.SetCoins(ulong.MaxValue / 4);
        h.gm.UpgradeWorkers();
        Assert.False(h.hud.visitors!.buildingFinished.isShown);
    }
}
