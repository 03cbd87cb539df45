/*
 * Covers two payout effects: the sound of the summon button, and the memory use of the flying
 * reward coins. The first class taps the button in a full HudWorld and records the sound names
 * that the audio manager reports. The second builds only a canvas, a splash and a target, runs one
 * burst to fill the pools, then measures a second burst frame by frame.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;
using Torvane.Game.Workshop;

namespace Torvane.Game.Tests.Hud;

[Collection("Singletons")]
public sealed class PayoutSoundsTests
{
    [Fact]
    public void The_megaphone_sounds_when_it_calls_customers_and_not_while_it_cools_down()
    {
        using var h = new HudWorld();
        var played = new List<string>();
        AudioManager.Instance!.sfxPlayed += c => played.Add(c.name);
        var summon = h.hud.upgradeButtons.summonCustomersAdsBtn!;
        h.Raise(EventKind.CAR_REACHED_END);
        h.Step();

        h.Tap(summon);
        Assert.Equal(new[] { "summonCustomersSfx" }, played);
        // Repeats the same event and step as before the first tap, so the earlier call is what
        // sets the second tap apart. The list must still hold one sound.
        h.Raise(EventKind.CAR_REACHED_END);
        h.Step();
        h.Tap(summon);
        Assert.Single(played);
    }
}

/// <summary>The reward coins alone on a bare world, so every byte a frame allocates is theirs.</summary>
public sealed class CoinSplashPoolTests : IDisposable
{
    static int Shown(CoinSplashEffect splash)
    {
        var n = 0;
        foreach (var c in splash.particles) if (c.sceneObject.activeSelf) n++;
        return n;
    }

    readonly HeadlessTestWorld w = new(clearSingletons: true);

    public void Dispose() => w.Dispose();

    [Fact]
    public void A_warm_burst_allocates_nothing_from_launch_to_landing()
    {
        var canvas = UIBuilder.CreateCanvas(w.world, "Splash", 800);
        var splash = WorkshopPopUpsBuilder.CoinSplash(canvas.sceneObject, HudIconStore.For(w.world));
        // A fixed seed gives the same flights on each run.
        splash.random = new Random(5);
        var target = UIBuilder.CreateRect(canvas.sceneObject, "Counter", new System.Numerics.Vector2(0f, 1f), new System.Numerics.Vector2(120f, -70f), new System.Numerics.Vector2(90f, 90f));
        splash.target = target;
        w.Step();
        // First burst: the flights, the pooled sequences and tweens are made here.
        splash.ShowSplashEffect();
        w.Run(2.5);
        Assert.False(splash.isPlaying);

        // Showing or hiding an object costs the engine a snapshot of its parts; every other frame of the flight must cost nothing.
        var quietFrames = 0;
        var quietBytes = 0L;
        splash.ShowSplashEffect();
        // The 600 frame cap stops a splash that never ends from hanging the test; the isPlaying
        // check after the loop then fails it.
        for (var frames = 0; splash.isPlaying && frames < 600; frames++)
        {
            var shown = Shown(splash);
            // Read directly around the world's step, on this thread only, so the test's own
            // counting of coins stays out of the figure.
            var before = GC.GetAllocatedBytesForCurrentThread();
            w.world.Step(w.frameSeconds);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            // A changed count means a coin was shown or hidden in this frame, so its bytes are not
            // held against the flight.
            if (Shown(splash) != shown) continue;
            quietFrames++;
            quietBytes += bytes;
        }
        Assert.False(splash.isPlaying);
        // Guards against an empty pass: zero bytes means little unless enough frames were
        // measured.
        Assert.True(quietFrames >= 30, $"{quietFrames} frames of flight");
        Assert.Equal(0, quietBytes);
        Assert.All(splash.particles, c => Assert.False(c.sceneObject.activeSelf));
        Assert.Equal(2, splash.played);
    }
}
