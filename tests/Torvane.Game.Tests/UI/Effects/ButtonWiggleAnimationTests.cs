/*
 * Checks the timing of ButtonWiggleAnimation: the pop-in, the shine's sweep across the button and
 * the repeated wiggles. NewButton builds a button with a hidden shine, StartAnimation begins the
 * routine, and Record steps the world while sampling scale and shine position, which At looks up
 * by time. Other tests cover stopping, restarting, linked buttons and the conditions that refuse a
 * start.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.UI;
using static Torvane.Game.Tests.UI.UIKitWorld;

namespace Torvane.Game.Tests.UI;

public sealed class ButtonWiggleAnimationTests : IDisposable
{
    readonly UIKitWorld kit = new();
    World world => kit.world;
    readonly SceneObject canvas;

    public ButtonWiggleAnimationTests() => canvas = UIBuilder.CreateCanvas(world, "Hud").sceneObject;

    public void Dispose() => kit.Dispose();

    ButtonWiggleAnimation NewButton(string name = "Offer", bool isWigging = true)
    {
        var button = UIBuilder.CreateButton(canvas, name, "x3", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(520, 160));
        var shine = UIBuilder.CreateImage(button.sceneObject, "Shine", new Vector2(0.5f, 0.5f), new Vector2(0, 12), new Vector2(60, 200), Color.white);
        // Hidden at first, so a test can see that StartAnimation shows the shine and StopAnimation
        // hides it again.
        shine.sceneObject.SetActive(false);
        var wiggle = button.sceneObject.AddComponent<ButtonWiggleAnimation>();
        wiggle.shining = shine.rectTransform;
        wiggle.isWigging = isWigging;
        return wiggle;
    }

    /// <summary>Scale and shine x every frame for this long.</summary>
    List<(float t, float scale, float shineX)> Record(ButtonWiggleAnimation w, float seconds)
    {
        var samples = new List<(float, float, float)>();
        // Sample times count from this call, not from the start of the world, so a second
        // recording begins near 0 again.
        var start = world.Time.time;
        // The cast drops a partial frame, so a recording may end just short of the asked time.
        for (var i = 0; i < (int)(seconds / kit.frameSeconds); i++)
        {
            kit.Step();
            samples.Add(((float)(world.Time.time - start), w.transform.localScale.X, w.shining!.anchoredPosition.X));
        }
        return samples;
    }

    /// <summary>
    /// Takes the sample nearest to t, so the expected times needn't fall exactly on a frame. The
    /// list must not be empty, or MinBy throws.
    /// </summary>
    static float At(List<(float t, float scale, float shineX)> s, float t) => s.MinBy(x => MathF.Abs(x.t - t)).scale;

    [Fact]
    public void Pops_in_sweeps_the_shine_then_wiggles_twice_every_round()
    {
        var w = NewButton();
        w.StartAnimation();
        Assert.Equal(0f, w.transform.localScale.X);
        Assert.True(w.shining!.sceneObject.activeSelf);
        var s = Record(w, 6f);

        // The pop-in overshoots to about 1.05 at 0.75 s and is back at 1 by 1.05 s.
        Assert.InRange(At(s, 0.75f), 1.03f, 1.06f);
        Assert.InRange(At(s, 1.05f), 0.99f, 1.01f);
        // The shine starts its sweep after 0.75 s and ends at the far side.
        Assert.All(s.Where(x => x.t < 0.7f), x => Assert.Equal(12f, w.shining.anchoredPosition.Y));
        // The button is 520 wide, so its edges lie at -260 and 260 from the centre. Just after 0.8
        // s the shine is still near the left edge; by 1.6 s it rests at the right one.
        Assert.InRange(s.First(x => x.t > 0.8f).shineX, -260f, -150f);
        Assert.Equal(260f, s.First(x => x.t > 1.6f).shineX, 1);

        // The 1.5 s pause runs from the sweep's start (0.75 s): pops peak at 2.5 s and 3 s, the next sweep at 3.25 s.
        Assert.InRange(At(s, 2.2f), 0.99f, 1.01f);
        Assert.InRange(At(s, 2.5f), 1.03f, 1.06f);
        Assert.InRange(At(s, 2.75f), 0.99f, 1.01f);
        Assert.InRange(At(s, 3f), 1.03f, 1.06f);
        Assert.InRange(s.First(x => x.t > 3.3f).shineX, -260f, -150f);
        Assert.InRange(At(s, 4.5f), 0.99f, 1.01f);
        Assert.InRange(At(s, 5f), 1.03f, 1.06f);
        Assert.True(w.animationStarted);
    }

    [Fact]
    public void Without_wiggling_only_the_shine_moves()
    {
        var w = NewButton(isWigging: false);
        w.StartAnimation();
        var s = Record(w, 5f);
        // Without wiggling even the pop-in from 0 is left out, so the scale is 1 in every frame.
        Assert.All(s, x => Assert.Equal(1f, x.scale));
        Assert.Contains(s, x => x.t < 1.6f && x.shineX > 200f);
        // The second sweep still begins at about 3.25 s, so the rounds keep their length without
        // the pops.
        Assert.Contains(s, x => x.t > 3.27f && x.t < 3.4f && x.shineX < -150f);
    }

    [Fact]
    public void Stopping_in_the_pause_ends_it_and_starting_again_pops_in_afresh()
    {
        var w = NewButton();
        w.StartAnimation();
        // 2 s falls inside the pause, which runs from 0.75 s to 2.25 s.
        kit.Run(2f);
        w.StopAnimation();
        Assert.False(w.shining!.sceneObject.activeSelf);
        // Recorded well past the pops due at 2.5 s and 3 s, so a pause that went on after the stop
        // would show.
        var s = Record(w, 4f);
        Assert.All(s, x => Assert.Equal(1f, x.scale));

        w.StartAnimation();
        Assert.Equal(0f, w.transform.localScale.X);
        kit.Run(1f);
        // Started again while running it restarts: the first round's pops (due 1.5 s and 2 s from now) don't come.
        w.StartAnimation();
        Assert.Equal(0f, w.transform.localScale.X);
        s = Record(w, 3.2f);
        Assert.InRange(At(s, 1.5f), 0.99f, 1.01f);
        Assert.InRange(At(s, 2f), 0.99f, 1.01f);
        // The restarted round has its own first pop 2.5 s after the second start.
        Assert.InRange(At(s, 2.5f), 1.03f, 1.06f);
    }

    [Fact]
    public void A_linked_button_starts_too_and_a_loop_of_links_stops_at_the_first_repeat()
    {
        var a = NewButton("A");
        var b = NewButton("B");
        // The links form a ring. Starting a starts b, whose link leads back to a; without a stop
        // at the repeat the calls would never return.
        a.synchWiggle = b;
        b.synchWiggle = a;
        a.StartAnimation();
        Assert.True(a.animationStarted);
        Assert.True(b.animationStarted);
        Assert.Equal(0f, b.transform.localScale.X);
    }

    [Fact]
    public void It_does_not_start_on_a_hidden_button_or_without_a_video_when_it_asks()
    {
        var hidden = NewButton("Hidden");
        hidden.sceneObject.SetActive(false);
        hidden.StartAnimation();
        Assert.False(hidden.animationStarted);

        var noVideo = NewButton("NoVideo");
        // The button asks this callback before it starts, and false refuses the start.
        noVideo.isVideoAvailable = () => false;
        noVideo.StartAnimation();
        kit.Step();
        Assert.False(noVideo.animationStarted);
        // With this off the answer about the video no longer matters, so the same button starts
        // although the callback still says false.
        noVideo.startIfVideoAvailable = false;
        noVideo.StartAnimation();
        Assert.True(noVideo.animationStarted);
    }

    [Fact]
    public void Plays_on_start_when_asked()
    {
        var w = NewButton();
        // Set after the component is added but before the first step, which is when it is read.
        w.playOnStart = true;
        kit.Step();
        Assert.True(w.animationStarted);
    }
}
