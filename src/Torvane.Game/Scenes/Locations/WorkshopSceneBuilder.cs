using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Hud;
using Torvane.Game.Core;
using Torvane.Game.Workshop;

namespace Torvane.Game.Scenes;

/// <summary>
/// Puts a location's workshop together from its design: camera and light, the managers, three
/// garage buildings of four slots, the lots and the headquarters, the worker bus stop, the
/// roads, the scenery (with the part beyond the garages that moves as they appear), the
/// ornaments and a small status text.
/// </summary>
internal static class WorkshopSceneBuilder
{
    public const int GarageCount = 3;

    public static void Build(World world, LocationParameters location, LocationDesign design)
    {
        var l = design.layout;
        var p = design.palette;
        world.Layers.Define(CarModelBuilder.VehicleLayerName);
        world.Graphics.ambient = p.ambient;
        var camera = CameraRig.Build(world, l, p.sky);
        var sun = world.Create("Sun");
        var light = sun.AddComponent<Light>();
        light.color = p.light;
        sun.transform.rotation = Mathf.Euler(50, -120, 0);

        var workshop = world.Create("Workshop").transform;
        var cm = workshop.sceneObject.CreateChild("ConstructionManager").AddComponent<ConstructionManager>();
        var spawner = workshop.sceneObject.CreateChild("WorkerSpawner").AddComponent<WorkerSpawner>();
        var hq = HeadQuartersBuilder.Build(workshop, l, p);
        var c = new WorkshopContext
        {
            world = world,
            location = location,
            design = design,
            constructionManager = cm,
            workerSpawner = spawner,
            headQuarters = hq,
            coinReward = CoinRewardTemplate(),
        };
        var economy = GameManager.Instance?.globalSettings.economy ?? new EconomySettings();
        for (var g = 0; g < design.models.Count; g++)
        {
            var price = economy.CarPrice(location.locationSettings.multiplier, g);
            c.workshopCars.Add(CarModels.Workshop(design.models[g], price));
            c.finishedCars.Add(CarModels.Finished(design.models[g], price));
        }

        WorkerBus(c, workshop.sceneObject.CreateChild("BusStop").transform, spawner);
        var emojis = EmojiSprites.Paint();
        for (var i = 0; i < l.lotAisleX.Length; i++) c.lots.Add(ParkingLotBuilder.Build(c, workshop, i, emojis));

        var slots = new List<GarageSlot>();
        var garages = new List<SceneObject>();
        for (var g = 0; g < GarageCount; g++) garages.Add(GarageBuilder.Build(c, workshop, g, slots));
        cm.garageSlots = slots;
        cm.garage2 = garages[1];
        cm.garage3 = garages[2];
        garages[1].SetActive(false);
        garages[2].SetActive(false);

        // Roads belong to the workshop (vehicles drive them), not to the scenery a location shows or hides.
        StaticRoads(c, workshop);
        VisitorsBuilder.Build(c, workshop);
        var scenery = world.Create("Scenery").transform;
        design.BuildScenery(scenery);
        var upper = world.Create("UpperMap").transform;
        upper.position = new Vector3(0, 0, 50);
        design.BuildUpperMap(upper);
        cm.upperMapPart = upper;

        // One entry a location; only this one's holds scenery, the others are placeholders it hides.
        var locations = world.Create("Locations").AddComponent<LocationsManager>();
        for (var i = 0; i < Math.Max(LocationCatalog.All.Count, design.number + 1); i++)
            locations.locations.Add(i == design.number ? scenery.sceneObject : locations.sceneObject.CreateChild("Location_" + i + " (elsewhere)"));

        var ornamentsRoot = world.Create("Ornaments").transform;
        var ornaments = ornamentsRoot.sceneObject.AddComponent<OrnamentsManager>();
        ornaments.effectTemplate = Sparkle.Template();
        design.PlaceOrnaments(ornamentsRoot, ornaments);

        var hud = HudSetup.AddTo(world, camera);
        // The car pop-ups show this location's models, painted in their own colours.
        hud.visitors?.SetCarPictures(design.models.Select(m => VisitorIcons.CarPicture(m.name, m.paint)).ToList());
        Torvane.Game.Meta.TutorialBuilder.Build(world, hud, Torvane.Game.Meta.MenuLinks.Load(world.Log));
        // Milestones: a camera move and a banner for each new workstation, garage and HUD button.
        MilestoneBannerBuilder.Build(world, hud, camera, l, design.models.Select(m => VisitorIcons.CarPicture(m.name, m.paint)).ToList());
        var sessions = world.Create("LevelStartEndEvents").AddComponent<Torvane.Game.Services.LevelStartEndEvents>();
        sessions.levelNumber = location.number;
        sessions.levelName = location.sceneName;
    }

    /// <summary>The floating coin number: a bold gold text that the slot or lot moves and pools.</summary>
    public static Template CoinRewardTemplate() => new("CoinReward", (w, parent) =>
    {
        var o = w.Create("CoinReward", parent);
        var text = o.AddComponent<TextMesh>();
        text.color = new Color(1f, 0.86f, 0.2f);
        text.characterSize = 0.6f;
        text.minScreenLine = Shape.ReadableLine * 1.2f;
        text.bold = true;
        text.outlineColor = new Color(0.35f, 0.2f, 0f, 0.8f);
        o.AddComponent<CoinReward>().cointTxt = text;
        return o;
    });

    static void WorkerBus(WorkshopContext c, Transform stop, WorkerSpawner spawner)
    {
        var l = c.layout;
        var p = c.palette;
        var lane = l.busStop.X;
        var cross = l.crossRoadZ + l.laneOffset;
        spawner.transportPath = Waypoints.Path(stop, "BusIn", Waypoints.At(lane, l.mapSouth), l.busStop);
        spawner.transportPathAway = Waypoints.Route(stop, "BusOut", Waypoints.At(lane, cross), Waypoints.At(l.mapWest, cross));
        var bus = VehicleModels.BusTemplate(VehicleModels.WorkerBus);
        // The camera finds the first worker bus by its tag.
        spawner.workerTransportTemplate = new Template(bus.name, (w, parent) =>
        {
            var o = bus.Instantiate(w, parent);
            o.tag = CameraFollower.BusTag;
            return o;
        });
        spawner.workerTemplate = PeopleTemplates.Worker();

        var shelter = Shape.Group(stop, "Shelter", l.busStop + new Vector3(-3.0f, 0, 0));
        Shape.Box(shelter, "Pavement", new Vector3(0, 0.06f, 0), new Vector3(1.6f, 0.12f, 4.2f), p.kerb);
        Shape.Box(shelter, "Back", new Vector3(-0.6f, 1.1f, 0), new Vector3(0.08f, 2f, 3.2f), new Color(0.6f, 0.75f, 0.85f));
        Shape.Box(shelter, "Roof", new Vector3(-0.2f, 2.2f, 0), new Vector3(1.3f, 0.12f, 3.6f), p.accent);
        Shape.Box(shelter, "PostN", new Vector3(0.3f, 1.1f, -1.6f), new Vector3(0.1f, 2.2f, 0.1f), p.frame);
        Shape.Box(shelter, "PostS", new Vector3(0.3f, 1.1f, 1.6f), new Vector3(0.1f, 2.2f, 0.1f), p.frame);
        Props.Bench(shelter, "Bench", new Vector3(-0.3f, 0.12f, 0), 90f, new Color(0.6f, 0.42f, 0.25f), p.frame);
        Shape.Cylinder(shelter, "SignPole", new Vector3(0.5f, 1.3f, -2.3f), 0.08f, 2.6f, p.frame);
        Shape.Box(shelter, "Sign", new Vector3(0.5f, 2.5f, -2.3f), new Vector3(0.05f, 0.6f, 0.6f), p.bayPaint);
        Shape.Label(shelter, "Label", "BUS", new Vector3(0.6f, 3.1f, -2.3f), 0.4f, Color.white);
        Roads.Crossing(stop, "Zebra", new Vector3(l.serviceLaneX, 0, l.busStop.Z), true, l.roadWidth * 0.75f, p);
    }

    /// <summary>Roads that never move: the first garage's stretch of the north-south roads and every east-west road in front.</summary>
    static void StaticRoads(WorkshopContext c, Transform parent)
    {
        var l = c.layout;
        var p = c.palette;
        var roads = Shape.Group(parent, "Roads");
        var north = l.crossRoadZ - l.roadWidth / 2;
        Roads.Straight(roads, "BusRoad", Waypoints.At(l.busRoadX, l.mapSouth), Waypoints.At(l.busRoadX, north), l.roadWidth, p);
        Roads.Straight(roads, "ServiceLane", Waypoints.At(l.serviceLaneX, l.lotRoadZ), Waypoints.At(l.serviceLaneX, north), l.roadWidth * 0.75f, p, false);
        Roads.Straight(roads, "CarRoad", Waypoints.At(l.carRoadX, l.lotRoadZ), Waypoints.At(l.carRoadX, north), l.roadWidth, p);
        GarageBuilder.CrossRoad(roads, c, 0);
        Roads.Straight(roads, "LotRoad", Waypoints.At(l.mapWest, l.lotRoadZ), Waypoints.At(l.mapEast, l.lotRoadZ), l.roadWidth, p);
        Roads.Straight(roads, "CustomerRoad", Waypoints.At(l.mapWest, l.customerRoadZ), Waypoints.At(l.mapEast, l.customerRoadZ), l.roadWidth, p);
    }
}
