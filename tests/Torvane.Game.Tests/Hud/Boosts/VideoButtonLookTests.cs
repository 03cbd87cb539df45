/*
 * Follows the doubling button through one loss and return of videos in the running game. The test
 * switches the network's forceNoFill on and off and lets enough time pass for a load or an
 * availability check to finish; the look, the badge and the fade must then agree with the network.
 * Each wait is built from the network's own settings, with half a second to spare.
 */
using Torvane.Engine;
using Torvane.Game.Hud;
using Torvane.Game.Services;

namespace Torvane.Game.Tests.Hud;

/// <summary>The boost buttons' video offers look unavailable while no video can be had, stay tappable, and come back with the videos.</summary>
[Collection("Singletons")]
public sealed class VideoButtonLookTests
{
    [Fact]
    public void The_doubling_button_follows_the_availability_event_and_a_tap_meanwhile_plays_nothing()
    {
        using var g = new BoostsWorld(TimeSpan.Zero);
        foreach (var key in new[] { "BusFollowedOnce", "FirstCustomerTutorial" }) g.world.Prefs.SetInt(key, 1);
        g.world.Prefs.SetInt("TutorialStep", 14);
        g.EnterGame();
        g.Run(3);
        var s = g.VideosAlwaysLoad();
        var network = g.Find<LocalVideoNetwork>();
        var button = g.boostButtons.doubleProfit10MinsBtn!;
        // The look is a component of the button's parent, while the CanvasGroup it fades is on the
        // button itself.
        var look = button.transform.parent!.sceneObject.GetComponent<VideoUnavailableLook>()!;
        var group = button.GetComponent<CanvasGroup>()!;
        Assert.False(look.looksUnavailable);
        Assert.False(look.badge!.activeSelf);
        Assert.Equal(1f, group.alpha);
        Assert.True(button.sceneObject.activeInHierarchy, "the doubling button is not shown");

        network.forceNoFill = true;
        g.Tap(button);
        g.Run(s.loadSeconds + 0.5f);
        Assert.True(look.looksUnavailable);
        Assert.True(look.badge.activeSelf);
        Assert.Equal(VideoUnavailableLook.FadedAlpha, group.alpha);
        Assert.True(button.sceneObject.activeInHierarchy);
        // The button is only faded: it must still take taps, because a tap is what brings up the
        // notice.
        Assert.True(button.interactable);

        var loads = network.loadsStarted;
        var notice = g.Find<VideoUnavailableNotice>();
        // The notice from the first tap has to be gone by now, so that seeing it below proves the
        // second tap raised it.
        g.Run(VideoUnavailableNotice.ShowSeconds + 0.5f);
        g.Tap(button);
        Assert.True(notice.isShown);
        g.Run(s.loadSeconds + 0.5f);
        // While no video can be had, a tap must not start another load, play a clip or count as a
        // watched one.
        Assert.Equal(loads, network.loadsStarted);
        Assert.False(network.screen!.isPlaying);
        Assert.Equal(0, g.boostButtons.adsWatched);

        network.forceNoFill = false;
        // No tap is needed for the recovery: the manager looks again after its check interval, and
        // one load must then finish.
        g.Run(MaxManager.Instance!.availabilityCheckSeconds + s.loadSeconds + 0.5f);
        Assert.False(look.looksUnavailable);
        Assert.False(look.badge.activeSelf);
        Assert.Equal(1f, group.alpha);
    }
}
