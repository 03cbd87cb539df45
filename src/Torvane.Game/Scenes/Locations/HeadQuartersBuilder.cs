/*
 * Creates the headquarters object, gives its component the coach's paths and the vehicle and
 * customer templates, then builds the showroom and the stop. The paths and the stop share
 * customerStopX, so the coach halts beside the kerb.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Scenes;

/// <summary>The headquarters: a showroom south of the customer road, sending the customer coach.</summary>
internal static class HeadQuartersBuilder
{
    public static HeadQuarters Build(Transform parent, LocationLayout l, LocationPalette p)
    {
        var root = parent.sceneObject.CreateChild("HeadQuarters").transform;
        var hq = root.sceneObject.AddComponent<HeadQuarters>();
        // The lane north of the road's centre line, 33 − 0.75 = 32.25, on the same side as the
        // stop.
        var lane = l.customerRoadZ - l.laneOffset;
        hq.transportPath = Waypoints.Path(root, "BusIn", Waypoints.At(l.mapWest, lane), Waypoints.At(l.customerStopX, lane));
        // Continues in the same lane, starting 8 east of where BusIn ends.
        hq.transportPathAway = Waypoints.Path(root, "BusOut", Waypoints.At(l.customerStopX + 8f, lane), Waypoints.At(l.mapEast, lane));
        hq.busTemplate = VehicleModels.BusTemplate(VehicleModels.CustomerCoach);
        hq.customerTemplates = PeopleTemplates.Customers();
        hq.buildAhead = true;

        // Parts are local to the building's spot; negative z faces the road.
        var b = Shape.Group(root, "Building", l.headquarters);
        Shape.Box(b, "Base", new Vector3(0, 0.15f, 0), new Vector3(12.4f, 0.3f, 6.4f), p.floor);
        Shape.Box(b, "Hall", new Vector3(0, 2.1f, 0.6f), new Vector3(12f, 3.9f, 5f), p.wall);
        // Stands 0.06 proud of the hall's front at −1.9, so the two faces don't coincide.
        Shape.Box(b, "Glass", new Vector3(0, 1.7f, -1.92f), new Vector3(10.6f, 2.6f, 0.08f), new Color(0.45f, 0.65f, 0.8f));
        Shape.Box(b, "Canopy", new Vector3(0, 3.3f, -2.5f), new Vector3(12.6f, 0.2f, 1.6f), p.accent);
        Shape.Box(b, "Roof", new Vector3(0, 4.15f, 0.6f), new Vector3(12.4f, 0.25f, 5.4f), p.frame);
        Shape.Box(b, "SignBoard", new Vector3(0, 4.9f, -1.6f), new Vector3(5f, 1.2f, 0.2f), p.accent);
        Shape.Label(b, "SignText", "HEADQUARTERS", new Vector3(0, 5.0f, -1.9f), 0.6f, Color.white);
        for (var i = 0; i < 3; i++)
        {
            // Poles are 0.9 apart and each 0.8 flag starts 0.05 from its pole, so it ends short of
            // the next.
            var x = -5.5f + i * 0.9f;
            Shape.Cylinder(b, "FlagPole" + i, new Vector3(x, 2.5f, -3.6f), 0.08f, 5f, new Color(0.85f, 0.85f, 0.88f));
            Shape.Box(b, "Flag" + i, new Vector3(x + 0.45f, 4.6f, -3.6f), new Vector3(0.8f, 0.5f, 0.03f), i == 1 ? p.accent : p.bayPaint);
        }
        // Where the coach stops for customers.
        var stop = Shape.Group(root, "CustomerStop", Waypoints.At(l.customerStopX, l.customerRoadZ - l.roadWidth / 2 - 1.1f));
        // Spans z 29.8 to 31, leaving 0.5 to the road's edge at 31.5.
        Shape.Box(stop, "Kerb", new Vector3(0, 0.06f, 0), new Vector3(5f, 0.12f, 1.2f), p.kerb);
        Shape.Cylinder(stop, "SignPole", new Vector3(2.2f, 1.1f, 0.2f), 0.08f, 2.2f, p.frame);
        Shape.Box(stop, "Sign", new Vector3(2.2f, 2.2f, 0.2f), new Vector3(0.6f, 0.6f, 0.05f), p.accent);
        return hq;
    }
}
