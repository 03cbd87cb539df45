/*
 * Checks ray queries against box colliders: which box is hit, at what distance, and which boxes a
 * query passes over. The tests fill a world through Box, cast through world.Physics and compare
 * the hits with distances worked out from box centres and half sizes. No test steps the world
 * between a change and a cast, so a query has to see moved transforms, switched flags and
 * destroyed objects at once.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests;

public class RaycastTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, theory rows included, so boxes
    /// made in one case never stand in the way of another.
    /// </summary>
    readonly World world = TestWorld.Create();
    static readonly Ray AlongZ = new(Vector3.Zero, Vector3.UnitZ);

    /// <summary>
    /// A null size leaves the collider at its default, which the expected distances take to be a
    /// unit cube: a box centred at z = 5 has its near face at 4.5.
    /// </summary>
    BoxCollider Box(string name, Vector3 position, Vector3? size = null, int layer = 0)
    {
        var o = world.Create(name);
        o.layer = layer;
        o.transform.position = position;
        var box = o.AddComponent<BoxCollider>();
        if (size is { } s) box.size = s;
        return box;
    }

    /// <summary>
    /// Compares by distance with a small tolerance, because exact equality of vectors would fail on
    /// float rounding.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The boxes are added out of order, far before near, so a result in creation order would fail.
    /// The one at x = 3 spans 2.5 to 3.5 and is missed by a ray along x = 0.
    /// </summary>
    [Fact]
    public void Hits_the_nearest_box_and_RaycastAll_sorts_by_distance()
    {
        var far = Box("far", new Vector3(0, 0, 10));
        var near = Box("near", new Vector3(0, 0, 5));
        var mid = Box("mid", new Vector3(0, 0, 7.5f));
        Box("beside", new Vector3(3, 0, 7));

        Assert.True(world.Physics.Raycast(AlongZ, out var hit));
        Assert.Same(near, hit.collider);
        Assert.Same(near.transform, hit.transform);
        Assert.Equal(4.5f, hit.distance, 4);
        Near(new Vector3(0, 0, 4.5f), hit.point);
        Near(-Vector3.UnitZ, hit.normal);

        var all = world.Physics.RaycastAll(AlongZ);
        Assert.Equal(new[] { near, mid, far }, all.Select(h => h.collider));
        Assert.Equal(new[] { 4.5f, 7f, 9.5f }, all.Select(h => MathF.Round(h.distance, 4)));

        // A short buffer keeps the nearest hits.
        var buffer = new RaycastHit[2];
        // Three boxes lie on the ray but the buffer holds two, so the return value is the number
        // of hits written, not the number met.
        Assert.Equal(2, world.Physics.RaycastNonAlloc(AlongZ, buffer));
        Assert.Equal(new[] { near, mid }, buffer.Select(h => h.collider));
    }

    /// <summary>
    /// A cast without a mask skips the "Ignore Raycast" box at z = 2 although it is nearest, while
    /// AllLayers brings it back and makes the count 3. The "Default" mask looks through the car to
    /// the ground behind it, and "UI" matches no box here.
    /// </summary>
    [Fact]
    public void Layer_masks_pick_boxes_by_named_layer()
    {
        var vehicleLayer = world.Layers.Define("Vehicle");
        var car = Box("car", new Vector3(0, 0, 5), layer: vehicleLayer);
        var ground = Box("ground", new Vector3(0, 0, 10));
        Box("ignored", new Vector3(0, 0, 2), layer: world.Layers.NameToLayer("Ignore Raycast"));

        world.Physics.Raycast(AlongZ, out var hit);
        Assert.Same(car, hit.collider);
        world.Physics.Raycast(AlongZ, out hit, 100f, world.Layers.GetMask("Vehicle"));
        Assert.Same(car, hit.collider);
        world.Physics.Raycast(AlongZ, out hit, 100f, world.Layers.GetMask("Default"));
        Assert.Same(ground, hit.collider);
        Assert.False(world.Physics.Raycast(AlongZ, 100f, world.Layers.GetMask("UI")));
        Assert.Equal(3, world.Physics.RaycastAll(AlongZ, 100f, PhysicsWorld.AllLayers).Length);
    }

    [Fact]
    public void Rotation_and_inherited_scale_shape_the_box()
    {
        // A plank 4 wide along X and 0.2 deep, turned 90° about Y so it runs along Z.
        var plank = Box("plank", new Vector3(0, 0, 10), new Vector3(4, 1, 0.2f));
        // At x = 1.5 the ray is inside the plank's half width of 2 and meets the face at 10 - 0.1
        // = 9.9. After the quarter turn the plank is only 0.1 to each side of x = 0, so this ray
        // misses, and the central one meets the plank's end at 10 - 2 = 8.
        var offAxis = new Ray(new Vector3(1.5f, 0, 0), Vector3.UnitZ);
        Assert.True(world.Physics.Raycast(offAxis, out var hit));
        Assert.Equal(9.9f, hit.distance, 4);

        plank.transform.rotation = Mathf.Euler(0, 90, 0);
        Assert.False(world.Physics.Raycast(offAxis, out _));
        Assert.True(world.Physics.Raycast(AlongZ, out hit));
        Assert.Equal(8f, hit.distance, 4);

        plank.transform.rotation = Mathf.Euler(0, 45, 0);
        Assert.True(world.Physics.Raycast(AlongZ, out hit));
        Assert.Equal(1f, hit.normal.Length(), 4);
        // At 45° the ray strikes a long face, whose normal is at right angles to the plank's own
        // right axis. Together with unit length and a negative Z, this shows the normal is turned
        // into world space and faces back along the ray.
        Assert.Equal(0f, Vector3.Dot(hit.normal, plank.transform.right), 4);
        Assert.True(hit.normal.Z < 0);

        // Scale comes from the parent: a unit box under a ×2 parent reaches 1 unit from its centre.
        var parent = world.Create("parent");
        parent.transform.localScale = new Vector3(2, 2, 2);
        parent.transform.position = new Vector3(0, 5, 0);
        var child = parent.CreateChild("crate");
        child.transform.localPosition = new Vector3(0, 0, 10);
        child.AddComponent<BoxCollider>();
        // The child's local z of 10 is doubled to 20 by the parent and its half size grows to 1,
        // so the near face is at 19. The ray runs at y = 5 to stay clear of the plank, which is
        // still at y = 0.
        Assert.True(world.Physics.Raycast(new Ray(new Vector3(0, 5, 0), Vector3.UnitZ), out hit));
        Assert.Same(child.transform, hit.transform);
        Assert.Equal(19f, hit.distance, 4);

        // Moving the parent moves the box with it.
        parent.transform.position = new Vector3(0, 50, 0);
        Assert.False(world.Physics.Raycast(new Ray(new Vector3(0, 5, 0), Vector3.UnitZ), out _));
    }

    /// <summary>
    /// The near face is at 4.5, so the middle row shows that the limit is inclusive. Infinity must
    /// work as a limit too.
    /// </summary>
    [Theory]
    [InlineData(4f, false)]
    [InlineData(4.5f, true)]
    [InlineData(float.PositiveInfinity, true)]
    public void Max_distance_limits_the_ray(float maxDistance, bool hits)
    {
        Box("box", new Vector3(0, 0, 5));
        Assert.Equal(hits, world.Physics.Raycast(AlongZ, maxDistance));
        Assert.Equal(hits ? 1 : 0, world.Physics.RaycastAll(AlongZ, maxDistance).Length);
    }

    /// <summary>
    /// The direction is 20 long, so a distance counted in multiples of it would come out as 4.5 /
    /// 20 = 0.225. Both the hit distance and the limit of 5 are in world units instead. A zero
    /// direction gives no hit.
    /// </summary>
    [Fact]
    public void Direction_length_does_not_change_the_distance()
    {
        Box("box", new Vector3(0, 0, 5));
        Assert.True(world.Physics.Raycast(new Ray(Vector3.Zero, new Vector3(0, 0, 20)), out var hit, 5f));
        Assert.Equal(4.5f, hit.distance, 4);
        Assert.False(world.Physics.Raycast(new Ray(Vector3.Zero, Vector3.Zero), out _));
    }

    /// <summary>
    /// Each switch is turned off and on again, so the collider must also return to the queries.
    /// After Destroy the box has to be gone without a step, and the collider count back at zero.
    /// </summary>
    [Fact]
    public void Disabled_inactive_and_destroyed_colliders_are_not_hit()
    {
        var box = Box("box", new Vector3(0, 0, 5));
        box.enabled = false;
        Assert.False(world.Physics.Raycast(AlongZ));
        box.enabled = true;
        Assert.True(world.Physics.Raycast(AlongZ));

        box.sceneObject.SetActive(false);
        Assert.False(world.Physics.Raycast(AlongZ));
        box.sceneObject.SetActive(true);
        Assert.True(world.Physics.Raycast(AlongZ));

        world.Destroy(box.sceneObject);
        Assert.False(world.Physics.Raycast(AlongZ));
        Assert.Equal(0, world.Physics.colliderCount);
    }

    /// <summary>
    /// The first box spans -1 to 1 around the ray's origin. Neither the side it starts within nor
    /// the face it leaves through counts as a hit, so the box beyond is the first one reported.
    /// </summary>
    [Fact]
    public void A_ray_starting_inside_a_box_passes_through_it()
    {
        Box("around", Vector3.Zero, new Vector3(2, 2, 2));
        var beyond = Box("beyond", new Vector3(0, 0, 5));
        Assert.True(world.Physics.Raycast(AlongZ, out var hit));
        Assert.Same(beyond, hit.collider);
    }

    [Theory]
    [InlineData(true, 90f, 0f)]
    [InlineData(false, 90f, 0f)]
    [InlineData(true, 40f, 45f)]
    [InlineData(false, 30f, -60f)]
    public void The_screen_centre_ray_of_a_camera_hits_the_box_it_looks_at(bool orthographic, float pitch, float yaw)
    {
        var target = new Vector3(3, 0, -2);
        var crate = Box("crate", target);
        var camObject = world.Create("camera");
        camObject.transform.rotation = Mathf.Euler(pitch, yaw, 0);
        // The rotation has to be set first, since forward is read from it. Stepping back 20 along
        // forward puts the target on the camera's line of sight for any pitch and yaw.
        camObject.transform.position = target - camObject.transform.forward * 20f;
        var cam = camObject.AddComponent<Camera>();
        cam.orthographic = orthographic;
        cam.orthographicSize = 5f;

        var centre = new Vector2(world.Screen.width / 2f, world.Screen.height / 2f);
        Assert.True(world.Physics.Raycast(cam.ScreenPointToRay(centre), out var hit));
        Assert.Same(crate, hit.collider);
        // The crate's centre is 20 away; its near face within half its diagonal of that.
        Assert.InRange(hit.distance, 20f - MathF.Sqrt(3) / 2f, 19.5f + 1e-4f);

        // The corner of the screen looks past the crate.
        Assert.False(world.Physics.Raycast(cam.ScreenPointToRay(new Vector2(2, 2)), out _));
    }

    /// <summary>
    /// The slanted ray meets more boxes than the buffer's four slots, such as 0, 1, 6, 12 and 17,
    /// so the overflow path is measured as well.
    /// </summary>
    [Fact]
    public void Raycast_and_RaycastNonAlloc_do_not_allocate()
    {
        for (var i = 0; i < 50; i++) Box("box" + i, new Vector3(i % 5, 0, 5 + i));
        var buffer = new RaycastHit[4];
        var ray = new Ray(Vector3.Zero, new Vector3(0.1f, 0, 1));
        // One call of each kind before the count starts keeps one-time allocations, such as those
        // of a first use, out of the measurement.
        world.Physics.Raycast(ray, out _);
        world.Physics.RaycastNonAlloc(ray, buffer);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++)
        {
            world.Physics.Raycast(ray, out _);
            world.Physics.RaycastNonAlloc(ray, buffer);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
