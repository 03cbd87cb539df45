using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests;

/// <summary>
/// Casts turn most boxes away by a world-aligned bound before the exact test; these check that
/// the answers are the exact test's alone, box by box, for turned, stretched, nested and moved boxes.
/// </summary>
public class RaycastBoundsTests
{
    readonly World world = TestWorld.Create();
    readonly List<BoxCollider> boxes = new();

    BoxCollider AddBox(SceneObject o)
    {
        var box = o.AddComponent<BoxCollider>();
        boxes.Add(box);
        return box;
    }

    // What a cast must answer: every box the exact slab test hits within the distance, nearest first.
    List<RaycastHit> Reference(Ray ray, float maxDistance)
    {
        var hits = new List<RaycastHit>();
        var len = ray.direction.Length();
        var unit = new Ray(ray.origin, ray.direction / len);
        foreach (var c in boxes)
            if (PhysicsWorld.Intersect(c, unit, out var h) && h.distance <= maxDistance) hits.Add(h);
        return hits.OrderBy(h => h.distance).ToList();
    }

    void SameAsReference(Ray ray, float maxDistance, string label)
    {
        var expected = Reference(ray, maxDistance);
        var buffer = new RaycastHit[64];
        var count = world.Physics.RaycastNonAlloc(ray, buffer, maxDistance, PhysicsWorld.AllLayers);
        Assert.True(expected.Count == count, $"{label}: {count} hits, exact test {expected.Count}");
        for (var i = 0; i < count; i++)
        {
            Assert.Same(expected[i].collider, buffer[i].collider);
            Assert.Equal(expected[i].distance, buffer[i].distance);
        }
        var any = world.Physics.Raycast(ray, out var nearest, maxDistance, PhysicsWorld.AllLayers);
        Assert.Equal(expected.Count > 0, any);
        if (any) Assert.Same(expected[0].collider, nearest.collider);
        Assert.Equal(expected.Count, world.Physics.RaycastAll(ray, maxDistance, PhysicsWorld.AllLayers).Length);
    }

    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3, Vector3, Vector3, float, bool> Cases => new()
    {
        // label, box position, euler, scale, size, ray origin, ray direction, max distance, expected hit
        { "straight on", new(0, 0, 5), Vector3.Zero, Vector3.One, Vector3.One, Vector3.Zero, Vector3.UnitZ, 10f, true },
        { "ends just short of the face", new(0, 0, 5), Vector3.Zero, Vector3.One, Vector3.One, Vector3.Zero, Vector3.UnitZ, 4.49f, false },
        { "ends on the face", new(0, 0, 5), Vector3.Zero, Vector3.One, Vector3.One, Vector3.Zero, Vector3.UnitZ, 4.5f, true },
        { "behind the origin", new(0, 0, -5), Vector3.Zero, Vector3.One, Vector3.One, Vector3.Zero, Vector3.UnitZ, 100f, false },
        { "starting inside", new(0, 0, 0), Vector3.Zero, Vector3.One, new(2, 2, 2), Vector3.Zero, Vector3.UnitZ, 100f, false },
        { "turned 45°, corner toward the ray", new(0, 0, 5), new(0, 45, 0), Vector3.One, Vector3.One, new(0.69f, 0, 0), Vector3.UnitZ, 10f, true },
        { "turned 45°, just past the corner", new(0, 0, 5), new(0, 45, 0), Vector3.One, Vector3.One, new(0.72f, 0, 0), Vector3.UnitZ, 10f, false },
        { "long thin plank turned along the ray", new(0, 0, 10), new(0, 90, 0), Vector3.One, new(8, 1, 0.2f), new(0, 0, 0), Vector3.UnitZ, 6.1f, true },
        { "stretched by its scale", new(0, 0, 5), Vector3.Zero, new(6, 1, 1), Vector3.One, new(2.9f, 0, 0), Vector3.UnitZ, 10f, true },
        { "grazing the top edge", new(0, 0, 5), Vector3.Zero, Vector3.One, Vector3.One, new(0, 0.5f, 0), Vector3.UnitZ, 10f, true },
        { "along an axis, beside the box", new(0, 0, 5), Vector3.Zero, Vector3.One, Vector3.One, new(0, 0.51f, 0), Vector3.UnitZ, 10f, false },
        { "slanted ray", new(3, 2, 5), new(10, 20, 30), Vector3.One, new(1, 1, 2), Vector3.Zero, new(3, 2, 5), 10f, true },
        { "a box of no size", new(0, 0, 5), Vector3.Zero, Vector3.One, Vector3.Zero, Vector3.Zero, Vector3.UnitZ, 10f, true },
        { "a mirrored box", new(0, 0, 5), Vector3.Zero, new(-1, 1, -2), Vector3.One, new(0.4f, 0, 0), Vector3.UnitZ, 10f, true },
        { "far away", new(1000, 0, 5000), new(0, 30, 0), new(40, 40, 40), Vector3.One, new(1000, 0, 0), Vector3.UnitZ, 10000f, true },
        { "endless ray", new(0, 0, 500), Vector3.Zero, Vector3.One, Vector3.One, Vector3.Zero, Vector3.UnitZ, float.PositiveInfinity, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_cast_answers_as_the_exact_test(string label, Vector3 position, Vector3 euler, Vector3 scale, Vector3 size,
        Vector3 origin, Vector3 direction, float maxDistance, bool hits)
    {
        var o = world.Create("box");
        o.transform.position = position;
        o.transform.rotation = Mathf.Euler(euler);
        o.transform.localScale = scale;
        AddBox(o).size = size;
        var ray = new Ray(origin, direction);

        Assert.Equal(hits, world.Physics.Raycast(ray, maxDistance, PhysicsWorld.AllLayers));
        SameAsReference(ray, maxDistance, label);
    }

    [Fact]
    public void Moving_the_box_its_parent_or_its_size_moves_the_bound()
    {
        var parent = world.Create("parent");
        var child = world.Create("child");
        child.transform.SetParent(parent.transform, false);
        child.transform.localPosition = new Vector3(0, 0, 5);
        var box = AddBox(child);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(world.Physics.Raycast(ray, 10f));

        parent.transform.position = new Vector3(3, 0, 0);
        Assert.False(world.Physics.Raycast(ray, 10f));
        parent.transform.localScale = new Vector3(4, 1, 1);
        parent.transform.position = new Vector3(1, 0, 0);
        Assert.True(world.Physics.Raycast(ray, 10f));

        box.size = new Vector3(0.1f, 1, 1);
        Assert.False(world.Physics.Raycast(ray, 10f));
        box.center = new Vector3(-0.25f, 0, 0);
        Assert.True(world.Physics.Raycast(ray, 10f));
        SameAsReference(ray, 10f, "moved");
    }

    // The physics world keeps each enabled box's bound in a table, a removal filling its place with
    // the last: a size set afterwards, or on a copy, must still reach the right place.
    [Fact]
    public void A_box_moved_up_the_table_or_copied_takes_a_new_size_to_its_own_bound()
    {
        var far = new Vector3(0, 0, 50);
        var first = AddBox(world.Create("first"));
        var middle = AddBox(world.Create("middle"));
        var last = AddBox(world.Create("last"));
        foreach (var b in boxes) b.transform.position = far;
        first.sceneObject.transform.position = new Vector3(0, 10, 0);
        var ray = new Ray(new Vector3(0, 0, 40), Vector3.UnitZ);
        Assert.True(world.Physics.Raycast(ray, 20f));
        middle.size = last.size = new Vector3(0.1f, 0.1f, 0.1f);
        middle.transform.position = last.transform.position = new Vector3(3, 0, 50);
        Assert.False(world.Physics.Raycast(ray, 20f)); // bounds taken with the small sizes, away from the ray

        first.enabled = false; // the last box takes the first place
        boxes.Remove(first);
        last.size = new Vector3(8, 1, 1);
        Assert.True(world.Physics.Raycast(ray, out var hit, 20f));
        Assert.Same(last, hit.collider);
        SameAsReference(ray, 20f, "moved up");

        last.size = new Vector3(0.1f, 0.1f, 0.1f);
        var copy = world.Instantiate(last.sceneObject).GetComponent<BoxCollider>()!;
        boxes.Add(copy);
        Assert.False(world.Physics.Raycast(ray, 20f));
        copy.center = new Vector3(-3, 0, 0);
        Assert.True(world.Physics.Raycast(ray, out hit, 20f));
        Assert.Same(copy, hit.collider);
        SameAsReference(ray, 20f, "copy");
        Assert.Equal(3, world.Physics.colliderCount);
    }

    // A removal moves the last box up with the bound it already took; a box added later in the
    // place it left must take its own.
    [Fact]
    public void A_bound_follows_its_box_moved_up_the_table()
    {
        var ray = new Ray(new Vector3(0, 0, 40), Vector3.UnitZ);
        var first = AddBox(world.Create("first"));
        first.transform.position = new Vector3(0, 10, 0);
        AddBox(world.Create("middle")).transform.position = new Vector3(0, -10, 0);
        var last = AddBox(world.Create("last"));
        last.transform.position = new Vector3(0, 0, 50);
        Assert.True(world.Physics.Raycast(ray, out var hit, 20f)); // every bound taken where it is
        Assert.Same(last, hit.collider);

        first.enabled = false; // the last box takes the first place with its bound, nothing moved
        boxes.Remove(first);
        Assert.True(world.Physics.Raycast(ray, out hit, 20f));
        Assert.Same(last, hit.collider);
        SameAsReference(ray, 20f, "moved up");

        first.transform.position = new Vector3(0, 0, 45);
        first.enabled = true; // back at the end, in the place the last box left
        boxes.Add(first);
        Assert.True(world.Physics.Raycast(ray, out hit, 20f));
        Assert.Same(first, hit.collider);
        SameAsReference(ray, 20f, "re-added");
    }

    // Where the stretch from the origin to the maximum distance only just reaches a box, or sits
    // far from the world's middle where floats are coarse, the bounds must still leave the
    // answer to the exact test.
    public static TheoryData<string, Vector3, Vector3, float, bool> EdgeCases => new()
    {
        { "face at the maximum distance", new Vector3(0, 0, 0), new Vector3(0, 0, 1), 4.5f, true },
        { "face just past it", new Vector3(0, 0, 0), new Vector3(0, 0, 1), 4.4999f, false },
        { "origin on the face", new Vector3(0, 0, 4.5f), new Vector3(0, 0, 1), 0.5f, true },
        { "grazing the side", new Vector3(0.5f, 0, 0), new Vector3(0, 0, 1), 9f, true },
        { "backwards away from it", new Vector3(0, 0, 4), new Vector3(0, 0, -1), 9f, false },
        { "far from the middle", new Vector3(100000, 0, 100000), new Vector3(1, 0, 1), 2f, true },
        { "endless reach", new Vector3(0, 0, -1000), new Vector3(0, 0.0001f, 1), float.PositiveInfinity, true },
    };

    [Theory]
    [MemberData(nameof(EdgeCases))]
    public void Stretches_that_only_just_reach_a_box_answer_as_the_exact_test(string label, Vector3 origin, Vector3 direction, float maxDistance, bool hits)
    {
        var near = AddBox(world.Create("near"));
        near.transform.position = new Vector3(0, 0, 5);
        var far = AddBox(world.Create("far"));
        far.transform.position = new Vector3(100001.2f, 0, 100001.2f);
        far.transform.rotation = Mathf.Euler(0, 45, 0);
        Assert.Equal(hits, world.Physics.Raycast(new Ray(origin, direction), maxDistance));
        SameAsReference(new Ray(origin, direction), maxDistance, label);
    }

    // A transform tells its boxes when it moves; a move up the tree reaches a box two levels down,
    // also after moves between casts, and each of two boxes on one object hears of it while enabled.
    [Fact]
    public void A_move_above_reaches_every_enabled_box_below_between_casts()
    {
        var top = world.Create("top");
        var mid = world.Create("mid");
        var leaf = world.Create("leaf");
        mid.transform.SetParent(top.transform, false);
        leaf.transform.SetParent(mid.transform, false);
        leaf.transform.localPosition = new Vector3(0, 0, 5);
        var near = AddBox(leaf);
        var wide = AddBox(leaf);
        wide.size = new Vector3(2, 1, 1);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        top.transform.position = new Vector3(3, 0, 0);
        Assert.Empty(world.Physics.RaycastAll(ray, 10f)); // bounds taken off the ray

        top.transform.position = new Vector3(2, 0, 0);
        top.transform.position = new Vector3(0.7f, 0, 0); // beyond the narrow box, within the wider one
        Assert.Same(wide, world.Physics.RaycastAll(ray, 10f).Single().collider);

        wide.enabled = false;
        boxes.Remove(wide);
        near.enabled = false;
        top.transform.position = new Vector3(3, 0, 0);
        Assert.Empty(world.Physics.RaycastAll(ray, 10f));
        near.enabled = true; // back on the transform's list, alone
        Assert.Empty(world.Physics.RaycastAll(ray, 10f));
        mid.transform.localPosition = new Vector3(-3, 0, 0);
        Assert.Same(near, world.Physics.RaycastAll(ray, 10f).Single().collider);
        SameAsReference(ray, 10f, "moved from above");
    }

    [Fact]
    public void Thousands_of_random_casts_among_turned_boxes_match_the_exact_test()
    {
        var random = new Random(1234);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        for (var i = 0; i < 40; i++)
        {
            var o = world.Create("box" + i);
            if (i % 4 == 3)
            {
                var holder = world.Create("holder" + i);
                holder.transform.position = new Vector3(R(-5, 5), R(-1, 1), R(-5, 5));
                holder.transform.rotation = Mathf.Euler(R(0, 360), R(0, 360), R(0, 360));
                holder.transform.localScale = new Vector3(R(0.3f, 3), R(0.3f, 3), R(0.3f, 3));
                o.transform.SetParent(holder.transform, false);
            }
            o.transform.localPosition = new Vector3(R(-10, 10), R(-2, 2), R(-10, 10));
            o.transform.localRotation = Mathf.Euler(R(0, 360), R(0, 360), R(0, 360));
            o.transform.localScale = new Vector3(R(0.2f, 3), R(0.2f, 3), R(0.2f, 3));
            var box = AddBox(o);
            box.size = new Vector3(R(0.1f, 4), R(0.1f, 4), R(0.1f, 4));
            box.center = new Vector3(R(-1, 1), R(-1, 1), R(-1, 1));
        }
        for (var i = 0; i < 3000; i++)
        {
            var origin = new Vector3(R(-12, 12), R(-3, 3), R(-12, 12));
            var direction = new Vector3(R(-1, 1), R(-0.3f, 0.3f), R(-1, 1));
            // Road traffic casts level and often along an axis: directions with exact zeros take the parallel path.
            if (i % 3 == 1) direction.Y = 0f;
            if (i % 6 == 1) direction.X = 0f;
            if (i % 6 == 4) direction.Z = 0f;
            if (direction.LengthSquared() < 1e-4f) continue;
            SameAsReference(new Ray(origin, direction), i % 5 == 0 ? float.PositiveInfinity : R(0.5f, 12), $"cast {i}");
        }
    }

    // Casts test the bounds four boxes at a time, packed by their place in the table: boxes
    // switched off and on (a removal moves the last one up), moved and resized between casts, in
    // blocks full and partly full, must each keep answering for their own bound.
    [Fact]
    public void Boxes_switched_off_and_on_moved_and_resized_between_casts_answer_as_the_exact_test()
    {
        var random = new Random(4321);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        var all = new List<BoxCollider>();
        for (var i = 0; i < 23; i++)
        {
            var o = world.Create("box" + i);
            o.transform.position = new Vector3(R(-8, 8), 0, R(-8, 8));
            o.transform.rotation = Mathf.Euler(0, R(0, 360), 0);
            var box = AddBox(o);
            box.size = new Vector3(R(0.5f, 3), 1, R(0.5f, 3));
            all.Add(box);
        }
        for (var step = 0; step < 300; step++)
        {
            var box = all[random.Next(all.Count)];
            switch (random.Next(4))
            {
                case 0 when box.enabled:
                    box.enabled = false;
                    boxes.Remove(box);
                    break;
                case 0:
                    box.enabled = true;
                    boxes.Add(box);
                    break;
                case 1:
                    box.transform.position = new Vector3(R(-8, 8), 0, R(-8, 8));
                    break;
                case 2:
                    box.size = new Vector3(R(0.5f, 3), 1, R(0.5f, 3));
                    break;
                default:
                    box.transform.rotation = Mathf.Euler(0, R(0, 360), 0);
                    break;
            }
            Assert.Equal(boxes.Count, world.Physics.colliderCount);
            for (var c = 0; c < 6; c++)
            {
                var direction = c % 2 == 0 ? new Vector3(R(-1, 1), 0, R(-1, 1)) : new Vector3(0, 0, 1);
                if (direction.LengthSquared() < 1e-4f) continue;
                SameAsReference(new Ray(new Vector3(R(-9, 9), R(-0.4f, 0.4f), R(-9, 9)), direction), R(1, 12), $"step {step} cast {c}");
            }
        }
    }

    // Rays and boxes that aren't all numbers: the packed pass leaves them to the exact test.
    public static TheoryData<string, Vector3, Vector3, Vector3> NotNumbers => new()
    {
        // label, ray origin, ray direction, position of a second box
        { "origin not a number", new(float.NaN, 0, 0), Vector3.UnitZ, new(0, 0, 8) },
        { "endless origin", new(0, 0, float.NegativeInfinity), Vector3.UnitZ, new(0, 0, 8) },
        { "origin beside, along the parallel axis", new(0, float.NaN, 0), Vector3.UnitZ, new(0, 0, 8) },
        { "a box whose place isn't a number", Vector3.Zero, Vector3.UnitZ, new(float.NaN, 0, 8) },
        { "a box endlessly far", Vector3.Zero, Vector3.UnitZ, new(float.PositiveInfinity, 0, 8) },
    };

    [Theory]
    [MemberData(nameof(NotNumbers))]
    public void Rays_and_boxes_that_are_not_numbers_answer_as_the_exact_test(string label, Vector3 origin, Vector3 direction, Vector3 other)
    {
        for (var i = 0; i < 6; i++) AddBox(world.Create("row" + i)).transform.position = new Vector3(0, 0, 3 + i);
        AddBox(world.Create("odd")).transform.position = other;
        SameAsReference(new Ray(origin, direction), 20f, label);
        SameAsReference(new Ray(Vector3.Zero, Vector3.UnitZ), 20f, label + ", a plain ray after it");
    }

    // What a vehicle's look-ahead answered with a buffer of the window's length: any hit in it outside its own hierarchy.
    bool BufferedAnswer(Ray ray, Transform own, int window, float maxDistance)
    {
        var buffer = new RaycastHit[window];
        var count = world.Physics.RaycastNonAlloc(ray, buffer, maxDistance, PhysicsWorld.AllLayers);
        for (var i = 0; i < count; i++)
            if (!buffer[i].transform.IsChildOf(own)) return true;
        return false;
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 4)]
    [InlineData(3, 4)]
    [InlineData(4, 4)] // own boxes can fill the window: the ranked path
    [InlineData(6, 4)]
    [InlineData(6, 2)]
    public void Any_hit_outside_answers_as_the_buffered_cast(int ownBoxes, int window)
    {
        var random = new Random(77 + ownBoxes * 10 + window);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        // A vehicle at the origin looking along +Z, its own boxes strung out ahead of it, among others.
        var vehicle = world.Create("vehicle");
        for (var i = 0; i < ownBoxes; i++)
        {
            var part = world.Create("own" + i);
            part.transform.SetParent(vehicle.transform, false);
            part.transform.localPosition = new Vector3(R(-0.3f, 0.3f), 0, 1 + i * 0.7f);
            AddBox(part).size = new Vector3(1, 1, 0.3f);
        }
        for (var i = 0; i < 25; i++)
        {
            var o = world.Create("other" + i);
            o.transform.position = new Vector3(R(-3, 3), R(-0.5f, 0.5f), R(0, 8));
            o.transform.rotation = Mathf.Euler(0, R(0, 360), 0);
            AddBox(o).size = new Vector3(R(0.2f, 1.5f), 1, R(0.2f, 1.5f));
        }
        var own = vehicle.transform;
        var seen = new HashSet<bool>();
        for (var i = 0; i < 400; i++)
        {
            var origin = new Vector3(R(-1, 1), 0, R(-1, 1));
            var direction = i % 2 == 0 ? Vector3.UnitZ : new Vector3(R(-0.5f, 0.5f), 0, 1);
            var maxDistance = R(0.5f, 9f);
            var ray = new Ray(origin, direction);
            var expected = BufferedAnswer(ray, own, window, maxDistance);
            Assert.True(expected == world.Physics.AnyHitOutside(ray, own, window, maxDistance, PhysicsWorld.AllLayers), $"cast {i}");
            seen.Add(expected);
        }
        // The fixture must show both answers, or it checks nothing.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void Any_hit_outside_skips_other_layers_and_an_empty_window()
    {
        var vehicle = world.Create("vehicle");
        var ahead = world.Create("ahead");
        ahead.layer = 5;
        ahead.transform.position = new Vector3(0, 0, 3);
        AddBox(ahead);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.True(world.Physics.AnyHitOutside(ray, vehicle.transform, 4, 10f, 1 << 5));
        Assert.False(world.Physics.AnyHitOutside(ray, vehicle.transform, 4, 10f, 1 << 6));
        Assert.False(world.Physics.AnyHitOutside(ray, vehicle.transform, 0, 10f, 1 << 5));
        Assert.False(world.Physics.AnyHitOutside(ray, ahead.transform, 4, 10f, 1 << 5));
    }
}
