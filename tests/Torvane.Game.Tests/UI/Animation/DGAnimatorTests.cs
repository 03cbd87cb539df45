/*
 * Plays DGAnimator on bare objects and UI rectangles and checks the values it tweens, its loops
 * and pauses, and when its tweens end. OnRect and OnObject make the target, and Add sets up the
 * animator while the target is inactive, then activates it, which starts playback unless
 * playOnEnable is off. The tests then run the world for a set time and read the result. Where no
 * duration is set a pass takes one second, and with linear easing half a second means half way.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;
using static Torvane.Game.UI.DGAnimator;

namespace Torvane.Game.Tests.UI;

public sealed class DGAnimatorTests : IDisposable
{
    readonly UIKitWorld w = new();

    public void Dispose() => w.Dispose();

    /// <summary>An animator on a UI rectangle at (0, 0), built inactive so the fields are set before it plays.</summary>
    DGAnimator OnRect(AnimationType type, Action<DGAnimator> setUp, bool withImage = false)
    {
        var canvas = UIBuilder.CreateCanvas(w.world, "Canvas");
        var rt = UIBuilder.CreateRect(canvas.sceneObject, "Target", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100f, 40f));
        if (withImage) rt.sceneObject.AddComponent<Image>();
        return Add(rt.sceneObject, type, setUp);
    }

    /// <summary>
    /// Makes a plain object with no rectangle, image or light, which is enough for scale and
    /// rotation and leaves colour, fade and light kinds without a target.
    /// </summary>
    DGAnimator OnObject(AnimationType type, Action<DGAnimator> setUp)
    {
        var o = w.world.Create("Thing");
        return Add(o, type, setUp);
    }

    static DGAnimator Add(SceneObject o, AnimationType type, Action<DGAnimator> setUp)
    {
        // Inactive first, because an animator added to an active object could play before its
        // fields are set. setUp runs after the type and the linear ease, so a test can override
        // both.
        o.SetActive(false);
        var a = o.AddComponent<DGAnimator>();
        a.type = type;
        a.easeType = Ease.Linear;
        setUp(a);
        o.SetActive(true);
        return a;
    }

    static Vector2 Anchored(DGAnimator a) => a.GetComponent<RectTransform>()!.anchoredPosition;

    [Fact]
    public void MoveY_on_a_UI_element_moves_it_up_from_where_it_stands()
    {
        // playOnEnable is off so that the rectangle can be moved to (30, 200) before the first
        // play. The 50 is an offset from there: 225 after half a second, 250 at the end, with X
        // left at 30.
        var a = OnRect(AnimationType.MoveY, x => { x.toValue = new Vector3(0f, 50f, 0f); x.numberOfLoops = 1; x.playOnEnable = false; });
        a.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(30f, 200f);
        a.PlayAnimation();
        w.Run(0.5);
        Assert.InRange(Anchored(a).Y, 220f, 230f);
        w.Run(0.6);
        Assert.Equal(new Vector2(30f, 250f), Anchored(a));
    }

    [Fact]
    public void Endless_loops_never_pause_even_when_a_pause_is_set()
    {
        var a = OnObject(AnimationType.Scale, x =>
        {
            x.fromValue = Vector3.One;
            x.toValue = new Vector3(2f);
            x.numberOfLoops = -1;
            x.delayBetweenLoop = 2f;
        });
        var passes = 0;
        // Assigned after playback has begun but before the first frame, so the animator has to
        // look the callback up when a pass ends.
        a.OnStepComplete = () => passes++;
        // At one second a pass, 3.5 s gives three finished passes and a scale near 1.5 in the
        // fourth. If the 2 s pause were kept, only one pass would end by 3 s.
        w.Run(3.5);
        Assert.Equal(3, passes);
        // Playing an endless animation sets the field itself to 0, so the pause that was set is
        // gone afterwards.
        Assert.Equal(0f, a.delayBetweenLoop);
        // Mid-way through the fourth pass, not parked at the end of the first.
        Assert.InRange(a.transform.localScale.X, 1.3f, 1.7f);
    }

    [Fact]
    public void A_single_pass_with_a_pause_plays_waits_and_plays_again()
    {
        var a = OnObject(AnimationType.Scale, x =>
        {
            x.fromValue = Vector3.One;
            x.toValue = new Vector3(2f);
            x.numberOfLoops = 1;
            x.delayBetweenLoop = 2f;
        });
        // The first pass ends at 1 s, the pause at 3 s and the second pass at 4 s. The checks fall
        // at 1.1 s, 2.6 s, 3.6 s (scale about 1.6) and 4.2 s.
        var passes = 0;
        a.OnStepComplete = () => passes++;
        w.Run(1.1);
        Assert.Equal(1, passes);
        w.Run(1.5);
        Assert.Equal(1, passes);
        Assert.Equal(2f, a.transform.localScale.X); // held at the end during the pause
        w.Run(1.0); // the pause ends at 3 s; the second pass starts from the start value
        Assert.InRange(a.transform.localScale.X, 1.3f, 1.7f);
        w.Run(0.6);
        Assert.Equal(2, passes);
    }

    [Fact]
    public void PlayReverseFlip_plays_forwards_backwards_forwards()
    {
        var a = OnRect(AnimationType.Move, x =>
        {
            x.playOnEnable = false;
            x.fromValue = Vector3.Zero;
            x.toValue = new Vector3(100f, 0f, 0f);
            x.numberOfLoops = 1;
        });
        var ends = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            a.PlayReverseFlip();
            // Longer than the one-second pass, so each flip starts from a finished end and not
            // from half way.
            w.Run(1.2);
            ends.Add(Anchored(a).X);
        }
        Assert.Equal([100f, 0f, 100f], ends);
        // The tween under this tag is still counted after its pass has ended, and three flips
        // leave one, not three.
        Assert.Equal(1, w.world.Tweens.Count(a.tag));
    }

    [Theory]
    [InlineData(AnimationType.DimLight)]
    [InlineData(AnimationType.Color)]
    [InlineData(AnimationType.Fade)]
    public void Kinds_without_something_to_tween_make_no_tween_and_no_error(AnimationType type)
    {
        var a = OnObject(type, x => x.toColor = Color.white);
        w.Run(0.5);
        Assert.Equal(0, w.world.Tweens.count);
        Assert.Equal(0, w.LogCount("", LogType.Error));
        // Calls Animate directly as well: with nothing to tween it returns null instead of
        // throwing.
        Assert.Null(a.Animate(a.sceneObject, type, Vector3.One, Vector3.Zero, 1f, Ease.Unset, true, 1, LoopType.Restart, 0f, 0f, false, Color.white, Color.clear));
    }

    [Fact]
    public void Colour_and_fade_reach_an_image_from_their_start_values()
    {
        var colour = OnRect(AnimationType.Color, x => { x.fromColor = Color.clear; x.toColor = Color.white; x.numberOfLoops = 1; }, withImage: true);
        var fade = OnRect(AnimationType.Fade, x => { x.fromValue = new Vector3(1f, 0, 0); x.toValue = Vector3.Zero; x.numberOfLoops = 1; }, withImage: true);
        // Read before any frame has run, so the start values must be applied as soon as the
        // animator is enabled.
        Assert.Equal(Color.clear, colour.GetComponent<Image>()!.color);
        Assert.Equal(1f, fade.GetComponent<Image>()!.color.a);
        w.Run(1.1);
        Assert.Equal(Color.white, colour.GetComponent<Image>()!.color);
        Assert.Equal(0f, fade.GetComponent<Image>()!.color.a);
    }

    [Fact]
    public void Rotate_turns_through_more_than_a_whole_turn_when_asked()
    {
        // -720 degrees is two whole turns, so the end pose equals the start pose. Only the angles
        // sampled in each frame can show that the object turned at all.
        var a = OnObject(AnimationType.Rotate, x => { x.toValue = new Vector3(0f, 0f, -720f); x.numberOfLoops = 1; });
        var seen = new List<float>();
        w.Run(1.1, () => seen.Add(Mathf.ToEuler(a.transform.localRotation).Z));
        // A short-way tween would never leave 0; a full turn passes through every angle.
        Assert.Contains(seen, z => Math.Abs(Math.Abs(z) - 180f) < 20f);
        Assert.Contains(seen, z => Math.Abs(z - 90f) < 20f || Math.Abs(z - 270f) < 20f);
    }

    [Fact]
    public void WidthX_keeps_the_height()
    {
        // Only X of the two values counts for WidthX. Their Y is 0, so the height of 40 given by
        // OnRect would be lost if Y were used too.
        var a = OnRect(AnimationType.WidthX, x => { x.fromValue = new Vector3(10f, 0, 0); x.toValue = new Vector3(300f, 0, 0); x.numberOfLoops = 1; });
        w.Run(1.1);
        Assert.Equal(new Vector2(300f, 40f), a.GetComponent<RectTransform>()!.sizeDelta);
    }

    [Fact]
    public void Disabling_ends_the_tween_and_two_animators_of_one_kind_share_it()
    {
        var a = OnObject(AnimationType.Scale, x => { x.fromValue = Vector3.One; x.toValue = new Vector3(2f); });
        // Ends the first tween and lets the second animator be set up before both start together
        // on activation.
        a.sceneObject.SetActive(false);
        var b = a.sceneObject.AddComponent<DGAnimator>();
        b.type = AnimationType.Scale;
        b.fromValue = Vector3.One;
        b.toValue = new Vector3(3f);
        a.sceneObject.SetActive(true);
        // The tag is the same for two animators of one kind on one object, and tweens are ended by
        // tag.
        Assert.Equal(a.tag, b.tag);
        Assert.Equal(2, w.world.Tweens.Count(a.tag));
        a.enabled = false;
        // Disabling a alone also ends the tween of b, which is still enabled.
        Assert.Equal(0, w.world.Tweens.Count(a.tag));
        a.enabled = true;
        // Enabling a again starts its own tween only; b stays still until it is played again.
        Assert.Equal(1, w.world.Tweens.Count(a.tag));
    }

    [Fact]
    public void Unscaled_animators_run_while_time_stands_still()
    {
        var scaled = OnObject(AnimationType.Scale, x => { x.fromValue = Vector3.One; x.toValue = new Vector3(2f); x.numberOfLoops = 1; });
        var unscaled = OnObject(AnimationType.Scale, x => { x.fromValue = Vector3.One; x.toValue = new Vector3(2f); x.numberOfLoops = 1; x.unScaledTime = true; });
        // Both are already playing when time stops, so the difference comes from unScaledTime
        // alone.
        w.world.Time.timeScale = 0f;
        w.Run(1.2);
        Assert.Equal(1f, scaled.transform.localScale.X);
        Assert.Equal(2f, unscaled.transform.localScale.X);
    }

    /// <summary>Reduced motion holds the endless idle motions still; a finite move and a colour change still play.</summary>
    [Theory]
    [InlineData(AnimationType.MoveY, -1, false)]
    [InlineData(AnimationType.Scale, -1, false)]
    [InlineData(AnimationType.Rotate, -1, false)]
    [InlineData(AnimationType.MoveY, 1, true)]
    [InlineData(AnimationType.Color, -1, true)]
    public void Reduced_motion_holds_endless_idle_motions_still(AnimationType type, int loops, bool plays)
    {
        // Set before OnRect, because the animator starts to play while OnRect activates it.
        w.world.Tweens.reduceMotion = true;
        var a = OnRect(type, x =>
        {
            // One set-up serves every kind: the move, scale and turn use the vectors, the colour
            // change uses the two colours.
            x.toValue = new Vector3(50f, 50f, 50f);
            x.fromValue = Vector3.Zero;
            x.toColor = Color.red;
            x.fromColor = Color.white;
            x.numberOfLoops = loops;
        }, withImage: true);
        var rt = a.GetComponent<RectTransform>()!;
        var image = a.GetComponent<Image>()!;
        (Vector2, Vector3, Quaternion, Color) Pose() => (rt.anchoredPosition, rt.transform.localScale, rt.transform.localRotation, image.color);
        // Taken after playback has begun, so a start value set on enabling doesn't count as
        // motion.
        var before = Pose();
        w.Run(0.5);
        // The tuple compares position, scale, rotation and colour together, so a held animator may
        // change none of them. A one-pass MoveY is about half way after 0.5 s and differs.
        Assert.Equal(!plays, before == Pose());
        Assert.Equal(!plays, a.HeldStill);
    }
}
