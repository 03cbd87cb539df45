/*
 * Follows components and scenes through their lives, from AddComponent over frames, hiding and
 * pausing to destruction and scene changes. Recorder writes each callback it overrides into calls,
 * and the tests compare that list with the expected order; Thrower, Singleton and Killer misbehave
 * or act from inside a callback. World.Step drives the frames, so what a test expects depends on
 * how many steps lie between its actions. Singleton.alive is static and outlives a world, so its
 * test sets it back first.
 */
using Torvane.Engine;

namespace Torvane.Engine.Tests;

public class LifecycleTests
{
    sealed class Recorder : Component
    {
        public readonly List<string> calls = new();
        protected override void Awake() => calls.Add("Awake");
        protected override void OnEnable() => calls.Add("OnEnable");
        protected override void Start() => calls.Add("Start");
        protected override void Update() => calls.Add("Update");
        protected override void OnDisable() => calls.Add("OnDisable");
        protected override void OnDestroy() => calls.Add("OnDestroy");
        protected override void OnApplicationPause(bool paused) => calls.Add($"Pause({paused})");
        protected override void OnApplicationQuit() => calls.Add("Quit");
    }

    sealed class Thrower : Component
    {
        protected override void Update() => throw new InvalidOperationException("boom");
    }

    sealed class Singleton : Component
    {
        public static int alive;
        protected override void Awake()
        {
            // The search finds this component as well, so only a count above 1 means another one
            // exists. The return keeps the duplicate from being marked to survive loads.
            if (world.FindObjectsOfType<Singleton>().Count > 1) { Destroy(sceneObject); return; }
            DontDestroyOnLoad(sceneObject);
        }
        /// <summary>
        /// Paired with OnDisable, so a duplicate that was enabled and then destroyed takes its own
        /// count back and alive ends at 1.
        /// </summary>
        protected override void OnEnable() => alive++;
        protected override void OnDisable() => alive--;
    }

    [Fact]
    public void Lifecycle_runs_in_order_and_deactivation_disables()
    {
        var world = TestWorld.Create();
        var o = world.Create("a");
        var r = o.AddComponent<Recorder>();
        // Awake and OnEnable have run by the time AddComponent returns; Start waits for the first
        // step, where it comes just before the first Update.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.calls);
        world.Step(0.016f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, r.calls);
        o.SetActive(false);
        world.Step(0.016f);
        o.SetActive(true);
        // The step taken while hidden adds no Update, and showing the object again brings OnEnable
        // alone: Awake and Start are not repeated.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "OnDisable", "OnEnable" }, r.calls);
        r.calls.Clear();
        world.Step(0.016f);
        Assert.Equal(new[] { "Update" }, r.calls);
    }

    [Fact]
    public void Components_on_inactive_objects_wake_only_when_activated()
    {
        var world = TestWorld.Create();
        var parent = world.Create("parent");
        // The child is never switched off itself. Its parent's state alone makes activeInHierarchy
        // false and holds back even Awake, which then runs once the parent is shown.
        parent.SetActive(false);
        var child = parent.CreateChild("child");
        var r = child.AddComponent<Recorder>();
        world.Step(0.016f);
        Assert.Empty(r.calls);
        Assert.False(child.activeInHierarchy);
        parent.SetActive(true);
        world.Step(0.016f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, r.calls);
    }

    /// <summary>
    /// Covers both ways to switch a component off before its first frame, through its object and
    /// through enabled. It must leave the pending list meanwhile, or the list would keep entries
    /// that cannot start, and must be entered again when it is switched on.
    /// </summary>
    [Fact]
    public void A_part_hidden_before_its_start_leaves_the_start_list_and_starts_once_when_shown()
    {
        var world = TestWorld.Create();
        var hidden = world.Create("hidden");
        var r = hidden.AddComponent<Recorder>();
        var disabled = world.Create("disabled").AddComponent<Recorder>();
        hidden.SetActive(false);
        disabled.enabled = false;
        for (var i = 0; i < 3; i++) world.Step(0.016f);
        Assert.Equal(0, world.pendingStartCount);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, r.calls);

        hidden.SetActive(true);
        disabled.enabled = true;
        world.Step(0.016f);
        // Hidden and shown once more after Start has run: this must not queue a second Start, so
        // the next step yields only Update.
        hidden.SetActive(false);
        hidden.SetActive(true);
        world.Step(0.016f);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update", "OnDisable", "OnEnable", "Update" }, r.calls);
        Assert.Equal(1, disabled.calls.Count(c => c == "Start"));
        Assert.Equal(0, world.pendingStartCount);
    }

    [Fact]
    public void Disabled_component_gets_no_update_and_starts_when_enabled()
    {
        var world = TestWorld.Create();
        var r = world.Create("a").AddComponent<Recorder>();
        r.enabled = false;
        world.Step(0.016f);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, r.calls);
        r.enabled = true;
        world.Step(0.016f);
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update" }, r.calls);
    }

    [Fact]
    public void Destroy_is_deferred_to_frame_end_and_takes_children()
    {
        var world = TestWorld.Create();
        var parent = world.Create("parent");
        var child = parent.CreateChild("child");
        var pr = parent.AddComponent<Recorder>();
        var cr = child.AddComponent<Recorder>();
        var killer = world.Create("killer").AddComponent<Killer>();
        killer.target = parent;
        world.Step(0.016f);
        // Destroyed in the killer's Update: the rest of the frame still sees the object.
        Assert.Contains("Update", pr.calls);
        // By the time Step returns, the destruction asked for in Update has been carried out for
        // the parent and its child, and OnDestroy is the last call either one received.
        Assert.True(parent.destroyed && child.destroyed);
        Assert.Equal("OnDestroy", pr.calls[^1]);
        Assert.Equal("OnDestroy", cr.calls[^1]);
        Assert.Null(world.Find("parent"));
        pr.calls.Clear();
        world.Step(0.016f);
        Assert.Empty(pr.calls);
    }

    sealed class Killer : Component
    {
        public SceneObject? target;
        protected override void Update()
        {
            if (target is { destroyed: false }) Destroy(target);
            Assert.False(target!.destroyed);
        }
    }

    /// <summary>
    /// The exception must be caught around the single component: Step itself does not throw, the
    /// other object still gets its Update, and the message ends up in the log as an error.
    /// </summary>
    [Fact]
    public void A_throwing_update_is_logged_and_the_frame_goes_on()
    {
        var world = TestWorld.Create();
        world.Create("bad").AddComponent<Thrower>();
        var r = world.Create("good").AddComponent<Recorder>();
        world.Step(0.016f);
        Assert.Contains("Update", r.calls);
        Assert.Contains(world.Log.Recent, e => e.type == LogType.Error && e.message.Contains("boom"));
    }

    [Fact]
    public void Pause_and_quit_reach_live_components_once()
    {
        var world = TestWorld.Create();
        var r = world.Create("a").AddComponent<Recorder>();
        var off = world.Create("b").AddComponent<Recorder>();
        off.sceneObject.SetActive(false);
        world.Pause(true);
        world.Pause(true);
        world.Quit();
        world.Quit();
        // Each second call is ignored. There is no Start because no frame ran, and nothing follows
        // "Quit", so quitting alone neither disables nor destroys the component.
        Assert.Equal(new[] { "Awake", "OnEnable", "Pause(True)", "Quit" }, r.calls);
        // The hidden component hears neither pause nor quit; its list ends with the OnDisable from
        // being hidden.
        Assert.Equal(new[] { "Awake", "OnEnable", "OnDisable" }, off.calls);
    }

    /// <summary>
    /// A's manager survives the load of B through DontDestroyOnLoad, while B's builder makes a
    /// second one that finds the first and destroys itself. Outside a frame LoadScene takes effect
    /// at once, as the check right after loading A shows; the timer callback is there to ask for a
    /// load from inside a frame.
    /// </summary>
    [Fact]
    public void Surviving_objects_stay_across_loads_and_a_second_singleton_destroys_itself()
    {
        Singleton.alive = 0;
        var world = TestWorld.Create();
        var loads = 0;
        world.Scenes.Register("A", (_, w) => { loads++; w.Create("manager").AddComponent<Singleton>(); w.Create("propA"); });
        world.Scenes.Register("B", (_, w) => { w.Create("manager").AddComponent<Singleton>(); w.Create("propB"); });
        world.Scenes.LoadScene("A");
        Assert.Equal("A", world.Scenes.activeScene.name);
        // Scenes are numbered in the order they were registered, so A is 0 and B is 1.
        Assert.Equal(0, world.Scenes.activeScene.buildIndex);
        world.Step(0.016f);
        var seenDuringFrame = false;
        world.Timers.Delay(0f, () => { world.Scenes.LoadScene("B"); seenDuringFrame = world.Find("propA") != null; });
        world.Step(0.016f);
        Assert.True(seenDuringFrame); // a load asked for mid-frame applies at the frame's end
        world.Step(0.016f);
        Assert.Null(world.Find("propA"));
        Assert.NotNull(world.Find("propB"));
        Assert.Single(world.FindObjectsOfType<Singleton>());
        Assert.Equal(1, Singleton.alive);
        Assert.Equal(1, world.Scenes.activeScene.buildIndex);
        // An unknown name is logged as an error instead of thrown.
        world.Scenes.LoadScene("missing");
        Assert.Contains(world.Log.Recent, e => e.type == LogType.Error && e.message.Contains("missing"));
        // A's builder ran for the first load only; neither the load of B nor the failed one ran it
        // again.
        Assert.Equal(1, loads);
    }

    [Fact]
    public void Time_since_level_load_restarts_with_each_scene()
    {
        var world = TestWorld.Create();
        world.Scenes.Register("A", (_, _) => { });
        world.Scenes.LoadScene("A");
        for (var i = 0; i < 60; i++) world.Step(1 / 60f);
        // Compared to three decimals, because 1 / 60f is a rounded float and the sum of 60 of them
        // need not be exactly 1.
        Assert.Equal(1.0, world.Time.timeSinceLevelLoad, 3);
        world.Scenes.LoadScene("A");
        Assert.Equal(0.0, world.Time.timeSinceLevelLoad, 3);
        world.Step(1 / 60f);
        Assert.Equal(1 / 60.0, world.Time.timeSinceLevelLoad, 3);
        // The overall clock is not reset by a load: 60 steps before the second load and one after
        // it make 61 / 60.
        Assert.Equal(61 / 60.0, world.Time.time, 3);
    }
}
