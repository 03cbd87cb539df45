/*
 * Describes an airfield location as fixed data and builds it from simple shapes in code.
 * BuildScenery lays out the runway, apron and hangars, BuildUpperMap adds the terminal area at z
 * below layout.upperMapStart, and PlaceOrnaments creates ornaments and files them in the manager's
 * lists. All three read the same layout and palette, and the first two share the Plane helper for
 * parked aircraft. Each call only adds objects, so calling one twice on the same root doubles its
 * pieces.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Scenes;

/// <summary>Location 2: an airfield works with a runway to the east, hangars, a control tower and parked planes.</summary>
internal sealed class SkyportAssembly : LocationDesign
{
    /// <summary>
    /// The x edges of the runway, 14 wide and centred on 48. Surface, markings, edge lights and
    /// beacons follow them; the apron and the ornaments beside the runway use literal x values.
    /// </summary>
    const float RunwayWest = 41f, RunwayEast = 55f;
    /// <summary>
    /// Static because the palette initialiser below reads it for the kerb, and an instance
    /// initialiser cannot read another instance field. The apron uses the same colour.
    /// </summary>
    static readonly Color Concrete = new(0.8f, 0.81f, 0.8f);
    static readonly Color Hangar = new(0.7f, 0.74f, 0.78f);
    /// <summary>
    /// Shared by the windsock, one gate plane's livery and several ornaments, so a change here
    /// recolours all of them.
    /// </summary>
    static readonly Color Signal = new(0.98f, 0.45f, 0.15f);

    /// <summary>
    /// Repeated by hand in the scene and tuning file names below; keep the three in step.
    /// </summary>
    public override int number => 2;
    public override string sceneName => "Location_2";
    public override string tuningFile => "location_2.json";
    public override LocationLayout layout { get; } = new();
    public override Color truckPaint => new(0.95f, 0.95f, 0.97f);

    /// <summary>
    /// Besides the usual surfaces this sets bayPaint and ambient. Entries left out, such as light,
    /// keep what LocationPalette gives them.
    /// </summary>
    public override LocationPalette palette { get; } = new()
    {
        sky = new Color(0.7f, 0.85f, 1f),
        ground = new Color(0.62f, 0.76f, 0.55f),
        groundDetail = new Color(0.72f, 0.74f, 0.72f),
        road = new Color(0.4f, 0.42f, 0.46f),
        kerb = Concrete,
        floor = new Color(0.88f, 0.89f, 0.9f),
        wall = new Color(0.92f, 0.94f, 0.97f),
        frame = new Color(0.25f, 0.35f, 0.55f),
        accent = new Color(0.45f, 0.3f, 0.8f),
        lotSurface = new Color(0.5f, 0.52f, 0.56f),
        foliage = new Color(0.35f, 0.65f, 0.4f),
        trunk = new Color(0.5f, 0.38f, 0.28f),
        water = new Color(0.35f, 0.65f, 0.9f),
        bayPaint = new Color(0.3f, 0.85f, 0.95f),
        ambient = new Color(0.5f, 0.52f, 0.58f),
    };

    /// <summary>
    /// Numbers match list positions, so an inserted or moved entry needs the others renumbered.
    /// </summary>
    public override IReadOnlyList<CarModelSpec> models { get; } = new CarModelSpec[]
    {
        new()
        {
            // No wheelDiameter or beltHeight here, so this model takes the CarModelSpec defaults
            // for both.
            name = "Nimbus Saloon", number = 0, style = CarBodyStyle.Saloon, length = 4.5f, width = 1.9f, wheelbase = 2.75f,
            roofHeight = 1.44f, hoodLength = 1.25f, tailLength = 0.85f, doors = 4,
            paint = new Color(0.92f, 0.94f, 0.97f), roofColor = new Color(0.35f, 0.55f, 0.85f), interior = new Color(0.3f, 0.32f, 0.4f),
        },
        new()
        {
            name = "Zephyr Sport", number = 1, style = CarBodyStyle.Sport, length = 4.4f, width = 2.0f, wheelbase = 2.65f,
            wheelDiameter = 0.7f, beltHeight = 0.72f, roofHeight = 1.16f, hoodLength = 1.55f, tailLength = 0.7f,
            windscreenRake = 1.6f, rearRake = 1.8f, doors = 2,
            paint = new Color(0.45f, 0.3f, 0.78f), stripe = new Color(0.3f, 0.9f, 0.95f), roofColor = new Color(0.1f, 0.1f, 0.12f), spoiler = true,
        },
        new()
        {
            name = "Stratos Limousine", number = 2, style = CarBodyStyle.Limousine, length = 5.6f, width = 1.95f, wheelbase = 3.8f,
            beltHeight = 0.88f, roofHeight = 1.46f, hoodLength = 1.35f, tailLength = 0.95f, doors = 4,
            paint = new Color(0.14f, 0.16f, 0.22f), trim = new Color(0.7f, 0.72f, 0.76f), interior = new Color(0.75f, 0.68f, 0.55f),
        },
    };

    public override void BuildScenery(Transform root)
    {
        var l = layout;
        var p = palette;
        Shape.Piece(root, "Ground", PrimitiveType.Plane, new Vector3(10, 0, -40), new Vector3(26, 1, 26), p.ground);
        // Covers x 41 to 55 and z -140 to 60, with its top at 0.05. The markings lie at 0.06 so
        // that they do not share a plane with it and flicker.
        Shape.Box(root, "Runway", new Vector3((RunwayWest + RunwayEast) / 2, 0.025f, -40), new Vector3(RunwayEast - RunwayWest, 0.05f, 200), new Color(0.3f, 0.31f, 0.34f));
        // Dashes 4.5 long every 9 units leave equal gaps. The loop gives 19 of them, the last at z
        // 42.
        for (var z = -120f; z < 50f; z += 9f)
            Shape.Marking(root, "Centreline" + z, new Vector3((RunwayWest + RunwayEast) / 2, 0.06f, z), new Vector2(0.4f, 4.5f), Color.white);
        // Six bars one unit wide, centred from x 42.6 to 53.1. The third and fourth leave x 47.3
        // to 48.4 free, so the last centreline dash at x 48 passes between them.
        for (var i = 0; i < 6; i++)
            Shape.Marking(root, "Threshold" + i, new Vector3(RunwayWest + 1.6f + i * 2.1f, 0.06f, 44), new Vector2(1.0f, 5f), Color.white);
        // Spans x 30 to 41, meeting the runway's west edge, and z -13 to 9. Both the parked plane
        // and the foam cannons stand on it, so resize it with them in mind.
        Shape.Box(root, "Apron", new Vector3(35.5f, 0.02f, -2), new Vector3(11, 0.04f, 22), Concrete);
        Plane(root, "ParkedPlane", new Vector3(35.5f, 0, -4), 200f, new Color(0.95f, 0.95f, 0.97f), p.accent);
        // Hangars west of the bus road.
        for (var i = 0; i < 2; i++)
        {
            // The hangars stand at z 2 and 20; each is 12 deep, which leaves a gap of 6 between
            // them. Their parts use coordinates local to this group.
            var h = Shape.Group(root, "Hangar" + i, new Vector3(-30, 0, 2 + i * 18));
            Shape.Box(h, "Walls", new Vector3(0, 2.2f, 0), new Vector3(12, 4.4f, 12), Hangar);
            // Turned 90 degrees about z so the cylinder lies along x. Its diameter equals the
            // hangar's depth and its centre is at the wall top, so only the upper half shows, as a
            // curved roof up to y 10.4.
            Shape.Cylinder(h, "Vault", new Vector3(0, 4.4f, 0), 12f, 12f, Hangar * 1.05f, new Vector3(0, 0, 90));
            // The wall face is at local x 6, so this 0.1 thick panel covers 6.0 to 6.1 and lies
            // against the outside, on the side towards the lot.
            Shape.Box(h, "Door", new Vector3(6.05f, 2.6f, 0), new Vector3(0.1f, 5f, 9f), p.frame);
            Shape.Label(h, "Number", "H" + (i + 1), new Vector3(6.3f, 6.4f, 0), 1f, Color.white);
        }
        var windsock = Shape.Group(root, "Windsock", new Vector3(-18, 0, 30));
        Shape.Cylinder(windsock, "Pole", new Vector3(0, 2.5f, 0), 0.12f, 5f, Color.white);
        Shape.Cone(windsock, "Sock", new Vector3(0.9f, 4.8f, 0), 0.6f, 1.8f, Signal);
        for (var i = 0; i < 6; i++)
            Props.Lamp(root, "ApronLamp" + i, new Vector3(-4 + i * 7.5f, 0, l.lotRoadZ - l.roadWidth / 2 - 0.6f), p.frame, p.light);
        // Nine lights, from z -8 to exactly 44, standing 0.4 outside the runway edge. Unlit keeps
        // their colour independent of the scene lighting.
        for (var z = -8f; z <= 44f; z += 6.5f)
            Shape.Ball(root, "EdgeLight" + z, new Vector3(RunwayWest - 0.4f, 0.15f, z), new Vector3(0.25f, 0.25f, 0.25f), new Color(0.4f, 0.7f, 1f)).unlit = true;
        Props.Crates(root, "Cargo", new Vector3(-7.2f, 0, 9.6f), new Color(0.55f, 0.6f, 0.7f));
        Props.Cone(root, "Cone1", new Vector3(5.6f, 0, -9.4f));
        Props.Cone(root, "Cone2", new Vector3(6.3f, 0, -9.0f));
    }

    public override void BuildUpperMap(Transform upper)
    {
        var l = layout;
        var p = palette;
        // Everything in this method is measured from this z towards lower values.
        var edge = l.upperMapStart;
        // Stretches from mapWest to x 38 and 90 deep. Position and size are worked out from the
        // same two limits, so 38 has to change in both.
        Shape.Box(upper, "Taxiway", new Vector3((l.mapWest + 38) / 2, 0.012f, edge - 45), new Vector3(38 - l.mapWest, 0.02f, 90), p.groundDetail);
        // Three-unit dashes every six units, along x. Their height of 0.03 clears the taxiway's
        // top at 0.022.
        for (var x = l.mapWest + 2; x < 37; x += 6)
            Shape.Marking(upper, "TaxiLine" + x, new Vector3(x, 0.03f, edge - 6), new Vector2(3f, 0.3f), new Color(1f, 0.85f, 0.2f));
        var terminal = Props.Building(upper, "Terminal", new Vector3(-8, 0, edge - 18), new Vector3(34, 7, 12), p.wall, p.frame, new Color(0.4f, 0.65f, 0.9f), 2);
        _ = terminal;
        // The parts stack with small overlaps: shaft to y 14, cab from 13.8 to 16.2, roof to 16.6,
        // and mast from 16.5 up. Changing one height means shifting everything above it.
        var tower = Shape.Group(upper, "ControlTower", new Vector3(16, 0, edge - 16));
        Shape.Cylinder(tower, "Shaft", new Vector3(0, 7, 0), 2.4f, 14f, p.wall);
        Shape.Cylinder(tower, "Cab", new Vector3(0, 15, 0), 5f, 2.4f, new Color(0.35f, 0.6f, 0.85f));
        Shape.Cylinder(tower, "CabRoof", new Vector3(0, 16.4f, 0), 5.6f, 0.4f, p.frame);
        Shape.Cylinder(tower, "Mast", new Vector3(0, 18f, 0), 0.2f, 3f, Color.white);
        var radar = Shape.Group(upper, "Radar", new Vector3(28, 0, edge - 10));
        Shape.Cylinder(radar, "Post", new Vector3(0, 2, 0), 0.5f, 4f, p.frame);
        Shape.Box(radar, "Dish", new Vector3(0, 4.4f, 0), new Vector3(4f, 1.2f, 0.3f), Color.white, new Vector3(-20, 30, 0));
        // With yaw 0 the nose points to higher z, towards the terminal. It reaches about edge -
        // 26.8, short of the terminal wall at edge - 24. Wings span 16, so the two gate planes, 26
        // apart, leave 10 between wingtips.
        Plane(upper, "PlaneAtGate1", new Vector3(-22, 0, edge - 34), 0f, Color.white, p.accent);
        Plane(upper, "PlaneAtGate2", new Vector3(4, 0, edge - 34), 0f, new Color(0.95f, 0.95f, 0.9f), Signal);
    }

    public override void PlaceOrnaments(Transform root, OrnamentsManager o)
    {
        var l = layout;
        var p = palette;
        // Needs at least two entries in lotAisleX; with fewer, the indexing throws.
        var lot0 = l.lotAisleX[0];
        var lot1 = l.lotAisleX[1];
        o.iceCream.Add(OrnamentKit.IceCreamVan(root, "IceCreamCart1", new Vector3(lot0 - 9f, 0, l.customerRoadZ + 4.5f), 90, Color.white, p.accent));
        o.iceCream.Add(OrnamentKit.IceCreamVan(root, "IceCreamCart2", new Vector3(lot1 + 8f, 0, l.customerRoadZ + 4.5f), -90, new Color(0.8f, 0.9f, 1f), Signal));
        var palms = new[]
        {
            new Vector3(6.4f, 0, 17), new Vector3(6.4f, 0, 22), new Vector3(6.4f, 0, 27), new Vector3(l.busStop.X - 3.6f, 0, -6),
            new Vector3(l.busStop.X - 3.6f, 0, 4), new Vector3(37.5f, 0, 16), new Vector3(37.5f, 0, 24), new Vector3(37.5f, 0, 32),
        };
        for (var i = 0; i < palms.Length; i++)
        {
            var t = Props.Palm(root, "Palm" + i, palms[i], 0.95f, new Color(0.3f, 0.7f, 0.45f), new Color(0.7f, 0.6f, 0.45f));
            // The palm is switched off before it is listed, so it starts out hidden.
            t.sceneObject.SetActive(false);
            o.palmsAndPlants.Add(t.sceneObject);
        }
        o.bar.Add(OrnamentKit.SnackBar(root, "SkyBar", new Vector3(36f, 0, 14), -90, new Color(0.85f, 0.87f, 0.9f), p.accent));
        o.bar.Add(OrnamentKit.SnackBar(root, "CrewBar", new Vector3(lot1 + 8.5f, 0, l.lotGateZ + 5), -90, new Color(0.85f, 0.87f, 0.9f), Signal));
        // Odd and even i pick opposite runway edges, and the integer division i / 2 gives both
        // members of a pair the same z: -4, 12 or 28. For i = 3 the beacon stands at x 54.2, z 12.
        for (var i = 0; i < 6; i++)
            o.buoys.Add(OrnamentKit.Buoy(root, "RunwayBeacon" + i, new Vector3(i % 2 == 0 ? RunwayWest + 0.8f : RunwayEast - 0.8f, 0.05f, -4 + (i / 2) * 16), Signal, Color.white));
        for (var i = 0; i < 6; i++)
            o.chairs.Add(OrnamentKit.DeckChair(root, "ViewingChair" + i, new Vector3(38.8f, 0, 20 + i * 1.6f), 90, i % 2 == 0 ? p.accent : new Color(0.3f, 0.75f, 0.95f), Color.white));
        var stones = new[] { new Vector3(39.2f, 0, 40), new Vector3(57f, 0, 14), new Vector3(-17.5f, 0, -8), new Vector3(5.8f, 0, 31.2f), new Vector3(57f, 0, -6) };
        for (var i = 0; i < stones.Length; i++) o.stones.Add(OrnamentKit.Rocks(root, "Boulders" + i, stones[i], new Color(0.7f, 0.7f, 0.72f)));
        o.lighthouse.Add(OrnamentKit.Lighthouse(root, "BeaconTower", new Vector3(58, 0, 30), Color.white, Signal, 10f));
        // x 39 with z 6 and -8 keeps both cannons on the apron, two units short of the runway.
        o.aquaGun.Add(OrnamentKit.WaterCannon(root, "FoamCannon1", new Vector3(39f, 0, 6), 90, new Color(0.9f, 0.85f, 0.2f)));
        o.aquaGun.Add(OrnamentKit.WaterCannon(root, "FoamCannon2", new Vector3(39f, 0, -8), 90, new Color(0.9f, 0.85f, 0.2f)));
        // One post on each side of the runway, turned to opposite headings.
        o.lifeGuard.Add(OrnamentKit.WatchTower(root, "MarshalPost1", new Vector3(38.6f, 0, 44), -90, new Color(0.85f, 0.87f, 0.9f), Signal));
        o.lifeGuard.Add(OrnamentKit.WatchTower(root, "MarshalPost2", new Vector3(57.5f, 0, 2), 90, new Color(0.85f, 0.87f, 0.9f), Signal));
    }

    /// <summary>A small airliner: fuselage, nose, wings, tail fin and tailplane.</summary>
    static void Plane(Transform root, string name, Vector3 at, float yaw, Color body, Color livery)
    {
        // All parts hang from this group, so position and yaw apply to the aircraft as a whole.
        // Local +z is forward.
        var t = Shape.Group(root, name, at, yaw);
        // A cylinder stands upright by default; the quarter turn about x lays it along z, from -6
        // to 6.
        Shape.Cylinder(t, "Fuselage", new Vector3(0, 2f, 0), 2.2f, 12f, body, new Vector3(90, 0, 0));
        // Centred on the fuselage's front end and equally wide, so its rear half is hidden and the
        // front half rounds off the nose.
        Shape.Ball(t, "Nose", new Vector3(0, 2f, 6f), new Vector3(2.2f, 2.2f, 2.4f), body);
        // Turned the opposite way from the fuselage so that it tapers backwards, and overlapping
        // the tube by 0.1 to close the joint.
        Shape.Cone(t, "TailCone", new Vector3(0, 2.2f, -6.8f), 2.1f, 1.8f, body, new Vector3(-90, 0, 0));
        Shape.Box(t, "Wings", new Vector3(0, 1.6f, 0.5f), new Vector3(16f, 0.25f, 2.6f), body * 0.96f);
        Shape.Box(t, "Fin", new Vector3(0, 4.2f, -6f), new Vector3(0.25f, 3f, 2f), livery);
        Shape.Box(t, "Tailplane", new Vector3(0, 2.6f, -6.2f), new Vector3(6f, 0.2f, 1.4f), body * 0.96f);
        // Wider than the fuselage by 0.06, so it shows as a thin band 0.03 proud of each side
        // while the rest stays inside the body.
        Shape.Box(t, "Stripe", new Vector3(0, 2.1f, 0), new Vector3(2.26f, 0.35f, 11f), livery);
        // The engine's top at 1.55 reaches into the wing, whose underside is at 1.475, so it looks
        // attached. The right engine mirrors it in x; keep the two alike.
        Shape.Cylinder(t, "EngineL", new Vector3(-3.6f, 1.1f, 0.9f), 0.9f, 2f, Hangar, new Vector3(90, 0, 0));
        Shape.Cylinder(t, "EngineR", new Vector3(3.6f, 1.1f, 0.9f), 0.9f, 2f, Hangar, new Vector3(90, 0, 0));
    }
}
