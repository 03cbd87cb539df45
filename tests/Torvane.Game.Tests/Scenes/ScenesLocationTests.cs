/*
 * Checks that the location designs in code, the entries of global.json and the scenes built from
 * them agree. Some tests compare the lists directly or feed LocationScenes.Match and
 * GameApp.Configure data that disagrees, expecting a TuningException that names the location.
 * Others open a location without stepping it, through ScenesFixture.Opened, to inspect the wiring,
 * the camera's view and the mesh count as built, or start a whole game and run it to look for
 * logged errors. Rows come from LocationCatalog.All, so a scene name is the key that leads back to
 * its design.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Torvane.Engine;
using Torvane.Game.Scenes;
using Torvane.Game.Core;
using Torvane.Game.Tests.Core;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Scenes;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters here
/// because the singletons are shared by the whole process.
/// </summary>
[Collection("Singletons")]
public sealed class ScenesLocationTests : IDisposable
{
    /// <summary>
    /// xUnit creates an instance for each test case and disposes it afterwards, so the singletons
    /// are cleared after a failed case too.
    /// </summary>
    public void Dispose() => HeadlessTestWorld.ClearSingletons();

    /// <summary>Every registered location, so a new design is covered as soon as it is listed.</summary>
    public static TheoryData<string> Locations()
    {
        var data = new TheoryData<string>();
        foreach (var design in LocationCatalog.All) data.Add(design.sceneName);
        return data;
    }

    /// <summary>
    /// Single throws when no design, or more than one, has this scene name.
    /// </summary>
    static LocationDesign DesignOf(string scene) => LocationCatalog.All.Single(d => d.sceneName == scene);

    [Fact]
    public void The_designs_and_global_json_list_the_same_locations_and_each_gets_its_scene()
    {
        // Both sides are sorted, so the order of listing is free, but a missing, extra or repeated
        // number still fails.
        var numbers = ScenesFixture.GlobalJsonLocations().Select(e => e.GetProperty("number").GetInt32()).Order();
        Assert.Equal(numbers, LocationCatalog.All.Select(d => d.number).Order());

        using var scenes = new HeadlessTestWorld();
        var world = scenes.world;
        GameApp.Configure(world);
        Assert.All(LocationCatalog.All, d => Assert.True(world.Scenes.Exists(d.sceneName), d.sceneName));
    }

    [Theory]
    [MemberData(nameof(Locations))]
    public void A_design_agrees_with_its_global_json_entry_and_its_scene_builds_the_named_cars(string scene)
    {
        var design = DesignOf(scene);
        // Fails for a repeated entry as well as for a missing one.
        var entry = Assert.Single(ScenesFixture.GlobalJsonLocations(), e => e.GetProperty("number").GetInt32() == design.number);
        Assert.Equal(design.sceneName, entry.GetProperty("sceneName").GetString());
        Assert.Equal(design.tuningFile, entry.GetProperty("locationSettings").GetString());
        var carNames = entry.GetProperty("carNames").EnumerateArray().Select(n => n.GetString()).ToList();
        // The comparison is by position: name i in the file belongs to model i of the design.
        Assert.Equal(carNames, design.models.Select(m => m.name));

        // Built from the real tuning: garage g builds the tuning's car g.
        using var scenes = ScenesFixture.Opened(scene);
        var cm = scenes.world.FindObjectOfType<ConstructionManager>(true)!;
        // Four slots make up a garage, so slots 0, 4 and 8 stand for garages 0, 1 and 2 and yield
        // one car name each.
        Assert.Equal(carNames, cm.garageSlots.Where(s => s.garageSlotNumber % 4 == 0).Select(s => s.carTemplate!.name));
    }

    [Theory]
    [InlineData("a tuning location without a design")]
    [InlineData("a design without a tuning location")]
    [InlineData("another scene name")]
    [InlineData("two designs of one number")]
    public void Designs_and_tuning_that_disagree_are_refused_naming_the_location(string breakage)
    {
        // Each case spoils these in-memory lists only; the tuning files are not written to.
        var locations = ScenesFixture.Tuning().locations;
        // ToList copies the catalogue, so the design added in the last case does not reach
        // LocationCatalog.All.
        var designs = LocationCatalog.All.ToList();
        // Serves as a free location number and as the expected index of the added entry. That
        // works while numbers run from 0 without gaps and both lists have the same length.
        var next = designs.Count;
        string expected;
        switch (breakage)
        {
            case "a tuning location without a design":
                locations.Add(new LocationParameters { number = next, sceneName = "Location_" + next });
                expected = $"content/tuning/global.json: locations[{next}] (number {next}, Location_{next}) has no location design";
                break;
            case "a design without a tuning location":
                // Takes away the entry of location 0, which leaves its design without a partner.
                locations.RemoveAt(0);
                expected = "The location design RiversideWorks (number 0, Location_0) has no entry in content/tuning/global.json locations";
                break;
            case "another scene name":
                locations[0].sceneName = "Riverside";
                expected = "content/tuning/global.json: locations[0].sceneName is Riverside, but its design RiversideWorks builds Location_0";
                break;
            default:
                // A second instance of a design already listed repeats number 0, while the tuning
                // stays as loaded.
                designs.Add(new RiversideWorks());
                expected = "The location designs RiversideWorks and RiversideWorks both have number 0";
                break;
        }
        var e = Assert.Throws<TuningException>(() => LocationScenes.Match(locations, designs));
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void A_tuning_location_without_a_design_stops_the_start_before_any_scene_is_registered()
    {
        // The start reads its tuning from this copy, so the broken entry never touches the shipped
        // file.
        var content = ScenesFixture.CopyOfContent();
        try
        {
            var file = Path.Combine(content, TuningLoader.TuningFolderName, TuningLoader.GlobalFileName);
            var global = JsonNode.Parse(File.ReadAllText(file))!;
            var list = global["locations"]!.AsArray();
            // Cloning the last entry keeps its other fields as shipped, leaving the missing design
            // as the thing to complain about. The clone is needed because a JsonNode can have only
            // one parent.
            var extra = list[^1]!.DeepClone();
            // The count is read before the entry is added, so it equals the new entry's index:
            // with three entries the clone becomes number 3, Location_3, at locations[3].
            extra["number"] = list.Count;
            extra["sceneName"] = "Location_" + list.Count;
            list.Add(extra);
            File.WriteAllText(file, global.ToJsonString());
            using var scenes = new HeadlessTestWorld();
            var world = scenes.world;

            var e = Assert.Throws<TuningException>(() => GameApp.Configure(world, content));

            Assert.StartsWith($"content/tuning/global.json: locations[{list.Count - 1}]", e.Message);
            // The mismatch has to be found before the first scene is registered, so a refused
            // start leaves no half-filled scene list.
            Assert.Empty(world.Scenes.Definitions);
        }
        finally
        {
            // The world declared inside the try block is disposed before this runs, so the folder
            // is deleted only after the world has gone.
            GameWorld.DeleteFolder(content);
        }
    }

    [Theory]
    [MemberData(nameof(Locations))]
    public void The_location_scene_builds_and_runs_without_errors(string scene)
    {
        // Goes through Startup first, as a player would, so the location runs with what the start
        // has set up.
        using var scenes = ScenesFixture.StartedGame(scene);
        var world = scenes.world;
        new HeadlessHost().Run(world, 5);
        Assert.DoesNotContain(world.Log.Recent, e => e.type is LogType.Error);
        Assert.NotNull(world.FindObjectOfType<ConstructionManager>());
    }

    [Theory]
    [MemberData(nameof(Locations))]
    public void Every_editor_set_reference_is_wired(string scene)
    {
        // Nothing has been stepped yet, so the checks see the state the scene builder leaves:
        // garages 2 and 3 closed and the locks showing.
        using var scenes = ScenesFixture.Opened(scene);
        var world = scenes.world;
        var cm = world.FindObjectOfType<ConstructionManager>(true)!;
        Assert.Equal(12, cm.garageSlots.Count);
        Assert.NotNull(cm.upperMapPart);
        Assert.Equal(new Vector3(0, 0, 50), cm.upperMapPart!.position);
        Assert.False(cm.garage2!.activeSelf);
        Assert.False(cm.garage3!.activeSelf);
        Assert.NotNull(cm.garage2.transform.Find("Effects"));
        Assert.NotNull(cm.garage3.transform.Find("Effects"));

        foreach (var s in cm.garageSlots)
        {
            Assert.NotNull(s.carTemplate);
            Assert.NotNull(s.carParent);
            Assert.NotNull(s.coinRewardTemplate);
            Assert.NotNull(s.partPile);
            Assert.Same(cm, s.constructionManager);
            Assert.NotNull(s.workerSpawner);
            Assert.NotNull(s.parkingLot);
            Assert.NotNull(s.lockObject);
            Assert.True(s.lockObject!.activeSelf);
            Assert.InRange(s.pathAroundCar.Count, 10, 16);
            Assert.True(s.pathCarAway.Count >= 2);
            Assert.True(s.workerPath.Count >= 2);
            Assert.True(s.carPrice > 0);

            var pile = s.partPile!;
            Assert.NotEmpty(pile.pathTo);
            Assert.NotEmpty(pile.pathFrom);
            Assert.True(pile.transportPath!.childCount >= 2);
            Assert.True(pile.transportPathAway!.childCount >= 1);
            AssertVehicle(world, pile.partTransport!.sceneObject);
            // The pile's transport is an object already in the scene that waits inactive, unlike
            // the worker transport and the bus below, which are templates and are instantiated to
            // be checked.
            Assert.False(pile.partTransport.sceneObject.activeSelf);
        }
        // A slot's number equals its index in the list. The Skip and Take below, and the fixed
        // indexes in other tests, depend on this order.
        Assert.Equal(Enumerable.Range(0, 12), cm.garageSlots.Select(s => s.garageSlotNumber));
        // Each building builds its own model; prices grow from garage to garage.
        for (var g = 0; g < 3; g++)
        {
            // For g = 1 this takes slots 4 to 7, the four of the second garage.
            var group = cm.garageSlots.Skip(g * 4).Take(4).ToList();
            Assert.All(group, s => Assert.Equal(g, s.carTemplate!.number));
            Assert.Single(group.Select(s => s.carPrice).Distinct());
        }
        // The four slots of a garage share one price, so the first slot of each can stand for its
        // garage.
        Assert.True(cm.garageSlots[0].carPrice < cm.garageSlots[4].carPrice && cm.garageSlots[4].carPrice < cm.garageSlots[8].carPrice);

        var spawner = world.FindObjectOfType<WorkerSpawner>(true)!;
        Assert.True(spawner.transportPath.Count >= 2);
        Assert.True(spawner.transportPathAway!.childCount >= 1);
        AssertVehicle(world, spawner.workerTransportTemplate!.Instantiate(world));
        var worker = spawner.workerTemplate!.Instantiate(world).GetComponent<Worker>()!;
        Assert.NotNull(worker.brickParent);
        Assert.NotNull(worker.effects);
        Assert.NotNull(worker.coinSplash);
        Assert.NotNull(worker.footsteps);
        Assert.NotNull(worker.circleCanvas);
        Assert.NotNull(worker.animator);

        var hq = world.FindObjectOfType<HeadQuarters>(true)!;
        Assert.True(hq.transportPath.Count >= 2);
        Assert.NotEmpty(hq.transportPathAway);
        AssertVehicle(world, hq.busTemplate!.Instantiate(world));
        Assert.True(hq.customerTemplates.Count >= 4);
        foreach (var t in hq.customerTemplates)
        {
            // The parts are looked up on an instance, which also proves that each customer
            // template can be instantiated.
            var customer = t.Instantiate(world);
            Assert.NotNull(customer.GetComponent<Animator>());
            var circle = customer.transform.Find("CircleCanvas");
            Assert.NotNull(circle);
            Assert.NotNull(circle!.sceneObject.GetComponentInChildren<Image>(true));
        }

        var lots = world.FindObjectsOfType<ParkingLot>(true);
        // Sorted because the order in which the world returns the lots is not part of the rule;
        // only the numbers 0 and 1 are.
        Assert.Equal([0, 1], lots.Select(l => l.number).OrderBy(n => n));
        foreach (var lot in lots)
        {
            Assert.Same(hq, lot.hq);
            Assert.InRange(lot.parkingSpots.Count, 8, 12);
            Assert.NotEmpty(lot.driveAwayPath);
            Assert.True(lot.customerPath.Count >= 2);
            Assert.NotNull(lot.coinRewardTemplate);
            Assert.NotNull(lot.sellPoint);
            Assert.NotNull(lot.seller);
            Assert.NotNull(lot.gate);
            // Either sign is accepted, as only a zero direction is ruled out.
            Assert.NotEqual(0f, lot.gateDirection);
            Assert.NotEmpty(lot.emojis);
            Assert.NotNull(lot.emojiTemplate);
            // Templates are listed in number order, so a car's number is also its index here.
            Assert.Equal([0, 1, 2], lot.carTemplate.Select(c => c.number));
        }
        // Both lots must serve at least one slot; a lot that no garage uses would receive no cars
        // from the slots.
        Assert.Contains(cm.garageSlots, s => s.parkingLot == lots[0]);
        Assert.Contains(cm.garageSlots, s => s.parkingLot == lots[1]);

        var coin = cm.garageSlots[0].coinRewardTemplate!.Instantiate(world).GetComponent<CoinReward>();
        Assert.NotNull(coin!.cointTxt);

        var locations = world.FindObjectOfType<LocationsManager>(true)!;
        // One entry a location of the tuning, this one's holding the scenery.
        Assert.Equal(ScenesFixture.Tuning().locations.Count, locations.locations.Count);
        // The design number is used as an index, so the manager's list has to follow the numbering
        // from 0.
        Assert.Equal("Scenery", locations.locations[DesignOf(scene).number].name);

        var ornaments = world.FindObjectOfType<OrnamentsManager>(true)!;
        Assert.NotNull(ornaments.effectTemplate);
        var lists = new[] { ornaments.iceCream, ornaments.palmsAndPlants, ornaments.bar, ornaments.buoys, ornaments.chairs, ornaments.stones, ornaments.lighthouse, ornaments.aquaGun, ornaments.lifeGuard };
        Assert.All(lists, list => Assert.NotEmpty(list));
        // Ornaments are present from the start but hidden, so one left active would show up in a
        // fresh location.
        Assert.All(lists.SelectMany(x => x), o => Assert.False(o.activeSelf));

        var camera = world.Graphics.mainCamera!;
        Assert.True(camera.orthographic);
        Assert.NotNull(camera.GetComponent<CameraFollower>());
        // Points from the scene back to the camera. Both vectors are normalised, so only the angle
        // is compared and the camera's distance may change; (4, 9.25, 5) has length 11.25 and
        // becomes about (0.356, 0.822, 0.444).
        var view = Vector3.Normalize(-camera.transform.forward);
        Assert.True(Vector3.Distance(Vector3.Normalize(new Vector3(4, 9.25f, 5)), view) < 1e-3f);
    }

    [Theory]
    [MemberData(nameof(Locations))]
    public void The_camera_sees_the_first_garage_its_lot_and_the_bus_stop(string scene)
    {
        using var scenes = ScenesFixture.Opened(scene);
        var world = scenes.world;
        var camera = world.Graphics.mainCamera!;
        var cm = world.FindObjectOfType<ConstructionManager>(true)!;
        var points = new List<Vector3>();
        // The first four slots are those of garage 0, the one that is open in a new scene.
        points.AddRange(cm.garageSlots.Take(4).Select(s => s.carParent!.position));
        points.Add(cm.garageSlots[0].parkingLot!.parkingSpots[0].position);
        points.Add(cm.garageSlots[0].parkingLot!.sellPoint!.position);
        // The first point of the worker path stands for the bus stop.
        points.Add(cm.garageSlots[0].workerPath[0].position);
        foreach (var p in points)
        {
            var s = camera.WorldToScreenPoint(p);
            Assert.InRange(s.X, 0, world.Screen.width);
            Assert.InRange(s.Y, 0, world.Screen.height);
        }
    }

    [Fact]
    public void The_mesh_count_with_twelve_built_cars_and_full_piles_stays_under_budget()
    {
        using var scenes = ScenesFixture.Opened("Location_2");
        var world = scenes.world;
        var cm = world.FindObjectOfType<ConstructionManager>(true)!;
        // Opens the two closed garages, so that the count describes a fully developed location.
        cm.garage2!.SetActive(true);
        cm.garage3!.SetActive(true);
        foreach (var s in cm.garageSlots)
        {
            // The car has to come first: the piece copied below is found by searching under
            // carParent, which gets its meshes from this instance.
            s.carTemplate!.Instantiate(world, s.carParent);
            var piece = s.carParent!.sceneObject.GetComponentInChildren<MeshRenderer>()!.sceneObject;
            // Fifty copies for each of twelve slots add 600 objects to the piles.
            for (var i = 0; i < 50; i++) world.Instantiate(piece, s.partPile!.transform);
        }
        var spawner = world.FindObjectOfType<WorkerSpawner>(true)!;
        for (var i = 0; i < 48; i++) spawner.workerTemplate!.Instantiate(world, spawner.transform);
        // The lower bound of 1 keeps an empty scene from passing as a cheap one.
        var meshes = world.FindObjectsOfType<MeshRenderer>(true).Count;
        // Each figure and vehicle brings one contact-shadow disc.
        Assert.InRange(meshes, 1, 4200);
    }

    /// <summary>
    /// States what each vehicle needs, whether part pile transport, worker transport or bus: the
    /// road behaviour, a box collider and the Vehicle layer, looked up by name in the given world.
    /// </summary>
    static void AssertVehicle(World world, SceneObject vehicle)
    {
        Assert.NotNull(vehicle.GetComponent<RoadVehicleBehaviour>());
        Assert.NotNull(vehicle.GetComponent<BoxCollider>());
        Assert.Equal(world.Layers.NameToLayer("Vehicle"), vehicle.layer);
    }
}
