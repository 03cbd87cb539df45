using Torvane.Engine;

namespace Torvane.Engine.Tests;

/// <summary>
/// A scene's roots stay in the order they became roots (finds by name and walks over the scene
/// read them in that order), whatever is parented, set free, destroyed or kept across loads.
/// </summary>
public class SceneRootsTests
{
    readonly World world = TestWorld.Create();

    [Fact]
    public void Roots_keep_the_order_they_became_roots_in_through_reparenting_and_destroys()
    {
        var random = new Random(31);
        var scene = world.Scenes.activeScene;
        var all = new List<SceneObject>();
        // The order the roots must come in: appended when an object becomes a root, struck out when it stops.
        var expected = new List<SceneObject>();
        for (var i = 0; i < 30; i++)
        {
            all.Add(world.Create("o" + i));
            expected.Add(all[^1]);
        }
        for (var step = 0; step < 600; step++)
        {
            var o = all[random.Next(all.Count)];
            var wasRoot = o.transform.parent == null;
            switch (random.Next(5))
            {
                case 0:
                case 1:
                    // Under another object (not under itself or one of its own).
                    var p = all[random.Next(all.Count)];
                    if (p.transform.IsChildOf(o.transform)) break;
                    o.transform.SetParent(p.transform, random.Next(2) == 0);
                    if (wasRoot) expected.Remove(o);
                    break;
                case 2:
                    o.transform.SetParent(null);
                    if (!wasRoot) expected.Add(o);
                    break;
                case 3 when step % 20 == 0:
                    foreach (var gone in all.Where(x => x.transform.IsChildOf(o.transform)).ToList()) all.Remove(gone);
                    if (wasRoot) expected.Remove(o);
                    world.DestroyImmediate(o);
                    break;
                default:
                    var made = world.Create("n" + step, random.Next(3) == 0 ? all[random.Next(all.Count)].transform : null);
                    all.Add(made);
                    if (made.transform.parent == null) expected.Add(made);
                    break;
            }
            Assert.Equal(expected, scene.Roots);
        }
    }

    [Fact]
    public void A_root_parented_into_another_scene_leaves_the_roots_of_its_own()
    {
        var kept = world.Create("kept");
        world.DontDestroyOnLoad(kept);
        var persistent = world.Scenes.persistentScene;
        var active = world.Scenes.activeScene;
        Assert.Contains(kept, persistent.Roots);
        Assert.DoesNotContain(kept, active.Roots);
        var holder = world.Create("holder");
        kept.transform.SetParent(holder.transform);
        Assert.DoesNotContain(kept, persistent.Roots);
        Assert.Same(active, kept.scene);
        kept.transform.SetParent(null);
        Assert.Equal(new[] { holder, kept }, active.Roots);
        Assert.DoesNotContain(kept, persistent.Roots);
        // Listed once: a second free does not list it again, a destroy takes it off.
        kept.transform.SetParent(null);
        Assert.Equal(2, active.Roots.Count);
        world.DestroyImmediate(kept);
        Assert.Equal(new[] { holder }, active.Roots);
    }
}
