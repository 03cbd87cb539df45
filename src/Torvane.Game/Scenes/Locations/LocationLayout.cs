using System.Numerics;

namespace Torvane.Game.Scenes;

/// <summary>
/// Where everything stands in a location's workshop (balance numbers live in content/tuning). World units; +X east,
/// +Z south (towards the camera's side), garages repeat northwards (−Z). Garage-relative values
/// are added to the garage's own z (0, −25, −50).
/// </summary>
internal sealed record LocationLayout
{
    // Garage buildings: the second and third appear north of the first; the map beyond moves with them.
    public float garageSpacing { get; init; } = 25f;
    public float firstSlotZ { get; init; } = 7.2f;
    public float slotSpacing { get; init; } = 4.8f;
    public float carX { get; init; } = 0f;
    public float buildingWest { get; init; } = -5.2f;
    public float buildingEast { get; init; } = 4.4f;
    public float buildingHalfDepth { get; init; } = 9.9f;
    public float frameHeight { get; init; } = 3.3f;

    // Workstation: walkway clearance around the car and where the pile stands behind it.
    public float walkwaySide { get; init; } = 0.62f;
    public float walkwayEnd { get; init; } = 0.55f;
    public float pileBehind { get; init; } = 1.9f;

    // Roads (x of north-south roads, z of east-west ones).
    public float roadWidth { get; init; } = 3f;
    public float laneOffset { get; init; } = 0.75f;
    public float busRoadX { get; init; } = -13.6f;
    public float serviceLaneX { get; init; } = -10.6f;
    public float truckDockX { get; init; } = -8.7f;
    public float carRoadX { get; init; } = 7.8f;
    public float lotRoadZ { get; init; } = 11.6f;
    public float customerRoadZ { get; init; } = 33f;
    /// <summary>Relative to a garage: the road behind it, where buses and trucks come in.</summary>
    public float crossRoadZ { get; init; } = -11.2f;
    public float mapWest { get; init; } = -46f;
    public float mapEast { get; init; } = 70f;
    public float mapSouth { get; init; } = 46f;
    /// <summary>Where the scenery beyond the garages starts, measured from the third garage (and so from the first when it stands at z 50).</summary>
    public float upperMapStart { get; init; } = -62.5f;

    // Bus stop of the worker bus, on the bus road.
    public Vector3 busStop { get; init; } = new(-12.85f, 0, -1f);

    // Parking lots: the aisle's x, the gate's z, spots in pairs either side of the aisle.
    public float[] lotAisleX { get; init; } = { 14.6f, 29.2f };
    public float lotGateZ { get; init; } = 13.4f;
    public int spotsPerLot { get; init; } = 10;
    public float firstSpotZ { get; init; } = 16.4f;
    public float spotSpacing { get; init; } = 2.8f;
    public float spotClearance { get; init; } = 1.45f;
    public float kioskZ { get; init; } = 30.2f;
    /// <summary>Garage buildings whose cars go to lot 1 (the others use lot 0).</summary>
    public int firstGarageOfLot1 { get; init; } = 1;

    // Customer bus and headquarters.
    public float customerStopX { get; init; } = 21.9f;
    public Vector3 headquarters { get; init; } = new(21.9f, 0, 39.5f);

    // VIP visitors: the car's drop-off bay beside the lot road (its west lane x, the spot's z, the
    // exit lane x) and the helipad, with where the helicopter comes from and leaves to (in the air).
    public float vipBayInX { get; init; } = 10.6f;
    public float vipBayOutX { get; init; } = 12.6f;
    public float vipBaySpotZ { get; init; } = 5.2f;
    public Vector3 helipad { get; init; } = new(-7.5f, 0, 24f);
    public Vector3 helicopterFrom { get; init; } = new(-60f, 16f, -30f);
    public Vector3 helicopterTo { get; init; } = new(30f, 16f, 70f);

    // Fixed camera: looks down from the follow offset, framing these points.
    public Vector3 cameraOffset { get; init; } = new(4, 9.25f, 5);
    public float cameraMargin { get; init; } = 1.18f;
    public Vector3[] cameraFrame { get; init; } =
    {
        new(-5.2f, 0, -13.5f), new(4.4f, 0, -9.9f), new(-5.2f, 0, 9.9f), new(4.4f, 0, 9.9f),
        new(-16.4f, 0, -1f), new(8.6f, 0, 13.4f), new(20.6f, 0, 13.4f), new(8.6f, 0, 30.2f), new(20.6f, 0, 30.2f),
    };

    public float GarageZ(int garage) => -garage * garageSpacing;
    public float SlotZ(int garage, int slot) => GarageZ(garage) + firstSlotZ - slot * slotSpacing;
}
