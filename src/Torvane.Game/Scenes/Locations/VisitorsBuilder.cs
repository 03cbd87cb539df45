/*
 * Builds two visitor set-pieces from the numbers in the location's layout and connects each to the
 * behaviour that runs it. Build makes one "Visitors" group, and Car and Helicopter each add their
 * scenery, vehicle and behaviour component under or on that group. Each behaviour receives its
 * vehicle, its waypoints and a hidden marker from Highlight. Pieces are placed by local position
 * but waypoints by world position, so the two agree only while the workshop and this group stay
 * unrotated at the origin.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Scenes;

/// <summary>
/// Puts the VIP visitors into a location from its layout: a drop-off bay with a red carpet
/// beside the lot road and the white limousine that drives in from the east, pulls into it and
/// loops out again; a helipad with the helicopter that flies in high from the far side of the
/// map and on beyond it. Each waits under a gold ring of glints to be tapped.
/// </summary>
internal static class VisitorsBuilder
{
    static readonly Color Carpet = new(0.78f, 0.1f, 0.14f);
    static readonly Color Gold = new(1f, 0.82f, 0.25f);
    static readonly Color Pad = new(0.3f, 0.32f, 0.36f);

    public static (VIPCar car, VIPHelicopter helicopter) Build(WorkshopContext c, Transform workshop)
    {
        var root = Shape.Group(workshop, "Visitors");
        return (Car(c, root), Helicopter(c, root));
    }

    static VIPCar Car(WorkshopContext c, Transform root)
    {
        var l = c.layout;
        var p = c.palette;
        // The lane on the bay's side of the lot road; the limousine arrives and leaves along it.
        // North is towards smaller Z here, so bayNorth lies beyond the parking spot as seen from
        // the road.
        var lane = l.lotRoadZ - l.laneOffset;
        var bayNorth = l.vipBaySpotZ - 2.4f;
        var bay = Shape.Group(root, "VipBay");
        var midX = (l.vipBayInX + l.vipBayOutX) / 2f;
        var south = l.lotRoadZ - l.roadWidth / 2f;
        // Runs from the road's edge to 1.6 past bayNorth. With lotRoadZ 30, roadWidth 6 and
        // vipBaySpotZ 20, south is 27, bayNorth 17.6 and depth 11, so the pavement covers Z 27
        // down to 16.
        var depth = south - bayNorth + 1.6f;
        Shape.Box(bay, "Pavement", new Vector3(midX, Roads.SurfaceY, south - depth / 2f), new Vector3(l.vipBayOutX - l.vipBayInX + 3.2f, 0.04f, depth), p.road).unlit = false;
        // Centred 2.3 west of the car with a width of 1.4, the carpet reaches from 3.0 to 1.6
        // west, exactly where the gold edges are centred. They lie 0.005 higher so they show over
        // it.
        Shape.Marking(bay, "Carpet", new Vector3(l.vipBayInX - 2.3f, Roads.SurfaceY + 0.03f, l.vipBaySpotZ), new Vector2(1.4f, 3.4f), Carpet);
        Shape.Marking(bay, "CarpetEdgeW", new Vector3(l.vipBayInX - 3.0f, Roads.SurfaceY + 0.035f, l.vipBaySpotZ), new Vector2(0.08f, 3.4f), Gold);
        Shape.Marking(bay, "CarpetEdgeE", new Vector3(l.vipBayInX - 1.6f, Roads.SurfaceY + 0.035f, l.vipBaySpotZ), new Vector2(0.08f, 3.4f), Gold);
        Shape.Marking(bay, "SpotLine", new Vector3(l.vipBayInX, Roads.SurfaceY + 0.03f, bayNorth + 0.1f), new Vector2(2.2f, 0.14f), Gold);
        Shape.Label(bay, "Sign", "VIP", new Vector3(l.vipBayInX - 2.3f, 2.2f, l.vipBaySpotZ - 2.2f), 0.55f, Gold);
        foreach (var dz in new[] { -1.9f, 1.9f })
        {
            Shape.Cylinder(bay, "Post" + dz, new Vector3(l.vipBayInX - 3.3f, 0.5f, l.vipBaySpotZ + dz), 0.16f, 1f, Gold);
            Shape.Ball(bay, "PostTop" + dz, new Vector3(l.vipBayInX - 3.3f, 1.05f, l.vipBaySpotZ + dz), new Vector3(0.24f, 0.24f, 0.24f), Gold);
        }
        Shape.Cylinder(bay, "SignPole", new Vector3(l.vipBayInX - 2.3f, 0.9f, l.vipBaySpotZ - 2.2f), 0.1f, 1.8f, p.frame);

        var routes = Shape.Group(root, "VipCarRoutes");
        var carObject = VehicleModels.RoadCarTemplate(VehicleModels.VipLimousine).Instantiate(c.world, root);
        carObject.name = "VipCar";
        // The template must carry a RoadVehicleBehaviour, or this line throws.
        carObject.GetComponent<RoadVehicleBehaviour>()!.speed = 7f;
        var vip = root.sceneObject.AddComponent<VIPCar>();
        vip.car = carObject.transform;
        // The routes hang under the group, not the car, so the points stay put while it drives.
        // PathTo ends on the spot and PathAway carries on from there, 2.4 further north, before
        // turning back to the lane.
        vip.pathTo = Waypoints.Path(routes, "PathTo",
            Waypoints.At(l.mapEast, lane), Waypoints.At(l.vipBayInX, lane), Waypoints.At(l.vipBayInX, l.vipBaySpotZ));
        vip.pathAway = Waypoints.Path(routes, "PathAway",
            Waypoints.At(l.vipBayInX, bayNorth), Waypoints.At(l.vipBayOutX, bayNorth), Waypoints.At(l.vipBayOutX, lane), Waypoints.At(l.mapEast, lane));
        vip.particleEffect = Highlight(c.world, carObject.transform, 3.6f, 2.4f);
        return vip;
    }

    static VIPHelicopter Helicopter(WorkshopContext c, Transform root)
    {
        var l = c.layout;
        var pad = Shape.Group(root, "Helipad", l.helipad);
        // The deck's top is at 0.2, the same height as the landing point below. Ring, inner disc
        // and H sit in rising layers, so the smaller disc leaves a white rim 0.25 wide.
        Shape.Cylinder(pad, "Deck", new Vector3(0, 0.1f, 0), 7.2f, 0.2f, Pad);
        Shape.Cylinder(pad, "Ring", new Vector3(0, 0.21f, 0), 6.4f, 0.02f, Color.white).unlit = true;
        Shape.Cylinder(pad, "Inner", new Vector3(0, 0.225f, 0), 5.9f, 0.02f, Pad).unlit = true;
        Shape.Marking(pad, "H1", new Vector3(-1.1f, 0.24f, 0), new Vector2(0.45f, 2.8f), Gold);
        Shape.Marking(pad, "H2", new Vector3(1.1f, 0.24f, 0), new Vector2(0.45f, 2.8f), Gold);
        Shape.Marking(pad, "H3", new Vector3(0, 0.24f, 0), new Vector2(1.8f, 0.45f), Gold);
        for (var i = 0; i < 8; i++)
        {
            // Eight lights in steps of 45 degrees, at radius 3.45 to stay on the deck, whose
            // radius is 3.6.
            var a = i * MathF.PI / 4f;
            Shape.Box(pad, "Light" + i, new Vector3(MathF.Cos(a) * 3.45f, 0.26f, MathF.Sin(a) * 3.45f), new Vector3(0.2f, 0.1f, 0.2f), new Color(0.3f, 1f, 0.4f)).unlit = true;
        }
        Shape.Cylinder(pad, "WindsockPole", new Vector3(3.9f, 1.4f, -3.2f), 0.1f, 2.8f, new Color(0.8f, 0.8f, 0.82f));
        Shape.Cone(pad, "Windsock", new Vector3(4.5f, 2.6f, -3.2f), 0.4f, 1.2f, new Color(1f, 0.45f, 0.1f), new Vector3(0, 0, 90));

        var heli = AircraftModels.BuildHelicopter(c.world, root);
        var vip = root.sceneObject.AddComponent<VIPHelicopter>();
        vip.helicopter = heli.transform;
        var landing = l.helipad + new Vector3(0, 0.2f, 0);
        vip.origin = Waypoints.Point(root, "HelicopterOrigin", l.helicopterFrom, Yaw(l.helicopterFrom, landing));
        // Origin and pad share the heading of the approach; the destination takes that of the
        // departure.
        vip.helipad = Waypoints.Point(root, "HelicopterPad", landing, Yaw(l.helicopterFrom, landing));
        vip.destination = Waypoints.Point(root, "HelicopterDestination", l.helicopterTo, Yaw(landing, l.helicopterTo));
        vip.particleEffect = Highlight(c.world, heli.transform, 4.6f, 3.4f);
        return vip;
    }

    /// <summary>
    /// Heading in degrees about Y, with 0 along +Z and 90 along +X, hence X as the first argument.
    /// Height is ignored, and points directly above each other give 0.
    /// </summary>
    static float Yaw(Vector3 from, Vector3 to) => MathF.Atan2(to.X - from.X, to.Z - from.Z) * Mathf.Rad2Deg;

    /// <summary>A gold ring on the ground, glints and a bobbing marker above: what waits to be tapped.</summary>
    static SceneObject Highlight(World world, Transform parent, float ring, float height)
    {
        // A child of the vehicle, so it travels along with it.
        var fx = parent.sceneObject.CreateChild("Highlight").transform;
        // The ring argument is a radius: 3.6 for the car gives a disc 7.2 across. The paler disc
        // is 0.35 smaller and slightly higher, leaving a gold band 0.175 wide.
        Shape.Cylinder(fx, "Ring", new Vector3(0, 0.06f, 0), ring * 2f, 0.02f, Gold).unlit = true;
        Shape.Cylinder(fx, "RingInside", new Vector3(0, 0.07f, 0), ring * 2f - 0.35f, 0.02f, new Color(0.95f, 0.9f, 0.7f)).unlit = true;
        var glints = Sparkle.Template().Instantiate(world, fx);
        glints.transform.localPosition = new Vector3(0, height - 1.2f, 0);
        var marker = Shape.Group(fx, "Marker", new Vector3(0, height + 0.8f, 0));
        // Turned over to point down at the vehicle. The spin goes on the marker group, apart from
        // the cone's own tilt.
        var cone = Shape.Cone(marker, "Arrow", Vector3.Zero, 0.9f, 1.1f, Gold, new Vector3(180, 0, 0));
        cone.unlit = true;
        marker.sceneObject.AddComponent<RotorSpin>().degreesPerSecond = 120f;
        // Starts hidden as a whole; the visitor's behaviour holds it as particleEffect.
        fx.sceneObject.SetActive(false);
        return fx.sceneObject;
    }
}
