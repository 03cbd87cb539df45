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
            if (direction.LengthSquared() < 1e-4f) continue;
            SameAsReference(new Ray(origin, direction), i % 5 == 0 ? float.PositiveInfinity : R(0.5f, 12), $"cast {i}");
        }
    }
}
