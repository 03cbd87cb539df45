/*
 * Runs the game's first location with its real production and compares the income label with an
 * independent tally of what the parts paid. The Workshop world sets preferences and worker levels
 * before loading the location. The test then listens to the coin and progress events to recognise
 * each part's payment, checks that the label reads zero until the first one, and after 50 more
 * seconds compares the rate with the payments inside the window.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Hud;

/// <summary>The real first location, guide done, twelve workers: the top bar's rate against the coins the parts really paid.</summary>
[Collection("Singletons")]
public sealed class IncomeRateWorkshopTests : IDisposable
{
    sealed class Workshop : HeadlessTestWorld
    {
        /// <summary>
        /// The order matters: preferences are in place before the start-up scene loads, that scene
        /// provides the location whose levels are set, and only then is the location's own scene
        /// loaded with them.
        /// </summary>
        public Workshop() : base(clearSingletons: true, frame: 1 / 30f)
        {
            GameApp.Configure(world);
            world.Prefs.SetInt("BusFollowedOnce", 1);
            world.Prefs.SetInt(ParkingLot.FirstCustomerTutorialKey, 1);
            world.Prefs.SetInt("TutorialStep", 14);
            world.Scenes.LoadScene("Startup");
            Step();
            var l = location;
            l.workersLevel = 12;
            l.speedLevel = 7;
            l.profitLevel = 9;
            world.Scenes.LoadScene(gm.globalSettings.locations[0].sceneName);
            Step();
        }
    }

    readonly Workshop w = new();

    public void Dispose() => w.Dispose();

    [Fact]
    public void The_rate_reads_zero_until_a_part_pays_then_the_coins_parts_paid_over_the_last_half_minute()
    {
        var label = w.world.FindObjectOfType<IncomeRateLabel>()!;
        var text = label.rateTxt!;
        var construction = w.world.FindObjectOfType<ConstructionManager>()!;

        // Each part pays coins and the same level points, in that order: that pair is the part's signature.
        var parts = new List<(double at, ulong coins)>();
        // A balance going from 100 to 118 leaves a rise of 18, which the next progress event
        // records as a part. A fall in coins leaves 0, and so does a recorded part, so nothing is
        // counted twice.
        ulong last = w.location.softCurrency, rise = 0;
        w.bus.StartListening(EventKind.PLAYER_SOFT_CURRENCY_UPDATED, () =>
        {
            var now = w.location.softCurrency;
            rise = now > last ? now - last : 0;
            last = now;
        });
        w.bus.StartListening(EventKind.UPDATE_PLAYER_PROGRESS, () =>
        {
            if (rise > 0) parts.Add((w.world.Time.unscaledTime, rise));
            rise = 0;
        });

        var zeroChecked = 0;
        w.RunUntil(() =>
        {
            if (parts.Count > 0) return true;
            Assert.Equal(0UL, label.shownPerMinute);
            Assert.Equal("+0" + HudTerms.Get(IncomeRateLabel.PerMinuteTerm), text.text);
            zeroChecked++;
            return false;
        }, 30, "no part was put on");
        // Makes sure the zero reading was checked over a number of frames, not skipped by an
        // immediate first part.
        Assert.True(zeroChecked > 10);

        w.Run(50);
        var now = w.world.Time.unscaledTime;
        var window = IncomeRate.WindowSeconds;
        var paid = parts.Where(p => p.at > now - window).Sum(p => (double)p.coins);
        // Scales the window's coins to a minute: 900 coins in a 30 second window would be 1,800.
        var expected = paid * 60 / window;
        Assert.True(expected > 0);
        Assert.InRange(label.rate.PerMinute(now), expected * 0.93, expected * 1.07);
        // The text shows the same figure to three digits.
        Assert.InRange((double)label.shownPerMinute, expected * 0.9, expected * 1.1);
        Assert.Equal("+" + NiceCurrencyFormat.GetValue(label.shownPerMinute) + "/min", text.text);
        Assert.Same(construction, label.construction);
    }
}
