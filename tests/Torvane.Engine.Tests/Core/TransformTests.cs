/*
 * Checks how transforms combine down a tree of scene objects: world and local poses, reparenting,
 * lookup by path, angles, and the copying of a whole tree. The pose tests change parents and read
 * children afterwards, because world values and inverses are kept between moves and must be
 * renewed. Poses worked out by hand are joined by seeded random runs that compare the engine's
 * matrices with a plain recomputation, exactly and not within a tolerance. Another test counts the
 * bytes allocated while children are read. InstantiateTests then checks which state a copy shares
 * with its original.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests;

public class TransformTests
{
    static void Near(Vector3 expected, Vector3 actual, float eps = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < eps, $"expected {expected}, got {actual}");

    [Fact]
    public void World_position_follows_parent_rotation_and_scale()
    {
        var world = TestWorld.Create();
        var parent = world.Create("p");
        parent.transform.position = new Vector3(10, 0, 0);
        parent.transform.rotation = Mathf.Euler(0, 90, 0);
        parent.transform.localScale = new Vector3(2, 2, 2);
        var child = parent.CreateChild("c");
        // Scale makes the offset (0, 0, 2), the turn makes it (2, 0, 0), and the parent's position
        // brings it to (12, 0, 0).
        child.transform.localPosition = new Vector3(0, 0, 1);
        // +90° about Y turns forward (+Z) into right (+X).
        Near(new Vector3(12, 0, 0), child.transform.position);
        Near(Vector3.UnitX, child.transform.forward);
        // Placing in world space goes back through the parent: an offset of 4 up, halved by the
        // scale of 2, is stored as 2.
        child.transform.position = new Vector3(10, 4, 0);
        Near(new Vector3(0, 2, 0), child.transform.localPosition);
        parent.transform.position = Vector3.Zero;
        Near(new Vector3(0, 4, 0), child.transform.position);
    }

    [Fact]
    public void Placing_children_in_the_world_follows_every_move_of_the_parents_above()
    {
        // The inverse a placement uses is kept between moves; each move up the chain must renew it.
        var world = TestWorld.Create();
        var grand = world.Create("g");
        var parent = grand.CreateChild("p");
        var child = parent.CreateChild("c");
        var target = new Vector3(3, 1, -2);
        child.transform.position = target;
        Near(target, child.transform.position);

        // With the inverse from before this move the child would store (3, 1, -2) and land 5 too
        // far along X; the right local value is (-2, 1, -2).
        parent.transform.localPosition = new Vector3(5, 0, 0);
        child.transform.position = target;
        Near(target, child.transform.position);
        Near(new Vector3(-2, 1, -2), child.transform.localPosition);

        grand.transform.rotation = Mathf.Euler(0, 90, 0);
        child.transform.position = target;
        Near(target, child.transform.position);

        // Two levels change here with no read in between, so a single renewal has to take in both.
        grand.transform.localScale = new Vector3(2, 2, 2);
        parent.transform.localRotation = Mathf.Euler(30, 0, 0);
        child.transform.position = target;
        Near(target, child.transform.position);
        Near(target, parent.transform.TransformPoint(parent.transform.InverseTransformPoint(target)));

        // A parent squashed flat has no inverse: the placement falls back to the offset from it.
        parent.transform.localScale = new Vector3(1, 0, 1);
        Near(target - parent.transform.position, parent.transform.InverseTransformPoint(target));
    }

    // A move marks only the children refreshed since the last one; every other descendant is still
    // due from before. Whatever the order of moves, reads, reparenting and removals, a world matrix
    // is what the chain of local ones gives, and one read twice under the same version is the same.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void World_matrices_follow_every_move_reparent_and_removal_in_any_order(int seed)
    {
        var world = TestWorld.Create();
        var rng = new Random(seed);
        var nodes = new List<SceneObject> { world.Create("root0"), world.Create("root1") };
        // Each new node hangs under any earlier one, which gives 16 nodes in two trees of random
        // shape.
        for (var i = 0; i < 14; i++) nodes.Add(nodes[rng.Next(nodes.Count)].CreateChild("n" + i));
        var seen = new Dictionary<Transform, (int version, Matrix4x4 matrix)>();

        // Rebuilds the world matrix from local values alone, the node's own first and the root's
        // last, which is the order for row vectors; it uses nothing the transform has kept.
        static Matrix4x4 Chain(Transform t) =>
            t.parent == null
                ? Transform.LocalMatrix(t.localScale, t.localRotation, t.localPosition)
                : Transform.LocalMatrix(t.localScale, t.localRotation, t.localPosition) * Chain(t.parent);

        float R() => (float)(rng.NextDouble() * 4 - 2);
        for (var step = 0; step < 3000; step++)
        {
            var live = nodes.Where(n => !n.destroyed).ToList();
            var t = live[rng.Next(live.Count)].transform;
            // Draws 6 to 9 read, and so does a 5 whose guard fails; a removal takes more than six
            // live nodes and a further one-in-eight draw, so removals stay rare among the moves
            // and reads.
            switch (rng.Next(10))
            {
                case 0: t.localPosition = new Vector3(R(), R(), R()); break;
                case 1: t.localRotation = Mathf.Euler(R() * 90, R() * 90, R() * 90); break;
                // R runs from -2 to 2, so each factor lies between 0.5 and 1.5 and no parent
                // becomes flat and loses its inverse.
                case 2: t.localScale = new Vector3(1 + R() / 4, 1 + R() / 4, 1 + R() / 4); break;
                case 3: t.position = new Vector3(R(), R(), R()); break;
                case 4:
                    var to = live[rng.Next(live.Count)].transform;
                    // A new parent below t would close a loop, which SetParent refuses with an
                    // exception.
                    if (!to.IsChildOf(t)) t.SetParent(to, rng.Next(2) == 0);
                    break;
                case 5 when live.Count > 6 && rng.Next(8) == 0: world.DestroyImmediate(t.sceneObject); break;
                default:
                    var m = t.localToWorldMatrix;
                    // Equal without tolerance: the kept matrix must match, to the last digit, the
                    // products taken in Chain's order.
                    Assert.Equal(Chain(t), m);
                    // The version is a promise in one direction: unchanged means the same matrix,
                    // while a changed one may still go with an equal matrix.
                    if (seen.TryGetValue(t, out var before) && before.version == t.version) Assert.Equal(before.matrix, m);
                    seen[t] = (t.version, m);
                    break;
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Reparenting_keeps_or_resets_the_world_pose(bool worldPositionStays)
    {
        var world = TestWorld.Create();
        var a = world.Create("a");
        a.transform.position = new Vector3(5, 0, 0);
        var b = world.Create("b");
        b.transform.position = new Vector3(0, 0, 3);
        b.transform.rotation = Mathf.Euler(0, 180, 0);
        // Kept as a local value, (5, 0, 0) is turned by b's 180° to (-5, 0, 0) and moved to (-5,
        // 0, 3); kept in the world, it stays put and the local value has to change.
        a.transform.SetParent(b.transform, worldPositionStays);
        if (worldPositionStays) Near(new Vector3(5, 0, 0), a.transform.position);
        else Near(new Vector3(-5, 0, 3), a.transform.position);
        Assert.Same(a, b.transform.Find("a")!.sceneObject);
        Assert.DoesNotContain(a, world.Scenes.activeScene.Roots);
    }

    [Fact]
    public void Parenting_under_a_descendant_is_refused()
    {
        var world = TestWorld.Create();
        var a = world.Create("a");
        var b = a.CreateChild("b");
        Assert.Throws<InvalidOperationException>(() => a.transform.SetParent(b.transform));
    }

    /// <summary>
    /// Angles are reported from 0 up to 360, so left is 270 and not -90, and a target below gives a
    /// positive pitch: 5 down and 5 ahead is 45.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 5, 0, 0)]
    [InlineData(5, 0, 0, 0, 90)]
    [InlineData(-5, 0, 0, 0, 270)]
    [InlineData(0, 0, -5, 0, 180)]
    [InlineData(0, -5, 5, 45, 0)]
    public void LookAt_points_forward_at_the_target(float x, float y, float z, float pitch, float yaw)
    {
        var world = TestWorld.Create();
        var o = world.Create("o");
        o.transform.LookAt(new Vector3(x, y, z));
        Near(Vector3.Normalize(new Vector3(x, y, z)), o.transform.forward);
        var e = o.transform.eulerAngles;
        Assert.Equal(pitch, e.X, 2);
        Assert.Equal(yaw, e.Y, 2);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(0, 270, 0)]
    [InlineData(300, 45, 350)]
    public void Euler_angles_round_trip(float x, float y, float z)
    {
        var back = Mathf.ToEuler(Mathf.Euler(x, y, z));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    [Fact]
    public void Find_by_path_and_component_lookup()
    {
        var world = TestWorld.Create();
        var root = world.Create("root");
        var mid = root.CreateChild("mid");
        var leaf = mid.CreateChild("leaf");
        var cam = leaf.AddComponent<Camera>();
        Assert.Same(leaf.transform, root.transform.Find("mid/leaf"));
        // Each path segment names a direct child, so a leaf two levels down is not found by its
        // name alone.
        Assert.Null(root.transform.Find("leaf"));
        Assert.Same(cam, root.GetComponentInChildren<Camera>());
        Assert.Same(cam, world.Find("root/mid/leaf")!.GetComponent<Camera>());
        Assert.Equal("root/mid/leaf", leaf.path);
        mid.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Camera>());
        Assert.Same(cam, root.GetComponentInChildren<Camera>(includeInactive: true));
        Assert.Null(world.Find("leaf"));
    }

    [Fact]
    public void The_local_matrix_is_bit_for_bit_the_product_of_scale_rotation_and_translation()
    {
        // Zeros of both signs and whole numbers are where a shortcut and the product part ways.
        var rng = new Random(7);
        float F() => rng.Next(8) switch { 0 => 0f, 1 => -0f, 2 => 1f, 3 => -1f, _ => (float)(rng.NextDouble() * 40 - 20) };
        for (var i = 0; i < 20000; i++)
        {
            var q = rng.Next(4) == 0 ? Quaternion.Identity : Quaternion.Normalize(new Quaternion(F(), F(), F(), F()));
            // Four zeros have no length to divide by, and normalizing them gives NaN.
            if (!float.IsFinite(q.X)) q = Quaternion.Identity;
            var scale = rng.Next(3) == 0 ? Vector3.One : new Vector3(F(), F(), F());
            var at = new Vector3(F(), F(), F());
            var expected = Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(q) * Matrix4x4.CreateTranslation(at);
            var actual = Transform.LocalMatrix(scale, q, at);
            // Comparing bits tells 0 from -0, which == would pass as equal.
            for (var r = 0; r < 4; r++)
                for (var c = 0; c < 4; c++)
                    if (BitConverter.SingleToInt32Bits(expected[r, c]) != BitConverter.SingleToInt32Bits(actual[r, c]))
                        Assert.Fail($"M{r + 1}{c + 1} of scale {scale}, rotation {q}, at {at}: {expected[r, c]} vs {actual[r, c]}");
        }
    }

    // A move reaches the children read since the last one; that list of them may only grow when
    // the children's own list did, never on a later frame when more of them happen to be read,
    // nor on the first read of a pile built earlier and never read (a hidden spare first shown).
    [Theory]
    [InlineData(0, 40)]
    [InlineData(0, 3)]
    [InlineData(3, 40)]
    [InlineData(1, 5)]
    [InlineData(10, 130)]
    public void Reading_more_children_after_a_move_than_before_allocates_nothing(int readFirst, int children)
    {
        var world = TestWorld.Create();
        Transform Pile(string name)
        {
            var pile = world.Create(name).transform;
            // Child i sits at X = i, so the sum over 40 children is 780 when each is up to date.
            for (var i = 0; i < children; i++) world.Create(name + i, pile).transform.localPosition = new Vector3(i, 0, 0);
            return pile;
        }
        float Read(Transform pile, int count)
        {
            var sum = 0f;
            for (var i = 0; i < count; i++) sum += pile.GetChild(i).position.X;
            return sum;
        }
        // The same steps once before, so nothing measured is the runtime's first call.
        foreach (var pile in new[] { Pile("warm"), Pile("pile") })
        {
            // Sets how many children are up to date when the pile moves; the measured read then
            // covers all of them.
            Read(pile, readFirst);
            pile.position = new Vector3(0, 1, 0);
            var before = GC.GetAllocatedBytesForCurrentThread();
            var sum = Read(pile, children);
            // The byte count is taken before Assert.Equal runs, so what the assertion allocates is
            // left out.
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
            Assert.Equal(children * (children - 1) / 2f, sum);
            // And the move still reaches every one of them.
            pile.position = new Vector3(2, 1, 0);
            // Each child moves 2 along X, adding 80 for 40 children: 780 becomes 860. The values
            // are small whole numbers, so floats hold them exactly.
            Assert.Equal(children * (children - 1) / 2f + 2 * children, Read(pile, children));
        }
    }
}

public class InstantiateTests
{
    /// <summary>
    /// The number in value may be copied as it is, but the list in shared may not: OnCloned reads
    /// the list reference already copied into this component and replaces it with a list of its
    /// own. The awakes count is copied too, so the copy of a component woken once ends at 2.
    /// </summary>
    sealed class Counter : Component
    {
        public int value;
        public List<int> shared = new();
        public int awakes;
        protected override void Awake() => awakes++;
        protected override void OnCloned(Component original) => shared = new List<int>(shared);
    }

    [Fact]
    public void Instantiate_copies_the_tree_and_wakes_the_copy_once()
    {
        var world = TestWorld.Create();
        var original = world.Create("piece");
        original.transform.localScale = new System.Numerics.Vector3(2, 2, 2);
        var r = original.AddComponent<MeshRenderer>();
        r.color = Color.red;
        var counter = original.AddComponent<Counter>();
        counter.value = 7;
        counter.shared.Add(1);
        var hidden = original.CreateChild("hidden");
        hidden.SetActive(false);
        var parent = world.Create("pile");
        var copy = world.Instantiate(original, parent.transform);
        var cc = copy.GetComponent<Counter>()!;
        Assert.Equal(7, cc.value);
        Assert.Equal(counter.awakes + 1, cc.awakes); // fields copied, then its own single Awake
        cc.shared.Add(2);
        Assert.Single(counter.shared);
        Assert.Equal(Color.red, copy.GetComponent<MeshRenderer>()!.color);
        Assert.Same(parent.transform, copy.transform.parent);
        Assert.False(copy.transform.Find("hidden")!.sceneObject.activeSelf);
        // One mesh for the original and one for the copy; the hidden child has none.
        Assert.Equal(2, world.Graphics.meshes.Count);
    }
}
