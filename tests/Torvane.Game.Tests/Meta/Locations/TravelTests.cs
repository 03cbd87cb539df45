/*
 * Plays journeys between the real location scenes and checks what is saved on leaving and what is
 * rebuilt on return. Start seeds a finished first location with work in progress, and Travel opens
 * the menu, taps a row and waits for that location's scene. Travel ends by waiting for the loading
 * cover to fade; a test must do the same after Start, before its first trip. Objects found before
 * a trip belong to the old scene and have to be looked up again.
 */
using Torvane.Game.Core;
using Torvane.Game.Meta;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Meta;

/// <summary>Travelling between the game's real location scenes through the locations menu.</summary>
[Collection("Singletons")]
public sealed class TravelTests : IDisposable
{
    MetaWorld w = null!;

    public void Dispose() => w?.Dispose();

    /// <summary>Location 0 complete, a car half built in slot 2 and two cars parked.</summary>
    void Start(bool secondUnlocked) => w = new MetaWorld(realScenes: true, prefs: [.. MetaWorld.TutorialDone, ("BusFollowedOnce", 1)], seed: p =>
    {
        var l = p.locationProgressList[0];
        l.workersLevel = 48;
        l.speedLevel = 12;
        l.softCurrency = 12_345;
        // A half-built car and two parked ones give the return trip something to lose; the tests
        // look for exactly these values.
        l.garageSlotCarProgress[2] = 40;
        l.parkingQueue_0 = [0, 1];
        // Without this record location 1 is still locked in the save, and pressing its row is what
        // unlocks it.
        if (secondUnlocked) p.AddLocationProgress(1, p.lastDate);
    });

    LocationsMenuElement Row(int number) => w.world.FindObjectsOfType<LocationsMenuElement>(true).Single(e => e.number == number);

    string SceneOf(int number) => w.gm.globalSettings.locations[number].sceneName;

    void Travel(int number)
    {
        w.Raise(EventKind.OPEN_LOCATIONS_MENU);
        w.Step();
        Assert.True(Row(number).button!.interactable);
        w.Tap(Row(number).button!);
        // The scene changes some time after the tap, so this polls until the target scene is
        // active and fails with the message after 5 seconds.
        w.RunUntil(() => w.activeSceneName == SceneOf(number), 5, $"never reached {SceneOf(number)}");
        CoverGone();
    }

    /// <summary>The loading cover takes every tap until it has faded.</summary>
    void CoverGone() => w.Run(3);

    [Fact]
    public void Pressing_the_open_next_row_unlocks_saves_and_travels_there()
    {
        Start(secondUnlocked: false);
        CoverGone();
        var switched = w.Count(EventKind.LOCATION_SWITCHED);
        var pressed = w.Count(EventKind.PRESS_LOCATION);
        var sent = w.Sent();
        Travel(1);
        Assert.Contains("unlock_location 1", sent);

        Assert.Equal((1, 1, 1), (w.gm.currentLocationNumber, switched(), pressed()));
        // The balance now read is that of location 1, not the 12,345 seeded for location 0.
        Assert.Equal(5000UL, w.gm.softCurrency);
        // Saved before the first location's scene went: unlocked, still standing in location 0.
        var saved = w.ReadSave();
        Assert.Equal(2, saved.locationProgressList.Count);
        // The live game already stands in location 1; the file still says 0 because it was written
        // before the switch.
        Assert.Equal(0, saved.currentLocation);
        // At least 40 and not exactly 40, since the workers may have added parts before the save.
        Assert.True(saved.locationProgressList[0].garageSlotCarProgress[2] >= 40);
        // CurrentMeta searches the running scene. The hud field is filled only by the small test
        // scene, so meta cannot be used here.
        Assert.False(w.CurrentMeta.locationsMenu.isShown);
        // The one-shot missions stay behind in the first location.
        Assert.False(w.CurrentMeta.missionsMenuB.container!.activeSelf);
    }

    [Fact]
    public void Coming_back_restores_the_workshop_as_it_was()
    {
        Start(secondUnlocked: true);
        CoverGone();
        var slot = w.world.FindObjectsOfType<GarageSlot>().Single(s => s.garageSlotNumber == 2);
        Travel(1);
        var sent = w.Sent();
        Travel(0);
        Assert.Contains("switch_location 0", sent);

        Assert.Equal(0, w.gm.currentLocationNumber);
        var l = w.location;
        Assert.Equal((48, 12), (l.workersLevel, l.speedLevel));
        Assert.True(l.softCurrency >= 12_345);
        var back = w.world.FindObjectsOfType<GarageSlot>().Single(s => s.garageSlotNumber == 2);
        // A different object shows that the scene was really rebuilt, so the parts checked below
        // come from the record.
        Assert.NotSame(slot, back);
        w.RunUntil(() => back.partsPut > 0, 20, "slot 2's workers never came back");
        Assert.True(back.partsPut >= 40, $"slot 2 lost its car: {back.partsPut} parts");
        var lot = w.world.FindObjectsOfType<ParkingLot>().OrderBy(p => p.name).First();
        Assert.Equal([0, 1], l.parkingQueue_0!.Take(2));
        // The lot must hold the record's own list and not a copy, so that cars parked later reach
        // the save.
        Assert.Same(l.parkingQueue_0, lot.carNumberList);
        w.RunUntil(() => w.world.FindObjectsOfType<Worker>().Count == 48, 20, "the 48 workers never all came back");
    }
}
