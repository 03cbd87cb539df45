/*
 * Checks how EventManager registers, delivers to and drops listeners per EventKind, and fixes the
 * kinds' numbers and names. xUnit builds a new instance of the class for each test, so the
 * constructor gives each one a World whose Start scene creates the bus, and Dispose destroys
 * whatever bus is live afterwards. Tests then drive that bus through StartListening, StopListening
 * and TriggerEvent and compare what the listeners recorded. The state shared between tests is the
 * static EventManager.Instance, which is why it is cleared at both ends.
 */
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

/// <summary>
/// xUnit runs the tests of one collection one after another, which keeps two tests from competing
/// for the static Instance.
/// </summary>
[Collection("Singletons")]
public sealed class EventManagerTests : IDisposable
{
    readonly World world;
    /// <summary>
    /// Taken once after the Start scene loads, so a test can still compare it with Instance after
    /// later loads or destruction.
    /// </summary>
    readonly EventManager bus;

    public EventManagerTests()
    {
        // A bus left behind by another test would make ours destroy itself.
        if (EventManager.Instance is { } stale) stale.world.DestroyImmediate(stale.sceneObject);
        world = NewWorld();
        world.Scenes.Register("Start", (_, w) => w.Create("Events").AddComponent<EventManager>());
        world.Scenes.Register("Location", (_, w) => w.Create("Workshop"));
        // The scene has to be built by the time this returns, because the next line reads
        // Instance. Both scenes are registered first so that tests can load Location later.
        world.Scenes.LoadScene("Start");
        bus = EventManager.Instance!;
    }

    /// <summary>
    /// Goes through the live bus's own world, and does nothing when the test has already destroyed
    /// the bus and Instance is null.
    /// </summary>
    public void Dispose()
    {
        if (EventManager.Instance is { } live) live.world.DestroyImmediate(live.sceneObject);
    }

    static World NewWorld()
    {
        // The manual clock starts at a fixed time, and the new GUID gives each world its own data
        // folder, so no files carry over between tests.
        var w = new World(new ManualClock(new DateTime(2026, 1, 1, 12, 0, 0)), Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N")));
        // Only the output is switched off; entries are still kept in Log.Recent, which the
        // throwing-listener test reads.
        w.Log.Output = null;
        return w;
    }

    [Fact]
    public void Instance_survives_scene_loads_and_a_second_copy_removes_itself()
    {
        Assert.NotNull(bus);
        world.Scenes.LoadScene("Location");
        Assert.Same(bus, EventManager.Instance);
        Assert.False(bus.isDestroyed);

        var copy = world.Create("Events (copy)");
        copy.AddComponent<EventManager>();
        // The copy gets one frame to remove itself before it is checked.
        world.Step(1 / 60f);
        Assert.True(copy.destroyed);
        Assert.Same(bus, EventManager.Instance);
        Assert.False(bus.isDestroyed);
    }

    [Fact]
    public void Destroying_the_bus_clears_the_instance()
    {
        world.DestroyImmediate(bus.sceneObject);
        Assert.Null(EventManager.Instance);
    }

    [Fact]
    public void A_kind_without_listeners_is_dropped_and_leaves_no_entry()
    {
        var heard = 0;
        bus.TriggerEvent(EventKind.SKINS_CHANGED);
        Assert.False(bus.HasEntry(EventKind.SKINS_CHANGED));

        // Raised before anyone listens: lost, not queued for a later listener.
        bus.StartListening(EventKind.SKINS_CHANGED, () => heard++);
        Assert.Equal(0, heard);

        // This lambda was never registered: stopping an unknown listener must neither throw nor
        // create an entry for the kind.
        bus.StopListening(EventKind.UPGRADE_SPEED, () => heard++);
        Assert.False(bus.HasEntry(EventKind.UPGRADE_SPEED));
    }

    [Fact]
    public void Listeners_run_synchronously_in_registration_order_and_twice_when_added_twice()
    {
        var calls = new List<string>();
        Action a = () => calls.Add("a");
        bus.StartListening(EventKind.LEVEL_UP, a);
        bus.StartListening(EventKind.LEVEL_UP, () => calls.Add("b"));
        bus.StartListening(EventKind.LEVEL_UP, a);
        bus.StartListening(EventKind.UPGRADE_SPEED, () => calls.Add("other kind"));

        bus.TriggerEvent(EventKind.LEVEL_UP);
        Assert.Equal(["a", "b", "a"], calls);

        // One stop removes one registration.
        calls.Clear();
        // The latest matching registration goes: a, b, a becomes a, b. Removing the first match
        // would leave b, a.
        bus.StopListening(EventKind.LEVEL_UP, a);
        bus.TriggerEvent(EventKind.LEVEL_UP);
        Assert.Equal(["a", "b"], calls);
        Assert.Equal(2, bus.ListenerCount(EventKind.LEVEL_UP));
    }

    [Fact]
    public void A_listener_is_identified_by_its_object_and_method()
    {
        var one = new Counter();
        var two = new Counter();
        bus.StartListening(EventKind.CAR_SOLD, one.Hit);
        bus.StartListening(EventKind.CAR_SOLD, two.Hit);
        // A new delegate object with the same target and method must match the registered one, so
        // comparing by reference would fail here. Only two is left to be hit.
        bus.StopListening(EventKind.CAR_SOLD, new Action(one.Hit));
        bus.TriggerEvent(EventKind.CAR_SOLD);
        Assert.Equal((0, 1), (one.hits, two.hits));
    }

    [Fact]
    public void Listeners_may_leave_and_join_during_delivery()
    {
        var calls = new List<string>();
        Action? self = null;
        Action late = () => calls.Add("late");
        Action victim = () => calls.Add("victim");
        // The lambda captures the variable, not its value, so self is declared as null first and
        // holds the finished delegate by the time the listener runs.
        self = () => { calls.Add("self"); bus.StopListening(EventKind.BACK_BUTTON_PRESSED, self!); };
        bus.StartListening(EventKind.BACK_BUTTON_PRESSED, self);
        bus.StartListening(EventKind.BACK_BUTTON_PRESSED, () =>
        {
            calls.Add("closer");
            bus.StopListening(EventKind.BACK_BUTTON_PRESSED, victim);
            bus.StartListening(EventKind.BACK_BUTTON_PRESSED, late);
        });
        bus.StartListening(EventKind.BACK_BUTTON_PRESSED, victim);
        bus.StartListening(EventKind.BACK_BUTTON_PRESSED, () => calls.Add("last"));

        bus.TriggerEvent(EventKind.BACK_BUTTON_PRESSED);
        // The removed listener stays quiet; the one added waits for the next raise.
        Assert.Equal(["self", "closer", "last"], calls);

        calls.Clear();
        bus.TriggerEvent(EventKind.BACK_BUTTON_PRESSED);
        // self removed itself in the first raise and victim was removed by closer; late was
        // appended, so it comes after last.
        Assert.Equal(["closer", "last", "late"], calls);
    }

    [Fact]
    public void A_raise_inside_a_raise_of_the_same_kind_takes_the_list_as_it_is_then()
    {
        var calls = new List<string>();
        var nested = false;
        Action victim = () => calls.Add("victim");
        Action late = () => calls.Add("late");
        bus.StartListening(EventKind.CAR_SOLD, () =>
        {
            calls.Add("outer");
            // The nested raise calls this listener again; the flag stops it there, otherwise it
            // would raise without end.
            if (nested) return;
            nested = true;
            bus.StopListening(EventKind.CAR_SOLD, victim);
            bus.StartListening(EventKind.CAR_SOLD, late);
            bus.TriggerEvent(EventKind.CAR_SOLD); // sees the removal and the addition
            calls.Add("|");
            // Taken off and put back while both raises run: the new registration waits for the next raise.
            bus.StopListening(EventKind.CAR_SOLD, late);
            bus.StartListening(EventKind.CAR_SOLD, late);
        });
        bus.StartListening(EventKind.CAR_SOLD, victim);
        bus.StartListening(EventKind.CAR_SOLD, () => calls.Add("last"));

        bus.TriggerEvent(EventKind.CAR_SOLD);
        // The outer raise starts with outer, victim, last. After the swap the nested raise sees
        // outer, last, late and writes those three. Back in the outer raise, victim is skipped as
        // removed, last runs, and late stays out because it joined after that raise began.
        Assert.Equal(["outer", "outer", "last", "late", "|", "last"], calls);
        Assert.Equal(3, bus.ListenerCount(EventKind.CAR_SOLD));

        calls.Clear();
        bus.TriggerEvent(EventKind.CAR_SOLD);
        Assert.Equal(["outer", "last", "late"], calls);
        bus.StopListening(EventKind.CAR_SOLD, late);
        Assert.Equal(2, bus.ListenerCount(EventKind.CAR_SOLD));
    }

    [Fact]
    public void Raising_allocates_nothing()
    {
        var hits = new Counter();
        for (var i = 0; i < 40; i++) bus.StartListening(EventKind.PLAYER_SOFT_CURRENCY_UPDATED, hits.Hit);
        // Raised once before measuring, so that anything allocated on first use is not counted.
        bus.TriggerEvent(EventKind.PLAYER_SOFT_CURRENCY_UPDATED);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) bus.TriggerEvent(EventKind.PLAYER_SOFT_CURRENCY_UPDATED);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 40 registrations times 1 warm-up and 100 measured raises, 4040 hits.
        Assert.Equal(40 * 101, hits.hits);
    }

    [Fact]
    public void A_throwing_listener_is_logged_and_the_others_still_hear_the_event()
    {
        var heard = 0;
        // The thrower is registered first, so the count of 1 below shows that delivery went on
        // past the exception.
        bus.StartListening(EventKind.PLAYER_SOFT_CURRENCY_UPDATED, () => throw new InvalidOperationException("broken panel"));
        bus.StartListening(EventKind.PLAYER_SOFT_CURRENCY_UPDATED, () => heard++);
        bus.TriggerEvent(EventKind.PLAYER_SOFT_CURRENCY_UPDATED);
        Assert.Equal(1, heard);
        Assert.Contains(world.Log.Recent, e => e.type == LogType.Error && e.message.Contains("broken panel") && e.message.Contains("PLAYER_SOFT_CURRENCY_UPDATED"));
    }

    [Fact]
    public void A_panel_disabled_while_hidden_does_not_react_to_the_back_key()
    {
        var panel = world.Create("Panel").AddComponent<BackKeyPanel>();
        bus.TriggerEvent(EventKind.BACK_BUTTON_PRESSED);
        Assert.Equal(1, panel.closes);

        panel.enabled = false;
        bus.TriggerEvent(EventKind.BACK_BUTTON_PRESSED);
        Assert.Equal(1, panel.closes);
        // A count of zero shows the panel really left the list, rather than staying registered and
        // ignoring the call.
        Assert.Equal(0, bus.ListenerCount(EventKind.BACK_BUTTON_PRESSED));

        panel.enabled = true;
        bus.TriggerEvent(EventKind.BACK_BUTTON_PRESSED);
        Assert.Equal(2, panel.closes);
    }

    [Fact]
    public void There_are_81_kinds_numbered_from_0()
    {
        var values = Enum.GetValues<EventKind>();
        Assert.Equal(81, values.Length);
        // GetValues returns the values in ascending order, so matching 0 to 80 rules out gaps,
        // duplicates and negative numbers.
        Assert.Equal(Enumerable.Range(0, 81), values.Select(v => (int)v));
    }

    // Names leave the program (mission keys, analytics), so spot-check them against their numbers.
    [Theory]
    [InlineData(0, "LEVEL_UP")]
    [InlineData(6, "UPGRADE_WORKERS")]
    [InlineData(38, "AD_AVAILABILITY_CHANGED")]
    [InlineData(51, "TIME_TRAVEL_ENDED")]
    [InlineData(63, "BACK_BUTTON_PRESSED")]
    [InlineData(67, "CAR_SOLD")]
    [InlineData(80, "HIDE_TV_BREAK")]
    public void Kind_names_are_fixed(int number, string name) => Assert.Equal(name, ((EventKind)number).ToString());

    sealed class Counter
    {
        public int hits;
        public void Hit() => hits++;
    }

    sealed class BackKeyPanel : Component
    {
        public int closes;
        void Close() => closes++;
        protected override void OnEnable() => EventManager.Instance!.StartListening(EventKind.BACK_BUTTON_PRESSED, Close);
        /// <summary>
        /// Close is turned into a new delegate here, and still matches the one from OnEnable
        /// because target and method are equal. Instance may be null if the bus is destroyed before
        /// the panel.
        /// </summary>
        protected override void OnDisable() => EventManager.Instance?.StopListening(EventKind.BACK_BUTTON_PRESSED, Close);
    }
}
