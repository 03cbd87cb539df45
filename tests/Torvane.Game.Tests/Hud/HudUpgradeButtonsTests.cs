/*
 * Covers the bottom bar: the speed, profit and workers upgrade cards, the buttons that open other
 * screens, the floating level-up texts and the summon button with its cool-down. Most tests set
 * coins or levels in a HudWorld, trigger a refresh through a payment or an event, and read button
 * states and texts back. Expected prices come from the same tuning the game uses, so the tests
 * hold when the numbers in it change. AssertStatesMatchTheBalance compares the three cards with
 * their offers at once.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;

namespace Torvane.Game.Tests.Hud;

[Collection("Singletons")]
public sealed class HudUpgradeButtonsTests
{
    /// <summary>
    /// Level and price texts are found by position, child 0 and child 1, so reordering a card's
    /// children breaks these tests.
    /// </summary>
    static Text LevelText(Button b) => b.transform.GetChild(0).sceneObject.GetComponent<Text>()!;
    static Text PriceText(Button b) => b.transform.GetChild(1).sceneObject.GetComponent<Text>()!;

    [Theory]
    [InlineData(-1, false)]
    [InlineData(0, true)]
    [InlineData(1, true)]
    public void Speed_button_is_interactable_exactly_from_its_price(long coinsAbovePrice, bool interactable)
    {
        using var h = new HudWorld();
        // What the player pays is the price in the level table times the location's multiplier.
        var price = h.tuning.GetSpeedParameters(h.location.speedLevel)!.nextLevelPrice * (ulong)h.tuning.multiplier;
        // The sum is made in long because the offset can be -1, then turned back to the ulong that
        // coins are kept in.
        h.SetCoins((ulong)((long)price + coinsAbovePrice));

        var speed = h.hud.upgradeButtons.upgradeSpeedBtn!;
        Assert.Equal(interactable, speed.interactable);
        Assert.Equal("Level 1", LevelText(speed).text);
        Assert.Equal(NiceCurrencyFormat.GetValue(price), PriceText(speed).text);
    }

    /// <summary>
    /// Workers is the fallback arm, so a kind added to the enum would land on the workers button
    /// until it gets its own arm.
    /// </summary>
    static Button ButtonOf(HudWorld h, UpgradeKind kind) => kind switch
    {
        UpgradeKind.Speed => h.hud.upgradeButtons.upgradeSpeedBtn!,
        UpgradeKind.Profit => h.hud.upgradeButtons.upgradeProfitBtn!,
        _ => h.hud.upgradeButtons.upgradeWorkersBtn!,
    };

    static readonly UpgradeKind[] AllKinds = [UpgradeKind.Speed, UpgradeKind.Profit, UpgradeKind.Workers];

    // Every button against its own price, after every payment: a state left from an earlier balance shows here.
    static void AssertStatesMatchTheBalance(HudWorld h)
    {
        // The expected state is worked out afresh from the offer and the balance, independent of
        // anything the bar remembers.
        foreach (var kind in AllKinds)
            Assert.Equal(h.tuning.Offer(h.location, kind).IsAffordable(h.location.softCurrency), ButtonOf(h, kind).interactable);
    }

    [Theory]
    [InlineData(UpgradeKind.Speed, 1)]
    [InlineData(UpgradeKind.Profit, 1)]
    [InlineData(UpgradeKind.Workers, 1)]
    [InlineData(UpgradeKind.Speed, 7)]
    [InlineData(UpgradeKind.Profit, 7)]
    [InlineData(UpgradeKind.Workers, 7)]
    public void Each_upgrade_turns_on_at_its_price_and_off_one_coin_below(UpgradeKind kind, int level)
    {
        // The levels are written directly, so LOCATION_SWITCHED follows to make the cards price
        // from them.
        using var h = new HudWorld();
        (h.location.speedLevel, h.location.profitLevel, h.location.workersLevel) = (level, level, level);
        h.Raise(EventKind.LOCATION_SWITCHED);
        var price = h.tuning.Offer(h.location, kind).price!.Value;
        var button = ButtonOf(h, kind);

        // Payments walk the balance across the price and back the way the game pays: one call each.
        (long change, bool on)[] steps = [(-2, false), (1, false), (1, true), (1, true), (-1, true), (-1, false), (2, true), (-2, false)];
        // Starting at the price, the balance relative to it runs -2, -1, 0, +1, 0, -1, +1, -1. The
        // button is on whenever that is 0 or more, and the last two steps jump across the price
        // without landing on it.
        h.SetCoins(price);
        foreach (var (change, on) in steps)
        {
            // A negative change takes coins away through the same call that pays them.
            h.gm.AddSoftCurrency((int)change, h.gm.progress.currentLocation);
            Assert.Equal(on, button.interactable);
            // The other two cards are checked too, as their prices may lie on either side of this
            // balance.
            AssertStatesMatchTheBalance(h);
        }
    }

    [Fact]
    public void States_follow_a_purchase_a_price_change_and_a_level_change_on_the_next_payment()
    {
        using var h = new HudWorld();
        var speed = h.hud.upgradeButtons.upgradeSpeedBtn!;
        var first = h.tuning.Offer(h.location, UpgradeKind.Speed).price!.Value;
        h.SetCoins(first);
        Assert.True(speed.interactable);

        // The purchase spends the coins and moves the price to level 2, so both sides of the
        // comparison change in one tap.
        h.Tap(speed);
        Assert.Equal(2, h.location.speedLevel);
        AssertStatesMatchTheBalance(h);
        var second = h.tuning.Offer(h.location, UpgradeKind.Speed).price!.Value;
        h.SetCoins(second);
        Assert.True(speed.interactable);

        // Prices edited in place show on the next payment, even one of nothing.
        h.tuning.SetDifficulty(2f);
        // The balance still equals the old price, so the button goes off only if the raised price
        // is looked up again.
        h.gm.AddSoftCurrency(0, h.gm.progress.currentLocation);
        Assert.False(speed.interactable);
        AssertStatesMatchTheBalance(h);
        h.SetCoins(h.tuning.Offer(h.location, UpgradeKind.Speed).price!.Value);
        Assert.True(speed.interactable);

        // A level set from outside (a load, a prestige) prices from the new level.
        h.location.speedLevel = 1;
        // One coin short of the level 1 price at difficulty 2: if first were 100, the price would
        // be 200 and the balance 199, and the single coin paid below reaches it.
        h.location.softCurrency = first * 2 - 1;
        h.Raise(EventKind.LOCATION_SWITCHED);
        AssertStatesMatchTheBalance(h);
        h.gm.AddSoftCurrency(1, h.gm.progress.currentLocation);
        Assert.True(speed.interactable);
        AssertStatesMatchTheBalance(h);
    }

    /// <summary>
    /// Found by name, unlike the level and price texts, so the child's name is what matters here.
    /// </summary>
    static Text GainText(Button b) => b.transform.Find("Gain")!.sceneObject.GetComponent<Text>()!;

    [Fact]
    public void A_card_shows_what_its_next_level_gives_and_follows_a_purchase()
    {
        using var h = new HudWorld();
        var workers = h.hud.upgradeButtons.upgradeWorkersBtn!;
        Assert.Equal(UpgradeGain.Text(h.tuning, h.location, UpgradeKind.Workers), GainText(workers).text);
        // The line above compares the card with the helper that words the gain; this one checks
        // that the wording holds the real worker count of level 2.
        Assert.Contains(h.tuning.GetWorkersParameters(2)!.workersAmount.ToString(), GainText(workers).text);
        // Exactly the price of one purchase, so the tap can buy a single level.
        h.SetCoins(h.tuning.GetWorkersParameters(1)!.nextLevelPrice * (ulong)h.tuning.multiplier);

        h.Tap(workers);

        Assert.Equal(2, h.location.workersLevel);
        Assert.Equal(UpgradeGain.Text(h.tuning, h.location, UpgradeKind.Workers), GainText(workers).text);
        // After the purchase the text must end in the count of level 3, the new next level.
        Assert.EndsWith(h.tuning.GetWorkersParameters(3)!.workersAmount.ToString(), GainText(workers).text);
        Assert.NotEqual("", GainText(h.hud.upgradeButtons.upgradeSpeedBtn!).text);

        // Levels count from 1, so the number of entries is the last level; with nothing after it
        // the gain text is empty.
        h.location.speedLevel = h.tuning.speedLevels.Count;
        h.Raise(EventKind.LOCATION_SWITCHED);
        Assert.Equal("", GainText(h.hud.upgradeButtons.upgradeSpeedBtn!).text);
    }

    [Fact]
    public void Last_level_shows_MAX_and_stays_disabled_whatever_the_coins()
    {
        using var h = new HudWorld();
        h.location.speedLevel = h.tuning.speedLevels.Count;
        h.Raise(EventKind.LOCATION_SWITCHED);
        // A huge balance rules out a lack of coins as the reason for the disabled button.
        h.SetCoins(ulong.MaxValue / 2);

        var speed = h.hud.upgradeButtons.upgradeSpeedBtn!;
        Assert.Equal("MAX", PriceText(speed).text);
        Assert.Equal($"Level {h.tuning.speedLevels.Count}", LevelText(speed).text);
        Assert.False(speed.interactable);
        // The coin beside the price goes with it.
        Assert.False(PriceText(speed).transform.GetChild(0).sceneObject.activeSelf);
    }

    [Fact]
    public void Clicking_workers_buys_through_the_game_manager_and_shows_the_next_price()
    {
        using var h = new HudWorld();
        // Both prices are read before the tap, for levels 1 and 2, as the purchase changes the
        // level they depend on.
        var before = h.tuning.GetWorkersParameters(1)!.nextLevelPrice * (ulong)h.tuning.multiplier;
        var next = h.tuning.GetWorkersParameters(2)!.nextLevelPrice * (ulong)h.tuning.multiplier;
        // The 5 extra coins must be left over, which shows that exactly the price was taken.
        h.SetCoins(before + 5);
        var heard = h.Record();

        h.Tap(h.hud.upgradeButtons.upgradeWorkersBtn!);

        Assert.Equal(2, h.location.workersLevel);
        Assert.Equal(5UL, h.location.softCurrency);
        Assert.Contains(EventKind.UPGRADE_WORKERS, heard);
        var workers = h.hud.upgradeButtons.upgradeWorkersBtn!;
        Assert.Equal("Level 2", LevelText(workers).text);
        Assert.Equal(NiceCurrencyFormat.GetValue(next), PriceText(workers).text);
        // The remaining 5 coins don't reach the next price, so the button has to switch off after
        // its own purchase.
        Assert.False(workers.interactable);
    }

    [Fact]
    public void A_disabled_button_buys_nothing_and_looks_disabled()
    {
        using var h = new HudWorld();
        h.SetCoins(1);
        var profit = h.hud.upgradeButtons.upgradeProfitBtn!;
        // The dimmed look is read after a frame, as it is again below once the coins are there.
        h.Step();
        var icon = profit.transform.Find("Icon")!.sceneObject.GetComponent<Image>()!;
        Assert.Equal(DisabledLook.DimmedAlpha, icon.color.a, 3);
        Assert.Equal(HudStyle.ButtonColors.disabled, profit.currentTint);

        // Neither the level nor the single coin may change: a disabled button has to ignore the
        // tap.
        h.Tap(profit);
        Assert.Equal(1, h.location.profitLevel);
        Assert.Equal(1UL, h.location.softCurrency);

        // Enough for the upgrade, so the icon must return to full opacity and not stay dimmed.
        h.SetCoins(1_000_000);
        h.Step();
        Assert.Equal(1f, icon.color.a, 3);
    }

    [Theory]
    [InlineData("locationsBtn", EventKind.OPEN_LOCATIONS_MENU)]
    [InlineData("storeBtn", EventKind.OPEN_GEM_SHOP_MENU)]
    [InlineData("timeTravelBtn", EventKind.OPEN_TIME_TRAVEL_MENU)]
    [InlineData("rewardWheelBtn", EventKind.OPEN_REWARD_WHEEL)]
    public void Screen_buttons_raise_their_open_event(string button, EventKind kind)
    {
        using var h = new HudWorld();
        var heard = h.Record();
        // The button is looked up by its object name in the world, so renaming that object breaks
        // the test.
        h.Tap(h.world.Find(button)!.GetComponent<Button>()!);
        Assert.Equal(new[] { kind }, heard);
    }

    [Fact]
    public void Slots_button_appears_on_the_level_up_after_location_0_reaches_15()
    {
        using var h = new HudWorld();
        var slots = h.hud.upgradeButtons.slotsBtn!;
        Assert.False(slots.sceneObject.activeSelf);
        // One level below the threshold, the same event must leave the button hidden.
        h.location.locationLevel = 14;
        h.Raise(EventKind.LEVEL_UP);
        Assert.False(slots.sceneObject.activeSelf);

        h.location.locationLevel = 15;
        h.Raise(EventKind.LEVEL_UP);
        Assert.True(slots.sceneObject.activeSelf);
        // Two frames pass before the tap, and recording starts after them, so the list holds just
        // what the tap raises.
        h.Step(2);
        var heard = h.Record();
        h.Tap(slots);
        Assert.Equal(new[] { EventKind.OPEN_SLOTS }, heard);
    }

    [Fact]
    public void Floating_level_up_text_only_after_the_first_second_and_gone_a_second_later()
    {
        using var h = new HudWorld();
        var speed = h.hud.upgradeButtons.upgradeSpeedBtn!;
        // The texts rise on a layer of their own over the HUD, so the row of screen buttons above can't cover them.
        var layer = h.hud.upgradeButtons.floatingTextLayer!.transform;
        // Counts the texts on the layer by object name, so it goes back to 0 when they are
        // removed.
        int Floating() => layer.Children.Count(c => c.sceneObject.name == "LevelUpText");

        h.SetCoins(1_000_000);
        // This upgrade falls within the first second of the world and must not put up a text.
        h.gm.UpgradeSpeed();
        Assert.Equal(0, Floating());

        // Past the first second, the same call does produce one.
        h.Run(1.1f);
        h.gm.UpgradeSpeed();
        Assert.Equal(1, Floating());
        var text = layer.Children.First(c => c.sceneObject.name == "LevelUpText").sceneObject.GetComponent<RectTransform>()!;
        // Read before any frame runs, so it is the height the rise is measured from.
        var startY = text.anchoredPosition.Y;
        var button = speed.GetComponent<RectTransform>()!.canvasRect;
        // The text and the button sit under different parents, so they are compared in canvas
        // coordinates: same centre across and same lower edge.
        Assert.Equal(button.center.X, text.canvasRect.center.X, 1);
        Assert.Equal(button.yMax, text.canvasRect.yMax, 1);
        Assert.True(text.canvas!.sortingOrder > h.hud.hudCanvas.sortingOrder);
        h.Run(0.2f);
        // Anchored y grows upward, so the difference is positive. Nearly all of the rise is done
        // after 0.2 s.
        Assert.InRange(text.anchoredPosition.Y - startY, 95f, 100f);
        // Brings the text's age to 1.05 s, just past the second it lives.
        h.Run(0.85f);
        Assert.Equal(0, Floating());
    }

    [Fact]
    public void Summon_button_cools_down_for_two_minutes_and_returns_while_a_car_waits()
    {
        using var h = new HudWorld();
        var ub = h.hud.upgradeButtons;
        var summon = ub.summonCustomersAdsBtn!;
        Assert.False(summon.sceneObject.activeSelf);

        // The button stays hidden until a car has reached the end.
        h.Raise(EventKind.CAR_REACHED_END);
        h.Step();
        Assert.True(summon.sceneObject.activeSelf);
        Assert.True(summon.interactable);

        var heard = h.Record();
        h.Tap(summon);
        Assert.Equal(new[] { EventKind.SUMMON_CUSTOMERS }, heard);
        Assert.False(summon.interactable);
        Assert.True(ub.customerTimer!.sceneObject.activeSelf);
        // The cool-down is 120 seconds, shown as minutes and seconds.
        Assert.Equal("02:00", ub.customerTimer.text);

        // A car arriving meanwhile shows the button but can't cut the cool-down short.
        h.Raise(EventKind.CAR_REACHED_END);
        h.Run(60f);
        Assert.False(summon.interactable);
        Assert.Equal("01:00", ub.customerTimer.text);

        // 121 seconds in total, one more than the cool-down, so the end isn't missed by a frame.
        h.Run(61f);
        Assert.False(ub.customerTimer.sceneObject.activeSelf);
        Assert.True(ub.customersBtnTimerEnded);
        // The car that arrived during the cool-down is still waiting, so the button can be used
        // again at once.
        Assert.True(summon.interactable);
    }

    // The countdown reads every second of the cool-down in order, and a second cool-down shows
    // the very texts of the first: a tick puts up a kept text instead of formatting a new one.
    [Fact]
    public void Each_cool_down_counts_every_second_down_with_the_texts_the_bar_keeps()
    {
        using var h = new HudWorld();
        var ub = h.hud.upgradeButtons;
        var summon = ub.summonCustomersAdsBtn!;
        var timer = ub.customerTimer!;
        // Runs one whole cool-down and returns the texts in the order they were shown. It can be
        // called twice because the car raised during the wait leaves the button usable at the end.
        List<string> CoolDown()
        {
            h.Raise(EventKind.CAR_REACHED_END);
            h.Step();
            Assert.True(summon.interactable);
            h.Tap(summon);
            h.Raise(EventKind.CAR_REACHED_END); // waits for the cool-down's end
            // The text set by the tap itself, 02:00, is taken before time moves on.
            var shown = new List<string> { timer.text };
            h.Run(121f, () =>
            {
                // Compares the string objects and not their characters, so an equal text formatted
                // anew would be listed twice and break the expected sequence. The hidden timer is
                // skipped, so nothing is recorded after the end.
                if (timer.sceneObject.activeSelf && !ReferenceEquals(shown[^1], timer.text)) shown.Add(timer.text);
            });
            Assert.True(summon.interactable);
            return shown;
        }

        var first = CoolDown();
        var second = CoolDown();

        // From 120 down to 1, giving 02:00, 01:59 and so on to 00:01; 75 becomes 01:15. 00:00 is
        // not expected on show.
        var expected = Enumerable.Range(1, 120).Reverse().Select(s => $"{s / 60:00}:{s % 60:00}").ToList();
        Assert.Equal(expected, first);
        Assert.Equal(expected, second);
        // Pairs the two lists second by second and demands the same string object, so equal
        // characters alone would fail.
        Assert.All(first.Zip(second), pair => Assert.Same(pair.First, pair.Second));
    }

    [Fact]
    public void Without_the_current_location_the_buttons_log_and_keep_their_state()
    {
        using var h = new HudWorld();
        var speed = h.hud.upgradeButtons.upgradeSpeedBtn!;
        var shown = PriceText(speed).text;
        // The progress list has no entry at index 7, so the handlers of both events must cope with
        // a missing location.
        h.gm.progress.currentLocation = 7;
        h.Raise(EventKind.PLAYER_SOFT_CURRENCY_UPDATED);
        h.Raise(EventKind.UPGRADE_SPEED);
        // Put back so that the world has a valid location again for the rest of the test.
        h.gm.progress.currentLocation = 0;

        // Each event leads to one message from its own method: the currency update from
        // UpdateButtonStates and the upgrade from UpdateSpeedPrice.
        Assert.Equal(1, h.ErrorsContaining("locationProgressList is null or index out of range in UpdateButtonStates!"));
        Assert.Equal(1, h.ErrorsContaining("locationProgressList is null or index out of range in UpdateSpeedPrice!"));
        Assert.Equal(shown, PriceText(speed).text);
    }
}
