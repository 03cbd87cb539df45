/*
 * Follows a new player's first-customer bubbles and the summon button through a real game. Played
 * writes a save and a tutorial step before the game starts, which decides whether the guided
 * tutorial is still running. The tests then call ShowFirstStep, let time pass, tap, and read which
 * bubble or button is active and which preference was written. The order matters: the bubble gives
 * way to the guide, appears at most once per installation, and ignores taps until it has been up
 * for a while.
 */
using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Meta;
using Torvane.Game.Tests.Core;

namespace Torvane.Game.Tests.Meta;

/// <summary>The first-customer bubbles and the summon button of a new player, in the real first location.</summary>
[Collection("Singletons")]
public class FirstCustomerTutorialTests
{
    /// <summary>
    /// The save and the step must be on disk before the game loads, hence beforeStart. Step 13
    /// resumes at the guide's last bubble, while FinishedStep starts with the guide already over.
    /// </summary>
    static GameWorld Played(int tutorialStep) =>
        new(beforeStart: g =>
        {
            var record = PlayerData.GetDefaultPlayerData(g.clock.Now);
            record.locationProgressList[0].softCurrency = 10;
            record.locationProgressList[0].workersLevel = 3;
            new DataSerializer(g.dataDir, new Logger { Output = null }).Save(record, GameManager.SaveFileName);
            g.world.Prefs.SetInt(MechanicTutorial.TutorialStepKey, tutorialStep);
            g.world.Prefs.Save();
        });

    /// <summary>
    /// Press and release get a frame each, so the game sees the pointer go down and then come up.
    /// </summary>
    static void Tap(GameWorld g)
    {
        g.world.Input.SetPointer(true, new Vector2(5, 480));
        g.Step();
        g.world.Input.SetPointer(false, new Vector2(5, 480));
        g.Step();
    }

    [Fact]
    public void The_first_bubble_waits_for_the_guided_tutorial_and_shows_once_it_has_finished()
    {
        using var g = Played(13);
        g.EnterGame();
        var guide = g.world.FindObjectOfType<MechanicTutorial>(true)!;
        var first = TutorialFirstCustomer.Instance!;
        g.RunUntil(() => guide.goodLuck!.activeSelf, 10);
        first.ShowFirstStep();
        // Three seconds of waiting must neither show the bubble nor write the started flag: a flag
        // set now would use up the one showing.
        g.Run(3);
        Assert.False(first.firstStep!.activeSelf);
        Assert.Equal(0, g.world.Prefs.GetInt(TutorialFirstCustomer.StartedKey));

        g.Run(2);
        Tap(g);
        Assert.True(guide.IsFinished());
        // ShowFirstStep is not called again: the earlier request repeats itself, so one retry
        // interval and a small margin are enough.
        g.Run(TutorialFirstCustomer.RetrySeconds + 0.1);
        Assert.True(first.firstStep.activeSelf);
        Assert.Equal(1, g.world.Prefs.GetInt(TutorialFirstCustomer.StartedKey));
    }

    [Fact]
    public void The_first_bubble_holds_for_three_seconds_then_a_tap_brings_the_summon_button_whose_press_brings_double_profit()
    {
        using var g = Played(MechanicTutorial.FinishedStep);
        g.EnterGame();
        g.Run(1.5);
        var first = TutorialFirstCustomer.Instance!;
        var guide = g.world.FindObjectOfType<MechanicTutorial>(true)!;
        // Hides the double-profit button first, so that its later appearance can only be the
        // result of the summon press.
        guide.Disable2xProfit();
        first.ShowFirstStep();
        Assert.True(first.firstStep!.activeSelf);
        g.Run(1);
        Tap(g);
        Assert.True(first.firstStep.activeSelf);
        // With the first second this makes just over three, so the tap at about 1 s is ignored and
        // the one at about 3.1 s is taken.
        g.Run(2.1);
        Tap(g);
        Assert.False(first.firstStep.activeSelf);
        Assert.True(first.secondStep!.activeSelf);
        Assert.True(first.callCustomersBtn!.sceneObject.activeSelf);

        first.callCustomersBtn.onClick.Invoke();
        Assert.False(first.secondStep.activeSelf);
        // Brackets the delay after the press: the button is still hidden at 5.5 seconds and
        // showing by 6.5.
        g.Run(5.5);
        Assert.False(guide.x2ProfitBtn!.activeSelf);
        g.Run(1);
        Assert.True(guide.x2ProfitBtn.activeSelf);

        // Once per installation.
        first.ShowFirstStep();
        Assert.False(first.firstStep.activeSelf);
    }

    [Fact]
    public void In_a_new_players_first_session_the_summon_button_can_be_pressed_as_soon_as_a_car_waits()
    {
        using var g = Played(MechanicTutorial.FinishedStep);
        g.EnterGame();
        g.Run(1);
        var bar = g.world.FindObjectOfType<Torvane.Game.Hud.UpgradeButtons>()!;
        Assert.Equal(0, g.world.Prefs.GetInt(Torvane.Game.Hud.UpgradeButtons.FirstCustomerTutorialKey));
        var summons = g.Record(EventKind.SUMMON_CUSTOMERS);
        // Raises the car's arrival by hand, so the test does not depend on how long a car takes to
        // drive up.
        g.bus.TriggerEvent(EventKind.CAR_REACHED_END);
        var button = bar.summonCustomersAdsBtn!;
        Assert.True(button.sceneObject.activeSelf);
        Assert.True(button.interactable);
        button.onClick.Invoke();
        Assert.Single(summons);
        // The press starts the cool-down, which holds the button until it has run.
        Assert.False(button.interactable);
    }
}
