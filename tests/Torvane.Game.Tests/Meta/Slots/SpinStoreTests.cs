/*
 * Checks how many slot spins a player holds and the countdown that tops them up, driven by a test
 * clock moved by hand. Each test builds its own SlotsWorld, sets the count or the clock, steps the
 * world and reads back the count, the label and the stored preferences. Reload stands in for
 * leaving the game and coming back: it rewrites the stored count and due time, and Code gives that
 * time the form the countdown stores. The numbers to keep in mind are a maximum of 15, a period of
 * 20 minutes, five spins when the countdown ends in play and one per whole period spent away.
 */
using System.Globalization;
using Torvane.Game.Core;
using Torvane.Game.Meta;

namespace Torvane.Game.Tests.Meta;

/// <summary>
/// xUnit runs the tests of one collection one after another, so classes that share this name never
/// overlap in time.
/// </summary>
[Collection("Singletons")]
public sealed class SpinStoreTests
{
    /// <summary>
    /// ToBinary packs the ticks and the kind into one long, so the kind is forced to Local first:
    /// the same moment marked Utc or Unspecified would give another number and the string
    /// comparison would fail.
    /// </summary>
    static string Code(DateTime local) => DateTime.SpecifyKind(local, DateTimeKind.Local).ToBinary().ToString(CultureInfo.InvariantCulture);

    /// <summary>Stores, then enables the store and its countdown again, as a new session does.</summary>
    static void Reload(SlotsWorld s, int spins, DateTime? due)
    {
        // Both components go off before the preferences change, so that the values are picked up
        // by enabling them and not mixed with the running state.
        s.store.enabled = false;
        s.timer.enabled = false;
        s.timer.isTimerEnabled = false;
        s.h.world.Prefs.SetInt(SpinsAmount.AvailableSpinsKey, spins);
        if (due is { } d) s.h.world.Prefs.SetString(NextSpinTimer.SlotNextSpinTimeKey, Code(d));
        else s.h.world.Prefs.DeleteKey(NextSpinTimer.SlotNextSpinTimeKey);
        // The count comes back before the countdown, because the countdown adds its spins for the
        // time away to that count while it is being enabled.
        s.store.enabled = true;
        s.timer.enabled = true;
    }

    [Fact]
    public void A_fresh_installation_holds_ten_of_fifteen_with_the_bar_at_two_thirds_and_counts_down()
    {
        using var s = new SlotsWorld();
        Assert.Equal("10/15", s.store.availableSpinsText!.text);
        Assert.Equal(2f / 3f, s.store.spinsSlider!.fillAmount, 4);
        Assert.Equal(10, s.h.world.Prefs.GetInt(SpinsAmount.AvailableSpinsKey));
        Assert.True(s.timer.isTimerEnabled);
        // Exact equality works because the clock has not been advanced since the countdown began.
        Assert.Equal(s.h.clock.Now.AddMinutes(20), s.timer.nextSpinTime);
        Assert.Equal(Torvane.Game.UI.Terms.Translate(SlotTerms.SpinsIn) + "20m:00s", s.timer.nextSpinTimerText!.text);
    }

    [Fact]
    public void The_countdown_label_is_written_once_a_second_not_every_frame()
    {
        using var s = new SlotsWorld();
        // A frame here is two moves: the clock goes forward by one frame's length, then the world
        // steps and sees the new time.
        void Frame()
        {
            s.h.clock.Advance(HeadlessTestWorld.Frame);
            s.h.Step();
        }
        Frame();
        var label = s.timer.nextSpinTimerText!;
        var shown = label.text;
        var steps = 0;
        // Compares references, not characters: a label rebuilt with the same words would be a new
        // string and end the loop early. The cap of 200 keeps a label that is never rewritten from
        // hanging the test.
        while (ReferenceEquals(shown, label.text) && steps < 200)
        {
            Frame();
            steps++;
        }
        // The second ticked over: a new text, then the same one for the frames of the next second.
        Assert.InRange(steps, 1, 61);
        Assert.Equal(Torvane.Game.UI.Terms.Translate(SlotTerms.SpinsIn) + NextSpinTimer.NiceReadableHoursMinutes(s.timer.nextSpinTime - s.h.clock.Now), label.text);
        var next = label.text;
        // One frame into the new second the label must still hold the very same string object.
        Frame();
        Assert.Same(next, label.text);
    }

    [Fact]
    public void A_closed_slot_screen_leaves_its_countdown_unwritten_and_shows_the_time_left_as_it_opens()
    {
        // The screen stays closed but the countdown runs, so the label is reached through the
        // timer even though its object is inactive.
        using var s = new SlotsWorld(open: false);
        var label = s.timer.nextSpinTimerText!;
        Assert.False(label.sceneObject.activeInHierarchy);
        var before = label.text;
        for (var i = 0; i < 150; i++) // two and a half seconds of countdown
        {
            s.h.clock.Advance(HeadlessTestWorld.Frame);
            s.h.Step();
        }
        Assert.Same(before, label.text);

        s.h.Raise(EventKind.OPEN_SLOTS);
        s.h.Step();
        Assert.True(label.sceneObject.activeInHierarchy);
        Assert.Equal(Torvane.Game.UI.Terms.Translate(SlotTerms.SpinsIn) + NextSpinTimer.NiceReadableHoursMinutes(s.timer.nextSpinTime - s.h.clock.Now), label.text);
    }

    [Fact]
    public void Grants_stop_at_the_maximum_with_one_event_per_spin_added()
    {
        using var s = new SlotsWorld();
        // Set before counting begins, so only events caused by the grant are counted: 14 + 5 is
        // cut to 15, which adds one spin and raises one event.
        s.store.availableSpins = 14;
        var changed = s.h.Count(EventKind.SLOTS_SPINS_COUNT_CHANGED);
        s.store.AddSpin(5);
        Assert.Equal(15, s.store.AvailableSpins);
        Assert.Equal(1, changed());
        Assert.Equal("15/15", s.store.availableSpinsText!.text);
    }

    [Fact]
    public void A_full_store_says_maximum_and_its_first_spin_starts_a_twenty_minute_countdown()
    {
        using var s = new SlotsWorld();
        // With 15 stored and no due time there is nothing to count down to, so the timer must stay
        // off.
        Reload(s, 15, due: null);
        Assert.False(s.timer.isTimerEnabled);
        Assert.Equal(Torvane.Game.UI.Terms.Translate(SlotTerms.MaximumSpins), s.timer.nextSpinTimerText!.text);

        s.SpinOnce();
        Assert.Equal(14, s.store.AvailableSpins);
        Assert.True(s.timer.isTimerEnabled);
        Assert.Equal(Code(s.timer.nextSpinTime), s.h.world.Prefs.GetString(NextSpinTimer.SlotNextSpinTimeKey));
        // The clock runs on while the reels turn, so up to half a minute of the new countdown may
        // already be gone.
        Assert.InRange((s.timer.nextSpinTime - s.h.clock.Now).TotalMinutes, 19.5, 20);
    }

    [Fact]
    public void The_countdown_reaching_zero_grants_five_up_to_the_maximum_and_starts_again()
    {
        using var s = new SlotsWorld();
        // Twelve plus five would be 17, so the grant stops at 15. The store is then full, which is
        // why the countdown is off and the label names the maximum.
        s.store.availableSpins = 12;
        s.h.clock.Advance(TimeSpan.FromMinutes(20));
        s.h.Step();
        Assert.Equal(15, s.store.AvailableSpins);
        Assert.False(s.timer.isTimerEnabled);
        Assert.Equal(Torvane.Game.UI.Terms.Translate(SlotTerms.MaximumSpins), s.timer.nextSpinTimerText!.text);
    }

    [Theory]
    // 65 minutes after the due time: three whole periods, a spin each, and a new countdown.
    [InlineData(65, 3, 6, 6)]
    // Ten minutes after: nothing at load; the countdown, already over, grants five on the next frame.
    [InlineData(10, 3, 3, 8)]
    // A full store gains nothing however long the player was away.
    [InlineData(600, 15, 15, 15)]
    // The clock set back three hours before the due time: never a grant.
    [InlineData(-180, 3, 3, 3)]
    public void Coming_back_grants_a_spin_per_whole_period_after_the_due_time_and_nothing_for_a_clock_set_back(int minutesAfterDue, int stored, int atLoad, int nextFrame)
    {
        // Two readings are taken: atLoad straight after Reload, for the spins earned away, and
        // nextFrame after one step, for a countdown that was already over. For 65 minutes, 65 / 20
        // gives 3 whole periods, so 3 + 3 = 6 at once, and the step adds nothing.
        using var s = new SlotsWorld();
        Reload(s, stored, s.h.clock.Now.AddMinutes(-minutesAfterDue));
        Assert.Equal(atLoad, s.store.AvailableSpins);
        s.h.Step();
        Assert.Equal(nextFrame, s.store.AvailableSpins);
        // Only the 65-minute row gets here. Its five spare minutes are not carried over: the new
        // due time is a full 20 minutes from now, not 15.
        if (minutesAfterDue >= 20 && stored < 15)
            Assert.Equal(s.h.clock.Now.AddMinutes(20), s.timer.nextSpinTime);
    }

    [Fact]
    public void A_clock_set_back_and_put_right_again_grants_nothing_before_the_due_time()
    {
        using var s = new SlotsWorld();
        // The due time of the first countdown is kept and written back at both reloads, so a
        // changed value at the end could only come from the countdown itself.
        var due = s.timer.nextSpinTime;
        Reload(s, 3, due);
        s.h.clock.Advance(TimeSpan.FromHours(-5));
        Reload(s, s.store.AvailableSpins, due);
        s.h.Run(1);
        Assert.Equal(3, s.store.AvailableSpins);
        // The two clock moves cancel out, leaving only the short runs since the start, far less
        // than the 20 minutes to the due time.
        s.h.clock.Advance(TimeSpan.FromHours(5));
        Reload(s, s.store.AvailableSpins, due);
        s.h.Run(1);
        Assert.Equal(3, s.store.AvailableSpins);
        Assert.Equal(due, s.timer.nextSpinTime);
    }

    [Fact]
    public void The_gem_and_video_offers_show_only_when_empty_and_each_gives_five()
    {
        using var s = new SlotsWorld();
        Assert.False(s.panel.spinForGem!.sceneObject.activeSelf);
        // One spin left, so a single real spin empties the store and brings up both offers.
        s.store.availableSpins = 1;
        s.SpinOnce();
        Assert.True(s.panel.spinForGem.sceneObject.activeSelf);
        Assert.True(s.panel.spinForVideo!.sceneObject.activeSelf);

        // Without a diamond the tap must buy nothing. The same tap with exactly one diamond then
        // gives five spins and leaves none, both in memory and in the save on disk.
        s.h.Tap(s.panel.spinForGem);
        Assert.Equal(0, s.store.AvailableSpins);

        s.h.gm.progress.diamonds = 1;
        s.h.Tap(s.panel.spinForGem);
        Assert.Equal(5, s.store.AvailableSpins);
        Assert.Equal(0UL, s.h.gm.progress.diamonds);
        Assert.Equal(0UL, s.h.ReadSave().diamonds);
        Assert.False(s.panel.spinForGem.sceneObject.activeSelf);

        // Raises the event for a watched video directly, with five spins already held, so the
        // grant adds to the count: 5 + 5 = 10.
        s.h.Raise(EventKind.SLOT_SPIN_WATCHED);
        Assert.Equal(10, s.store.AvailableSpins);
    }

    [Fact]
    public void The_screen_holds_the_map_still_while_open()
    {
        using var s = new SlotsWorld();
        // The constructor has already opened the screen, so the map control is expected to be off
        // before anything is tapped.
        var control = s.h.hud.cameraSettings!;
        Assert.False(control.enabled);
        s.h.Tap(s.panel.closeButton!);
        Assert.True(control.enabled);
    }
}
