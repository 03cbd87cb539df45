/*
 * Runs started location scenes and follows the VIP car and the helicopter from arrival, through
 * the tap that opens the shared panel, to departure. Game shortens the visit timer and marks the
 * tutorials as passed; a test then finds the visitor's component and waits on its ready flag, with
 * a limit of 40 passed to RunUntil. Taps go either through the camera to a point in the world or
 * to a HUD button. The tests on tutorial state and missing videos change the prefs or the ad
 * component after Game returns and before the visitor arrives.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Scenes;
using Torvane.Game.Tests.Scenes;
using Torvane.Game.UI;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Workshop;

/// <summary>The visitors in the real location scenes: they come, wait to be tapped in the world or on the HUD, and leave.</summary>
[Collection("Singletons")]
public sealed class VisitorVisitTests : IDisposable
{
    /// <summary>
    /// The tests dispose their own game through using; this then clears the singletons, so the next
    /// test does not find objects of a finished world.
    /// </summary>
    public void Dispose() => HeadlessTestWorld.ClearSingletons();

    /// <summary>
    /// The cases come from the catalog, so a location added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Locations()
    {
        var data = new TheoryData<string>();
        foreach (var design in LocationCatalog.All) data.Add(design.sceneName);
        return data;
    }

    /// <summary>A started game in the scene, with visits due a second after the visitors start.</summary>
    static ScenesFixture Game(string scene)
    {
        var game = ScenesFixture.StartedGame(scene);
        var v = game.gm.globalSettings.visitors;
        v.vipPeriodSeconds = 1f;
        // With both extra bounds at 0 nothing is added to the period, and the waiting time is the
        // same in every run.
        v.vipPeriodExtraMinSeconds = 0f;
        v.vipPeriodExtraMaxSeconds = 0f;
        game.world.Prefs.SetInt(VipCarButton.FirstCustomerTutorialStartedKey, 1);
        // A game past the guided tutorial: the visitors wait for it to end.
        game.world.Prefs.SetInt(Torvane.Game.Meta.MechanicTutorial.TutorialStepKey, Torvane.Game.Meta.MechanicTutorial.FinishedStep);
        game.gm.progress.locationProgressList[0].softCurrency = 1;
        return game;
    }

    /// <summary>
    /// The var pattern matches whatever the projection returns and serves only to name it, so that
    /// X and Y can be kept and the depth dropped.
    /// </summary>
    static Vector2 ScreenOf(World world, Vector3 point) => world.Graphics.mainCamera!.WorldToScreenPoint(point) is var s ? new Vector2(s.X, s.Y) : default;

    [Theory]
    [MemberData(nameof(Locations))]
    public void The_vip_car_drives_into_its_bay_and_a_tap_on_it_opens_the_panel_and_sends_it_away(string scene)
    {
        using var game = Game(scene);
        var car = game.world.FindObjectOfType<VIPCar>()!;
        // Recording begins before the car arrives, so the list must hold exactly one arrival and,
        // after the tap, exactly one click.
        var heard = game.Record(EventKind.VIP_CAR_ARRIVED, EventKind.VIP_CAR_CLICKED);
        game.RunUntil(() => car.carReady, 40, "the VIP car never arrived");
        Assert.Equal([EventKind.VIP_CAR_ARRIVED], heard);
        var spot = car.pathTo[^1].position;
        Assert.True(Vector3.Distance(car.car!.position, spot) < 1f, "the car stopped off its spot");
        Assert.True(car.particleEffect!.activeSelf);
        var button = game.world.FindObjectOfType<VipCarButton>()!.button!;
        Assert.True(button.sceneObject.activeSelf);

        // The tap goes through the main camera, aimed 0.8 units above the car's position, so the
        // car has to be visible and hittable at its spot in every location.
        game.Tap(ScreenOf(game.world, car.car.position + new Vector3(0, 0.8f, 0)));
        Assert.Equal([EventKind.VIP_CAR_ARRIVED, EventKind.VIP_CAR_CLICKED], heard);
        Assert.False(car.carReady);
        Assert.False(car.particleEffect.activeSelf);
        var menu = game.world.FindObjectOfType<VIPCarMenu>()!;
        Assert.True(menu.isShown);
        // The panel serves both visitors, and this flag tells them apart: true for the car, false
        // for the helicopter.
        Assert.True(menu.car);

        game.RunUntil(() => !car.car.sceneObject.activeSelf, 40, "the VIP car never left");
        // The car drives off on its own; its disappearance must not close the panel that the
        // player is still reading.
        Assert.True(menu.isShown);
    }

    [Theory]
    [MemberData(nameof(Locations))]
    public void The_helicopter_lands_on_its_pad_and_its_hud_button_opens_the_panel(string scene)
    {
        using var game = Game(scene);
        var heli = game.world.FindObjectOfType<VIPHelicopter>()!;
        game.RunUntil(() => heli.ready, 40, "the helicopter never landed");
        Assert.True(Vector3.Distance(heli.helicopter!.position, heli.helipad!.position) < 0.01f);
        var button = game.world.FindObjectOfType<VipHelicopterButton>()!.button!;
        Assert.True(button.sceneObject.activeSelf);

        game.Tap(button);
        var menu = game.world.FindObjectOfType<VIPCarMenu>()!;
        Assert.True(menu.isShown);
        Assert.False(menu.car);
        // The click alone ends the wait on the pad, before the panel is closed.
        Assert.False(heli.ready);
        game.Tap(menu.closeBtn!);
        Assert.False(button.sceneObject.activeSelf);
        game.RunUntil(() => !heli.helicopter.sceneObject.activeSelf, 40, "the helicopter never left");
    }

    [Fact]
    public void A_tap_on_the_waiting_car_while_a_panel_is_open_does_nothing()
    {
        using var game = Game("Location_0");
        var car = game.world.FindObjectOfType<VIPCar>()!;
        game.RunUntil(() => car.carReady, 40, "the VIP car never arrived");
        game.bus.TriggerEvent(EventKind.OPEN_LEVEL_UP);
        // Confirms that the event really opened a panel; without one, the tap would not test the
        // blocking at all.
        Assert.True(PanelsManager.Instance!.IsAnyPanelActive());
        var clicks = game.Count(EventKind.VIP_CAR_CLICKED);
        game.Tap(ScreenOf(game.world, car.car!.position + new Vector3(0, 0.8f, 0)));
        Assert.Equal(0, clicks());
        Assert.True(car.carReady);
    }

    [Fact]
    public void Without_the_first_customer_started_the_hud_button_stays_hidden_but_the_car_still_comes()
    {
        using var game = Game("Location_0");
        // Overrides the 1 that Game stored, before the car has arrived and its button could be
        // shown.
        game.world.Prefs.SetInt(VipCarButton.FirstCustomerTutorialStartedKey, 0);
        game.world.Prefs.SetInt(ParkingLot.FirstCustomerTutorialKey, 0);
        var car = game.world.FindObjectOfType<VIPCar>()!;
        game.RunUntil(() => car.carReady, 40, "the VIP car never arrived");
        Assert.False(game.world.FindObjectOfType<VipCarButton>()!.button!.sceneObject.activeSelf);
    }

    [Fact]
    public void Without_a_video_the_visitors_wait_and_come_once_one_can_be_shown()
    {
        using var game = Game("Location_0");
        var bridge = game.world.FindObjectOfType<Torvane.Game.Services.MaxManager>(true)!;
        // The object is kept while its component is destroyed, so that a new component can be
        // added to it later.
        var ads = bridge.sceneObject;
        game.world.Destroy(bridge);
        game.Step();
        var car = game.world.FindObjectOfType<VIPCar>()!;
        // Six seconds are far beyond the one-second visit period, so the car is held back by the
        // missing video and not by its timer.
        game.Run(6);
        Assert.Equal("waiting for a video", car.phase);
        Assert.False(car.car!.sceneObject.activeSelf);
        ads.AddComponent<Torvane.Game.Services.MaxManager>();
        game.RunUntil(() => car.carReady, 40, "the VIP car never arrived");
    }
}
