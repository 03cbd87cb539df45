/*
 * Gives location 1 its fixed data (layout, palette, car models), set once when the instance is
 * created, and builds its set pieces from that data. The three build methods hang shapes under the
 * transform they are handed and don't call one another; BuildUpperMap and BuildScenery share the
 * Chimney helper. PlaceOrnaments also fills the lists of the OrnamentsManager it gets. Some
 * positions follow the layout's values, but many are plain numbers that fit its defaults, so a
 * layout change has to be checked against them.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Scenes;

/// <summary>Location 1: a foundry yard of brick halls and chimneys, slag heaps, a rail siding and a cooling pond.</summary>
internal sealed class CopperlineFoundry : LocationDesign
{
    /// <summary>
    /// BuildScenery lays the pond between these x values and PlaceOrnaments stands the water
    /// cannons by PondWest. The buoys and rocks around the pond use plain numbers, so moving the
    /// pond means moving those by hand.
    /// </summary>
    const float PondWest = 40f, PondEast = 54f;
    /// <summary>
    /// Static because the palette's initializer reads these colours while the instance is being
    /// created, where C# doesn't allow instance fields to be read.
    /// </summary>
    static readonly Color Brick = new(0.62f, 0.28f, 0.2f);
    static readonly Color Soot = new(0.2f, 0.19f, 0.2f);
    static readonly Color Copper = new(0.78f, 0.45f, 0.22f);

    public override int number => 1;
    public override string sceneName => "Location_1";
    public override string tuningFile => "location_1.json";
    /// <summary>
    /// Takes the defaults of LocationLayout unchanged, so editing a default there moves this
    /// location too.
    /// </summary>
    public override LocationLayout layout { get; } = new();
    public override Color truckPaint => new(0.75f, 0.42f, 0.18f);

    /// <summary>
    /// Sets the required colours and replaces the defaults of bayPaint, light and ambient; roadLine
    /// and lotLine keep theirs.
    /// </summary>
    public override LocationPalette palette { get; } = new()
    {
        sky = new Color(0.78f, 0.7f, 0.62f),
        ground = new Color(0.5f, 0.43f, 0.36f),
        groundDetail = new Color(0.42f, 0.36f, 0.3f),
        road = new Color(0.26f, 0.25f, 0.26f),
        kerb = new Color(0.62f, 0.58f, 0.54f),
        floor = new Color(0.6f, 0.57f, 0.54f),
        wall = Brick,
        frame = Soot,
        accent = Copper,
        lotSurface = new Color(0.34f, 0.33f, 0.34f),
        foliage = new Color(0.42f, 0.5f, 0.28f),
        trunk = new Color(0.35f, 0.25f, 0.18f),
        water = new Color(0.3f, 0.5f, 0.55f),
        bayPaint = new Color(1f, 0.72f, 0.2f),
        light = new Color(1f, 0.9f, 0.78f),
        ambient = new Color(0.48f, 0.43f, 0.42f),
    };

    /// <summary>
    /// The numbers run 0, 1, 2 in list order. Parked cars are saved by number, so renumbering would
    /// bring saved cars back as another model. A property left out, such as the roadster's
    /// wheelDiameter, keeps the default of CarModelSpec.
    /// </summary>
    public override IReadOnlyList<CarModelSpec> models { get; } = new CarModelSpec[]
    {
        new()
        {
            name = "Cinder GT", number = 0, style = CarBodyStyle.GrandTourer, length = 4.6f, width = 1.95f, wheelbase = 2.75f,
            wheelDiameter = 0.7f, beltHeight = 0.8f, roofHeight = 1.28f, hoodLength = 1.75f, tailLength = 0.45f,
            windscreenRake = 1.3f, rearRake = 2.2f, doors = 2,
            paint = new Color(0.62f, 0.14f, 0.1f), stripe = new Color(0.1f, 0.1f, 0.1f), rim = new Color(0.2f, 0.2f, 0.22f), spoiler = true,
        },
        new()
        {
            name = "Ironbark Pickup", number = 1, style = CarBodyStyle.Pickup, length = 4.8f, width = 1.95f, wheelbase = 3.0f,
            wheelDiameter = 0.78f, beltHeight = 0.98f, roofHeight = 1.62f, hoodLength = 1.3f, tailLength = 1.65f, windscreenRake = 0.7f, doors = 2,
            paint = new Color(0.22f, 0.3f, 0.26f), trim = new Color(0.1f, 0.1f, 0.1f), bullBar = true, spareWheel = true,
        },
        new()
        {
            name = "Brasswing Roadster", number = 2, style = CarBodyStyle.Roadster, length = 4.1f, width = 1.8f, wheelbase = 2.5f,
            beltHeight = 0.78f, roofHeight = 1.2f, hoodLength = 1.65f, tailLength = 1.25f, doors = 2,
            paint = new Color(0.84f, 0.64f, 0.24f), trim = new Color(0.3f, 0.2f, 0.12f), interior = new Color(0.45f, 0.18f, 0.12f),
            rim = new Color(0.9f, 0.75f, 0.35f),
        },
    };

    public override void BuildScenery(Transform root)
    {
        var l = layout;
        var p = palette;
        Shape.Piece(root, "Ground", PrimitiveType.Plane, new Vector3(10, 0, -40), new Vector3(26, 1, 26), p.ground);
        // Covers x 40 to 54 and z −9 to 17, with its top at y 0.04.
        Shape.Box(root, "Pond", new Vector3((PondWest + PondEast) / 2, 0.02f, 4), new Vector3(PondEast - PondWest, 0.04f, 26), p.water);
        // A slab 0.8 wider than the pond on each side with its top at 0.025, below the water's
        // 0.04, so only the border shows as a rim.
        Shape.Box(root, "PondRim", new Vector3((PondWest + PondEast) / 2, 0.01f, 4), new Vector3(PondEast - PondWest + 1.6f, 0.03f, 27.6f), p.kerb);
        // Rail siding along the south with ore wagons.
        for (var i = 0; i < 2; i++)
            Shape.Box(root, "Rail" + i, new Vector3(10, 0.06f, l.customerRoadZ + 5.2f + i * 1.1f), new Vector3(120, 0.1f, 0.12f), new Color(0.5f, 0.5f, 0.52f));
        for (var i = 0; i < 5; i++)
        {
            // Halfway between the rails at z 38.2 and 39.3. Wagons stand 5.2 apart and the tubs
            // are 4.4 long, which leaves gaps of 0.8.
            var w = Shape.Group(root, "OreWagon" + i, new Vector3(-30 + i * 5.2f, 0, l.customerRoadZ + 5.75f));
            Shape.Box(w, "Tub", new Vector3(0, 0.9f, 0), new Vector3(4.4f, 1.1f, 2f), i % 2 == 0 ? Soot : Brick * 0.8f);
            Shape.Ball(w, "Ore", new Vector3(0, 1.5f, 0), new Vector3(3.6f, 0.7f, 1.6f), new Color(0.45f, 0.3f, 0.22f));
        }
        // Brick halls and chimneys west of the bus road.
        Props.Building(root, "CastingHall", new Vector3(-30, 0, 4), new Vector3(12, 6, 9), Brick, Soot, new Color(0.95f, 0.7f, 0.35f), 2);
        Props.Building(root, "Pattern Shop", new Vector3(-28, 0, 22), new Vector3(9, 4, 7), Brick * 1.1f, Soot, new Color(0.9f, 0.8f, 0.55f));
        Chimney(root, "ChimneyWest", new Vector3(-22, 0, -6), 14f);
        Chimney(root, "ChimneyYard", new Vector3(-36, 0, 14), 11f);
        // The fixed seed puts the heaps in the same places on each build. A heap draws x, z and
        // then its size, so an extra draw in between would shift the ones after it.
        var rng = new Random(17);
        for (var i = 0; i < 5; i++)
            Shape.Cone(root, "SlagHeap" + i, new Vector3(-40 + (float)rng.NextDouble() * 20, 1.2f, 30 + (float)rng.NextDouble() * 8), 5 + (float)rng.NextDouble() * 3, 2.4f, new Color(0.25f, 0.22f, 0.22f));
        // Copper pipe run along the east edge of the lots.
        for (var i = 0; i < 2; i++)
        {
            // Turned 90 degrees about x, so the 44 units of height lie along z, from −12 to 32.
            Shape.Cylinder(root, "Pipe" + i, new Vector3(37.2f + i * 0.7f, 1.4f, 10), 0.45f, 44f, Copper, new Vector3(90, 0, 0));
            // Steps of 8 are exact in a float, so the loop does reach z 30: −10, −2, 6, 14, 22,
            // 30.
            for (var z = -10f; z <= 30f; z += 8f) Shape.Box(root, $"PipeStand{i}_{z}", new Vector3(37.5f, 0.6f, z), new Vector3(1.6f, 1.2f, 0.2f), Soot);
        }
        // Lamps stand 0.6 beyond the lot road's north edge: 11.6 − 1.5 − 0.6 = 9.5.
        for (var i = 0; i < 6; i++)
            Props.Lamp(root, "YardLamp" + i, new Vector3(-4 + i * 7.5f, 0, l.lotRoadZ - l.roadWidth / 2 - 0.6f), Soot, p.light);
        Props.Crates(root, "Ingots", new Vector3(-7.2f, 0, 9.6f), Copper * 0.9f);
        Props.Barrel(root, "Drum1", new Vector3(5.6f, 0, -9.2f), Brick);
        Props.Barrel(root, "Drum2", new Vector3(6.4f, 0, -8.6f), Soot * 1.5f);
        Props.Tyres(root, "YardTyres", new Vector3(5.8f, 0, 9.5f), 3);
    }

    public override void BuildUpperMap(Transform upper)
    {
        var l = layout;
        var p = palette;
        // Positions here are relative to the upper map's transform, so the whole group moves with
        // it. With the default layout, edge is −62.5 and the pieces lie north of it, at smaller z.
        var edge = l.upperMapStart;
        // Reaches 90 north from edge and from mapWest to x 37, where the fence ends too. It lies
        // just above y 0 so that it doesn't coincide with the ground.
        Shape.Box(upper, "Yard", new Vector3((l.mapWest + 37) / 2, 0.012f, edge - 45), new Vector3(37 - l.mapWest, 0.02f, 90), p.groundDetail);
        Props.Fence(upper, "BoundaryFence", new Vector3(l.mapWest, 0, edge - 0.8f), new Vector3(37, 0, edge - 0.8f), Soot, 4f);
        Props.Building(upper, "Furnace Hall", new Vector3(-4, 0, edge - 14), new Vector3(30, 9, 12), Brick, Soot, new Color(1f, 0.6f, 0.25f), 2);
        Props.Building(upper, "Rolling Mill", new Vector3(26, 0, edge - 16), new Vector3(14, 7, 14), Brick * 0.9f, Soot, new Color(0.95f, 0.75f, 0.4f));
        // The three stacks stand north of the Furnace Hall's centre and rise to 18 and 20, so they
        // show above its 9.
        Chimney(upper, "ChimneyA", new Vector3(-14, 0, edge - 24), 18f);
        Chimney(upper, "ChimneyB", new Vector3(-6, 0, edge - 25), 20f);
        Chimney(upper, "ChimneyC", new Vector3(2, 0, edge - 24), 18f);
        for (var i = 0; i < 2; i++)
        {
            // The group stands at ground level, so the parts use local heights: the shell runs
            // from 0 to 9, the rim caps it at 9.1 and the steam floats at 11.
            var tower = Shape.Group(upper, "CoolingTower" + i, new Vector3(-32 + i * 11, 0, edge - 20));
            Shape.Cylinder(tower, "Shell", new Vector3(0, 4.5f, 0), 8f, 9f, new Color(0.7f, 0.68f, 0.66f));
            Shape.Cylinder(tower, "Rim", new Vector3(0, 9.1f, 0), 8.4f, 0.3f, new Color(0.55f, 0.53f, 0.52f));
            Shape.Ball(tower, "Steam", new Vector3(0, 11f, 0), new Vector3(6, 3, 6), new Color(0.92f, 0.92f, 0.94f));
        }
    }

    public override void PlaceOrnaments(Transform root, OrnamentsManager o)
    {
        var l = layout;
        // Needs a layout with at least two aisles; a shorter lotAisleX would throw here.
        var lot0 = l.lotAisleX[0];
        var lot1 = l.lotAisleX[1];
        // Both vans stand 1.1 south of the customer road's edge: 33 + 2.6 against 33 + 1.5.
        o.iceCream.Add(OrnamentKit.IceCreamVan(root, "SnackVan1", new Vector3(lot0 - 9f, 0, l.customerRoadZ + 2.6f), 90, Copper, new Color(0.95f, 0.85f, 0.4f)));
        o.iceCream.Add(OrnamentKit.IceCreamVan(root, "SnackVan2", new Vector3(lot1 + 8f, 0, l.customerRoadZ + 2.6f), -90, new Color(0.85f, 0.82f, 0.7f), Brick));
        var plants = new[]
        {
            new Vector3(6.4f, 0, 17), new Vector3(6.4f, 0, 22), new Vector3(6.4f, 0, 27), new Vector3(l.busStop.X - 3.6f, 0, -6),
            new Vector3(l.busStop.X - 3.6f, 0, 4), new Vector3(36, 0, 16), new Vector3(36, 0, 24), new Vector3(36, 0, 32),
        };
        for (var i = 0; i < plants.Length; i++)
        {
            var t = Shape.Group(root, "PlanterShrub" + i, plants[i]);
            Shape.Box(t, "Planter", new Vector3(0, 0.35f, 0), new Vector3(1.1f, 0.7f, 1.1f), Brick * 1.15f);
            Props.Bush(t, "Shrub", new Vector3(0, 0.6f, 0), 1f, palette.foliage);
            // The planters are put together here rather than by OrnamentKit, so they must be
            // hidden here to keep the rule that ornaments are built hidden.
            t.sceneObject.SetActive(false);
            o.palmsAndPlants.Add(t.sceneObject);
        }
        o.bar.Add(OrnamentKit.SnackBar(root, "CanteenBar", new Vector3(35.6f, 0, 3), -90, Soot * 1.8f, Copper));
        o.bar.Add(OrnamentKit.SnackBar(root, "TeaBar", new Vector3(lot1 + 8.5f, 0, l.lotGateZ + 5), -90, Soot * 1.8f, Brick));
        // Three columns by two rows: i % 3 gives x 43, 47, 51 and the integer division i / 3 gives
        // z −4 or 10, within the pond.
        for (var i = 0; i < 6; i++)
            o.buoys.Add(OrnamentKit.Buoy(root, "PondBuoy" + i, new Vector3(43 + (i % 3) * 4, 0.02f, -4 + (i / 3) * 14), Copper, Soot));
        for (var i = 0; i < 6; i++)
            o.chairs.Add(OrnamentKit.DeckChair(root, "RestChair" + i, new Vector3(38.6f, 0, 20 + i * 1.6f), 90, i % 2 == 0 ? Copper : new Color(0.3f, 0.35f, 0.4f), Soot));
        var stones = new[] { new Vector3(39.2f, 0, -9), new Vector3(55.4f, 0, 14), new Vector3(-17.5f, 0, -8), new Vector3(5.8f, 0, 31.2f), new Vector3(55f, 0, -6) };
        for (var i = 0; i < stones.Length; i++) o.stones.Add(OrnamentKit.Rocks(root, "SlagRocks" + i, stones[i], new Color(0.32f, 0.28f, 0.28f)));
        o.lighthouse.Add(OrnamentKit.Lighthouse(root, "SignalTower", new Vector3(57, 0, -8), Soot, Copper, 11f));
        // Both cannons stand at x 39.4, on the rim strip between 39.2 and the water at 40.
        o.aquaGun.Add(OrnamentKit.WaterCannon(root, "FireMonitor1", new Vector3(PondWest - 0.6f, 0, 0), 90, new Color(0.85f, 0.15f, 0.12f)));
        o.aquaGun.Add(OrnamentKit.WaterCannon(root, "FireMonitor2", new Vector3(PondWest - 0.6f, 0, 10), 90, new Color(0.85f, 0.15f, 0.12f)));
        o.lifeGuard.Add(OrnamentKit.WatchTower(root, "SafetyTower1", new Vector3(38.4f, 0, 40), -90, Soot * 1.6f, new Color(1f, 0.6f, 0.1f)));
        o.lifeGuard.Add(OrnamentKit.WatchTower(root, "SafetyTower2", new Vector3(56.5f, 0, 20), 90, Soot * 1.6f, new Color(1f, 0.6f, 0.1f)));
    }

    /// <summary>
    /// Takes the ground point and the stack's height; the parts are local to the group. For height
    /// 14 the stack is centred at 7 to stand on the ground, the band spans 13.3 to 13.9, and the
    /// smoke balls sit at 15.2 and 16.6, shifted sideways as if drifting.
    /// </summary>
    static void Chimney(Transform root, string name, Vector3 at, float height)
    {
        var t = Shape.Group(root, name, at);
        Shape.Box(t, "Plinth", new Vector3(0, 0.6f, 0), new Vector3(3f, 1.2f, 3f), Soot);
        Shape.Cylinder(t, "Stack", new Vector3(0, height / 2, 0), 1.8f, height, Brick);
        Shape.Cylinder(t, "BandTop", new Vector3(0, height - 0.4f, 0), 2f, 0.6f, Soot);
        Shape.Ball(t, "Smoke1", new Vector3(0.4f, height + 1.2f, 0), new Vector3(2.4f, 1.6f, 2.4f), new Color(0.55f, 0.53f, 0.55f));
        Shape.Ball(t, "Smoke2", new Vector3(1.6f, height + 2.6f, -0.6f), new Vector3(3.2f, 2f, 3f), new Color(0.65f, 0.63f, 0.65f));
    }
}
