/*
 * Checks the Animator component: typed parameters reached by name or hash, triggers that are
 * consumed or lapse, and the clock that measures time in the current state. Each test works on the
 * animator of a "worker" object in its own world and moves time only through world.Step, so the
 * expected times are frame counts times step length times speed. The last test measures that
 * setting and reading parameters allocates nothing.
 */
using Torvane.Engine;

namespace Torvane.Engine.Tests;

public class AnimatorTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so parameters, log and clock start
    /// fresh every time.
    /// </summary>
    readonly World world = TestWorld.Create();
    readonly Animator animator;

    public AnimatorTests() => animator = world.Create("worker").AddComponent<Animator>();

    // Raises a trigger from inside a frame, as game code does.
    sealed class TriggerOnFirstUpdate : Component
    {
        public Animator target = null!;
        /// <summary>
        /// Limits the component to one raise; raising the trigger on each Update would keep it
        /// fresh and it would never lapse.
        /// </summary>
        bool done;
        protected override void Update()
        {
            if (done) return;
            done = true;
            target.SetTrigger("SlideIn");
        }
    }

    [Fact]
    public void Parameters_by_name_and_by_id_are_the_same_and_keep_their_type()
    {
        // The id is taken before the parameter exists, and still finds it once it is set by name.
        var walk = Animator.StringToHash("Walk");
        animator.SetBool("Walk", true);
        animator.SetInteger(Animator.StringToHash("State"), 3);
        animator.SetFloat("Blend", 0.25f);

        Assert.True(animator.GetBool(walk));
        Assert.Equal(3, animator.GetInteger("State"));
        Assert.Equal(0.25f, animator.GetFloat(Animator.StringToHash("Blend")));
        // Walk, State and Blend make three: using both a name and its id doesn't create a second
        // entry.
        Assert.Equal(3, animator.parameterCount);

        // Unknown names and wrong types read as 0/false.
        Assert.False(animator.GetBool("Run"));
        Assert.Equal(0, animator.GetInteger("Walk"));
        Assert.False(animator.HasParameter("Run"));

        // A write of the wrong type is dropped with a warning: Walk stays a true Bool and doesn't
        // turn into an Int of 5.
        animator.SetInteger("Walk", 5);
        Assert.True(animator.GetBool("Walk"));
        Assert.Equal(0, animator.GetInteger("Walk"));
        Assert.Contains(world.Log.Recent, e => e.type == LogType.Warning && e.message.Contains("'Walk' is a Bool"));
    }

    [Fact]
    public void StringToHash_is_stable_and_tells_names_apart()
    {
        // The list includes names that differ only in case and an empty one, and all eight must
        // get different hashes.
        var names = new[] { "Walk", "walk", "Run", "SlideIn", "GemsFly", "", "State", "Carry" };
        var hashes = names.Select(Animator.StringToHash).ToArray();
        Assert.Equal(names.Length, hashes.Distinct().Count());
        // Rebuilds the names from their characters, so equal hashes must come from the content and
        // not from the string reference.
        Assert.Equal(hashes, names.Select(n => Animator.StringToHash(new string(n.ToCharArray()))));
    }

    [Fact]
    public void A_consumed_trigger_fires_once()
    {
        animator.SetTrigger("GemsFly");
        Assert.True(animator.GetTrigger("GemsFly"));
        // Read twice on purpose: GetTrigger only looks, and ConsumeTrigger is what lowers the
        // trigger.
        Assert.True(animator.GetTrigger("GemsFly"));
        Assert.True(animator.ConsumeTrigger("GemsFly"));
        Assert.False(animator.ConsumeTrigger("GemsFly"));
        Assert.False(animator.GetTrigger("GemsFly"));

        animator.SetTrigger("GemsFly");
        animator.ResetTrigger("GemsFly");
        Assert.False(animator.ConsumeTrigger(Animator.StringToHash("GemsFly")));
        Assert.False(animator.ConsumeTrigger("NeverSet"));
    }

    [Fact]
    public void An_unconsumed_trigger_lasts_through_the_next_frame_and_then_lapses()
    {
        var raiser = world.Create("booster").AddComponent<TriggerOnFirstUpdate>();
        raiser.target = animator;
        // The trigger is raised inside this step's Update. It is up after steps one and two and
        // gone after step three, so a reader that runs earlier in the frame than the raiser still
        // gets a full frame to see it.
        world.Step(0.016f);
        Assert.True(animator.GetTrigger("SlideIn"));   // after the frame it was raised in (the renderer's turn)
        world.Step(0.016f);
        Assert.True(animator.GetTrigger("SlideIn"));   // still up through the next frame
        world.Step(0.016f);
        Assert.False(animator.GetTrigger("SlideIn"));
        Assert.False(animator.ConsumeTrigger("SlideIn"));

        // Raised again, it is fresh again.
        animator.SetTrigger("SlideIn");
        world.Step(0.016f);
        Assert.True(animator.ConsumeTrigger("SlideIn"));
    }

    [Fact]
    public void StateTime_counts_from_the_last_state_change_at_the_animator_speed()
    {
        animator.Play("Idle");
        Assert.True(animator.IsInState("Idle"));
        Assert.Equal(Animator.StringToHash("Idle"), animator.currentStateHash);
        for (var i = 0; i < 10; i++) world.Step(0.1f);
        // Ten steps of 0.1 s at speed 1 give 1.0; the comparison to four decimals absorbs float
        // rounding.
        Assert.Equal(1f, animator.stateTime, 4);

        animator.speed = 2f;
        for (var i = 0; i < 5; i++) world.Step(0.1f);
        // The 1.0 s already counted stays as it was, and five steps at double speed add 5 x 0.1 x
        // 2 = 1.0.
        Assert.Equal(2f, animator.stateTime, 4);

        // Same values and floats are not state changes; a new int, bool or trigger is.
        animator.SetFloat("Blend", 0.7f);
        Assert.Equal(2f, animator.stateTime, 4);
        animator.SetBool("Walk", true);
        Assert.Equal(0f, animator.stateTime);
        world.Step(0.1f);
        animator.SetBool("Walk", true);
        // Walk is already true, so this set doesn't restart the clock, and the one step since the
        // change counts 0.1 x 2 = 0.2.
        Assert.Equal(0.2f, animator.stateTime, 4);
        animator.SetTrigger("Jump");
        Assert.Equal(0f, animator.stateTime);
        world.Step(0.1f);
        animator.Play("Carry");
        Assert.Equal(0f, animator.stateTime);
        Assert.False(animator.IsInState("Idle"));
    }

    [Fact]
    public void Time_scale_freezes_game_time_animators_but_not_unscaled_ones()
    {
        var ui = world.Create("pulse").AddComponent<Animator>();
        ui.useUnscaledTime = true;
        // With the scale at 0 only the animator on unscaled time advances: 10 x 0.1 = 1 s.
        world.Time.timeScale = 0f;
        for (var i = 0; i < 10; i++) world.Step(0.1f);
        Assert.Equal(0f, animator.stateTime);
        Assert.Equal(1f, ui.stateTime, 4);
    }

    // The state time counts only while the animator is enabled on an active object; a copy starts
    // from the original's time; a change of speed or clock counts the time before it at the old one.
    [Fact]
    public void State_time_counts_only_while_enabled_and_active_and_copies_carry_it()
    {
        var holder = world.Create("holder");
        // Puts the animator under the holder, so that hiding the holder makes it inactive without
        // touching its own object.
        animator.sceneObject.transform.SetParent(holder.transform, false);
        Animator? copy = null;
        // The rows build on each other, so their order matters: each expected time is the running
        // total after that row's frames. At half speed four frames add 4 x 0.1 x 0.5 = 0.2, taking
        // 1.0 to 1.2, and two unscaled frames take it to 1.3. The time scale stays 0 until the
        // last row sets it back to 1, which is why the row before it adds nothing.
        var steps = new (string label, Action change, int frames, float expected)[]
        {
            ("counting", () => { }, 5, 0.5f),
            ("disabled", () => animator.enabled = false, 5, 0.5f),
            ("enabled again", () => animator.enabled = true, 3, 0.8f),
            ("parent hidden", () => holder.SetActive(false), 4, 0.8f),
            ("parent shown", () => holder.SetActive(true), 2, 1.0f),
            ("half speed", () => animator.speed = 0.5f, 4, 1.2f),
            ("unscaled clock at time scale 0", () => { world.Time.timeScale = 0f; animator.useUnscaledTime = true; }, 2, 1.3f),
            ("back on the game clock", () => animator.useUnscaledTime = false, 3, 1.3f),
            ("copied", () => { world.Time.timeScale = 1f; copy = world.Instantiate(animator.sceneObject).GetComponent<Animator>(); }, 2, 1.4f),
        };
        foreach (var (label, change, frames, expected) in steps)
        {
            change();
            for (var i = 0; i < frames; i++) world.Step(0.1f);
            Assert.True(MathF.Abs(expected - animator.stateTime) < 1e-4f, $"{label}: {animator.stateTime}, expected {expected}");
        }
        // The copy took the original's 1.3 s and counted the two frames since at its own half speed.
        Assert.Equal(1.4f, copy!.stateTime, 4);
        Assert.Equal(0.5f, copy.speed);
    }

    [Fact]
    public void Setting_and_reading_parameters_does_not_allocate()
    {
        var id = Animator.StringToHash("State");
        // Sets parameters by name and by id. The && chain short-circuits, so Jump is consumed only
        // in even rounds, where Walk is true; in odd rounds it stays raised and is set again in
        // the next one.
        void Round(int i)
        {
            animator.SetInteger("State", i);
            animator.SetInteger(id, i + 1);
            animator.SetBool("Walk", (i & 1) == 0);
            animator.SetFloat("Blend", i * 0.1f);
            animator.SetTrigger("Jump");
            _ = animator.GetInteger("State") + animator.GetFloat("Blend");
            _ = animator.GetBool("Walk") && animator.ConsumeTrigger("Jump") && animator.GetTrigger("Jump");
        }
        // A warm-up round creates the parameters and runs the code once, so that one-time
        // allocations fall outside the measurement.
        Round(0);
        // The counter covers this thread only, so work on other threads doesn't disturb the
        // result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 1000; i++) Round(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
