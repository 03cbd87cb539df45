/*
 * Describes one playable location as fixed data (numbers, palette, car models) and builds its
 * scenery from simple shapes in code. The three public build methods read the shared layout and
 * palette, then hang named pieces under the transform they are given. BuildScenery fills the main
 * area, BuildUpperMap fills the strip at z below layout.upperMapStart, and PlaceOrnaments creates
 * ornaments and files them in the manager's lists. None of them checks for earlier output, so a
 * second call on the same root adds a second set. Fixed random seeds make the planting come out
 * the same on each build.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Scenes;

/// <summary>Location 0: a green riverside with a slow river to the east, trees, a pier and cottages.</summary>
internal sealed class RiversideWorks : LocationDesign
{
    /// <summary>
    /// The x edges of the water, giving a width of 12 centred on 46. Banks, bridges, pier, cannons
    /// and the upper map's east side follow these values, but boats, buoys, deck chairs and the
    /// west-bank palms use literal x values and must be moved by hand.
    /// </summary>
    const float RiverWest = 40f, RiverEast = 52f;

    /// <summary>
    /// The number is repeated by hand in the scene name and the tuning file name below, so the
    /// three have to change together.
    /// </summary>
    public override int number => 0;
    public override string sceneName => "Location_0";
    public override string tuningFile => "location_0.json";
    public override LocationLayout layout { get; } = new();
    public override Color truckPaint => new(0.2f, 0.5f, 0.8f);

    /// <summary>
    /// Built once per instance. Entries not set here keep what LocationPalette gives them; the lot
    /// lamps, for example, read p.light, which this initialiser leaves alone.
    /// </summary>
    public override LocationPalette palette { get; } = new()
    {
        sky = new Color(0.6f, 0.8f, 0.95f),
        ground = new Color(0.47f, 0.72f, 0.38f),
        groundDetail = new Color(0.4f, 0.64f, 0.32f),
        road = new Color(0.33f, 0.34f, 0.37f),
        kerb = new Color(0.78f, 0.78f, 0.74f),
        floor = new Color(0.76f, 0.76f, 0.72f),
        wall = new Color(0.94f, 0.9f, 0.78f),
        frame = new Color(0.2f, 0.42f, 0.3f),
        accent = new Color(0.2f, 0.5f, 0.85f),
        lotSurface = new Color(0.42f, 0.43f, 0.46f),
        foliage = new Color(0.3f, 0.62f, 0.28f),
        trunk = new Color(0.45f, 0.3f, 0.18f),
        water = new Color(0.28f, 0.58f, 0.85f),
    };

    /// <summary>
    /// Each number equals the entry's index in the list, so reordering the entries means
    /// renumbering them.
    /// </summary>
    public override IReadOnlyList<CarModelSpec> models { get; } = new CarModelSpec[]
    {
        new()
        {
            // Fields left out keep the CarModelSpec defaults: this model sets its own
            // wheelDiameter, while the other two do not.
            name = "Puddle Hopper", number = 0, style = CarBodyStyle.Hatchback, length = 3.7f, width = 1.75f, wheelbase = 2.35f,
            wheelDiameter = 0.6f, beltHeight = 0.82f, roofHeight = 1.45f, hoodLength = 0.95f, tailLength = 0.3f,
            windscreenRake = 0.9f, rearRake = 0.25f, doors = 2,
            paint = new Color(0.3f, 0.72f, 0.86f), roofColor = new Color(0.96f, 0.95f, 0.88f), interior = new Color(0.85f, 0.8f, 0.65f),
        },
        new()
        {
            name = "Sprig Coupe", number = 1, style = CarBodyStyle.Coupe, length = 4.3f, width = 1.85f, wheelbase = 2.6f,
            beltHeight = 0.82f, roofHeight = 1.32f, hoodLength = 1.35f, tailLength = 0.95f, windscreenRake = 1.2f, rearRake = 1.3f, doors = 2,
            paint = new Color(0.55f, 0.8f, 0.3f), stripe = new Color(0.98f, 0.98f, 0.95f), interior = new Color(0.2f, 0.2f, 0.22f),
        },
        new()
        {
            name = "Meadow Wagon", number = 2, style = CarBodyStyle.Wagon, length = 4.6f, width = 1.9f, wheelbase = 2.8f,
            roofHeight = 1.5f, hoodLength = 1.15f, tailLength = 0.2f, rearRake = 0.15f, doors = 4,
            paint = new Color(0.85f, 0.62f, 0.32f), trim = new Color(0.35f, 0.24f, 0.16f), roofRack = true, spareWheel = true,
        },
    };

    public override void BuildScenery(Transform root)
    {
        var l = layout;
        var p = palette;
        var ground = Shape.Piece(root, "Ground", PrimitiveType.Plane, new Vector3(10, 0, -40), new Vector3(26, 1, 26), p.ground);
        _ = ground;
        // Spans x 40 to 52 and z -160 to 60. Its top is at 0.04, a little below the banks' top at
        // 0.05, so the water reads as the lower surface.
        Shape.Box(root, "River", new Vector3((RiverWest + RiverEast) / 2, 0.02f, -50), new Vector3(RiverEast - RiverWest, 0.04f, 220), p.water);
        // Centred one unit outside the river edge and two wide, so it covers x 38 to 40 and meets
        // the water without overlapping it. The east bank mirrors this at 52 to 54.
        Shape.Box(root, "BankWest", new Vector3(RiverWest - 1, 0.025f, -50), new Vector3(2, 0.05f, 220), new Color(0.86f, 0.8f, 0.6f));
        Shape.Box(root, "BankEast", new Vector3(RiverEast + 1, 0.025f, -50), new Vector3(2, 0.05f, 220), new Color(0.86f, 0.8f, 0.6f));
        // One bridge for each road that crosses the river. The road's z is part of the name, which
        // keeps the two groups apart.
        foreach (var z in new[] { l.lotRoadZ, l.customerRoadZ })
        {
            var bridge = Shape.Group(root, "Bridge" + z, new Vector3((RiverWest + RiverEast) / 2, 0, z));
            // Four longer than the river is wide, so the deck runs 16 units from x 38 to 54 and
            // rests on both banks. Its top is at 0.35.
            Shape.Box(bridge, "Deck", new Vector3(0, 0.2f, 0), new Vector3(RiverEast - RiverWest + 4, 0.3f, l.roadWidth + 0.6f), new Color(0.6f, 0.58f, 0.55f));
            // The rail spans y 0.35 to 1.15 and so stands on the deck. The deck reaches 0.3 past
            // the road on each side, which leaves room for a 0.15 rail centred 0.2 out.
            Shape.Box(bridge, "RailN", new Vector3(0, 0.75f, -l.roadWidth / 2 - 0.2f), new Vector3(RiverEast - RiverWest + 4, 0.8f, 0.15f), p.kerb);
            Shape.Box(bridge, "RailS", new Vector3(0, 0.75f, l.roadWidth / 2 + 0.2f), new Vector3(RiverEast - RiverWest + 4, 0.8f, 0.15f), p.kerb);
        }
        // The six-unit deck starts at the west edge of the water and ends at x 46. The water
        // cannons in PlaceOrnaments stand on it, so the two have to move together.
        var pier = Shape.Group(root, "Pier", new Vector3(RiverWest + 3, 0, 22));
        Shape.Box(pier, "Deck", new Vector3(0, 0.35f, 0), new Vector3(6, 0.15f, 2.4f), new Color(0.6f, 0.45f, 0.28f));
        for (var i = 0; i < 3; i++) Shape.Cylinder(pier, "Pile" + i, new Vector3(-2 + i * 2, 0.2f, 1.1f), 0.2f, 0.6f, p.trunk);
        Boat(root, "Rowboat", new Vector3(46, 0, 8), 10f, new Color(0.85f, 0.3f, 0.25f));
        Boat(root, "Barge", new Vector3(48, 0, -24), -5f, new Color(0.3f, 0.35f, 0.5f), 1.7f);

        // The seed makes the sequence repeatable. The bank trees and the orchard share this
        // generator, so adding or removing one draw here moves every orchard tree after it.
        var rng = new Random(7);
        // Gives ten trees, at z -10 to 39.5. Each takes two draws, first for x (55 to 57) and then
        // for scale (0.9 to 1.3); the reeds take none.
        for (var z = -10f; z <= 44f; z += 5.5f)
        {
            Props.RoundTree(root, "BankTree" + z, new Vector3(RiverEast + 3 + (float)rng.NextDouble() * 2, 0, z), 0.9f + (float)rng.NextDouble() * 0.4f, p.foliage, p.trunk);
            Props.Bush(root, "Reeds" + z, new Vector3(RiverWest - 0.5f, 0, z + 2.5f), 0.8f, p.groundDetail);
        }
        // West of the bus road: cottages in an orchard.
        Props.Building(root, "Cottage1", new Vector3(-28, 0, 6), new Vector3(6, 3, 5), new Color(0.95f, 0.9f, 0.8f), new Color(0.7f, 0.3f, 0.2f), new Color(0.5f, 0.65f, 0.75f));
        Props.Building(root, "Cottage2", new Vector3(-27, 0, 24), new Vector3(5, 3.5f, 6), new Color(0.9f, 0.85f, 0.7f), new Color(0.35f, 0.4f, 0.6f), new Color(0.5f, 0.65f, 0.75f));
        for (var i = 0; i < 14; i++)
        {
            // Candidate spots cover x -43 to -19 and z -8 to 44.
            var at = new Vector3(-19f - (float)rng.NextDouble() * 24f, 0, -8f + (float)rng.NextDouble() * 52f);
            // Keeps trees off the cottages: && binds before ||, so each pair is one cottage's
            // strip, open to the west. A candidate at (-30, 8) is 2 from z 6 and west of -24, so
            // it is dropped. A dropped spot is not redrawn, so there may be fewer than 14 trees,
            // with gaps in the numbering.
            if (MathF.Abs(at.Z - 6) < 4 && at.X < -24 || MathF.Abs(at.Z - 24) < 4.5f && at.X < -23) continue;
            Props.RoundTree(root, "Orchard" + i, at, 0.7f + (float)rng.NextDouble() * 0.3f, i % 3 == 0 ? new Color(0.45f, 0.7f, 0.3f) : p.foliage, p.trunk);
        }
        for (var i = 0; i < 6; i++)
            Props.Lamp(root, "LotLamp" + i, new Vector3(-4 + i * 7.5f, 0, l.lotRoadZ - l.roadWidth / 2 - 0.6f), p.frame, p.light);
        for (var i = 0; i < 8; i++)
        {
            var c = i % 3 == 0 ? new Color(0.95f, 0.4f, 0.5f) : i % 3 == 1 ? new Color(0.98f, 0.85f, 0.3f) : new Color(0.75f, 0.5f, 0.95f);
            // Alternates between two rows, 1.2 and 1.8 past the lot gate, so the clumps zigzag.
            Shape.Ball(root, "Flowers" + i, new Vector3(-2f + i * 1.3f, 0.15f, l.lotGateZ + 1.2f + (i % 2) * 0.6f), new Vector3(0.5f, 0.3f, 0.5f), c);
        }
        Props.Crates(root, "YardCrates", new Vector3(-7.2f, 0, 9.6f), new Color(0.7f, 0.52f, 0.3f));
        Props.Tyres(root, "YardTyres", new Vector3(5.6f, 0, -9.2f), 3);
    }

    public override void BuildUpperMap(Transform upper)
    {
        var l = layout;
        var p = palette;
        // Everything here is placed at or below this z, counting away from the main area.
        var edge = l.upperMapStart;
        // Runs from the map's west limit to x 38, where the west bank begins, and 90 deep from the
        // edge. The centre is the midpoint of those limits and the size their difference, so
        // change both together.
        Shape.Box(upper, "Meadow", new Vector3((l.mapWest + RiverWest - 2) / 2, 0.012f, edge - 45), new Vector3(RiverWest - 2 - l.mapWest, 0.02f, 90), p.groundDetail);
        for (var x = l.mapWest + 1.5f; x < RiverWest - 3; x += 3.4f)
            Props.Bush(upper, "Hedge" + x, new Vector3(x, 0, edge - 1.2f), 1.1f, p.foliage * 0.9f);
        // A separate generator, so edits to the main scenery's draws leave this wood unchanged.
        var rng = new Random(11);
        for (var i = 0; i < 36; i++)
        {
            // x stays between mapWest + 2 and 36, and z between 5 and 75 beyond the edge, which
            // keeps the trunks on the meadow.
            var at = new Vector3(l.mapWest + 2 + (float)rng.NextDouble() * (RiverWest - 6 - l.mapWest), 0, edge - 5 - (float)rng.NextDouble() * 70);
            // Leaves a clearing around the mill at x 2: with x 5 and z edge - 10 the distance is
            // 3, under 9, so the tree is skipped.
            if (MathF.Abs(at.X - 2) < 9 && at.Z > edge - 24) continue;
            if (i % 2 == 0) Props.Pine(upper, "Pine" + i, at, 1.1f + (float)rng.NextDouble() * 0.6f, new Color(0.2f, 0.48f, 0.3f), p.trunk);
            else Props.RoundTree(upper, "Oak" + i, at, 1f + (float)rng.NextDouble() * 0.5f, p.foliage, p.trunk);
        }
        var mill = Shape.Group(upper, "WaterMill", new Vector3(2, 0, edge - 14));
        Shape.Box(mill, "House", new Vector3(0, 2.5f, 0), new Vector3(8, 5, 6), new Color(0.75f, 0.35f, 0.25f));
        Shape.Box(mill, "Roof", new Vector3(0, 5.4f, 0), new Vector3(8.6f, 0.8f, 6.6f), new Color(0.3f, 0.3f, 0.32f));
        // The house wall is at local x 4, so the wheel sits just outside it, with the hub 0.3
        // further out.
        Shape.Disc(mill, "Wheel", new Vector3(4.3f, 2.6f, 0), 4.2f, 0.5f, p.trunk);
        Shape.Disc(mill, "Hub", new Vector3(4.6f, 2.6f, 0), 1.0f, 0.6f, new Color(0.3f, 0.3f, 0.3f));
        Shape.Box(mill, "Pond", new Vector3(7, 0.02f, 4), new Vector3(8, 0.04f, 9), p.water);
        Shape.Cylinder(mill, "Silo", new Vector3(-6, 3.5f, 1), 3f, 7f, new Color(0.85f, 0.85f, 0.88f));
        Shape.Cone(mill, "SiloTop", new Vector3(-6, 7.5f, 1), 3.2f, 1.2f, new Color(0.6f, 0.2f, 0.2f));
    }

    public override void PlaceOrnaments(Transform root, OrnamentsManager o)
    {
        var l = layout;
        var p = palette;
        // The layout must supply at least two lot aisles, or the indexing here throws.
        var lot0 = l.lotAisleX[0];
        var lot1 = l.lotAisleX[1];
        o.iceCream.Add(OrnamentKit.IceCreamVan(root, "IceCreamVan1", new Vector3(lot0 - 9f, 0, l.customerRoadZ + 4.5f), 90, new Color(0.98f, 0.85f, 0.9f), new Color(0.3f, 0.7f, 0.9f)));
        o.iceCream.Add(OrnamentKit.IceCreamVan(root, "IceCreamVan2", new Vector3(lot1 + 8f, 0, l.customerRoadZ + 4.5f), -90, new Color(0.85f, 0.95f, 1f), new Color(0.95f, 0.45f, 0.6f)));
        var palms = new[]
        {
            new Vector3(6.4f, 0, 17), new Vector3(6.4f, 0, 22), new Vector3(6.4f, 0, 27), new Vector3(l.busStop.X - 3.6f, 0, -6),
            new Vector3(l.busStop.X - 3.6f, 0, 4), new Vector3(37, 0, 16), new Vector3(37, 0, 24), new Vector3(37, 0, 32),
        };
        // Palms pass through Hide because Props.Palm hands back a visible transform, while the
        // list takes scene objects.
        for (var i = 0; i < palms.Length; i++) o.palmsAndPlants.Add(Hide(Props.Palm(root, "Palm" + i, palms[i], 1f, new Color(0.25f, 0.65f, 0.3f), new Color(0.6f, 0.45f, 0.3f))));
        o.bar.Add(OrnamentKit.SnackBar(root, "RiverBar", new Vector3(36.2f, 0, 3), -90, new Color(0.62f, 0.45f, 0.28f), new Color(0.95f, 0.5f, 0.3f)));
        o.bar.Add(OrnamentKit.SnackBar(root, "LotBar", new Vector3(lot1 + 8.5f, 0, l.lotGateZ + 5), -90, new Color(0.62f, 0.45f, 0.28f), new Color(0.3f, 0.6f, 0.9f)));
        // x alternates between 43.5 and 48.5, both inside the river, while z steps by 8 from -8 to
        // 32.
        for (var i = 0; i < 6; i++)
            o.buoys.Add(OrnamentKit.Buoy(root, "Buoy" + i, new Vector3(43.5f + (i % 2) * 5, 0.02f, -8 + i * 8), new Color(0.95f, 0.3f, 0.2f), Color.white));
        for (var i = 0; i < 6; i++)
            o.chairs.Add(OrnamentKit.DeckChair(root, "DeckChair" + i, new Vector3(37.5f, 0, -4 + i * 1.6f), 90, i % 2 == 0 ? new Color(0.95f, 0.4f, 0.35f) : new Color(0.3f, 0.65f, 0.95f), Color.white));
        var stones = new[] { new Vector3(38.6f, 0, 12), new Vector3(38.8f, 0, 36), new Vector3(-17.5f, 0, -8), new Vector3(5.8f, 0, 31.2f), new Vector3(55f, 0, 28) };
        for (var i = 0; i < stones.Length; i++) o.stones.Add(OrnamentKit.Rocks(root, "Rocks" + i, stones[i], new Color(0.6f, 0.6f, 0.58f)));
        o.lighthouse.Add(OrnamentKit.Lighthouse(root, "Lighthouse", new Vector3(57, 0, -6), new Color(0.95f, 0.95f, 0.95f), new Color(0.85f, 0.2f, 0.2f)));
        // x 45.5 is within the pier deck's end at 46, and 0.45 is just above its top at 0.425. The
        // pair stands 0.6 either side of the pier's centre line.
        o.aquaGun.Add(OrnamentKit.WaterCannon(root, "WaterCannon1", new Vector3(RiverWest + 5.5f, 0.45f, 21.4f), 90, new Color(0.9f, 0.2f, 0.2f)));
        o.aquaGun.Add(OrnamentKit.WaterCannon(root, "WaterCannon2", new Vector3(RiverWest + 5.5f, 0.45f, 22.6f), 60, new Color(0.9f, 0.2f, 0.2f)));
        o.lifeGuard.Add(OrnamentKit.WatchTower(root, "LifeguardTower1", new Vector3(37.6f, 0, 40), -90, new Color(0.9f, 0.88f, 0.8f), new Color(0.95f, 0.25f, 0.2f)));
        o.lifeGuard.Add(OrnamentKit.WatchTower(root, "LifeguardTower2", new Vector3(55.5f, 0, 14), 90, new Color(0.9f, 0.88f, 0.8f), new Color(0.95f, 0.25f, 0.2f)));
        _ = p;
    }

    /// <summary>
    /// Switches the object off and returns it, so that a call fits inside a list's Add.
    /// </summary>
    static SceneObject Hide(Transform t)
    {
        t.sceneObject.SetActive(false);
        return t.sceneObject;
    }

    /// <summary>
    /// size scales each part's dimensions and the offsets of bow and cabin along the boat, but the
    /// hull's centre height stays at 0.25. At 1.7 the hull therefore spans y -0.175 to 0.675 and
    /// sits deeper than at size 1.
    /// </summary>
    static void Boat(Transform root, string name, Vector3 at, float yaw, Color hull, float size = 1f)
    {
        var t = Shape.Group(root, name, at, yaw);
        Shape.Box(t, "Hull", new Vector3(0, 0.25f, 0), new Vector3(1.6f, 0.5f, 4f) * size, hull);
        // A square box turned 45 degrees at the hull's front end: its diagonal of about 1.56
        // nearly matches the hull width of 1.6, so the corner forms a pointed bow.
        Shape.Box(t, "Bow", new Vector3(0, 0.25f, 2.1f * size), new Vector3(1.1f, 0.5f, 1.1f) * size, hull, new Vector3(0, 45, 0));
        Shape.Box(t, "Cabin", new Vector3(0, 0.8f * size, -0.6f * size), new Vector3(1.2f, 0.7f, 1.5f) * size, Color.white);
    }
}
