/*
 * Plays the guided tutorial in a real game, from the consent card to its single finishing event,
 * and restarts it at saved steps. Played prepares a data folder with optional coins, workers and
 * preferences before the game starts. The tests then run the world until a bubble shows or the
 * guide finishes. The saved step in the preferences links it all: the guide writes it as it
 * advances and resumes from it. While the guide is unfinished, the objects in hideableObjects stay
 * hidden.
 */
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Meta;
using Torvane.Game.Tests.Core;

namespace Torvane.Game.Tests.Meta;

/// <summary>The guided tutorial through the real location scene: start, every step, resume, pay once.</summary>
[Collection("Singletons")]
public class MechanicTutorialTests
{
    static MechanicTutorial Tutorial(GameWorld g) => g.world.FindObjectOfType<MechanicTutorial>(true)!;

    /// <summary>
    /// Passing the same dataDir twice starts a second game on what the first one left behind, which
    /// is how a restart is played.
    /// </summary>
    static GameWorld Played(string? dataDir = null, ulong coins = 0, int workersLevel = 1, (string, int)[]? prefs = null) =>
        new(dataDir, beforeStart: g =>
        {
            // A record is written only when the caller asks for coins or workers. With the
            // defaults the folder is left as it is, so a restart keeps the save of the game before
            // it.
            if (coins > 0 || workersLevel > 1)
            {
                var record = PlayerData.GetDefaultPlayerData(g.clock.Now);
                record.locationProgressList[0].softCurrency = coins;
                record.locationProgressList[0].workersLevel = workersLevel;
                new DataSerializer(g.dataDir, new Logger { Output = null }).Save(record, GameManager.SaveFileName);
            }
            foreach (var (k, v) in prefs ?? []) g.world.Prefs.SetInt(k, v);
            g.world.Prefs.Save();
        });

    /// <summary>
    /// Down and up are separate frames, because a press and release within one step would leave the
    /// game nothing to see.
    /// </summary>
    static void Tap(GameWorld g)
    {
        g.world.Input.SetPointer(true, new System.Numerics.Vector2(5, 480));
        g.Step();
        g.world.Input.SetPointer(false, new System.Numerics.Vector2(5, 480));
        g.Step();
    }

    [Fact]
    public void A_fresh_game_asks_consent_then_runs_every_step_unattended_to_one_TUTORIAL_FINISHED()
    {
        using var g = Played();
        g.EnterGame();
        var finished = 0;
        // Listens before any time passes, so a finishing event raised too early would be counted
        // as well.
        g.bus.StartListening(EventKind.TUTORIAL_FINISHED, () => finished++);
        g.Run(1.5);
        var t = Tutorial(g);
        Assert.False(t.IsFinished());
        Assert.True(t.consent!.panel!.activeSelf);
        Assert.Equal(1, g.world.Prefs.GetInt(MechanicTutorial.FirstLaunchKey));
        Assert.All(t.hideableObjects, o => Assert.False(o.activeSelf));
        Assert.False(t.workerBtn!.sceneObject.activeSelf);
        // No worker arrives on his own while the guide waits.
        g.Run(5);
        Assert.Equal(1, g.location.workersLevel);

        t.consent.acceptBtn!.onClick.Invoke();
        Assert.True(t.hiBoss!.activeSelf);
        var seen = new HashSet<int>();
        // The condition doubles as a recorder: it is asked again as the world runs and notes the
        // saved step each time, so the path taken can be checked afterwards.
        g.RunUntil(() =>
        {
            seen.Add(g.world.Prefs.GetInt(MechanicTutorial.TutorialStepKey));
            return t.IsFinished();
        }, 900, "the tutorial never finished");
        // Leaves time for a second finishing event to show up before the count is compared with
        // one.
        g.Run(2);

        Assert.Equal(1, finished);
        Assert.Equal(MechanicTutorial.FinishedStep, g.world.Prefs.GetInt(MechanicTutorial.TutorialStepKey));
        // Steps 10 and 11 are not demanded here; restarts at those steps have checks of their own
        // below.
        foreach (var step in new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 12, 13 }) Assert.Contains(step, seen);
        // Compares a list of names with an empty one, so a failure says which objects stayed
        // hidden.
        Assert.Empty(t.hideableObjects.Where(o => !o.activeSelf).Select(o => o.name));
        Assert.True(t.workerBtn.sceneObject.activeSelf && t.profitBtn!.sceneObject.activeSelf && t.speedBtn!.sceneObject.activeSelf);
        Assert.True(g.location.workersLevel >= 3);
    }

    [Fact]
    public void Tapping_during_EveryFactory_does_not_advance_it_only_the_workers_upgrade_does()
    {
        // Consent is marked as given, so the guide starts without waiting for the accept button.
        using var g = Played(prefs: [(GDPR.AgreedKey, 1)]);
        g.EnterGame();
        g.Run(1.5);
        var t = Tutorial(g);
        g.RunUntil(() => t.everyFactory!.activeSelf, 60);
        // The wait gives the bubble time to accept taps, so the tap is refused because of the step
        // and not because it came too soon.
        g.Run(2.1);
        Tap(g);
        Assert.True(t.everyFactory!.activeSelf);
        Assert.Equal(1, g.location.workersLevel);
        // No frame runs between the upgrade and the checks: the bubble must close and the next
        // step be saved within this call.
        g.gm.UpgradeWorkers();
        Assert.False(t.everyFactory.activeSelf);
        Assert.Equal((int)TutorialState.WorkerCome, g.world.Prefs.GetInt(MechanicTutorial.TutorialStepKey));
    }

    [Fact]
    public void A_game_played_elsewhere_with_no_saved_step_counts_as_a_finished_tutorial()
    {
        // Progress without a saved step is the sign of an experienced player: 5000 coins and four
        // workers are enough to skip the guide and show the whole HUD.
        using var g = Played(coins: 5000, workersLevel: 4);
        g.EnterGame();
        g.Run(2);
        var t = Tutorial(g);
        Assert.True(t.IsFinished());
        Assert.Equal(MechanicTutorial.FinishedStep, g.world.Prefs.GetInt(MechanicTutorial.TutorialStepKey));
        Assert.All(t.hideableObjects, o => Assert.True(o.activeSelf));
        Assert.True(t.workerBtn!.sceneObject.activeSelf);
    }

    /// <summary>
    /// Pairs a saved step with the object name of the bubble it resumes at. Steps 11 and 12 share a
    /// bubble, and step 10 is absent because it shows none.
    /// </summary>
    public static TheoryData<int, string> Resumes => new()
    {
        { 1, "myName" }, { 2, "iNeedHelp" }, { 3, "everyFactory" }, { 4, "workerCome" }, { 5, "workerBuild" },
        { 6, "goodJob" }, { 7, "whenYouTouch" }, { 8, "niceLetsIncrease" }, { 9, "hireMoreWorker" },
        { 11, "inTheMeanTime" }, { 12, "inTheMeanTime" }, { 13, "goodLuck" },
    };

    [Theory]
    [MemberData(nameof(Resumes))]
    public void A_restart_resumes_at_the_saved_step_with_the_HUD_still_hidden(int saved, string bubble)
    {
        // Step 3 ends with a workers upgrade, so a save from step 4 onwards must hold at least two
        // workers to be consistent. The 10 coins also make Played write a record for steps 1 to 3,
        // where the worker level is the default.
        using var g = Played(coins: 10, workersLevel: saved >= 4 ? 2 : 1, prefs: [(MechanicTutorial.TutorialStepKey, saved)]);
        g.EnterGame();
        var t = Tutorial(g);
        g.RunUntil(() => g.world.Find("TutorialCanvas/" + bubble)?.activeSelf == true, 12, bubble + " never showed");
        Assert.False(t.IsFinished());
        Assert.All(t.hideableObjects, o => Assert.False(o.activeSelf));
    }

    [Fact]
    public void Saved_step_10_shows_nothing_and_waits_for_the_level_up()
    {
        using var g = Played(coins: 10, workersLevel: 3, prefs: [(MechanicTutorial.TutorialStepKey, 10)]);
        g.EnterGame();
        // Long enough for a bubble to have appeared if the step had one.
        g.Run(8);
        var t = Tutorial(g);
        Assert.False(t.IsFinished());
        Assert.DoesNotContain(g.world.Find("TutorialCanvas")!.GetComponentsInChildren<TutorialAnimation>(), a => a.sceneObject.activeSelf);
    }

    [Fact]
    public void A_quit_during_a_step_that_paid_coins_does_not_pay_them_again_after_the_restart()
    {
        var dir = HeadlessTestWorld.NewDataFolder();
        ulong paid;
        // The block disposes of the first game before the second opens the same folder.
        using (var g = Played(dir, prefs: [(GDPR.AgreedKey, 1)]))
        {
            g.EnterGame();
            var t = Tutorial(g);
            g.RunUntil(() => t.everyFactory!.activeSelf, 60);
            // Reaching EveryFactory has paid the coins, so this is the sum the restart must find
            // unchanged.
            paid = g.location.softCurrency;
            Assert.Equal(150UL, paid);
            // Quit without the pause save: the step's own save must already hold the coins.
        }
        // Called without coins or preferences, so nothing is written over what the first game
        // saved.
        using (var g = Played(dir))
        {
            g.EnterGame();
            var t = Tutorial(g);
            g.RunUntil(() => t.everyFactory!.activeSelf, 10, "EveryFactory did not come back");
            // One more second for a repeated payment to reach the balance.
            g.Run(1);
            Assert.Equal(paid, g.location.softCurrency);
        }
        Directory.Delete(dir, true);
    }
}
