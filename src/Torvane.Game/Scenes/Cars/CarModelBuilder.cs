/*
 * Assembles a car from a CarModelSpec. Build derives one CarGeometry and hands it to a method per
 * group, so panels, glass and trim all line up on the same measures. Positions are local to the
 * car: x runs across with the L pieces negative, y is height above the ground and z runs forward,
 * with the front and rear equally far from the origin. SidePair and Slope place mirrored panels
 * and leaning pieces for the groups. Build then adds the hidden exhaust puffs, collider, driver
 * and animator, and a Car component when the mode needs build data.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Scenes;

/// <summary>
/// Builds a car model out of primitives, facing +Z with its wheels on the ground at the origin.
/// The pieces come in build groups, in the order a workshop puts them on: the scaffold stand,
/// chassis, wheels, interior, body panels, glass, lights and details. About 80 to 120 pieces.
/// </summary>
internal static class CarModelBuilder
{
    public const string VehicleLayerName = "Vehicle";
    /// <summary>Index of the scaffold group among a workshop car's layers.</summary>
    public const int ScaffoldLayer = 0;

    static readonly Color Glass = new(0.56f, 0.74f, 0.86f);
    static readonly Color Chrome = new(0.86f, 0.87f, 0.9f);
    static readonly Color Rubber = new(0.09f, 0.09f, 0.1f);
    static readonly Color Steel = new(0.36f, 0.38f, 0.42f);
    static readonly Color Dark = new(0.16f, 0.16f, 0.18f);
    static readonly Color ScaffoldYellow = new(0.98f, 0.74f, 0.12f);
    static readonly Color ScaffoldGrey = new(0.3f, 0.32f, 0.36f);
    static readonly Color HeadLamp = new(1f, 0.97f, 0.82f);
    static readonly Color TailLamp = new(0.9f, 0.1f, 0.1f);
    static readonly Color Amber = new(1f, 0.6f, 0.1f);
    static readonly Color Plate = new(0.96f, 0.96f, 0.92f);
    /// <summary>
    /// CarGeometry.wheelX uses this to put the tyre's outer face 0.03 outside the body side,
    /// whatever the width.
    /// </summary>
    const float WheelWidth = 0.26f;

    public static SceneObject Build(World world, Transform? parent, CarModelSpec s, CarBuildMode mode)
    {
        var root = world.Create(s.name, parent);
        var g = new CarGeometry(s);
        // A car on its workstation is a build in progress: only the cars that drive get a shadow.
        if (mode != CarBuildMode.Workshop) Shape.ContactShadow(root.transform, Vector3.Zero, s.width * 1.1f, s.length * 1.05f);
        // The scaffold has to be the first group, because ScaffoldLayer is its index. In the other
        // modes it is left out and the chassis comes first.
        if (mode == CarBuildMode.Workshop) Scaffold(Layer(root, "Scaffold", mode), s, g);
        Chassis(Layer(root, "Chassis", mode), s, g);
        Wheels(Layer(root, "Wheels", mode), s, g);
        Interior(Layer(root, "Interior", mode), s, g);
        Body(Layer(root, "Body", mode), s, g);
        Windows(Layer(root, "Glass", mode), s, g);
        Lights(Layer(root, "Lights", mode), g);
        Details(Layer(root, "Details", mode), s, g);

        // Made with Shape.Group rather than Layer, so the puffs get no CarLayer and don't count as
        // a build step.
        var effects = Shape.Group(root.transform, "Effects");
        // Both puffs trail behind the ExhaustTip that Details puts at x = 0.35; if the tip moves,
        // these should follow.
        Shape.Ball(effects, "Puff1", new Vector3(0.35f, 0.25f, g.rear - 0.35f), new Vector3(0.22f, 0.2f, 0.22f), new Color(0.8f, 0.8f, 0.82f));
        Shape.Ball(effects, "Puff2", new Vector3(0.42f, 0.35f, g.rear - 0.7f), new Vector3(0.3f, 0.28f, 0.3f), new Color(0.88f, 0.88f, 0.9f));
        effects.sceneObject.SetActive(false);

        root.layer = world.Layers.Define(VehicleLayerName);
        var box = root.AddComponent<BoxCollider>();
        // The box runs from the ground to 1.4 for every model. It follows the spec's width and
        // length but not the roof height, and the scaffold posts stand outside it.
        box.center = new Vector3(0, 0.7f, 0);
        box.size = new Vector3(s.width, 1.4f, s.length);
        var driver = root.AddComponent<RoadVehicleBehaviour>();
        driver.speed = 9f;
        var animator = root.AddComponent<Animator>();
        if (mode != CarBuildMode.RoadVehicle)
        {
            var car = root.AddComponent<Car>();
            car.number = s.number;
            car.effects = effects.sceneObject;
            car.animator = animator;
            // Only a workshop car may list this index: in a finished car index 0 is the chassis.
            if (mode == CarBuildMode.Workshop) car.layersToDelete.Add(ScaffoldLayer);
        }
        return root;
    }

    /// <summary>
    /// Creates the transform a group's pieces hang from. The CarLayer makes it a build step, so a
    /// road vehicle gets the same shapes without one.
    /// </summary>
    static Transform Layer(SceneObject root, string name, CarBuildMode mode)
    {
        var t = Shape.Group(root.transform, name);
        if (mode != CarBuildMode.RoadVehicle) t.sceneObject.AddComponent<CarLayer>();
        return t;
    }

    static void Scaffold(Transform l, CarModelSpec s, CarGeometry g)
    {
        // The posts' inner faces end up 0.25 outside the body, which clears the mirrors that reach
        // 0.13 out.
        var x = g.halfWidth + 0.3f;
        // The same z is negated for the rear posts, which works because the car is centred on the
        // origin.
        var z = g.front - 0.25f;
        const float h = 2.15f;
        Shape.Box(l, "TrestleFront", new Vector3(0, 0.12f, g.frontAxle * 0.45f), new Vector3(s.width - 0.5f, 0.22f, 0.26f), ScaffoldGrey);
        Shape.Box(l, "TrestleRear", new Vector3(0, 0.12f, g.rearAxle * 0.45f), new Vector3(s.width - 0.5f, 0.22f, 0.26f), ScaffoldGrey);
        Shape.Box(l, "PostFL", new Vector3(-x, h / 2, z), new Vector3(0.1f, h, 0.1f), ScaffoldYellow);
        Shape.Box(l, "PostFR", new Vector3(x, h / 2, z), new Vector3(0.1f, h, 0.1f), ScaffoldYellow);
        Shape.Box(l, "PostRL", new Vector3(-x, h / 2, -z), new Vector3(0.1f, h, 0.1f), ScaffoldYellow);
        Shape.Box(l, "PostRR", new Vector3(x, h / 2, -z), new Vector3(0.1f, h, 0.1f), ScaffoldYellow);
        // The extra 0.1 is one post thickness, so each rail reaches the outer faces of the posts
        // at both ends. The beams across use the same allowance.
        Shape.Box(l, "RailL", new Vector3(-x, h, 0), new Vector3(0.12f, 0.12f, 2 * z + 0.1f), ScaffoldYellow);
        Shape.Box(l, "RailR", new Vector3(x, h, 0), new Vector3(0.12f, 0.12f, 2 * z + 0.1f), ScaffoldYellow);
        Shape.Box(l, "BeamFront", new Vector3(0, h + 0.04f, z), new Vector3(2 * x + 0.1f, 0.12f, 0.12f), ScaffoldGrey);
        Shape.Box(l, "BeamRear", new Vector3(0, h + 0.04f, -z), new Vector3(2 * x + 0.1f, 0.12f, 0.12f), ScaffoldGrey);
        Shape.Box(l, "HoistBlock", new Vector3(0, h - 0.15f, z), new Vector3(0.26f, 0.22f, 0.22f), Amber);
        // The chain hangs from 1.9 down to 1.3, and its top just enters the hoist block, whose
        // underside is at 1.89.
        Shape.Box(l, "HoistChain", new Vector3(0, h - 0.55f, z), new Vector3(0.04f, 0.6f, 0.04f), Steel);
    }

    static void Chassis(Transform l, CarModelSpec s, CarGeometry g)
    {
        var len = s.length - 0.3f;
        Shape.Box(l, "RailL", new Vector3(-g.halfWidth + 0.45f, 0.24f, 0), new Vector3(0.12f, 0.12f, len), Dark);
        Shape.Box(l, "RailR", new Vector3(g.halfWidth - 0.45f, 0.24f, 0), new Vector3(0.12f, 0.12f, len), Dark);
        Shape.Box(l, "CrossFront", new Vector3(0, 0.24f, g.frontAxle - 0.45f), new Vector3(s.width - 0.7f, 0.08f, 0.12f), Dark);
        Shape.Box(l, "CrossMiddle", new Vector3(0, 0.24f, 0), new Vector3(s.width - 0.7f, 0.08f, 0.12f), Dark);
        Shape.Box(l, "CrossRear", new Vector3(0, 0.24f, g.rearAxle + 0.45f), new Vector3(s.width - 0.7f, 0.08f, 0.12f), Dark);
        Shape.Box(l, "Floor", new Vector3(0, CarGeometry.FloorHeight, 0), new Vector3(s.width - 0.16f, 0.05f, s.length - 0.4f), Steel);
        Shape.Disc(l, "AxleFront", new Vector3(0, g.wheelRadius, g.frontAxle), 0.09f, s.width - 0.3f, Dark);
        Shape.Disc(l, "AxleRear", new Vector3(0, g.wheelRadius, g.rearAxle), 0.09f, s.width - 0.3f, Dark);
        // A short bonnet pulls the engine forward so that it stays underneath. With a hoodLength
        // of 1.0 the engine sits 0.7 behind the front (0.3 + 0.4); from about 1.375 upwards the
        // cap holds it at 0.85.
        var engineZ = g.front - 0.3f - Math.Min(0.55f, s.hoodLength * 0.4f);
        Shape.Box(l, "Engine", new Vector3(0, 0.52f, engineZ), new Vector3(0.72f, 0.38f, 0.62f), new Color(0.3f, 0.3f, 0.33f));
        Shape.Box(l, "EngineCover", new Vector3(0, 0.74f, engineZ), new Vector3(0.56f, 0.06f, 0.46f), new Color(0.75f, 0.18f, 0.14f));
        Shape.Box(l, "Radiator", new Vector3(0, 0.52f, g.front - 0.2f), new Vector3(s.width - 0.55f, 0.36f, 0.06f), new Color(0.55f, 0.57f, 0.6f));
        // The offset of 0.55 is just under the sum of the two half lengths (0.31 + 0.25), so the
        // gearbox overlaps the engine by 0.01 and no gap shows.
        Shape.Box(l, "Gearbox", new Vector3(0, 0.42f, engineZ - 0.55f), new Vector3(0.3f, 0.24f, 0.5f), Steel);
        // Turned by 90 degrees to run along the car. On a car 4 long it is centred at z = -0.48
        // and reaches from -1.72 to 0.76.
        Shape.Cylinder(l, "ExhaustPipe", new Vector3(0.35f, 0.2f, -s.length * 0.12f), 0.07f, s.length * 0.62f, Steel, new Vector3(90, 0, 0));
        Shape.Box(l, "FuelTank", new Vector3(-0.25f, 0.3f, g.rearAxle + 0.55f), new Vector3(0.6f, 0.16f, 0.42f), Dark);
    }

    static void Wheels(Transform l, CarModelSpec s, CarGeometry g)
    {
        var x = g.wheelX(WheelWidth);
        Wheel(l, "FL", new Vector3(-x, g.wheelRadius, g.frontAxle), s, g, -1);
        Wheel(l, "FR", new Vector3(x, g.wheelRadius, g.frontAxle), s, g, 1);
        Wheel(l, "RL", new Vector3(-x, g.wheelRadius, g.rearAxle), s, g, -1);
        Wheel(l, "RR", new Vector3(x, g.wheelRadius, g.rearAxle), s, g, 1);
    }

    /// <summary>
    /// Stacks three discs on one axle. Rim and hub are slightly wider than the tyre and shifted
    /// towards the given side (-1 left, 1 right), so they stand 0.015 and 0.03 proud outside while
    /// their inner faces stay sunk in the tyre. Equal widths would leave the faces in one plane,
    /// where they flicker.
    /// </summary>
    static void Wheel(Transform l, string name, Vector3 at, CarModelSpec s, CarGeometry g, int side)
    {
        var d = 2 * g.wheelRadius;
        Shape.Disc(l, "Tyre" + name, at, d, WheelWidth, Rubber);
        Shape.Disc(l, "Rim" + name, at + new Vector3(side * 0.01f, 0, 0), d * 0.62f, WheelWidth + 0.01f, s.rim);
        Shape.Disc(l, "Hub" + name, at + new Vector3(side * 0.02f, 0, 0), d * 0.24f, WheelWidth + 0.02f, s.paint);
    }

    static void Interior(Transform l, CarModelSpec s, CarGeometry g)
    {
        var seatZ = g.windscreenFoot - 0.75f;
        var y = CarGeometry.FloorHeight;
        Shape.Box(l, "Dashboard", new Vector3(0, g.belt - 0.08f, g.windscreenFoot - 0.12f), new Vector3(s.width - 0.24f, 0.2f, 0.3f), Dark);
        var wheel = Shape.Disc(l, "SteeringWheel", new Vector3(-0.4f, g.belt + 0.02f, g.windscreenFoot - 0.42f), 0.36f, 0.05f, Rubber);
        // Assigning localRotation replaces any turn Disc has given the piece rather than adding to
        // it, so this is the complete tilt of the wheel.
        wheel.transform.localRotation = Mathf.Euler(70, 0, 0);
        Seat(l, "SeatL", new Vector3(-0.4f, y, seatZ), s);
        Seat(l, "SeatR", new Vector3(0.4f, y, seatZ), s);
        // A bench needs four doors, no load bed, and a place 0.95 behind the front seats that is
        // still ahead of the middle of the tail. With windscreenFoot at 1.1 the seats are at 0.35
        // and the bench at -0.6; a rear of -2.2 and a tail of 0.6 set the limit at -1.9, so it
        // fits. Otherwise a parcel shelf fills the space.
        var rearRoom = seatZ - 0.95f > g.rear + s.tailLength * 0.5f && s.doors >= 4 && !g.isPickup;
        if (rearRoom)
        {
            var z = seatZ - (s.style == CarBodyStyle.Limousine ? 1.45f : 0.95f);
            Shape.Box(l, "RearBench", new Vector3(0, y + 0.2f, z), new Vector3(s.width - 0.4f, 0.16f, 0.5f), s.interior);
            Shape.Box(l, "RearBenchBack", new Vector3(0, y + 0.52f, z - 0.28f), new Vector3(s.width - 0.4f, 0.5f, 0.12f), s.interior, new Vector3(-8, 0, 0));
        }
        else
        {
            Shape.Box(l, "ParcelShelf", new Vector3(0, g.belt - 0.1f, seatZ - 0.6f), new Vector3(s.width - 0.3f, 0.06f, 0.4f), s.interior * 0.8f);
        }
    }

    /// <summary>
    /// The given point is on the floor under the cushion. The backrest stands 0.28 behind it and
    /// leans back by 10 degrees.
    /// </summary>
    static void Seat(Transform l, string name, Vector3 at, CarModelSpec s)
    {
        Shape.Box(l, name, at + new Vector3(0, 0.2f, 0), new Vector3(0.5f, 0.16f, 0.5f), s.interior);
        Shape.Box(l, name + "Back", at + new Vector3(0, 0.52f, -0.28f), new Vector3(0.5f, 0.55f, 0.12f), s.interior, new Vector3(-10, 0, 0));
    }

    static void Body(Transform l, CarModelSpec s, CarGeometry g)
    {
        var hw = g.halfWidth;
        var t = CarGeometry.PanelThickness;
        // Centre line of the side panels: half a thickness in from the edge, so their outer faces
        // lie exactly at the car's half width.
        var side = hw - t / 2;
        var bottom = CarGeometry.BodyBottom;
        // Wings and bed sides start at this height instead of at the sill, which leaves the wheels
        // visible below them. The edge hangs 0.03 below the top of the tyre: a wheel 0.64 across
        // gives 0.61.
        var archTop = 2 * g.wheelRadius - 0.03f;
        var paint = s.paint;

        Shape.Box(l, "SillL", new Vector3(-side, bottom + 0.07f, Mid(g.sideRear, g.sideFront)), new Vector3(t + 0.02f, 0.14f, g.sideFront - g.sideRear), s.trim);
        Shape.Box(l, "SillR", new Vector3(side, bottom + 0.07f, Mid(g.sideRear, g.sideFront)), new Vector3(t + 0.02f, 0.14f, g.sideFront - g.sideRear), s.trim);
        Shape.Box(l, "Nose", new Vector3(0, Mid(bottom, g.belt), g.front - 0.06f), new Vector3(s.width - 0.02f, g.belt - bottom, 0.12f), paint);
        Shape.Box(l, "Tail", new Vector3(0, Mid(bottom, g.belt), g.rear + 0.06f), new Vector3(s.width - 0.02f, g.belt - bottom, 0.12f), paint);
        // Ends at front - 0.12, where the back of the nose panel begins. The rear wing and the bed
        // side meet the tail panel in the same way.
        SidePair(l, "FrontWing", g.sideFront, g.front - 0.12f, archTop, g.belt, side, t, paint);
        // One door per pair of neighbouring edges. Each end is trimmed by 0.01, which leaves a
        // visible seam of 0.02 between doors, and the bottom edge rests on top of the sill at
        // bottom + 0.14.
        for (var i = 0; i + 1 < g.doorEdges.Count; i++)
            SidePair(l, "Door" + (i + 1), g.doorEdges[i + 1] + 0.01f, g.doorEdges[i] - 0.01f, bottom + 0.14f, g.belt, side, t, paint);
        // CarGeometry sets fillerRear equal to the last door edge when the gap is 0.05 or less, so
        // no panel is made then. A two-door car with sideFront at 0.9 and sideRear at -0.8 has its
        // last edge at -0.4, and the panel covers -0.8 to -0.4.
        if (g.fillerRear < g.doorEdges[^1])
            SidePair(l, "QuarterPanel", g.fillerRear, g.doorEdges[^1], bottom + 0.14f, g.belt, side, t, paint);
        if (g.isPickup)
        {
            SidePair(l, "BedSide", g.rear + 0.12f, g.rearWindowFoot, archTop, g.belt + 0.04f, side, t, paint);
            Shape.Box(l, "BedFloor", new Vector3(0, 0.62f, Mid(g.rear + 0.12f, g.rearWindowFoot)), new Vector3(s.width - 0.2f, 0.05f, g.rearWindowFoot - g.rear - 0.12f), s.trim);
            // It is 0.08 deep and centred on rearWindowFoot, so it fills the 0.04 between the end
            // of the bed side and sideRear, where the cab's side begins.
            Shape.Box(l, "CabBack", new Vector3(0, Mid(0.62f, g.belt), g.rearWindowFoot), new Vector3(s.width - 0.1f, g.belt - 0.62f, 0.08f), paint);
        }
        else
        {
            SidePair(l, "RearWing", g.rear + 0.12f, g.sideRear, archTop, g.belt, side, t, paint);
        }
        var hood = Shape.Box(l, "Bonnet", new Vector3(0, g.belt + 0.01f, Mid(g.windscreenFoot, g.front - 0.04f)), new Vector3(s.width - 0.06f, 0.06f, g.front - 0.04f - g.windscreenFoot), paint, new Vector3(2.5f, 0, 0));
        _ = hood;
        Shape.Box(l, "Cowl", new Vector3(0, g.belt + 0.03f, g.windscreenFoot), new Vector3(s.width - 0.1f, 0.05f, 0.14f), s.trim);
        if (!g.isPickup)
        {
            // This is the tail length less 0.05, so a car with a tail of 0.15 or shorter, such as
            // a steep hatchback, gets no boot lid.
            var deckLen = g.rearWindowFoot - g.rear - 0.05f;
            if (deckLen > 0.1f)
                Shape.Box(l, "BootLid", new Vector3(0, g.belt + 0.01f, g.rear + 0.05f + deckLen / 2), new Vector3(s.width - 0.06f, 0.06f, deckLen), paint, new Vector3(-2f, 0, 0));
        }
        else
        {
            Shape.Box(l, "Tailgate", new Vector3(0, Mid(0.62f, g.belt + 0.04f), g.rear + 0.08f), new Vector3(s.width - 0.1f, g.belt + 0.04f - 0.62f, 0.07f), paint);
        }

        // The second colour covers the pillars as well as the roof panel; without one they take
        // the body paint.
        var roofColor = s.roofColor ?? paint;
        if (g.hasRoof)
        {
            Slope(l, "PillarAL", new Vector3(-(hw - 0.07f), 0, 0), g.windscreenFoot, g.belt, g.windscreenTop, g.roof, new Vector2(0.08f, 0.08f), roofColor);
            Slope(l, "PillarAR", new Vector3(hw - 0.07f, 0, 0), g.windscreenFoot, g.belt, g.windscreenTop, g.roof, new Vector2(0.08f, 0.08f), roofColor);
            // The list is empty for a pickup, whose cab has only the leaning pillars at its front
            // and back.
            for (var i = 0; i < g.pillars.Count; i++)
            {
                var z = g.pillars[i];
                Shape.Box(l, $"PillarB{i + 1}L", new Vector3(-(hw - 0.07f), Mid(g.belt, g.roof), z), new Vector3(0.08f, g.roof - g.belt, 0.1f), roofColor);
                Shape.Box(l, $"PillarB{i + 1}R", new Vector3(hw - 0.07f, Mid(g.belt, g.roof), z), new Vector3(0.08f, g.roof - g.belt, 0.1f), roofColor);
            }
            // The roof end is given first because it is further forward, the same front-to-rear
            // order as for the front pillars.
            Slope(l, "PillarCL", new Vector3(-(hw - 0.07f), 0, 0), g.rearWindowTop, g.roof, g.rearWindowFoot, g.belt, new Vector2(0.1f, 0.1f), roofColor);
            Slope(l, "PillarCR", new Vector3(hw - 0.07f, 0, 0), g.rearWindowTop, g.roof, g.rearWindowFoot, g.belt, new Vector2(0.1f, 0.1f), roofColor);
            // The extra 0.04 lets the panel overlap the top of each window by 0.02.
            Shape.Box(l, "Roof", new Vector3(0, g.roof, Mid(g.rearWindowTop, g.windscreenTop)), new Vector3(s.width - 0.12f, 0.06f, g.windscreenTop - g.rearWindowTop + 0.04f), roofColor);
        }
        else
        {
            var z = g.rearWindowFoot + 0.1f;
            Shape.Box(l, "RollHoopL", new Vector3(-0.4f, g.belt + 0.22f, z), new Vector3(0.07f, 0.44f, 0.07f), Chrome);
            Shape.Box(l, "RollHoopR", new Vector3(0.4f, g.belt + 0.22f, z), new Vector3(0.07f, 0.44f, 0.07f), Chrome);
            Shape.Box(l, "RollHoopBar", new Vector3(0, g.belt + 0.44f, z), new Vector3(0.87f, 0.07f, 0.07f), Chrome);
            // Its height of belt + 0.4 and its z match the top edge of the open car's windscreen
            // in Windows; change the two together.
            Shape.Box(l, "ScreenFrame", new Vector3(0, g.belt + 0.4f, g.windscreenTop), new Vector3(s.width - 0.2f, 0.05f, 0.05f), s.trim);
        }
    }

    static void Windows(Transform l, CarModelSpec s, CarGeometry g)
    {
        var hw = g.halfWidth;
        if (!g.hasRoof)
        {
            // An open car gets this low screen only; the early return skips the rear and side
            // glass, which need a roof to meet.
            Slope(l, "Windscreen", Vector3.Zero, g.windscreenFoot, g.belt + 0.02f, g.windscreenTop, g.belt + 0.4f, new Vector2(s.width - 0.24f, 0.03f), Glass);
            return;
        }
        Slope(l, "Windscreen", Vector3.Zero, g.windscreenFoot, g.belt + 0.02f, g.windscreenTop, g.roof - 0.02f, new Vector2(s.width - 0.2f, 0.03f), Glass);
        Slope(l, "RearWindow", Vector3.Zero, g.rearWindowTop, g.roof - 0.02f, g.rearWindowFoot, g.belt + 0.02f, new Vector2(s.width - 0.22f, 0.03f), Glass);
        // Side panes are upright rectangles and can't follow the slope, so they begin halfway up
        // the windscreen's lean, a little further in. The rear end is found the same way.
        var front = Mid(g.windscreenFoot, g.windscreenTop) - 0.04f;
        var back = Mid(g.rearWindowFoot, g.rearWindowTop) + 0.04f;
        var edges = new List<float> { front };
        edges.AddRange(g.pillars);
        edges.Add(back);
        // The list runs front to rear: front limit, pillars, back limit. Each pane loses 0.05 at
        // both ends, half a pillar's depth, so it stops at the pillar's face. With limits 0.6 and
        // -1.0 and a pillar at -0.2, the panes cover 0.55 to -0.15 and -0.25 to -0.95.
        for (var i = 0; i + 1 < edges.Count; i++)
        {
            var zf = edges[i] - 0.05f;
            var zr = edges[i + 1] + 0.05f;
            // Drops slivers, including negative lengths where two edges nearly meet. The names
            // count from i, so a dropped pane leaves a gap in the numbering.
            if (zf - zr < 0.1f) continue;
            var name = "SideWindow" + (i + 1);
            Shape.Box(l, name + "L", new Vector3(-(hw - 0.08f), Mid(g.belt, g.roof) - 0.01f, Mid(zr, zf)), new Vector3(0.03f, g.roof - g.belt - 0.06f, zf - zr), Glass);
            Shape.Box(l, name + "R", new Vector3(hw - 0.08f, Mid(g.belt, g.roof) - 0.01f, Mid(zr, zf)), new Vector3(0.03f, g.roof - g.belt - 0.06f, zf - zr), Glass);
        }
    }

    static void Lights(Transform l, CarGeometry g)
    {
        var hw = g.halfWidth;
        var y = g.belt - 0.15f;
        Lamp(l, "HeadlightL", new Vector3(-(hw - 0.32f), y, g.front + 0.005f), new Vector3(0.38f, 0.13f, 0.06f), HeadLamp);
        Lamp(l, "HeadlightR", new Vector3(hw - 0.32f, y, g.front + 0.005f), new Vector3(0.38f, 0.13f, 0.06f), HeadLamp);
        Lamp(l, "IndicatorL", new Vector3(-(hw - 0.06f), y, g.front - 0.03f), new Vector3(0.1f, 0.08f, 0.08f), Amber);
        Lamp(l, "IndicatorR", new Vector3(hw - 0.06f, y, g.front - 0.03f), new Vector3(0.1f, 0.08f, 0.08f), Amber);
        Lamp(l, "FogLampL", new Vector3(-(hw - 0.4f), 0.42f, g.front + 0.06f), new Vector3(0.14f, 0.08f, 0.05f), HeadLamp);
        Lamp(l, "FogLampR", new Vector3(hw - 0.4f, 0.42f, g.front + 0.06f), new Vector3(0.14f, 0.08f, 0.05f), HeadLamp);
        // A pickup's bed sides and tailgate rise above the belt line, and its tail lamps sit 0.05
        // higher than on other cars.
        var tailY = g.isPickup ? g.belt - 0.1f : y;
        Lamp(l, "TailLightL", new Vector3(-(hw - 0.26f), tailY, g.rear - 0.005f), new Vector3(0.34f, 0.15f, 0.06f), TailLamp);
        Lamp(l, "TailLightR", new Vector3(hw - 0.26f, tailY, g.rear - 0.005f), new Vector3(0.34f, 0.15f, 0.06f), TailLamp);
    }

    /// <summary>
    /// Lamps are boxes flagged unlit, so their colour doesn't depend on the scene's light.
    /// </summary>
    static void Lamp(Transform l, string name, Vector3 at, Vector3 size, Color c) => Shape.Box(l, name, at, size, c).unlit = true;

    static void Details(Transform l, CarModelSpec s, CarGeometry g)
    {
        var hw = g.halfWidth;
        Shape.Box(l, "Grille", new Vector3(0, g.belt - 0.22f, g.front + 0.01f), new Vector3(0.74f, 0.2f, 0.05f), Dark);
        // Set further forward than the grille so that its face stands 0.015 in front; in the same
        // plane it would flicker or vanish.
        Shape.Box(l, "GrilleBar", new Vector3(0, g.belt - 0.22f, g.front + 0.035f), new Vector3(0.76f, 0.035f, 0.03f), Chrome);
        Shape.Box(l, "Badge", new Vector3(0, g.belt - 0.1f, g.front + 0.03f), new Vector3(0.13f, 0.08f, 0.03f), Chrome);
        Shape.Box(l, "BumperFront", new Vector3(0, 0.36f, g.front + 0.03f), new Vector3(s.width, 0.14f, 0.16f), s.trim);
        Shape.Box(l, "BumperRear", new Vector3(0, 0.36f, g.rear - 0.03f), new Vector3(s.width, 0.14f, 0.16f), s.trim);
        Shape.Box(l, "PlateFront", new Vector3(0, 0.5f, g.front + 0.07f), new Vector3(0.44f, 0.11f, 0.02f), Plate);
        Shape.Box(l, "PlateRear", new Vector3(0, 0.52f, g.rear - 0.07f), new Vector3(0.44f, 0.11f, 0.02f), new Color(0.98f, 0.84f, 0.2f));
        var mirrorZ = g.windscreenFoot - 0.12f;
        Shape.Box(l, "MirrorL", new Vector3(-(hw + 0.06f), g.belt + 0.1f, mirrorZ), new Vector3(0.14f, 0.1f, 0.16f), s.paint);
        Shape.Box(l, "MirrorR", new Vector3(hw + 0.06f, g.belt + 0.1f, mirrorZ), new Vector3(0.14f, 0.1f, 0.16f), s.paint);
        // Walks the same edge pairs as the doors in Body, so handle and door numbers agree. The
        // handle sits 0.2 ahead of each door's rear edge.
        for (var i = 0; i + 1 < g.doorEdges.Count; i++)
        {
            var z = g.doorEdges[i + 1] + 0.2f;
            Shape.Box(l, $"Handle{i + 1}L", new Vector3(-(hw + 0.005f), g.belt - 0.12f, z), new Vector3(0.03f, 0.04f, 0.15f), Chrome);
            Shape.Box(l, $"Handle{i + 1}R", new Vector3(hw + 0.005f, g.belt - 0.12f, z), new Vector3(0.03f, 0.04f, 0.15f), Chrome);
        }
        Shape.Cylinder(l, "ExhaustTip", new Vector3(0.35f, 0.22f, g.rear - 0.06f), 0.1f, 0.16f, Chrome, new Vector3(90, 0, 0));
        // Wipers and aerial are placed for a full windscreen and a roof line, so the open car goes
        // without.
        if (g.hasRoof)
        {
            Shape.Box(l, "WiperL", new Vector3(-0.35f, g.belt + 0.07f, g.windscreenFoot - 0.12f), new Vector3(0.55f, 0.025f, 0.03f), Rubber, new Vector3(0, 12, 0));
            Shape.Box(l, "WiperR", new Vector3(0.3f, g.belt + 0.07f, g.windscreenFoot - 0.12f), new Vector3(0.55f, 0.025f, 0.03f), Rubber, new Vector3(0, 12, 0));
            Shape.Box(l, "Antenna", new Vector3(-(hw - 0.25f), g.roof + 0.17f, g.rearWindowTop + 0.12f), new Vector3(0.02f, 0.3f, 0.02f), Rubber, new Vector3(-15, 0, 0));
        }
        if (s.stripe is { } stripe)
        {
            // Stops 0.25 short of each end of the car: a length of 4.4 gives a stripe of 3.9.
            var len = g.front - g.rear - 0.5f;
            Shape.Box(l, "StripeL", new Vector3(-(hw + 0.002f), g.belt - 0.28f, 0), new Vector3(0.02f, 0.07f, len), stripe);
            Shape.Box(l, "StripeR", new Vector3(hw + 0.002f, g.belt - 0.28f, 0), new Vector3(0.02f, 0.07f, len), stripe);
            // Uses the bonnet's own tilt of 2.5 degrees and starts at the height of its upper
            // face. Change the bonnet's angle or height and this has to follow, or it will sink in
            // or float.
            Shape.Box(l, "BonnetStripe", new Vector3(0, g.belt + 0.05f, Mid(g.windscreenFoot, g.front)), new Vector3(0.3f, 0.02f, g.front - g.windscreenFoot - 0.1f), stripe, new Vector3(2.5f, 0, 0));
        }
        if (s.spoiler)
        {
            var z = g.rear + 0.2f;
            Shape.Box(l, "SpoilerPostL", new Vector3(-0.55f, g.belt + 0.14f, z), new Vector3(0.06f, 0.22f, 0.1f), s.trim);
            Shape.Box(l, "SpoilerPostR", new Vector3(0.55f, g.belt + 0.14f, z), new Vector3(0.06f, 0.22f, 0.1f), s.trim);
            // The wing's underside is at belt + 0.25, exactly where the posts end. Without a roof
            // colour it takes the trim colour, not the paint.
            Shape.Box(l, "SpoilerWing", new Vector3(0, g.belt + 0.27f, z - 0.03f), new Vector3(s.width - 0.1f, 0.04f, 0.34f), s.roofColor ?? s.trim, new Vector3(-6, 0, 0));
        }
        if (s.roofRack && g.hasRoof)
        {
            // The rails stay 0.05 inside each end of the roof, and the crossbars sit at 0.3 of the
            // rail length either side of its middle.
            var len = g.windscreenTop - g.rearWindowTop - 0.1f;
            var z = Mid(g.rearWindowTop, g.windscreenTop);
            Shape.Box(l, "RackRailL", new Vector3(-(hw - 0.2f), g.roof + 0.08f, z), new Vector3(0.05f, 0.06f, len), Chrome);
            Shape.Box(l, "RackRailR", new Vector3(hw - 0.2f, g.roof + 0.08f, z), new Vector3(0.05f, 0.06f, len), Chrome);
            Shape.Box(l, "RackBarFront", new Vector3(0, g.roof + 0.12f, z + len * 0.3f), new Vector3(s.width - 0.3f, 0.04f, 0.05f), Dark);
            Shape.Box(l, "RackBarRear", new Vector3(0, g.roof + 0.12f, z - len * 0.3f), new Vector3(s.width - 0.3f, 0.04f, 0.05f), Dark);
        }
        if (s.bullBar)
        {
            Shape.Box(l, "BullBarL", new Vector3(-0.45f, 0.6f, g.front + 0.16f), new Vector3(0.07f, 0.5f, 0.07f), Chrome);
            Shape.Box(l, "BullBarR", new Vector3(0.45f, 0.6f, g.front + 0.16f), new Vector3(0.07f, 0.5f, 0.07f), Chrome);
            // The width of 0.97 is the 0.9 between the uprights plus one bar thickness, so the
            // ends are flush. The same flag also brings the two amber roof lamps.
            Shape.Box(l, "BullBarTop", new Vector3(0, 0.84f, g.front + 0.16f), new Vector3(0.97f, 0.07f, 0.07f), Chrome);
            Lamp(l, "RoofLampL", new Vector3(-0.3f, g.roof + 0.08f, g.windscreenTop - 0.1f), new Vector3(0.2f, 0.1f, 0.08f), Amber);
            Lamp(l, "RoofLampR", new Vector3(0.3f, g.roof + 0.08f, g.windscreenTop - 0.1f), new Vector3(0.2f, 0.1f, 0.08f), Amber);
        }
        if (s.spareWheel)
        {
            // A pickup carries the spare in the bed just behind the cab; other cars carry it
            // outside on the tail panel, halfway up.
            var at = g.isPickup ? new Vector3(0, 0.85f, g.rearWindowFoot - 0.35f) : new Vector3(0, Mid(CarGeometry.BodyBottom, g.belt), g.rear - 0.17f);
            var spare = Shape.Disc(l, "SpareWheel", at, 2 * g.wheelRadius * 0.9f, 0.22f, Rubber);
            // Sets the whole rotation, as for the steering wheel. The one on the tail is turned a
            // quarter about the x axis compared with the one in the bed.
            spare.transform.localRotation = g.isPickup ? Mathf.Euler(0, 0, 0) : Mathf.Euler(90, 0, 0);
        }
    }

    /// <summary>A pair of side panels between two points along the car, left and right.</summary>
    static void SidePair(Transform l, string name, float zRear, float zFront, float yBottom, float yTop, float x, float thickness, Color c)
    {
        // Callers pass spans without checking them, so short or reversed ones end here. Two door
        // edges 0.03 apart leave 0.01 after trimming, and no door is made.
        if (zFront - zRear < 0.02f) return;
        var at = new Vector3(0, Mid(yBottom, yTop), Mid(zRear, zFront));
        var size = new Vector3(thickness, yTop - yBottom, zFront - zRear);
        Shape.Box(l, name + "L", at with { X = -x }, size, c);
        Shape.Box(l, name + "R", at with { X = x }, size, c);
    }

    /// <summary>A bar or sheet leaning from one (z, y) point to another, centred on <paramref name="offset"/>'s x.</summary>
    static void Slope(Transform l, string name, Vector3 offset, float z0, float y0, float z1, float y1, Vector2 section, Color c)
    {
        // The length comes from Pythagoras and the tilt from the rise over the run; a positive
        // pitch lifts the rear end. From (1.0, 0.9) to (0.4, 1.4), dz is 0.6 and dy 0.5, which
        // gives a length of about 0.78 and a pitch of about 40 degrees, centred at (0.7, 1.15).
        var dz = z0 - z1;
        var dy = y1 - y0;
        var len = MathF.Sqrt(dz * dz + dy * dy);
        var pitch = MathF.Atan2(dy, dz) * Mathf.Rad2Deg;
        // Only the x of the offset is used; height and depth come from the two end points.
        var at = new Vector3(offset.X, Mid(y0, y1), Mid(z0, z1));
        Shape.Box(l, name, at, new Vector3(section.X, section.Y, len), c, new Vector3(pitch, 0, 0));
    }

    static float Mid(float a, float b) => (a + b) / 2f;
}
