using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Scenes;

/// <summary>
/// One workstation: the car's bay with its walkway, the part pile behind it with its delivery
/// truck and routes, the walk from the bus stop, the road to the parking lot and the lock sign.
/// The slot's own object stays at the origin so every path point is a plain world point.
/// </summary>
internal static class SlotBuilder
{
    public static GarageSlot Build(WorkshopContext c, Transform parent, int garage, int slot)
    {
        var l = c.layout;
        var p = c.palette;
        var number = garage * 4 + slot;
        var carModel = c.models[garage];
        var slotZ = l.SlotZ(garage, slot);
        var root = parent.sceneObject.CreateChild($"GarageSlot{number + 1}").transform;

        // The bay faces east: the car's front (+Z of the bay) points at the road to the lots.
        var bay = Shape.Group(root, "Bay", new Vector3(l.carX, 0, slotZ), 90f);
        var carParent = Shape.Group(bay, "CarParent");
        var a = carModel.width / 2 + l.walkwaySide;
        var b = carModel.length / 2 + l.walkwayEnd;
        Vector3 W(float x, float z) => bay.TransformPoint(new Vector3(x, 0, z));

        PaintBay(bay, a, b, p);
        Shape.Label(bay, "Number", (number + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector3(-a - 0.3f, 0.35f, b + 0.1f), 0.45f, p.bayPaint);

        var walkway = Waypoints.Path(root, "PathAroundCar", Walkway(a, b).Select(v => W(v.X, v.Y)).ToArray());

        // Pile: behind the car on its north side; the stack grows east and south from this corner.
        var pileAt = W(a - 0.1f, -b - l.pileBehind);
        var pad = Shape.Box(root, "Pallet", pileAt + new Vector3(0.5f, 0.05f, 0.5f), new Vector3(1.4f, 0.1f, 1.4f), new Color(0.55f, 0.4f, 0.24f));
        _ = pad;
        var pileObject = root.sceneObject.CreateChild("PartPile");
        pileObject.transform.position = pileAt + new Vector3(0, 0.12f, 0);
        var pile = pileObject.AddComponent<CarPartPile>();
        pile.pathTo = Waypoints.Path(root, "PileApproach", W(a + 0.35f, -b - l.pileBehind + 0.5f));
        pile.pathFrom = Waypoints.Path(root, "PileLeave", W(a + 0.35f, -b - 0.4f));

        var garageZ = l.GarageZ(garage);
        var inLane = garageZ + l.crossRoadZ - l.laneOffset;
        var outLane = l.lotRoadZ + l.laneOffset;
        var dockZ = pileAt.Z;
        pile.transportPath = Waypoints.Route(root, "TruckIn",
            Waypoints.At(l.mapWest, inLane), Waypoints.At(l.serviceLaneX, inLane),
            Waypoints.At(l.serviceLaneX, dockZ), Waypoints.At(l.truckDockX, dockZ));
        pile.transportPathAway = Waypoints.Route(root, "TruckOut",
            Waypoints.At(l.serviceLaneX, dockZ + 2.6f), Waypoints.At(l.serviceLaneX, outLane), Waypoints.At(l.mapWest, outLane));
        var truck = VehicleModels.BuildDeliveryTruck(c.world, root, "PartTruck", c.design.truckPaint);
        truck.transform.position = Waypoints.At(l.mapWest, inLane);
        truck.transform.rotation = Mathf.Euler(0, 90, 0);
        truck.SetActive(false);
        pile.partTransport = truck.transform;
        Shape.Marking(root, "Dock", new Vector3(l.truckDockX + 1.5f, Roads.SurfaceY + 0.01f, dockZ + 0.5f), new Vector2(4.4f, 2.3f), p.road * 1.2f);

        var stop = l.busStop + new Vector3(1.3f, 0, 0);
        var walkX = l.buildingWest - 1.6f;
        var workerPath = Waypoints.Path(root, "WorkerPath",
            stop, Waypoints.At(walkX, stop.Z), Waypoints.At(walkX, slotZ - l.slotSpacing / 2), W(a + 0.8f, -b - 0.9f));

        var lot = c.lots[garage >= l.firstGarageOfLot1 && c.lots.Count > 1 ? 1 : 0];
        var aisle = l.lotAisleX[lot.number];
        var carAway = Waypoints.Path(root, "PathCarAway",
            Waypoints.At(l.buildingEast + 1.2f, slotZ), Waypoints.At(l.carRoadX, slotZ),
            Waypoints.At(l.carRoadX, l.lotRoadZ - l.laneOffset), Waypoints.At(aisle, l.lotRoadZ - l.laneOffset),
            Waypoints.At(aisle, l.lotGateZ), Waypoints.At(aisle, l.lotGateZ + 1.6f));

        var garageSlot = root.sceneObject.AddComponent<GarageSlot>();
        garageSlot.carTemplate = c.workshopCars[garage];
        garageSlot.carParent = carParent;
        garageSlot.coinRewardTemplate = c.coinReward;
        garageSlot.partPile = pile;
        garageSlot.workerSpawner = c.workerSpawner;
        garageSlot.constructionManager = c.constructionManager;
        garageSlot.pathAroundCar = walkway;
        garageSlot.pathCarAway = carAway;
        garageSlot.workerPath = workerPath;
        garageSlot.parkingLot = lot;
        garageSlot.lockObject = Lock(root, W(0, 0));
        garageSlot.carPrice = c.workshopCars[garage].price;
        garageSlot.garageSlotNumber = number;
        return garageSlot;
    }

    /// <summary>
    /// The walkway: from the rear corner beside the pile, up the north side, across the front,
    /// down the south side and back across the rear. Coordinates are (x, z) in the bay.
    /// </summary>
    public static List<Vector2> Walkway(float a, float b)
    {
        var pts = new List<Vector2> { new(a, -b) };
        for (var i = 1; i <= 3; i++) pts.Add(new Vector2(a, -b + 2 * b * i / 4f));
        pts.Add(new Vector2(a, b));
        for (var i = 1; i <= 2; i++) pts.Add(new Vector2(a - 2 * a * i / 3f, b));
        pts.Add(new Vector2(-a, b));
        for (var i = 1; i <= 3; i++) pts.Add(new Vector2(-a, b - 2 * b * i / 4f));
        pts.Add(new Vector2(-a, -b));
        pts.Add(new Vector2(0, -b));
        pts.Add(new Vector2(a * 0.55f, -b));
        return pts;
    }

    static void PaintBay(Transform bay, float a, float b, LocationPalette p)
    {
        const float y = 0.075f;
        Shape.Marking(bay, "LineNorth", new Vector3(a + 0.15f, y, 0), new Vector2(0.1f, 2 * b + 0.4f), p.bayPaint);
        Shape.Marking(bay, "LineSouth", new Vector3(-a - 0.15f, y, 0), new Vector2(0.1f, 2 * b + 0.4f), p.bayPaint);
        Shape.Marking(bay, "LineFront", new Vector3(0, y, b + 0.15f), new Vector2(2 * a + 0.4f, 0.1f), p.bayPaint);
        Shape.Marking(bay, "LineRear", new Vector3(0, y, -b - 0.15f), new Vector2(2 * a + 0.4f, 0.1f), p.bayPaint);
    }

    /// <summary>The "locked" sign over an empty bay: a padlock on a post.</summary>
    static SceneObject Lock(Transform root, Vector3 at)
    {
        var t = Shape.Group(root, "Lock", at);
        var gold = new Color(0.98f, 0.76f, 0.2f);
        var grey = new Color(0.62f, 0.64f, 0.68f);
        Shape.Box(t, "Body", new Vector3(0, 1.3f, 0), new Vector3(0.9f, 0.72f, 0.34f), gold);
        Shape.Box(t, "ShackleL", new Vector3(-0.28f, 1.88f, 0), new Vector3(0.12f, 0.5f, 0.12f), grey);
        Shape.Box(t, "ShackleR", new Vector3(0.28f, 1.88f, 0), new Vector3(0.12f, 0.5f, 0.12f), grey);
        Shape.Box(t, "ShackleTop", new Vector3(0, 2.1f, 0), new Vector3(0.68f, 0.12f, 0.12f), grey);
        Shape.Label(t, "Text", "LOCKED", new Vector3(0, 2.6f, 0), 0.42f, Color.white);
        return t.sceneObject;
    }
}
