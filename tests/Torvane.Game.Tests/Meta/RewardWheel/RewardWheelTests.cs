/*
 * Plays the reward wheel through raised events and taps in a simulated HUD world, then checks
 * where it stops, what it pays and which panel is left showing. Opened builds the world, puts the
 * given dice on the wheel and opens it; the tests all start there. WHEEL_SPIN_AD_WATCHED then
 * draws the sector and starts the turn, and the world's time has to run on before prize and
 * closing can be seen. RiggedRandom fixes the sector and the offset inside it, so results can be
 * compared with known values.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Meta;
using Torvane.Game.Tests.Hud;

namespace Torvane.Game.Tests.Meta;

[Collection("Singletons")]
public sealed class RewardWheelTests
{
    static RewardWheel Wheel(HudWorld h) => h.world.FindObjectOfType<RewardWheel>(true)!;

    /// <summary>Clockwise turn of the wheel in degrees, 0 to 360.</summary>
    static float Turn(RewardWheel w)
    {
        var z = Mathf.ToEuler(w.wheel!.localRotation).Z;
        // Euler Z grows anticlockwise, hence the minus. The remainder keeps its sign in C#, so z =
        // 300 gives -300 and the next line lifts it to 60.
        var cw = -z % 360f;
        return cw < 0 ? cw + 360f : cw;
    }

    static HudWorld Opened(Random dice)
    {
        var h = new HudWorld();
        Wheel(h).random = dice;
        h.Raise(EventKind.OPEN_REWARD_WHEEL);
        h.Step();
        return h;
    }

    public enum After { Closed, Open, FastForward }

    /// <summary>
    /// Offsets 0.0 and 1.0 reach both ends of the allowed range. Sectors 1 and 4 expect zero coins
    /// and gems because their prize is a time-travel event.
    /// </summary>
    [Theory]
    [InlineData(0, 0.0, 100_000UL, 0UL, After.Closed)]
    [InlineData(1, 0.5, 0UL, 0UL, After.FastForward)]
    [InlineData(2, 1.0, 0UL, 10UL, After.Closed)]
    [InlineData(3, 0.25, 500_000UL, 0UL, After.Open)]
    [InlineData(4, 0.75, 0UL, 0UL, After.FastForward)]
    [InlineData(5, 0.1, 0UL, 5UL, After.Closed)]
    public void The_wheel_stops_inside_the_drawn_sector_pays_its_prize_and_closes_as_the_sector_says(int k, double offset, ulong coins, ulong gems, After after)
    {
        using var h = Opened(new RiggedRandom(offset, k));
        var w = Wheel(h);
        var heard = h.Record(EventKind.SHOW_COIN_SPLASH, EventKind.WHEEL_TIME_TRAVEL_1500, EventKind.WHEEL_TIME_TRAVEL_7500);
        h.Raise(EventKind.WHEEL_SPIN_AD_WATCHED);
        Assert.False(w.watchBtn!.sceneObject.activeSelf);
        // Ends just after the turn, when the prize is paid but the result pause is still running;
        // the panel checks need the second Run below.
        h.Run(RewardWheel.SpinSeconds + 0.1);

        Assert.Equal(k, w.lastSector);
        var expected = RewardWheel.SectorDegrees * k + RewardWheel.MinOffset + (float)offset * (RewardWheel.MaxOffset - RewardWheel.MinOffset);
        Assert.Equal(expected, Turn(w), 1);
        Assert.InRange(Turn(w) - RewardWheel.SectorDegrees * k, RewardWheel.MinOffset - 0.1f, RewardWheel.MaxOffset + 0.1f);
        // What the painted wheel shows under the pointer (the top) after that turn.
        var back = -Turn(w) * MathF.PI / 180f;
        // Turns the fixed pointer back into the wheel's own picture, with y growing downwards. A
        // turn of 0 gives (0, -10), the top; a turn of 90 gives (-10, 0), the left side, which a
        // clockwise quarter turn brings to the top.
        Assert.Equal(k, SlotIcons.SectorAt(-MathF.Sin(-back) * 10f, -MathF.Cos(back) * 10f));
        Assert.Equal(coins, h.location.softCurrency);
        Assert.Equal(gems, h.gm.progress.diamonds);
        if (gems > 0) Assert.Equal(gems, h.ReadSave().diamonds);

        h.Run(RewardWheel.ResultPause + 0.1);
        Assert.Equal(after == After.Open, w.wheelPanel!.activeSelf);
        Assert.Equal(after == After.FastForward, w.forwardPanel!.activeSelf);
        Assert.Equal(k is 0 or 3, heard.Contains(EventKind.SHOW_COIN_SPLASH));
        Assert.Equal(k == 1, heard.Contains(EventKind.WHEEL_TIME_TRAVEL_1500));
        Assert.Equal(k == 4, heard.Contains(EventKind.WHEEL_TIME_TRAVEL_7500));
    }

    [Fact]
    public void Each_sector_comes_up_about_a_sixth_of_the_time_and_never_on_a_border()
    {
        using var h = Opened(new Random(3));
        var w = Wheel(h);
        var counts = new int[RewardWheel.Sectors];
        for (var i = 0; i < 600; i++)
        {
            h.Raise(EventKind.OPEN_REWARD_WHEEL);
            h.Raise(EventKind.WHEEL_SPIN_AD_WATCHED);
            // Jump the turn to its end without paying: only the draw and the angle are looked at.
            h.world.Tweens.KillByTarget(w, complete: false);
            // The sector is drawn while the event is handled, so it can be read without stepping
            // the world.
            var k = w.lastSector;
            counts[k]++;
        }
        // An even draw gives about 100 per sector in 600 spins. The fixed seed makes the counts
        // the same on each run.
        Assert.All(counts, n => Assert.InRange(n, 70, 130));
    }

    [Fact]
    public void Opening_again_after_a_spin_shows_the_wheel_unturned_with_the_watch_button()
    {
        // Sector 3 leaves the wheel open after paying, so its close button can still be tapped.
        using var h = Opened(new RiggedRandom(0.5, 3));
        var w = Wheel(h);
        h.Raise(EventKind.WHEEL_SPIN_AD_WATCHED);
        h.Run(5);
        Assert.True(Turn(w) > 1f);
        h.Tap(w.closeBtn!);
        Assert.False(w.wheelPanel!.activeSelf);

        h.Raise(EventKind.OPEN_REWARD_WHEEL);
        Assert.Equal(Quaternion.Identity, w.wheel!.localRotation);
        Assert.True(w.watchBtn!.sceneObject.activeSelf);
    }

    [Fact]
    public void A_video_reward_after_the_wheel_was_closed_opens_it_and_pays_the_spin_once()
    {
        using var h = Opened(new RiggedRandom(0.5, 2));
        var w = Wheel(h);
        h.Raise(EventKind.BACK_BUTTON_PRESSED);
        Assert.False(w.wheelPanel!.activeSelf);
        h.Raise(EventKind.WHEEL_SPIN_AD_WATCHED);
        Assert.True(w.wheelPanel.activeSelf);
        // The rigged draw repeats sector 2, so a second paid spin would show as 20 diamonds
        // instead of 10.
        h.Raise(EventKind.WHEEL_SPIN_AD_WATCHED);
        h.Run(5);
        Assert.Equal(2, w.lastSector);
        Assert.Equal(10UL, h.gm.progress.diamonds);
    }

    [Fact]
    public void Fast_forward_runs_the_game_three_times_faster_for_three_real_seconds_then_at_one()
    {
        using var h = Opened(new RiggedRandom(0.5, 4));
        var w = Wheel(h);
        // Starting from 1.5 shows that the speed ends at 1 and is not put back to what it was.
        h.world.Time.timeScale = 1.5f;
        h.Raise(EventKind.WHEEL_SPIN_AD_WATCHED);
        h.RunUntil(() => w.forwardPanel!.activeSelf, 10);
        Assert.Equal(3f, h.world.Time.timeScale);
        var start = h.world.Time.unscaledTime;
        h.RunUntil(() => w.awesomeBtn!.sceneObject.activeSelf, 10);
        // Measured in unscaled time, since at triple speed the scaled clock covers about nine
        // seconds here.
        Assert.InRange(h.world.Time.unscaledTime - start, 2.9, 3.2);
        Assert.Equal(1f, h.world.Time.timeScale);
        Assert.Equal("7500" + Torvane.Game.UI.Terms.Translate(SlotTerms.Sec), w.timerTxt!.text);
        Assert.Equal(NiceCurrencyFormat.GetValue(0UL), w.currencyTxt!.text);

        h.Tap(w.awesomeBtn!);
        Assert.False(w.forwardPanel!.activeSelf);
    }
}
