/*
 * Checks the marks ScreenTap shows for a press: a pool of hidden objects that are reused and grow
 * by one when none is free, their position, and their opening animation. Taps and keys go in
 * through HudWorld, and the pool's object list tells what is showing.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Hud;

[Collection("Singletons")]
public sealed class HudScreenTapTests
{
    static int Shown(ScreenTap tap) => tap.objects.Count(o => o.sceneObject.activeSelf);

    [Fact]
    public void Ten_marks_wait_hidden_and_an_eleventh_is_made_only_when_all_are_showing()
    {
        using var h = new HudWorld();
        var tap = h.hud.screenTap;
        Assert.Equal(ScreenTap.PoolSize, tap.objects.Count);
        Assert.All(tap.objects, o => Assert.Equal(tap.tapObj!.name, o.name));
        Assert.Equal(0, Shown(tap));

        // Eleven taps of two frames each: 0.37 s, inside the 0.4 s a mark shows.
        for (var i = 0; i < 11; i++) h.Tap(new Vector2(100f + 20f * i, 400f));
        Assert.Equal(11, tap.objects.Count);
        Assert.Equal(11, Shown(tap));

        // Outlasts the 0.4 s of a mark, so the whole pool is hidden again.
        h.Run(0.45f);
        Assert.Equal(0, Shown(tap));
        for (var i = 0; i < 5; i++) h.Tap(new Vector2(300f, 300f));
        // Five more taps take hidden marks, and the pool keeps its eleven.
        Assert.Equal(11, tap.objects.Count);
        Assert.Equal(5, Shown(tap));
    }

    [Fact]
    public void A_mark_shows_where_the_pointer_went_down_and_plays_its_start()
    {
        using var h = new HudWorld();
        var at = new Vector2(321f, 456f);
        h.Press(at);

        // Single fails on no mark and on several, so it also proves that one press shows one mark.
        var mark = h.hud.screenTap.objects.Single(o => o.sceneObject.activeSelf);
        var centre = mark.GetComponent<RectTransform>()!.screenRect.center;
        Assert.InRange(Vector2.Distance(centre, at), 0f, 1f);
        // A few frames in, the mark has grown past half its size and has begun to fade.
        h.Step(6);
        Assert.True(mark.transform.localScale.X > 0.5f);
        Assert.True(mark.GetComponent<Image>()!.color.a < 0.9f);
    }

    [Fact]
    public void A_key_press_also_shows_a_mark()
    {
        using var h = new HudWorld();
        h.world.Input.SetKey(Key.Space, true);
        h.Step();
        Assert.Equal(1, Shown(h.hud.screenTap));
    }
}
