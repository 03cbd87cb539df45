/*
 * Assembles one garage building from boxes and props, sized by the layout and coloured by the
 * palette. Build puts up the shell first, then has SlotBuilder make the workstations and appends
 * them to the caller's list. For garages after the first it also lays the roads that join the
 * building to the one south of it, using CrossRoad for the road behind, and adds the decorations.
 * Garage numbers start at 0, while names and the sign show the number plus one.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Scenes;

/// <summary>
/// A garage building of four workstations: an open shed (floor, columns, roof frame, low walls)
/// so the camera sees the cars inside, with its sign and tool chests. The second and third also
/// carry their stretch of the roads and an "Effects" child with bunting and lamps.
/// </summary>
internal static class GarageBuilder
{
    public const int SlotsPerGarage = 4;

    /// <summary>
    /// Appends to slots in slot order and doesn't clear it, so building garages in order into an
    /// empty list puts a slot at garage × 4 + slot. The root gets no position of its own: the parts
    /// add the garage's z themselves.
    /// </summary>
    public static SceneObject Build(WorkshopContext c, Transform parent, int garage, List<GarageSlot> slots)
    {
        var l = c.layout;
        var p = c.palette;
        var root = parent.sceneObject.CreateChild("Garage" + (garage + 1)).transform;
        var z = l.GarageZ(garage);
        var west = l.buildingWest;
        var east = l.buildingEast;
        var d = l.buildingHalfDepth;
        var cx = (west + east) / 2;
        var h = l.frameHeight;

        Shape.Box(root, "Floor", new Vector3(cx, 0.035f, z), new Vector3(east - west, 0.07f, 2 * d), p.floor);
        // Four columns a side at −9.9, −3.3, 3.3 and 9.9 from the middle. The rounded coordinates
        // keep their names distinct.
        foreach (var x in new[] { west, east })
            foreach (var dz in new[] { -d, -d / 3, d / 3, d })
                Shape.Box(root, $"Column{x:0}_{dz:0}", new Vector3(x, h / 2, z + dz), new Vector3(0.3f, h, 0.3f), p.frame);
        // The extra 0.3 carries the beam over the outer halves of the corner columns.
        Shape.Box(root, "BeamWest", new Vector3(west, h, z), new Vector3(0.3f, 0.3f, 2 * d + 0.3f), p.frame);
        Shape.Box(root, "BeamEast", new Vector3(east, h, z), new Vector3(0.3f, 0.3f, 2 * d + 0.3f), p.frame);
        Shape.Box(root, "BeamNorth", new Vector3(cx, h, z - d), new Vector3(east - west, 0.3f, 0.3f), p.frame);
        Shape.Box(root, "BeamSouth", new Vector3(cx, h, z + d), new Vector3(east - west, 0.3f, 0.3f), p.frame);
        // Starts at 1 because four slots have three gaps. Half a spacing south of slot i is midway
        // to slot i − 1: in garage 0, z 4.8, 0 and −4.8.
        for (var i = 1; i < SlotsPerGarage; i++)
            Shape.Box(root, "Truss" + i, new Vector3(cx, h, l.SlotZ(garage, i) + l.slotSpacing / 2), new Vector3(east - west, 0.16f, 0.12f), p.frame);
        // Walls stay 1.2 high and the west side gets only a 0.4 kerb, so the cars remain in view;
        // the east side has neither.
        Shape.Box(root, "WallNorth", new Vector3(cx, 0.6f, z - d), new Vector3(east - west, 1.2f, 0.2f), p.wall);
        Shape.Box(root, "WallSouth", new Vector3(cx, 0.6f, z + d), new Vector3(east - west, 1.2f, 0.2f), p.wall);
        Shape.Box(root, "KerbWest", new Vector3(west, 0.2f, z), new Vector3(0.25f, 0.4f, 2 * d), p.wall);
        // The board's lower edge, h + 0.15, rests on top of the beam. The text sits at east + 0.4,
        // clear of the board's face at east + 0.18.
        Shape.Box(root, "Sign", new Vector3(east + 0.12f, h + 0.55f, z), new Vector3(0.12f, 0.8f, 5.2f), p.accent);
        Shape.Label(root, "SignText", "GARAGE " + (garage + 1), new Vector3(east + 0.4f, h + 0.6f, z), 0.7f, Color.white);
        for (var i = 0; i < SlotsPerGarage; i++)
        {
            // Half a spacing north of the slot's centre: slot 0 of garage 0 is at 7.2, its chest
            // at 4.8.
            var sz = l.SlotZ(garage, i) - l.slotSpacing / 2;
            Shape.Box(root, "ToolChest" + i, new Vector3(east - 0.6f, 0.45f, sz), new Vector3(0.5f, 0.9f, 0.7f), p.accent * 0.85f);
            Shape.Box(root, "ToolChestTop" + i, new Vector3(east - 0.6f, 0.92f, sz), new Vector3(0.54f, 0.06f, 0.74f), new Color(0.25f, 0.25f, 0.27f));
        }
        Props.Tyres(root, "TyresNorth", new Vector3(west + 0.8f, 0, z - d + 0.8f), 4);
        Props.Barrel(root, "OilDrum", new Vector3(east - 0.6f, 0, z - d + 0.6f), new Color(0.2f, 0.35f, 0.6f));

        for (var i = 0; i < SlotsPerGarage; i++) slots.Add(SlotBuilder.Build(c, root, garage, i));

        if (garage > 0)
        {
            // This building's stretch of the north-south roads and the road behind it.
            var south = l.GarageZ(garage - 1) + l.crossRoadZ - l.roadWidth / 2;
            // Both ends are north edges of cross roads, so stretches meet without gap or overlap.
            // Garage 1 runs from −12.7 to −37.7, one garageSpacing.
            var north = z + l.crossRoadZ - l.roadWidth / 2;
            Roads.Straight(root, "BusRoad", Waypoints.At(l.busRoadX, south), Waypoints.At(l.busRoadX, north), l.roadWidth, p);
            Roads.Straight(root, "ServiceLane", Waypoints.At(l.serviceLaneX, south), Waypoints.At(l.serviceLaneX, north), l.roadWidth * 0.75f, p, false);
            Roads.Straight(root, "CarRoad", Waypoints.At(l.carRoadX, south), Waypoints.At(l.carRoadX, north), l.roadWidth, p);
            CrossRoad(root, c, garage);
            var fx = Shape.Group(root, "Effects");
            for (var i = 0; i < 6; i++)
            {
                var colour = i % 3 == 0 ? new Color(0.95f, 0.25f, 0.25f) : i % 3 == 1 ? new Color(0.25f, 0.6f, 0.95f) : new Color(0.98f, 0.85f, 0.2f);
                // Six flags have five gaps of (19.8 − 3) / 5 = 3.36, starting 1.5 in from each
                // end. The 45 degree turn stands the squares on a corner.
                Shape.Box(fx, "Flag" + i, new Vector3(east + 0.2f, h - 0.25f, z - d + 1.5f + i * (2 * d - 3) / 5f), new Vector3(0.05f, 0.45f, 0.45f), colour, new Vector3(45, 0, 0)).unlit = true;
            }
            Shape.Ball(fx, "LampNorth", new Vector3(east + 0.3f, h + 1.2f, z - d), new Vector3(0.4f, 0.4f, 0.4f), p.light).unlit = true;
            Shape.Ball(fx, "LampSouth", new Vector3(east + 0.3f, h + 1.2f, z + d), new Vector3(0.4f, 0.4f, 0.4f), p.light).unlit = true;
        }
        return root.sceneObject;
    }

    /// <summary>The road behind a garage building, from the west edge of the map to the car road.</summary>
    public static void CrossRoad(Transform parent, WorkshopContext c, int garage)
    {
        // crossRoadZ is relative to the garage: for garage 1, −25 − 11.2 = −36.2.
        var l = c.layout;
        var z = l.GarageZ(garage) + l.crossRoadZ;
        Roads.Straight(parent, "CrossRoad", Waypoints.At(l.mapWest, z), Waypoints.At(l.carRoadX, z), l.roadWidth, c.palette);
    }
}
