/*
 * Checks how tweens drive transforms and widgets as frames pass: end values, easing, delays,
 * loops, direction, time scale and callbacks. A test puts objects into its world, starts tweens on
 * them with the Do calls, then feeds in time through Run or single Step calls. It reads back the
 * tweened property, the state flags of the tween and the world's tween count. Run takes steps of
 * 0.125 s unless told otherwise, so sums such as 0.875 + 0.125 are exact and end values can be
 * compared without a tolerance.
 */
using System.Numerics;
using Torvane.Engine;

namespace Torvane.Engine.Tests.Tweens;

public class TweenerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so tweens and time scale set by
    /// one test do not leak into the next.
    /// </summary>
    readonly World world = TestWorld.Create();

    Transform NewTransform(string name = "box") => world.Create(name).transform;

    [Fact]
    public void Move_lands_exactly_on_the_end_at_its_duration_and_is_then_killed()
    {
        var t = NewTransform();
        t.position = new Vector3(0.1f, 0.2f, 0.3f);
        var end = new Vector3(3.3f, -1.7f, 0.9f);
        var completed = 0;
        var tween = t.DoMove(end, 1f).SetEase(Ease.InOutSine).OnComplete(() => completed++);

        // Seven steps of 0.125 s leave the tween one frame short. The eighth brings it to 1 s,
        // where the position must equal the end exactly, although 3.3f and its like have no exact
        // binary form.
        world.Run(0.875f);
        Assert.NotEqual(end, t.position);
        Assert.True(tween.isPlaying);
        world.Run(0.125f);
        Assert.Equal(end, t.position);
        Assert.Equal(1, completed);
        Assert.False(tween.isActive);
        Assert.Equal(0, world.Tweens.count);
    }

    [Fact]
    public void Uneven_frames_still_finish_on_the_frame_that_reaches_the_duration()
    {
        // Run takes 50 steps here. The summed time stays just below 1 s, so this holds only if the
        // end check allows for a small rounding error; otherwise the tween would need a 51st
        // frame.
        var t = NewTransform();
        var tween = t.DoMoveX(5f, 1f);
        // 0.02f is a hair under 0.02: fifty of them fall just short of a second.
        world.Run(1f, 0.02f);
        Assert.Equal(5f, t.position.X);
        Assert.False(tween.isActive);
    }

    [Fact]
    public void Ease_shapes_the_path()
    {
        var t = NewTransform();
        t.DoMoveX(1f, 1f).SetEase(Ease.InQuad);
        world.Run(0.5f);
        // InQuad squares the progress: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, t.position.X, 5);

        var u = NewTransform("u");
        u.DoMoveX(1f, 1f);
        world.Run(0.5f);
        // 1 − (1 − 0.5)² = 0.75.
        Assert.Equal(0.75f, u.position.X, 5); // the default ease is OutQuad
    }

    [Fact]
    public void A_tween_made_during_a_frame_first_moves_on_the_next_frame()
    {
        var t = NewTransform();
        var maker = t.sceneObject.AddComponent<TweenOnFirstUpdate>();
        // Update makes the tween inside this step, and the step's own 0.125 s must not count
        // towards it. The second step then gives 0.125 of the way from 0 to 1.
        world.Step(TweenTestKit.Dt);
        Assert.NotNull(maker.tween);
        Assert.Equal(0f, t.position.X);
        world.Step(TweenTestKit.Dt);
        Assert.Equal(TweenTestKit.Dt, t.position.X, 5);
    }

    sealed class TweenOnFirstUpdate : Component
    {
        /// <summary>
        /// Null until the first Update; the ??= below keeps later frames from starting a second
        /// tween.
        /// </summary>
        public Tween? tween;
        protected override void Update() => tween ??= transform.DoMoveX(1f, 1f).SetEase(Ease.Linear);
    }

    [Fact]
    public void Delay_holds_the_start_and_start_value_is_read_after_it()
    {
        var t = NewTransform();
        var started = 0;
        var tween = t.DoMoveX(2f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        world.Run(0.25f);
        t.position = new Vector3(1f, 0, 0); // moved during the delay: the tween starts from here
        // This brings the total to 0.5 s, which uses up the delay exactly: OnStart has fired, but
        // no tween time has passed, so X is still 1.
        world.Run(0.25f);
        Assert.Equal(1, started);
        Assert.Equal(1f, t.position.X);
        world.Run(0.5f);
        // Halfway from 1 to 2. A start value read when the tween was made would be 0 and give 1
        // here.
        Assert.Equal(1.5f, t.position.X, 5);
        world.Run(0.5f);
        Assert.Equal(2f, t.position.X);
        Assert.Equal(1, started);
        Assert.False(tween.isActive);
    }

    [Theory]
    [InlineData(LoopType.Restart, new[] { 0.5f, 0f, 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Yoyo, new[] { 0.5f, 1f, 0.5f, 0f, 0.5f, 1f })]
    [InlineData(LoopType.Incremental, new[] { 0.5f, 1f, 1.5f, 2f, 2.5f, 3f })]
    public void Loops_repeat_by_their_kind(LoopType type, float[] everyHalfSecond)
    {
        // Three passes of 1 s are sampled every 0.5 s, so every second sample falls on the border
        // between two passes. Yoyo turns round there, and Incremental starts the next pass from
        // the value just reached, ending at 3.
        var t = NewTransform();
        var steps = 0;
        var completes = 0;
        t.DoMoveX(1f, 1f).SetEase(Ease.Linear).SetLoops(3, type).OnStepComplete(() => steps++).OnComplete(() => completes++);
        var seen = new List<float>();
        for (var i = 0; i < everyHalfSecond.Length; i++)
        {
            world.Run(0.5f);
            seen.Add(MathF.Round(t.position.X, 4));
        }
        // A restart pass that ends exactly on a frame shows the next pass's start.
        Assert.Equal(everyHalfSecond, seen);
        // The last pass counts as a step too, so OnStepComplete fires three times and OnComplete
        // once.
        Assert.Equal(3, steps);
        Assert.Equal(1, completes);
        Assert.Equal(0, world.Tweens.count);
    }

    [Fact]
    public void Endless_yoyo_keeps_going_and_fires_each_pass()
    {
        var img = world.Create("ring").AddComponent<Image>();
        var flips = 0;
        img.fillAmount = 0;
        var tween = img.DoFillAmount(1f, 1f).SetLoops(-1, LoopType.Yoyo).SetEase(Ease.Linear).OnStepComplete(() => flips++);
        // Ten full passes and half of the eleventh, so the fill is at 0.5 with ten flips counted.
        world.Run(10.5f);
        Assert.Equal(10, flips);
        Assert.Equal(0.5f, img.fillAmount, 4);
        Assert.True(tween.isPlaying);
        tween.Complete(); // endless tweens can't complete
        Assert.True(tween.isActive);
    }

    [Fact]
    public void Relative_and_From_set_the_ends()
    {
        var a = NewTransform("a");
        a.position = new Vector3(1, 0, 0);
        // The end counts from where the object stands: 1 + 2 = 3.
        a.DoMove(new Vector3(2, 0, 0), 1f).SetRelative();

        var b = NewTransform("b");
        b.position = new Vector3(5, 0, 0);
        // From with a value replaces the start only, so this runs from 1 to 9 and ignores the 5
        // set above; its midpoint is 5.
        b.DoMoveX(9f, 1f).From(1f).SetEase(Ease.Linear);
        Assert.Equal(1f, b.position.X); // the start shows at once

        var c = NewTransform("c");
        c.localScale = Vector3.One;
        // From without a value swaps the ends: the argument 0 becomes the start and the current
        // scale of 1 the end. The zero scale must show before any frame has run.
        c.DoScale(0f, 1f).From(); // from 0 up to where it is
        Assert.Equal(Vector3.Zero, c.localScale);

        world.Run(0.5f);
        Assert.Equal(5f, b.position.X, 5);
        world.Run(0.5f);
        Assert.Equal(new Vector3(3, 0, 0), a.position);
        Assert.Equal(9f, b.position.X);
        Assert.Equal(Vector3.One, c.localScale);
    }

    [Fact]
    public void Time_scale_zero_holds_scaled_tweens_while_unscaled_ones_finish()
    {
        var scaled = NewTransform("scaled");
        var real = NewTransform("real");
        scaled.DoMoveX(1f, 1f);
        var done = false;
        // SetUpdate(true) puts this tween on unscaled time, so it runs on while timeScale is 0.
        real.DoMoveX(1f, 1f).SetUpdate(true).OnComplete(() => done = true);
        world.Time.timeScale = 0f;
        world.Run(1f);
        Assert.Equal(0f, scaled.position.X);
        Assert.Equal(1f, real.position.X);
        Assert.True(done);

        world.Time.timeScale = 2f;
        // 0.5 s at double speed is 1 s of scaled time, the whole duration. The second spent at
        // scale 0 added nothing.
        world.Run(0.5f);
        Assert.Equal(1f, scaled.position.X);
    }

    [Fact]
    public void Kept_tween_plays_backwards_to_its_start_and_can_restart()
    {
        var t = NewTransform();
        var rewinds = 0;
        // With auto-kill off the tween stays active after it completes, which is what lets
        // PlayBackwards and Restart work on it below.
        var tween = t.DoMoveX(4f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnRewind(() => rewinds++);
        world.Run(1f);
        Assert.True(tween.isComplete);
        Assert.True(tween.isActive);
        Assert.False(tween.isPlaying);

        tween.PlayBackwards();
        world.Run(0.25f);
        Assert.Equal(3f, t.position.X, 5);
        // Only 0.75 s is left on the way back. The surplus must neither push X below 0 nor fire
        // OnRewind again.
        world.Run(1f);
        Assert.Equal(0f, t.position.X);
        Assert.Equal(1, rewinds);
        Assert.False(tween.isPlaying);

        tween.Restart();
        world.Run(0.5f);
        Assert.Equal(2f, t.position.X, 5);
    }

    [Fact]
    public void Restarting_from_its_own_OnComplete_plays_again_instead_of_stopping()
    {
        var t = NewTransform();
        var completes = 0;
        // Declared before it is assigned because the OnComplete lambda captures the variable and
        // reads it only when the callback runs.
        Tweener<float>? tween = null;
        tween = t.DoMoveX(1f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => { completes++; tween!.Restart(); });
        // Completes at 1 s and 2 s, restarting each time, and is halfway through the third run at
        // 2.5 s. The stop that follows a completion must not override the restart made inside the
        // callback.
        world.Run(2.5f);
        Assert.Equal(2, completes);
        Assert.Equal(0.5f, t.position.X, 5);
        Assert.True(tween.isPlaying);
    }

    [Fact]
    public void Rotations_turn_the_way_their_mode_says()
    {
        var fast = NewTransform("fast");
        fast.DoRotate(new Vector3(0, 270, 0), 1f).SetEase(Ease.Linear);
        var spin = NewTransform("spin");
        spin.DoLocalRotate(new Vector3(0, 0, -810), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        var add = NewTransform("add");
        add.localEulerAngles = new Vector3(0, 0, 30);
        add.DoLocalRotate(new Vector3(0, 0, -90), 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear);

        world.Run(0.5f);
        Assert.Equal(315f, fast.eulerAngles.Y, 2); // the short way: down through -45
        Assert.Equal(315f, spin.localEulerAngles.Z, 2); // -405
        Assert.Equal(345f, add.localEulerAngles.Z, 2);
        world.Run(0.5f);
        // The short way to 270 is −90, which reads as 270 once wrapped into 0..360.
        Assert.Equal(270f, fast.eulerAngles.Y, 2);
        // −810 + 3 × 360 = 270. FastBeyond360 keeps the full turns, which shows at the midpoint:
        // half of −810 is −405, or 315.
        Assert.Equal(270f, spin.localEulerAngles.Z, 2);
        // LocalAxisAdd counts from the starting 30: 30 − 45 = −15 reads as 345 at the midpoint,
        // and 30 − 90 = −60 as 300 at the end.
        Assert.Equal(300f, add.localEulerAngles.Z, 2);
    }

    [Fact]
    public void Look_at_turns_toward_the_point_from_where_the_turn_starts()
    {
        var t = NewTransform();
        var tween = t.DoLookAt(new Vector3(10, 5, 0), 1f, yAxisOnly: true);
        world.Step(TweenTestKit.Dt); // started: the end rotation is fixed now
        t.position = new Vector3(0, 0, -50);
        world.Run(1f);
        Assert.False(tween.isActive);
        var f = t.forward;
        // Seen from the origin, with the height of 5 left out by yAxisOnly, the point lies
        // straight along +X. Had the end been worked out again after the move to Z −50, the turn
        // would finish facing mostly along +Z.
        Assert.Equal(1f, f.X, 4);
        Assert.Equal(0f, f.Y, 4);
    }

    [Fact]
    public void Widget_tweens_reach_their_ends()
    {
        var o = world.Create("panel");
        var image = o.AddComponent<Image>();
        image.color = Color.red;
        var group = o.AddComponent<CanvasGroup>();
        var rt = image.rectTransform;
        var mesh = world.Create("mesh").AddComponent<MeshRenderer>();
        var label = world.Create("label").AddComponent<TextMesh>();

        // Several tweens run on one object at once, each on its own property. A fade changes alpha
        // alone, so the red set above must survive it.
        image.DoFade(0.25f, 1f);
        group.DoFade(0f, 1f);
        image.DoFillAmount(0.5f, 1f);
        rt.DoAnchorPosY(-300f, 1f).From(0f);
        rt.DoSizeDelta(new Vector2(40, 60), 1f);
        mesh.DoColor(Color.blue, 1f);
        label.DoFade(0f, 1f);
        // To takes a getter and a setter, so it can drive a property that has no Do call in this
        // test.
        world.Tweens.To(() => label.outlineColor, v => label.outlineColor = v, Color.yellow, 1f);
        world.Run(1f);

        Assert.Equal(Color.red.WithAlpha(0.25f), image.color);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(0.5f, image.fillAmount);
        Assert.Equal(new Vector2(0, -300), rt.anchoredPosition);
        Assert.Equal(new Vector2(40, 60), rt.sizeDelta);
        Assert.Equal(Color.blue, mesh.color);
        Assert.Equal(Color.white.WithAlpha(0f), label.color);
        Assert.Equal(Color.yellow, label.outlineColor);
        Assert.Equal(0, world.Tweens.count);
    }

    [Fact]
    public void Shake_moves_around_and_ends_where_it_started()
    {
        var t = NewTransform();
        t.localPosition = new Vector3(2, 3, 4);
        t.DoShakePosition(1f, strength: 0.5f, seed: 7);
        var far = 0f;
        // Seven steps stop one frame before the end, while the shake still displaces the object;
        // the largest offset must be visible yet within the strength of 0.5. The eighth step must
        // restore the position exactly.
        for (var i = 0; i < 7; i++)
        {
            world.Step(TweenTestKit.Dt);
            far = MathF.Max(far, Vector3.Distance(t.localPosition, new Vector3(2, 3, 4)));
        }
        Assert.InRange(far, 0.05f, 0.5f);
        world.Step(TweenTestKit.Dt);
        Assert.Equal(new Vector3(2, 3, 4), t.localPosition);
    }
}
