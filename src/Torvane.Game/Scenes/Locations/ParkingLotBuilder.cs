/*
 * Turns the layout numbers of one lot into its scenery and a filled-in ParkingLot component. The
 * longest car that parks here sets the distance of the spots from the aisle, and from that follow
 * the surface, the lines and the fences, so a longer model widens the whole lot. The gate, seller,
 * paths and templates are then handed to the component. Z grows towards the south and X towards
 * the east, and positions are measured from the aisle's X.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Scenes;

/// <summary>
/// A parking lot: spots in pairs either side of an aisle running south from the gate, the
/// barrier at the gate, and the seller's kiosk at the far end where customers arrive on foot.
/// The lot's own object stays at the origin; its points are world points.
/// </summary>
internal static class ParkingLotBuilder
{
    /// <summary>
    /// The number counts from 0 and must be a valid index into lotAisleX; only the painted name
    /// adds 1. Points and fences are given in world coordinates under the lot's root, so moving the
    /// parent or the root would shift them.
    /// </summary>
    public static ParkingLot Build(WorkshopContext c, Transform parent, int number, List<Sprite> emojis)
    {
        var l = c.layout;
        var p = c.palette;
        var aisle = l.lotAisleX[number];
        var root = parent.sceneObject.CreateChild("ParkingLot" + number).transform;
        var lot = root.sceneObject.AddComponent<ParkingLot>();
        lot.number = number;
        lot.hq = c.headQuarters;

        // Cars park across the aisle, so their length runs along X. With a car 4 long and a
        // clearance of 2, the spot centres lie 4 from the aisle's middle and the lot's edge 6.5,
        // which leaves 0.5 behind the car.
        var halfCar = HalfLengthOfCarsFor(c, number);
        var offset = halfCar + l.spotClearance;
        var halfWidth = offset + halfCar + 0.5f;
        var south = l.kioskZ + 1.2f;
        var north = l.lotGateZ - 0.2f;
        Shape.Box(root, "Surface", new Vector3(aisle, 0.04f, (north + south) / 2), new Vector3(2 * halfWidth, 0.04f, south - north), p.lotSurface);

        // Rounds up, so an odd last spot still gets a row: 5 spots make 3 rows.
        var rows = (l.spotsPerLot + 1) / 2;
        for (var i = 0; i < l.spotsPerLot; i++)
        {
            // Spots fill row by row, west before east: 0 and 1 share row 0, 2 and 3 row 1. The
            // list order is the spot number. Headings 270 and 90 point away from the aisle.
            var row = i / 2;
            var left = i % 2 == 0;
            var at = Waypoints.At(aisle + (left ? -offset : offset), l.firstSpotZ + row * l.spotSpacing);
            lot.parkingSpots.Add(Waypoints.Point(root, "Spot" + i, at, left ? 270f : 90f));
        }
        // One line more than there are rows, because the lines lie half a spacing before and after
        // each spot centre. Both sides are painted even when the last row has only a western spot.
        for (var r = 0; r <= rows; r++)
        {
            var z = l.firstSpotZ + (r - 0.5f) * l.spotSpacing;
            Shape.Marking(root, "LineW" + r, new Vector3(aisle - offset, 0.075f, z), new Vector2(2 * halfCar + 0.4f, 0.1f), p.lotLine);
            Shape.Marking(root, "LineE" + r, new Vector3(aisle + offset, 0.075f, z), new Vector2(2 * halfCar + 0.4f, 0.1f), p.lotLine);
        }
        Shape.Label(root, "Name", "PARKING " + (number + 1), new Vector3(aisle - offset, 0.4f, l.lotGateZ + 0.8f), 0.5f, p.lotLine);

        // Fences with a gap for the gate (north) and for customers walking in (south).
        var fence = p.frame;
        var w = aisle - halfWidth;
        var e = aisle + halfWidth;
        Props.Fence(root, "FenceWest", Waypoints.At(w, north), Waypoints.At(w, south), fence);
        Props.Fence(root, "FenceEast", Waypoints.At(e, north), Waypoints.At(e, south), fence);
        // The two northern pieces leave a gap of 3.8 around the aisle for the gate, so half the
        // lot's width must be more than 1.9. The south edge gets no fence at all.
        Props.Fence(root, "FenceNorthW", Waypoints.At(w, north), Waypoints.At(aisle - 1.9f, north), fence);
        Props.Fence(root, "FenceNorthE", Waypoints.At(aisle + 1.9f, north), Waypoints.At(e, north), fence);

        // Barrier: the arm lies along +X from its pivot and swings up about Z.
        Shape.Box(root, "GatePostW", new Vector3(aisle - 1.8f, 0.55f, north), new Vector3(0.3f, 1.1f, 0.3f), p.accent);
        Shape.Box(root, "GatePostE", new Vector3(aisle + 1.85f, 0.45f, north), new Vector3(0.18f, 0.9f, 0.18f), p.frame);
        // The group's origin is the hinge. The arm is 3.6 long and centred at 1.8, so it starts at
        // the hinge and its far end lies on the eastern post; centring it on the group would make
        // it spin about its middle.
        var gate = Shape.Group(root, "Gate", new Vector3(aisle - 1.8f, 0.95f, north));
        Shape.Box(gate, "Arm", new Vector3(1.8f, 0, 0), new Vector3(3.6f, 0.12f, 0.12f), Color.white);
        Shape.Box(gate, "StripeA", new Vector3(1.1f, 0, 0), new Vector3(0.45f, 0.13f, 0.13f), new Color(0.9f, 0.15f, 0.15f));
        Shape.Box(gate, "StripeB", new Vector3(2.5f, 0, 0), new Vector3(0.45f, 0.13f, 0.13f), new Color(0.9f, 0.15f, 0.15f));
        lot.gate = gate;
        // A positive turn about Z lifts an arm that points along +X; an arm built towards -X would
        // need the opposite sign.
        lot.gateDirection = 1f;

        // Seller's kiosk, facing the aisle.
        var kiosk = Shape.Group(root, "Kiosk", new Vector3(aisle - 2.6f, 0, l.kioskZ + 0.5f));
        Shape.Box(kiosk, "Booth", new Vector3(-0.3f, 1.2f, 0.2f), new Vector3(1.2f, 2.4f, 1.2f), p.wall);
        Shape.Box(kiosk, "Counter", new Vector3(0.55f, 0.5f, 0), new Vector3(0.5f, 1f, 1.4f), p.accent);
        Shape.Box(kiosk, "Awning", new Vector3(0.3f, 2.5f, 0.1f), new Vector3(2f, 0.12f, 1.8f), p.accent * 1.1f, new Vector3(0, 0, -8));
        Shape.Label(kiosk, "Sign", "SALES", new Vector3(0.2f, 3.0f, 0), 0.4f, Color.white);
        var seller = PeopleTemplates.BuildSeller(c.world, root);
        seller.tag = CameraFollower.SalesPersonTag;
        // The seller hangs under the root, not the kiosk, and is placed in world coordinates: on
        // the aisle side of the counter, turned 90 degrees to look east across the aisle.
        seller.transform.position = new Vector3(aisle - 1.75f, 0, l.kioskZ + 0.45f);
        seller.transform.rotation = Mathf.Euler(0, 90, 0);
        lot.seller = seller.transform;
        lot.sellPoint = Waypoints.Point(root, "SellPoint", Waypoints.At(aisle - 0.3f, l.kioskZ));

        // Customers walk 0.6 north of the road's edge: with the road at Z 20 and 4 wide, at 17.4.
        // They follow it to the aisle and then turn in to the seller.
        var walkway = l.customerRoadZ - l.roadWidth / 2 - 0.6f;
        lot.customerPath = Waypoints.Path(root, "CustomerPath",
            Waypoints.At(l.customerStopX, walkway), Waypoints.At(aisle + 0.8f, walkway), Waypoints.At(aisle - 0.7f, l.kioskZ + 0.45f));
        // Both points share this Z, so sold cars leave straight west to the map's edge.
        var outLane = l.lotRoadZ + l.laneOffset;
        lot.driveAwayPath = Waypoints.Path(root, "DriveAway", Waypoints.At(aisle, outLane), Waypoints.At(l.mapWest, outLane));
        lot.coinRewardTemplate = c.coinReward;
        lot.emojis = emojis;
        lot.emojiTemplate = EmojiBadge.Template();
        lot.carTemplate = c.finishedCars;
        lot.saleBurst = SaleCoinBurstBuilder.Build(root);
        return lot;
    }

    /// <summary>Half the length of the longest car that parks in this lot, so spots fit it.</summary>
    static float HalfLengthOfCarsFor(WorkshopContext c, int number)
    {
        var l = c.layout;
        // Stays 0 when no model belongs to this lot; the spots then keep only the clearance from
        // the aisle.
        var longest = 0f;
        for (var g = 0; g < c.models.Count; g++)
        {
            // A model's index is also its garage's number. With firstGarageOfLot1 at 2, garages 0
            // and 1 use lot 0 and garage 2 uses lot 1; with a single aisle they all use lot 0.
            var lotOfGarage = g >= l.firstGarageOfLot1 && l.lotAisleX.Length > 1 ? 1 : 0;
            if (lotOfGarage == number) longest = MathF.Max(longest, c.models[g].length);
        }
        return longest / 2;
    }
}
