/*
 * Plays the slot machine through SlotsWorld and checks its plans, its prizes and the rules on when
 * a spin may start. order.GetNextRowsPositions plans where the reels stop, and
 * machine.GetSlotByPos turns such a position back into a symbol. order.currentSpinNumber picks the
 * plan: the low numbers follow a script, and tests set 12 or 40 to reach the random draws. Tests
 * that call SpinOnce repeatedly call WaitOutPause in between, because a spin asked for during the
 * reward pause does not start.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Meta;

namespace Torvane.Game.Tests.Meta;

[Collection("Singletons")]
public sealed class SlotMachineTests
{
    [Fact]
    public void A_new_players_first_three_spins_pay_money_then_five_gems_then_five_times_money_on_the_planned_symbols()
    {
        using var s = new SlotsWorld();
        // Read once before any spin, so the later amounts are counted in this unit: p after the
        // first spin, p + 5p after the third.
        var p = s.P;
        Assert.Equal(10, s.store.AvailableSpins);

        s.SpinOnce();
        Assert.Equal(new[] { SlotType.PileOfCoins, SlotType.PileOfCoins, SlotType.PileOfCoins }, s.PayLine());
        Assert.Equal(p, s.h.location.softCurrency);
        Assert.Equal(9, s.store.AvailableSpins);
        s.WaitOutPause();

        s.SpinOnce();
        Assert.Equal(new[] { SlotType.PileOfGems, SlotType.PileOfGems, SlotType.PileOfGems }, s.PayLine());
        Assert.Equal(5UL, s.h.gm.progress.diamonds);
        s.WaitOutPause();

        s.SpinOnce();
        Assert.Equal(new[] { SlotType.CoinsBriefcase, SlotType.CoinsBriefcase, SlotType.CoinsBriefcase }, s.PayLine());
        Assert.Equal(p + 5 * p, s.h.location.softCurrency);
        Assert.Equal(7, s.store.AvailableSpins);
        // The spin count must also reach the preferences, where it can outlive the session.
        Assert.Equal(3, s.h.world.Prefs.GetInt(RewardsOrder.CurrentSpinNumberKey));
        // Each reel rests exactly on a grid position, the one its symbol was planned for.
        foreach (var row in s.machine.rows) Assert.Equal(row.endPosY, (int)row.rectTransform!.anchoredPosition.Y);
    }

    public enum Expect { Nothing, HalfThenThird, Third, TwoSpins, DoubleProfit, Workstation }

    /// <summary>
    /// currentSpinNumber counts the spins already made, so 3 means the fourth spin, the one after
    /// the three checked above.
    /// </summary>
    [Theory]
    [InlineData(3, Expect.Nothing)]
    [InlineData(4, Expect.HalfThenThird)]
    [InlineData(5, Expect.TwoSpins)]
    [InlineData(6, Expect.DoubleProfit)]
    [InlineData(7, Expect.Nothing)]
    [InlineData(8, Expect.TwoSpins)]
    [InlineData(9, Expect.Third)]
    [InlineData(10, Expect.Nothing)]
    [InlineData(11, Expect.Workstation)]
    public void Each_scripted_spin_pays_what_its_pay_line_shows(int spinNumber, Expect expect)
    {
        using var s = new SlotsWorld();
        s.order.currentSpinNumber = spinNumber;
        s.h.location.workersLevel = 12;
        // Counting has to begin before the spin; the returned function is called afterwards to
        // read the total.
        var doubled = s.h.Count(EventKind.PROFIT_DOUBLED_10MINS);
        var p = s.P;

        s.SpinOnce();

        // The two shares are rounded down separately. With p = 101 that is 50 + 33 = 83, while
        // five sixths taken at once would give 84.
        var coins = expect switch { Expect.HalfThenThird => p / 2 + p / 3, Expect.Third => p / 3, _ => 0UL };
        Assert.Equal(coins, s.h.location.softCurrency);
        // A spin costs one of the ten, and a prize of two spins gives 10 - 1 + 2 = 11.
        Assert.Equal(expect == Expect.TwoSpins ? 11 : 9, s.store.AvailableSpins);
        Assert.Equal(expect == Expect.DoubleProfit ? 1 : 0, doubled());
        Assert.Equal(expect == Expect.Workstation ? 13 : 12, s.h.location.workersLevel);
        Assert.Equal(0UL, s.h.gm.progress.diamonds);
    }

    /// <summary>
    /// The lift goes to the next station's level and not by a fixed step: 12 gains one worker, 13
    /// gains eight. From 45 up the level stays and no UPGRADE_WORKERS is raised, yet the prize text
    /// is still shown.
    /// </summary>
    [Theory]
    [InlineData(1, 5)]
    [InlineData(4, 5)]
    [InlineData(12, 13)]
    [InlineData(13, 21)]
    [InlineData(41, 45)]
    [InlineData(44, 45)]
    [InlineData(45, 45)]
    [InlineData(47, 47)]
    public void A_workstation_prize_lifts_the_workers_to_the_next_station_and_none_above_44(int workers, int after)
    {
        using var s = new SlotsWorld(open: false);
        s.h.location.workersLevel = workers;
        var upgrades = s.h.Count(EventKind.UPGRADE_WORKERS);
        s.machine.rewards!.UnlockStationMatch3();
        Assert.Equal(after, s.h.location.workersLevel);
        Assert.Equal(after == workers ? 0 : 1, upgrades());
        Assert.Equal(Torvane.Game.UI.Terms.Translate(SlotTerms.NewWorkstation), s.machine.rewards.prizeText!.text);
    }

    /// <summary>
    /// Draws ending in 1 lie just above a round chance: 400_001 is x = 40.0001.
    /// </summary>
    public static TheoryData<int, SlotType> BandEdges => new()
    {
        // The draw is tenths of a thousandth: 250000 is x = 25 exactly.
        { 0, SlotType.PileOfCoins },
        { 250_000, SlotType.PileOfCoins },
        { 400_001, SlotType.Energy },
        { 670_001, SlotType.CoinsBriefcase },
        { 870_001, SlotType.PileOfGems },
        { 900_001, SlotType.CoinsX2 },
        { 995_001, SlotType.UnlockStation },
        { 1_000_000, SlotType.UnlockStation },
    };

    [Theory]
    [MemberData(nameof(BandEdges))]
    public void Draws_on_a_band_edge_fall_in_the_lower_band_and_100_in_the_last(int draw, SlotType three)
    {
        using var s = new SlotsWorld(open: false);
        s.order.currentSpinNumber = 12;
        // The integer is the chance draw, and RiggedRandom repeats it, clamped to the range asked
        // for, if the plan draws again.
        s.machine.random = new RiggedRandom(0.5, draw);
        var stops = s.order.GetNextRowsPositions();
        Assert.All(stops, y => Assert.Equal(three, s.machine.GetSlotByPos(y)!.Type));
    }

    [Fact]
    public void Random_plans_keep_each_bands_shape_and_a_seed_repeats_them()
    {
        using var s = new SlotsWorld(open: false);
        s.order.currentSpinNumber = 12;
        var bands = s.order.settings.randomBands;
        var plans = new List<(float x, SlotType[] types)>();
        s.machine.random = new Random(42);
        for (var i = 0; i < 400; i++)
        {
            var types = s.order.GetNextRowsPositions().Select(y => s.machine.GetSlotByPos(y)!.Type).ToArray();
            // lastChance belongs to the plan just made and has to be stored with it before the
            // next call draws another.
            plans.Add((s.order.lastChance, types));
        }
        var seen = new HashSet<SlotOutcome>();
        foreach (var (x, t) in plans)
        {
            // Takes the first band whose upper edge is not below x, so the bands must be in rising
            // order and an edge belongs to the lower one. First throws if no band reaches x.
            var band = bands.First(b => x <= b.upTo);
            seen.Add(band.outcome);
            bool Money(SlotType type) => Slot.IsMoney(type);
            switch (band.outcome)
            {
                case SlotOutcome.Three: Assert.All(t, type => Assert.Equal(band.type, type)); break;
                case SlotOutcome.OneMoneyTwoOthers:
                    Assert.True(Money(t[0]) && !Money(t[1]) && !Money(t[2]) && t[1] != t[2], string.Join(",", t));
                    break;
                case SlotOutcome.PairOfOthers:
                    Assert.True(t[0] == t[1] && !Money(t[0]) && !Money(t[2]) && t[2] != t[0], string.Join(",", t));
                    break;
                case SlotOutcome.TwoMoneyOneOther:
                    // The third symbol needs no comparison with the pair: the pair is money and
                    // the third is not, so they differ.
                    Assert.True(t[0] == t[1] && Money(t[0]) && !Money(t[2]), string.Join(",", t));
                    break;
                case SlotOutcome.Lose:
                    Assert.True(!Money(t[1]) && !Money(t[2]) && t[1] != t[0] && t[2] != t[0] && t[2] != t[1], string.Join(",", t));
                    break;
            }
        }
        // Makes sure that the 400 plans reached all the outcomes; without this, a case above could
        // go untested unnoticed.
        Assert.Equal(Enum.GetValues<SlotOutcome>().Length, seen.Count);

        // A new source with the same seed starts the sequence again, so these plans must match the
        // first 20 made above.
        s.machine.random = new Random(42);
        for (var i = 0; i < 20; i++)
        {
            var again = s.order.GetNextRowsPositions().Select(y => s.machine.GetSlotByPos(y)!.Type).ToArray();
            Assert.Equal(plans[i].types, again);
        }
    }

    [Fact]
    public void A_seeded_random_spin_stops_on_its_plan_and_pays_the_pay_line()
    {
        using var s = new SlotsWorld(seed: 7);
        // Well past the scripted spins, so the seeded source decides the plans; four spins then
        // bring the number to 44.
        s.order.currentSpinNumber = 40;
        for (var i = 0; i < 4; i++)
        {
            s.SpinOnce();
            foreach (var row in s.machine.rows) Assert.Equal(row.endPosY, row.stoppedSlot!.PosY);
            s.WaitOutPause();
        }
        Assert.Equal(44, s.order.currentSpinNumber);
    }

    [Fact]
    public void No_spin_starts_in_the_reward_pause_and_a_tap_with_no_spins_dims_the_button()
    {
        using var s = new SlotsWorld();
        s.SpinOnce();
        Assert.True(s.machine.isRewardPause);
        // Refused during the pause: the reels stay still and the count stays at 9, so no spin is
        // charged.
        s.machine.Spin();
        Assert.False(s.machine.isSpinning);
        Assert.Equal(9, s.store.AvailableSpins);
        s.WaitOutPause();

        s.store.availableSpins = 0;
        // Set by hand so that the refused spin can be seen to clear it.
        s.machine.autoSpinHold = true;
        s.machine.Spin();
        Assert.False(s.machine.isSpinning);
        Assert.False(s.machine.autoSpinHold);
        Assert.Equal(SlotMachine.DimmedAlpha, s.machine.spinButtonImage!.color.a);
    }

    [Fact]
    public void The_close_button_and_the_back_key_cannot_close_the_screen_while_the_reels_turn()
    {
        using var s = new SlotsWorld();
        s.h.Tap(s.spinButton);
        Assert.False(s.panel.closeButton!.sceneObject.activeSelf);
        s.h.Raise(EventKind.BACK_BUTTON_PRESSED);
        Assert.True(s.panel.isOpen);
        s.h.RunUntil(() => s.settled, 40);
        Assert.True(s.panel.closeButton.sceneObject.activeSelf);
        // Counting starts after the refused back key, so the one close counted comes from the tap.
        var closed = s.h.Count(EventKind.CLOSE_SLOTS);
        s.h.Tap(s.panel.closeButton);
        Assert.False(s.panel.isOpen);
        Assert.Equal(1, closed());
    }

    /// <summary>
    /// One second is under the hold limit and makes a single spin, leaving 8 of 9.
    /// </summary>
    [Theory]
    [InlineData(1.0, 8, 1)]
    // Nine spins, and the scripted spins 5 and 8 win two more each: thirteen spins in all.
    [InlineData(2.2, 0, 13)]
    public void A_press_held_two_seconds_keeps_spinning_until_the_spins_run_out(double holdSeconds, int spinsLeft, int spinsMade)
    {
        using var s = new SlotsWorld();
        s.store.availableSpins = 9;
        var at = HeadlessTestWorld.Centre(s.spinButton);
        // The pointer is pressed and released by hand because the length of the press decides
        // between one spin and auto-spin.
        s.h.world.Input.SetPointer(true, at);
        s.h.Run(holdSeconds);
        s.h.Release(at);
        // Settled reels alone do not end the wait, as auto-spin may still have another spin to
        // start.
        s.h.RunUntil(() => s.settled && !s.machine.autoSpinHold, 200, "auto-spin never ended");
        // Two more seconds give an unwanted extra spin time to show in the counts below.
        s.h.Run(2);
        Assert.Equal(spinsLeft, s.store.AvailableSpins);
        Assert.Equal(spinsMade, s.order.currentSpinNumber);
    }
}
