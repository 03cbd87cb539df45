/*
 * Builds small object trees, hides and shows them with SetActive, and compares what the Ear
 * components recorded with the expected calls. Ear counts calls in heard, writes signed names to a
 * shared log, and can run an action from inside OnDisable, which is how the tests change a tree
 * while it is being walked. Tree supplies the common fixture and hands it over already stepped and
 * with an empty log, so a test sees only its own toggles. The last test swaps the log for a byte
 * count.
 */
using Torvane.Engine;

namespace Torvane.Engine.Tests;

/// <summary>Showing and hiding a tree: the order components hear it in, and what it costs.</summary>
public class ActivationTests
{
    sealed class Ear : Component
    {
        public List<string>? log;
        public int heard;
        public Action? onDisable;
        protected override void OnEnable()
        {
            heard++;
            log?.Add("+" + name);
        }
        protected override void OnDisable()
        {
            heard++;
            log?.Add("-" + name);
            // Runs after the count and the log entry, so whatever the action destroys or adds is
            // logged behind this component's own "-" line.
            onDisable?.Invoke();
        }
        protected override void Update() { }
    }

    /// <summary>
    /// Gives root the children a (with a1, a2) and b (with b1), one Ear on each object. OnEnable
    /// already runs inside AddComponent, before log is assigned, so those first calls raise heard
    /// but write nothing.
    /// </summary>
    static (World w, SceneObject root, Dictionary<string, Ear> ears, List<string> log) Tree()
    {
        var w = TestWorld.Create();
        var log = new List<string>();
        var ears = new Dictionary<string, Ear>();
        var root = w.Create("root");
        Ear Add(SceneObject o, string name)
        {
            var e = o.AddComponent<Ear>();
            e.log = log;
            return ears[name] = e;
        }
        Add(root, "root");
        var a = root.CreateChild("a");
        Add(a, "a");
        Add(a.CreateChild("a1"), "a1");
        Add(a.CreateChild("a2"), "a2");
        var b = root.CreateChild("b");
        Add(b, "b");
        Add(b.CreateChild("b1"), "b1");
        w.Step(0.016f);
        log.Clear();
        return (w, root, ears, log);
    }

    [Fact]
    public void A_tree_hears_it_depth_first_in_child_order_and_a_hidden_branch_stays_out()
    {
        var (w, root, ears, log) = Tree();
        // Switches off b's own flag, so showing root later must not bring b or b1 back; the log is
        // cleared after it to drop their "-" lines.
        ears["b"].sceneObject.SetActive(false);
        log.Clear();
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal(new[] { "-root", "-a", "-a1", "-a2", "+root", "+a", "+a1", "+a2" }, log);
    }

    [Fact]
    public void What_a_listener_adds_or_destroys_meanwhile_is_handled_as_with_a_copy_of_the_lists()
    {
        var (w, root, ears, log) = Tree();
        var a = ears["a"].sceneObject;
        // Hiding: a's OnDisable destroys its sibling a2 at once and adds a new child; the walk still
        // reaches a1 and skips the destroyed a2 (already told), and the new child was never shown.
        ears["a"].onDisable = () =>
        {
            // Destroying a2 tells it at once, inside a's OnDisable. That is why "-a2" stands
            // before "-a1" in the expected list, although a1 is the earlier child.
            w.DestroyImmediate(ears["a2"].sceneObject);
            var extra = a.CreateChild("extra").AddComponent<Ear>();
            extra.log = log;
        };
        root.SetActive(false);
        Assert.Equal(new[] { "-root", "-a", "-a2", "-a1", "-b", "-b1" }, log);
        log.Clear();
        ears["a"].onDisable = null;
        root.SetActive(true);
        Assert.Equal(new[] { "+root", "+a", "+a1", "+extra", "+b", "+b1" }, log);
    }

    [Fact]
    public void Components_destroyed_or_added_by_a_sibling_are_told_once_or_not_at_all()
    {
        var w = TestWorld.Create();
        var o = w.Create("o");
        var ears = new List<Ear>();
        for (var i = 0; i < 5; i++) ears.Add(o.AddComponent<Ear>());
        w.Step(0.016f);
        Ear? added = null;
        // Hiding: the third destroys the first two (told already), the fifth (not yet: its
        // destroy tells it) and adds one, which is never shown; the fourth is still told.
        ears[2].onDisable = () =>
        {
            w.Destroy(ears[0]);
            w.Destroy(ears[1]);
            w.Destroy(ears[4]);
            added = o.AddComponent<Ear>();
        };
        // A snapshot of the counts, forced by ToArray: a lazy query would read heard again after
        // the toggle and compare the new values with themselves.
        var before = ears.Select(e => e.heard).ToArray();
        o.SetActive(false);
        Assert.Equal(before.Select(h => h + 1), ears.Select(e => e.heard));
        Assert.Equal(0, added!.heard);
        // No frame has run since the Destroy calls, so the component list must be without the
        // destroyed three as soon as SetActive returns.
        Assert.Equal(new[] { ears[2], ears[3], added }, o.Components);
        o.SetActive(true);
        Assert.Equal(before[3] + 2, ears[3].heard);
        Assert.Equal(1, added.heard);
    }

    [Fact]
    public void Showing_and_hiding_a_shown_tree_allocates_nothing()
    {
        var (w, root, ears, _) = Tree();
        // With log null, the ?. in Ear skips its argument too, so no "+" + name string is built
        // and counted as an allocation.
        foreach (var e in ears.Values) e.log = null;
        var parts = new List<SceneObject>();
        for (var i = 0; i < 20; i++)
        {
            var part = root.CreateChild("part" + i);
            part.AddComponent<Ear>();
            part.AddComponent<Ear>();
            parts.Add(part);
        }
        void Toggle()
        {
            root.SetActive(false);
            root.SetActive(true);
            foreach (var p in parts)
            {
                p.SetActive(false);
                p.SetActive(true);
            }
        }
        // An unmeasured first round, so that one-time costs such as JIT compilation fall outside
        // the count.
        Toggle();
        w.Step(0.016f);
        var heard = ears["a1"].heard;
        var before = GC.GetAllocatedBytesForCurrentThread();
        Toggle();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Shows the measured round did reach the tree: a1 hears one hide and one show through
        // root, and nothing from the toggling of the parts.
        Assert.Equal(heard + 2, ears["a1"].heard);
    }
}
