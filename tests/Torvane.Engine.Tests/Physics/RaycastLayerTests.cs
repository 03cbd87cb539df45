using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests;

/// <summary>
/// A masked cast looks only at the boxes on its layers. Its answers must be those of a cast over
/// every box with the other layers' hits struck out: the same boxes, the same distances, in the
/// same order (equal distances included), whatever moved, changed layer, went off or was destroyed.
/// </summary>
public class RaycastLayerTests
{
    readonly World world = TestWorld.Create();

    static readonly int[] LayerChoices = [0, 3, 5, 9, 31, 40, -1];

    static bool OnLayers(RaycastHit h, int mask) => h.sceneObject.layer is >= 0 and < 32 && (mask & (1 << h.sceneObject.layer)) != 0;

    // Every hit of the unmasked cast, nearest first, with the other layers' hits struck out.
    List<RaycastHit> Reference(Ray ray, float maxDistance, int mask)
    {
        var buffer = new RaycastHit[256];
        var count = world.Physics.RaycastNonAlloc(ray, buffer, maxDistance, PhysicsWorld.AllLayers);
        return buffer.Take(count).Where(h => OnLayers(h, mask)).ToList();
    }

    void SameAsReference(Ray ray, float maxDistance, int mask, Transform own, string label)
    {
        var expected = Reference(ray, maxDistance, mask);
        var buffer = new RaycastHit[256];
        var count = world.Physics.RaycastNonAlloc(ray, buffer, maxDistance, mask);
        Assert.True(expected.Count == count, $"{label}: {count} hits, unmasked cast {expected.Count}");
        for (var i = 0; i < count; i++)
        {
            Assert.Same(expected[i].collider, buffer[i].collider);
            Assert.Equal(expected[i].distance, buffer[i].distance);
        }
        var all = world.Physics.RaycastAll(ray, maxDistance, mask);
        Assert.Equal(expected.Select(h => h.collider), all.Select(h => h.collider));
        var any = world.Physics.Raycast(ray, out var nearest, maxDistance, mask);
        Assert.Equal(expected.Count > 0, any);
        if (any) Assert.Same(expected[0].collider, nearest.collider);
        // The look-ahead: one of the four nearest hits on the layers is outside own.
        var outside = expected.Take(4).Any(h => !h.transform.IsChildOf(own));
        Assert.True(outside == world.Physics.AnyHitOutside(ray, own, 4, maxDistance, mask), $"{label}: hit outside");
    }

    [Fact]
    public void Masked_casts_among_boxes_moved_relayered_switched_off_and_destroyed_between_casts_answer_as_the_unmasked_cast()
    {
        var random = new Random(9090);
        float R(float lo, float hi) => lo + (float)random.NextDouble() * (hi - lo);
        var vehicle = world.Create("vehicle");
        var live = new List<BoxCollider>();
        // More than 64 boxes, so the casts cross words of the layer sets and partly full blocks.
        for (var i = 0; i < 90; i++)
        {
            var o = world.Create("box" + i);
            if (i % 9 == 0) o.transform.SetParent(vehicle.transform, false);
            o.layer = LayerChoices[random.Next(LayerChoices.Length)];
            o.transform.position = new Vector3(R(-8, 8), 0, R(-8, 8));
            // A few share a place and a size: equal distances, where the order of the table decides.
            if (i % 7 == 3) o.transform.position = live[^1].transform.position;
            var box = o.AddComponent<BoxCollider>();
            box.size = i % 7 == 3 ? live[^1].size : new Vector3(R(0.5f, 2), 1, R(0.5f, 2));
            live.Add(box);
        }
        var masks = new[] { 1 << 3, 1 << 5 | 1 << 9, 1 << 0 | 1 << 31, 1 << 7, 0, PhysicsWorld.DefaultRaycastLayers, ~(1 << 3) };
        var shapes = new HashSet<string>();
        for (var step = 0; step < 400; step++)
        {
            var box = live[random.Next(live.Count)];
            switch (random.Next(6))
            {
                case 0:
                    box.enabled = !box.enabled;
                    break;
                case 1:
                    box.sceneObject.layer = LayerChoices[random.Next(LayerChoices.Length)];
                    break;
                case 2 when step % 25 == 0:
                    world.DestroyImmediate(box.sceneObject);
                    live.Remove(box);
                    break;
                case 3:
                    box.sceneObject.SetActive(!box.sceneObject.activeSelf);
                    break;
                default:
                    box.transform.position = new Vector3(R(-8, 8), 0, R(-8, 8));
                    break;
            }
            // Several casts in one step, with boxes moved between them (as vehicles drive in turn).
            for (var c = 0; c < 5; c++)
            {
                if (c == 2) live[random.Next(live.Count)].transform.position += new Vector3(R(-1, 1), 0, R(-1, 1));
                var direction = c % 2 == 0 ? new Vector3(R(-1, 1), 0, R(-1, 1)) : Vector3.UnitZ;
                if (direction.LengthSquared() < 1e-4f) continue;
                var ray = new Ray(new Vector3(R(-9, 9), R(-0.4f, 0.4f), R(-9, 9)), direction);
                var maxDistance = R(1, 14);
                var mask = masks[(step + c) % masks.Length];
                SameAsReference(ray, maxDistance, mask, vehicle.transform, $"step {step} cast {c}");
                var n = Reference(ray, maxDistance, mask).Count;
                shapes.Add(n == 0 ? "none" : n == 1 ? "one" : "several");
            }
        }
        // The fixture must show misses, single and several hits, or it checks little.
        Assert.Equal(3, shapes.Count);
    }

    // Two boxes at one place: the same distance, so the one first in the table is the nearest hit.
    // Taking the first away and back puts it last; a change of layer keeps its place.
    [Theory]
    [InlineData("as added", false, false, "a")]
    [InlineData("the first changed layer and back", true, false, "a")]
    [InlineData("the first switched off and on", false, true, "b")]
    public void Equal_distances_go_to_the_box_first_in_the_table(string label, bool relayer, bool reenable, string first)
    {
        var a = world.Create("a");
        a.layer = 3;
        a.transform.position = new Vector3(0, 0, 5);
        var boxA = a.AddComponent<BoxCollider>();
        var b = world.Create("b");
        b.layer = 5;
        b.transform.position = new Vector3(0, 0, 5);
        b.AddComponent<BoxCollider>();
        if (relayer)
        {
            a.layer = 9;
            Assert.False(world.Physics.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), 10f, 1 << 3));
            a.layer = 3;
        }
        if (reenable)
        {
            boxA.enabled = false;
            boxA.enabled = true;
        }
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        var mask = 1 << 3 | 1 << 5;
        Assert.True(world.Physics.Raycast(ray, out var hit, 10f, mask), label);
        Assert.Equal(first, hit.sceneObject.name);
        var all = world.Physics.RaycastAll(ray, 10f, mask);
        Assert.Equal(first, all[0].sceneObject.name);
        Assert.Equal(2, all.Length);
        // Each layer alone finds its own box.
        Assert.Equal("a", world.Physics.RaycastAll(ray, 10f, 1 << 3).Single().sceneObject.name);
        Assert.Equal("b", world.Physics.RaycastAll(ray, 10f, 1 << 5).Single().sceneObject.name);
    }
}
