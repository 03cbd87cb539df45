/*
 * Checks which components get Update, LateUpdate and FixedUpdate in a step, and in what order,
 * while they are paused, resting, added or destroyed. Five builds a world with tickers A to E,
 * already started and with an empty log; a test then changes them directly or from a hook that
 * runs inside a pass, steps the world and compares the shared log. The expected order is that of
 * attachment, and a change made during a pass counts at once only for components whose turn is
 * still to come. The world's updateListCount shows how many entries the lists hold.
 */
using Torvane.Engine;

namespace Torvane.Engine.Tests;

/// <summary>
/// The per-frame calls hold only live, started components, yet keep the order and the
/// mid-pass rules of a copy taken before each pass.
/// </summary>
public class UpdateOrderTests
{
    sealed class Log : List<string> { }

    /// <summary>
    /// Logs its label before running the hook, so the entry is there even when the hook throws or
    /// turns the component off. The log must be set before the first Update.
    /// </summary>
    sealed class Ticker : Component
    {
        public Log log = null!;
        public string label = "";
        public Action<Ticker>? onUpdate, onLate;
        public int enables, disables;
        public void Rest(bool rest) => RestFrameCalls(rest);
        protected override void OnEnable() => enables++;
        protected override void OnDisable() => disables++;
        protected override void Update()
        {
            log.Add(label);
            onUpdate?.Invoke(this);
        }
        protected override void LateUpdate()
        {
            log.Add("late " + label);
            onLate?.Invoke(this);
        }
    }

    sealed class Stepper : Component
    {
        public Log log = null!;
        protected override void FixedUpdate() => log.Add("fixed " + name);
    }

    /// <summary>
    /// Each ticker sits on its own object, so hiding one does not touch the others. The step lets
    /// them start and its entries are cleared, so a test sees only what it causes.
    /// </summary>
    static (World world, Log log, Ticker[] t) Five()
    {
        var world = TestWorld.Create();
        var log = new Log();
        var t = new Ticker[5];
        for (var i = 0; i < t.Length; i++)
        {
            t[i] = world.Create("t" + i).AddComponent<Ticker>();
            t[i].log = log;
            t[i].label = ((char)('A' + i)).ToString();
        }
        world.Step(0.016f);
        log.Clear();
        return (world, log, t);
    }

    static List<string> Updates(Log log) => log.Where(s => !s.StartsWith("late ")).ToList();

    [Theory]
    [InlineData("disable", "ABCDE")]
    [InlineData("hide", "ABCDE")]
    [InlineData("hide parent", "ABCDE")]
    public void A_component_back_from_a_pause_keeps_its_place(string how, string expected)
    {
        var (world, log, t) = Five();
        // B and D get a parent each, so that either can be hidden alone.
        if (how == "hide parent")
            foreach (var x in new[] { t[1], t[3] }) x.transform.SetParent(world.Create("parent of " + x.label).transform);
        // The flag is the new state: false pauses the ticker, true brings it back.
        void Off(Ticker x, bool on)
        {
            switch (how)
            {
                case "disable": x.enabled = on; break;
                case "hide": x.sceneObject.SetActive(on); break;
                default: x.transform.parent!.sceneObject.SetActive(on); break;
            }
        }
        Off(t[1], false);
        Off(t[3], false);
        world.Step(0.016f);
        Assert.Equal(new[] { "A", "C", "E" }, Updates(log));
        log.Clear();
        // Back in the opposite order: the attach order still decides.
        Off(t[3], true);
        Off(t[1], true);
        world.Step(0.016f);
        Assert.Equal(expected.Select(c => c.ToString()), Updates(log));
    }

    [Fact]
    public void Mid_pass_changes_follow_the_place_in_the_order()
    {
        var (world, log, t) = Five();
        t[2].enabled = false;
        t[4].enabled = false;
        world.Step(0.016f);
        log.Clear();
        // B turns E on (ahead of the pass: runs in it); D turns C on (behind: next pass) and itself off.
        t[1].onUpdate = _ => t[4].enabled = true;
        t[3].onUpdate = self =>
        {
            t[2].enabled = true;
            self.enabled = false;
        };
        world.Step(0.016f);
        // C was switched on after its turn had passed and waits; D had already begun its own call,
        // so it is logged before it goes.
        Assert.Equal(new[] { "A", "B", "D", "E" }, Updates(log));
        log.Clear();
        t[1].onUpdate = null;
        t[3].onUpdate = null;
        world.Step(0.016f);
        Assert.Equal(new[] { "A", "B", "C", "E" }, Updates(log));
    }

    [Fact]
    public void One_turned_off_or_destroyed_during_a_pass_is_skipped_and_one_added_waits_for_its_start()
    {
        var (world, log, t) = Five();
        Ticker? added = null;
        // The hook runs in A's Update, before the turns of B, C and D, so none of the three logs
        // anything, not even a late call.
        t[0].onUpdate = _ =>
        {
            t[1].enabled = false;
            t[2].sceneObject.SetActive(false);
            world.DestroyImmediate(t[3].sceneObject);
            added ??= world.Create("new").AddComponent<Ticker>();
            added.log = log;
            added.label = "N";
        };
        world.Step(0.016f);
        // The new one's Start comes at the next frame: no Update nor LateUpdate before it.
        Assert.Equal(new[] { "A", "E", "late A", "late E" }, log);
        log.Clear();
        t[0].onUpdate = null;
        world.Step(0.016f);
        Assert.Equal(new[] { "A", "E", "N", "late A", "late E", "late N" }, log);
    }

    [Fact]
    public void Off_and_on_within_a_pass_before_its_turn_still_runs()
    {
        var (world, log, t) = Five();
        // The pause ends before C and D have their turn; each is to run once, neither skipped nor
        // called twice.
        t[0].onUpdate = _ =>
        {
            t[2].enabled = false;
            t[2].enabled = true;
            t[3].sceneObject.SetActive(false);
            t[3].sceneObject.SetActive(true);
        };
        world.Step(0.016f);
        Assert.Equal(new[] { "A", "B", "C", "D", "E" }, Updates(log));
    }

    [Fact]
    public void Late_update_sees_what_update_changed_in_the_same_frame()
    {
        var (world, log, t) = Five();
        // E is off before its own Update and stays out of the late pass too, while B's switch-off
        // comes too late to remove its entry.
        t[0].onUpdate = _ => t[4].enabled = false;
        t[3].onLate = _ => t[1].enabled = false; // behind: B's late call already ran
        world.Step(0.016f);
        Assert.Equal(new[] { "late A", "late B", "late C", "late D" }, log.Where(s => s.StartsWith("late ")));
    }

    [Fact]
    public void Throwing_calls_are_logged_each_and_the_pass_goes_on()
    {
        var (world, log, t) = Five();
        t[1].onUpdate = _ => throw new InvalidOperationException("update boom");
        t[3].onLate = _ => throw new InvalidOperationException("late boom");
        world.Step(0.016f);
        // B's late call still comes after its Update threw: a failure ends that one call, not the
        // component's frame.
        Assert.Equal(new[] { "A", "B", "C", "D", "E", "late A", "late B", "late C", "late D", "late E" }, log);
        Assert.Contains(world.Log.Recent, e => e.type == LogType.Error && e.message.Contains("update boom") && e.message.Contains("'t1'"));
        Assert.Contains(world.Log.Recent, e => e.type == LogType.Error && e.message.Contains("late boom") && e.message.Contains("'t3'"));
    }

    [Fact]
    public void Fixed_steps_go_in_attach_order_to_live_components_only()
    {
        var world = TestWorld.Create();
        var log = new Log();
        var steppers = new[] { "a", "b", "c" }.Select(n =>
        {
            var s = world.Create(n).AddComponent<Stepper>();
            s.log = log;
            return s;
        }).ToArray();
        // A step as long as the fixed interval makes one fixed pass, so the log below can be read
        // pass by pass; this first one lets the steppers start.
        world.Step(world.Time.fixedDeltaTime);
        log.Clear();
        steppers[0].enabled = false;
        world.Step(world.Time.fixedDeltaTime);
        steppers[0].enabled = true;
        world.Step(world.Time.fixedDeltaTime);
        // The first two entries are from the step without a, the last three from the step after
        // its return to the front.
        Assert.Equal(new[] { "fixed b", "fixed c", "fixed a", "fixed b", "fixed c" }, log);
    }

    [Fact]
    public void Hidden_and_disabled_components_are_not_kept_in_the_lists()
    {
        var world = TestWorld.Create();
        var log = new Log();
        var parts = new List<Ticker>();
        for (var i = 0; i < 200; i++)
        {
            var p = world.Create("part" + i).AddComponent<Ticker>();
            p.log = log;
            parts.Add(p);
        }
        world.Step(0.016f);
        // 200 tickers with an Update and a LateUpdate entry each.
        Assert.Equal(400, world.updateListCount);
        for (var i = 0; i < parts.Count; i++)
        {
            if (i % 2 == 0) parts[i].sceneObject.SetActive(false);
            else parts[i].enabled = false;
        }
        // The count is checked only after two steps, so the test does not ask that entries go in
        // the very frame of the pause.
        world.Step(0.016f);
        world.Step(0.016f);
        Assert.Equal(0, world.updateListCount);
        // Clones of a live original join once they have started, not before.
        var copy = world.Instantiate(parts[0].sceneObject);
        // The loop above hid parts[0], so its copy has to be shown before it can start; the next
        // step then adds its two entries.
        copy.SetActive(true);
        Assert.Equal(0, world.updateListCount);
        world.Step(0.016f);
        Assert.Equal(2, world.updateListCount);
        world.Destroy(copy);
        world.Step(0.016f);
        world.Step(0.016f);
        Assert.Equal(0, world.updateListCount);
    }

    // How B and D are paused while they rest, and when they are back, for a rest to outlast.
    [Theory]
    [InlineData("none")]
    [InlineData("disable")]
    [InlineData("hide")]
    public void A_resting_component_leaves_the_frame_calls_alone_outlasts_a_pause_and_is_back_in_its_place(string pause)
    {
        var (world, log, t) = Five();
        // Ten entries here, two for each of five tickers; with B and D at rest four are gone and
        // six remain.
        var members = world.updateListCount;
        void Pause(Ticker x, bool on)
        {
            if (pause == "disable") x.enabled = on;
            else if (pause == "hide") x.sceneObject.SetActive(on);
        }
        t[1].Rest(true);
        t[3].Rest(true);
        Pause(t[1], false);
        Pause(t[3], false);
        world.Step(0.016f);
        world.Step(0.016f);
        // Two steps have logged by now; the first six entries are the first frame.
        Assert.Equal(new[] { "A", "C", "E", "late A", "late C", "late E" }, log.Take(6));
        Assert.Equal(members - 4, world.updateListCount);
        Pause(t[1], true);
        Pause(t[3], true);
        log.Clear();
        world.Step(0.016f);
        // The pause is over yet B and D stay out, since ending a rest takes its own call.
        Assert.Equal(new[] { "A", "C", "E" }, Updates(log));
        // Resting is no pause: the component stays enabled, with no OnDisable of its own.
        Assert.True(t[1].frameCallsResting);
        Assert.Equal(pause == "none" ? 0 : 1, t[1].disables);
        Assert.True(t[1].isActiveAndEnabled);
        // Woken in the opposite order: the attach order still decides.
        t[3].Rest(false);
        t[1].Rest(false);
        log.Clear();
        world.Step(0.016f);
        Assert.Equal(new[] { "A", "B", "C", "D", "E" }, Updates(log));
        Assert.Equal(members, world.updateListCount);
        Assert.False(t[1].frameCallsResting);
    }

    [Fact]
    public void A_component_woken_while_paused_runs_only_once_it_is_back_and_one_resting_mid_pass_is_skipped()
    {
        var (world, log, t) = Five();
        t[1].Rest(true);
        t[1].enabled = false;
        // The rest ends while B is disabled, so both conditions have to clear: it is the enabling
        // further down that puts B back in the calls.
        t[1].Rest(false);
        world.Step(0.016f);
        Assert.Equal(new[] { "A", "C", "D", "E" }, Updates(log));
        t[1].enabled = true;
        // A rests D ahead of it in the same pass, and D is woken by E behind it: next pass.
        t[0].onUpdate = _ => t[3].Rest(true);
        t[4].onUpdate = _ => t[3].Rest(false);
        log.Clear();
        world.Step(0.016f);
        Assert.Equal(new[] { "A", "B", "C", "E" }, Updates(log));
        // Left in place, A's hook would rest D again in the coming pass.
        t[0].onUpdate = t[4].onUpdate = null;
        log.Clear();
        world.Step(0.016f);
        Assert.Equal(new[] { "A", "B", "C", "D", "E" }, Updates(log));
    }
}
