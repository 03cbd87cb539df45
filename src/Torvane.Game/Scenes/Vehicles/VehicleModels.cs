/*
 * Builds the buses and the delivery truck from primitive shapes and holds the specifications of
 * two VIP cars. BuildBus and BuildDeliveryTruck work alike: create a root, hang the body parts,
 * wheels and lamps on it, then pass it to MakeVehicle, which adds the layer, collider and driver.
 * The cars take another path, through RoadCarTemplate to CarModelBuilder. The template methods
 * pair a name with a building delegate, so one BuildBus serves both bus styles. Part positions are
 * relative to the root, with +Z forward and the ground at y 0.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Scenes;

/// <summary>
/// The workshop's other vehicles: the worker bus, the customer coach, the part delivery truck and
/// two road cars for visitors. Each faces +Z, stands on the origin, carries a path driver and a
/// box collider on the "Vehicle" layer.
/// </summary>
internal static class VehicleModels
{
    static readonly Color Glass = new(0.3f, 0.42f, 0.52f);
    static readonly Color Rubber = new(0.09f, 0.09f, 0.1f);
    static readonly Color Hub = new(0.75f, 0.76f, 0.78f);
    static readonly Color Dark = new(0.15f, 0.15f, 0.17f);
    static readonly Color HeadLamp = new(1f, 0.97f, 0.82f);
    static readonly Color TailLamp = new(0.9f, 0.1f, 0.1f);

    /// <summary>
    /// The four colours after the name are paint, roof, stripe and sign, in that order. They share
    /// one type, so swapping two still compiles and only shows on screen. The last argument picks
    /// the coach pieces in BuildBus.
    /// </summary>
    public static readonly BusStyle WorkerBus = new("WorkerBus", new Color(0.98f, 0.78f, 0.12f), new Color(0.95f, 0.95f, 0.92f), new Color(0.12f, 0.12f, 0.12f), new Color(1f, 0.55f, 0.1f), false);
    public static readonly BusStyle CustomerCoach = new("CustomerBus", new Color(0.1f, 0.58f, 0.62f), new Color(0.96f, 0.97f, 0.98f), new Color(0.98f, 0.4f, 0.35f), new Color(0.4f, 0.95f, 0.6f), true);

    /// <summary>
    /// The wheel diameter and the two rakes are left out here, so they keep the defaults of
    /// CarModelSpec; VipRacer sets its own.
    /// </summary>
    public static readonly CarModelSpec VipLimousine = new()
    {
        name = "VipLimousine", number = -1, style = CarBodyStyle.Limousine, length = 6.0f, width = 2.0f, wheelbase = 4.2f,
        beltHeight = 0.88f, roofHeight = 1.45f, hoodLength = 1.45f, tailLength = 1.0f, doors = 4,
        paint = new Color(0.97f, 0.97f, 0.95f), trim = new Color(0.85f, 0.7f, 0.3f), rim = new Color(0.9f, 0.78f, 0.4f),
        interior = new Color(0.5f, 0.1f, 0.15f),
    };

    public static readonly CarModelSpec VipRacer = new()
    {
        name = "VipRacer", number = -1, style = CarBodyStyle.Sport, length = 4.5f, width = 2.05f, wheelbase = 2.7f,
        wheelDiameter = 0.72f, beltHeight = 0.7f, roofHeight = 1.12f, hoodLength = 1.7f, tailLength = 0.6f,
        windscreenRake = 1.7f, rearRake = 2f, doors = 2,
        paint = new Color(0.9f, 0.12f, 0.1f), stripe = new Color(0.98f, 0.98f, 0.98f), roofColor = new Color(0.08f, 0.08f, 0.1f),
        rim = new Color(0.15f, 0.15f, 0.15f), spoiler = true,
    };

    /// <summary>
    /// The template's name and the root object's name both come from style.name, so a renamed style
    /// changes both.
    /// </summary>
    public static Template BusTemplate(BusStyle style) => new(style.name, (w, p) => BuildBus(w, p, style));
    public static Template RoadCarTemplate(CarModelSpec carModel) => new(carModel.name, (w, p) => CarModelBuilder.Build(w, p, carModel, CarBuildMode.RoadVehicle));

    /// <summary>
    /// Both styles share every dimension; the style supplies the name, the colours and the choice
    /// between roof pod with luggage and a plain roof rail.
    /// </summary>
    public static SceneObject BuildBus(World world, Transform? parent, BusStyle s)
    {
        const float len = 6.6f, wid = 2.3f;
        var root = world.Create(s.name, parent);
        var t = root.transform;
        Shape.ContactShadow(t, Vector3.Zero, wid, len);
        var hz = len / 2;
        Shape.Box(t, "Chassis", new Vector3(0, 0.32f, 0), new Vector3(wid - 0.2f, 0.25f, len - 0.3f), Dark);
        Shape.Box(t, "Body", new Vector3(0, 0.85f, 0), new Vector3(wid, 0.9f, len), s.paint);
        // The body ends at y 1.3 and the roof begins at 2.04, so the glass, from 1.3 to 2.06,
        // closes the gap and runs slightly into the roof.
        Shape.Box(t, "Windows", new Vector3(0, 1.68f, -0.05f), new Vector3(wid - 0.06f, 0.76f, len - 0.3f), Glass);
        Shape.Box(t, "Roof", new Vector3(0, 2.14f, 0), new Vector3(wid, 0.2f, len), s.roof);
        Shape.Box(t, "Windscreen", new Vector3(0, 1.58f, hz - 0.1f), new Vector3(wid - 0.25f, 0.85f, 0.06f), Glass, new Vector3(-6, 0, 0));
        // The centre lies 0.005 outside the body wall and the strip is 0.02 thick, so it is sunk
        // 0.005 into the wall and stands out 0.015. A face level with the wall would flicker
        // against it.
        Shape.Box(t, "StripeL", new Vector3(-wid / 2 - 0.005f, 1.05f, 0), new Vector3(0.02f, 0.16f, len - 0.4f), s.stripe);
        Shape.Box(t, "StripeR", new Vector3(wid / 2 + 0.005f, 1.05f, 0), new Vector3(0.02f, 0.16f, len - 0.4f), s.stripe);
        // The door is on the +X side only. Its outer face is at x 1.175, beyond the stripe and the
        // pillars at 1.165, so it covers them where they cross.
        Shape.Box(t, "Door", new Vector3(wid / 2 + 0.01f, 1.1f, hz - 1.1f), new Vector3(0.03f, 1.6f, 0.95f), Dark);
        for (var i = 0; i < 4; i++)
        {
            // With hz at 3.3 the pillars stand at z -2.3, -0.85, 0.6 and 2.05. The step of 1.45 is
            // fixed, so a change of len needs a new step or count.
            var z = -hz + 1.0f + i * 1.45f;
            Shape.Box(t, $"PillarL{i}", new Vector3(-wid / 2 + 0.01f, 1.68f, z), new Vector3(0.05f, 0.76f, 0.1f), s.roof);
            Shape.Box(t, $"PillarR{i}", new Vector3(wid / 2 - 0.01f, 1.68f, z), new Vector3(0.05f, 0.76f, 0.1f), s.roof);
        }
        var sign = Shape.Box(t, "Sign", new Vector3(0, 2.02f, hz + 0.01f), new Vector3(1.3f, 0.16f, 0.04f), s.sign);
        sign.unlit = true;
        if (s.coach)
        {
            Shape.Box(t, "RoofPod", new Vector3(0, 2.32f, -0.6f), new Vector3(1.2f, 0.18f, 2.2f), s.roof * 0.9f);
            // Just 0.01 wider than the body, so the darker panel shows 0.005 out on both sides.
            Shape.Box(t, "Luggage", new Vector3(0, 0.62f, -0.5f), new Vector3(wid + 0.01f, 0.36f, 2.4f), s.paint * 0.8f);
        }
        else
        {
            Shape.Box(t, "RoofRail", new Vector3(0, 2.3f, 0), new Vector3(1.6f, 0.1f, len - 1.4f), Dark);
        }
        // The centre height is half the diameter, 0.45 for 0.9, which rests the tyre on the
        // ground. Change the two together.
        Wheel(t, "WheelFL", new Vector3(-wid / 2 + 0.12f, 0.45f, hz - 1.3f), 0.9f);
        Wheel(t, "WheelFR", new Vector3(wid / 2 - 0.12f, 0.45f, hz - 1.3f), 0.9f);
        Wheel(t, "WheelRL", new Vector3(-wid / 2 + 0.12f, 0.45f, -hz + 1.35f), 0.9f);
        Wheel(t, "WheelRR", new Vector3(wid / 2 - 0.12f, 0.45f, -hz + 1.35f), 0.9f);
        Lamp(t, "HeadlightL", new Vector3(-0.75f, 0.65f, hz + 0.01f), HeadLamp);
        Lamp(t, "HeadlightR", new Vector3(0.75f, 0.65f, hz + 0.01f), HeadLamp);
        Lamp(t, "TailLightL", new Vector3(-0.8f, 0.8f, -hz - 0.01f), TailLamp);
        Lamp(t, "TailLightR", new Vector3(0.8f, 0.8f, -hz - 0.01f), TailLamp);
        Shape.Box(t, "BumperFront", new Vector3(0, 0.4f, hz + 0.06f), new Vector3(wid, 0.18f, 0.12f), Dark);
        Shape.Box(t, "BumperRear", new Vector3(0, 0.4f, -hz - 0.06f), new Vector3(wid, 0.18f, 0.12f), Dark);
        // The box runs from the ground to y 2.4 and matches the body in width and length, so the
        // bumpers stick out of it by 0.12 at each end.
        MakeVehicle(root, new Vector3(0, 1.2f, 0), new Vector3(wid, 2.4f, len), 8f);
        return root;
    }

    /// <summary>
    /// The flatbed that brings parts to a pile. Its bed sits left of centre and ahead of the
    /// origin, where the pile code stacks the load (3 wide, 5 deep, 0.5 apart).
    /// </summary>
    public static SceneObject BuildDeliveryTruck(World world, Transform? parent, string name, Color paint)
    {
        var root = world.Create(name, parent);
        var t = root.transform;
        // The offset of the whole truck from its root: with wid 2.0 it spans x -1.5 to 0.5. The
        // bed covers z -1.5 to 2.5 with its floor's top at y 0.66. The load is placed by other
        // code, so moving the bed here means moving the stack there.
        const float x = -0.5f;
        const float wid = 2.0f;
        Shape.ContactShadow(t, new Vector3(x, 0, 1.15f), wid, 5.6f);
        Shape.Box(t, "Chassis", new Vector3(x, 0.38f, 1.15f), new Vector3(wid - 0.3f, 0.22f, 5.3f), Dark);
        Shape.Box(t, "BedFloor", new Vector3(x, 0.6f, 0.5f), new Vector3(wid, 0.12f, 4.0f), new Color(0.45f, 0.33f, 0.22f));
        Shape.Box(t, "BedSideL", new Vector3(x - wid / 2 + 0.04f, 0.78f, 0.5f), new Vector3(0.08f, 0.26f, 4.0f), paint * 0.85f);
        Shape.Box(t, "BedSideR", new Vector3(x + wid / 2 - 0.04f, 0.78f, 0.5f), new Vector3(0.08f, 0.26f, 4.0f), paint * 0.85f);
        Shape.Box(t, "Headboard", new Vector3(x, 1.05f, 2.55f), new Vector3(wid, 0.8f, 0.1f), Dark);
        // Begins at z 2.6, where the headboard ends, and reaches 3.9; the windscreen and
        // headlights are centred at 3.91 to show on its front.
        Shape.Box(t, "Cab", new Vector3(x, 1.05f, 3.25f), new Vector3(wid, 1.2f, 1.3f), paint);
        Shape.Box(t, "Windscreen", new Vector3(x, 1.3f, 3.91f), new Vector3(wid - 0.3f, 0.5f, 0.04f), Glass);
        Shape.Box(t, "Bumper", new Vector3(x, 0.45f, 3.95f), new Vector3(wid + 0.05f, 0.16f, 0.14f), Dark);
        Shape.Cylinder(t, "Beacon", new Vector3(x, 1.74f, 3.2f), 0.22f, 0.16f, new Color(1f, 0.6f, 0.1f)).unlit = true;
        Lamp(t, "HeadlightL", new Vector3(x - 0.72f, 0.75f, 3.91f), HeadLamp);
        Lamp(t, "HeadlightR", new Vector3(x + 0.72f, 0.75f, 3.91f), HeadLamp);
        Lamp(t, "TailLightL", new Vector3(x - 0.8f, 0.55f, -1.52f), TailLamp);
        Lamp(t, "TailLightR", new Vector3(x + 0.8f, 0.55f, -1.52f), TailLamp);
        // Plain tyres: a pile's truck is one of twelve, so it stays light.
        Shape.Disc(t, "WheelFL", new Vector3(x - wid / 2 + 0.1f, 0.4f, 3.0f), 0.8f, 0.3f, Rubber);
        Shape.Disc(t, "WheelFR", new Vector3(x + wid / 2 - 0.1f, 0.4f, 3.0f), 0.8f, 0.3f, Rubber);
        Shape.Disc(t, "WheelRL", new Vector3(x - wid / 2 + 0.1f, 0.4f, -0.4f), 0.8f, 0.3f, Rubber);
        Shape.Disc(t, "WheelRR", new Vector3(x + wid / 2 - 0.1f, 0.4f, -0.4f), 0.8f, 0.3f, Rubber);
        // The centre repeats the truck's x and z offset, because the root itself is not in the
        // middle of the model.
        MakeVehicle(root, new Vector3(x, 1.0f, 1.15f), new Vector3(wid, 2.0f, 5.5f), 9f);
        return root;
    }

    /// <summary>
    /// Puts two discs on one centre. The hub is 0.45 of the tyre's diameter and 0.02 thicker, so it
    /// shows 0.01 on either side instead of vanishing inside the rubber.
    /// </summary>
    static void Wheel(Transform t, string name, Vector3 at, float diameter)
    {
        Shape.Disc(t, name, at, diameter, 0.3f, Rubber);
        Shape.Disc(t, name + "Hub", at, diameter * 0.45f, 0.32f, Hub);
    }

    /// <summary>
    /// The box is thin along z, so it suits only front and rear faces. Callers place it just beyond
    /// the body's end: on the bus, hz + 0.01 leaves 0.03 showing.
    /// </summary>
    static void Lamp(Transform t, string name, Vector3 at, Color c) => Shape.Box(t, name, at, new Vector3(0.3f, 0.16f, 0.04f), c).unlit = true;

    /// <summary>
    /// Last step of both builders here. Center and size are given for the root, whose origin is on
    /// the ground, so a box that starts at the ground needs a center y of half its height. The
    /// speed goes to the driver: 8 for a bus, 9 for the truck.
    /// </summary>
    static void MakeVehicle(SceneObject root, Vector3 center, Vector3 size, float speed)
    {
        root.layer = root.world.Layers.Define(CarModelBuilder.VehicleLayerName);
        var box = root.AddComponent<BoxCollider>();
        box.center = center;
        box.size = size;
        root.AddComponent<RoadVehicleBehaviour>().speed = speed;
    }
}
