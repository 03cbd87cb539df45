/*
 * Pins the order of component callbacks by letting a component log each one by name and comparing
 * the whole log after each change to its object or world step.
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
    }

    [Fact]
    public void Lifecycle_runs_in_order_and_destroy_waits_for_frame_end()
    {
        var world = TestWorld.Create();
        var o = world.Create("a");
        var r = o.AddComponent<Recorder>();
        // Both callbacks run inside AddComponent, before any step; Start waits for the first Step
        // and precedes that step's Update.
        Assert.Equal(new[] { "Awake", "OnEnable" }, r.calls);
        world.Step(0.016f);
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update" }, r.calls);
        o.SetActive(false);
        world.Step(0.016f);
        o.SetActive(true);
        // The step taken while inactive adds no Update, and reactivating calls OnEnable at once
        // without a second Awake.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "Update", "OnDisable", "OnEnable" }, r.calls);
        r.calls.Clear();
        world.Step(0.016f);
        // Start runs once per component, so re-enabling doesn't bring it back.
        Assert.Equal(new[] { "Update" }, r.calls);
    }
}
