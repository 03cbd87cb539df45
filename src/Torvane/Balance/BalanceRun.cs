using Torvane.Engine;
using Torvane.Game;
using Torvane.Game.Core;
using Torvane.Game.Services;
using Torvane.Game.Workshop;

namespace Torvane.Balance;

/// <summary>
/// One balance run: the real game (start-up scene, location scenes, HUD, tuning, save file in a
/// data folder of its own) stepped headless as fast as the CPU allows, played by a
/// <see cref="ScriptedPlayer"/> and watched by a <see cref="TimelineRecorder"/>.
/// </summary>
public static class BalanceRun
{
    /// <summary>
    /// Frame length of the tool's world: twice the window's 1/60 s. A four-hour run's milestones
    /// come about 0.5 % later than at 1/60 s (1/15 s: 1.6 %) and it runs about twice as fast;
    /// docs/architecture.md has the figures.
    /// </summary>
    public const float DefaultFixedStep = 1f / 30f;

    /// <summary>Every run starts at the same wall-clock date, so dates in the save and offline times repeat.</summary>
    public static readonly DateTime Start = new(2026, 1, 5, 9, 0, 0);

    const int ScreenWidth = 540;
    const int ScreenHeight = 960;
    const int ErrorsShown = 5;

    /// <param name="workFolder">where the run's content copy and data folder go (left behind for a look)</param>
    /// <exception cref="BalanceException">The tables or the starting save cannot be used.</exception>
    public static BalanceResult Run(BalanceOptions o, string workFolder, TextWriter? errors = null)
    {
        Directory.CreateDirectory(workFolder);
        var content = RunContent.Prepare(workFolder, o.tuningDir);
        var dataDir = Path.Combine(workFolder, "data");
        if (Directory.Exists(dataDir)) Directory.Delete(dataDir, recursive: true);
        Directory.CreateDirectory(dataDir);
        var savePath = DataSerializer.PathIn(dataDir, GameManager.SaveFileName);
        Directory.CreateDirectory(Path.GetDirectoryName(savePath)!);

        GlobalSettings tuning;
        try
        {
            tuning = TuningLoader.ForContent(content.folder).LoadGlobalSettings();
        }
        catch (TuningException e)
        {
            throw new BalanceException(content.Explain(e));
        }
        var start = StartingRecord(o, tuning);
        File.WriteAllBytes(savePath, new SaveFileFormat().Write(start));

        var world = new World(new ManualClock(Start), dataDir);
        world.Screen.SetSize(ScreenWidth, ScreenHeight);
        world.Log.Output = null;
        var errorCount = 0;
        world.Log.MessageLogged += entry =>
        {
            if (entry.type != LogType.Error) return;
            if (++errorCount <= ErrorsShown) errors?.WriteLine($"Torvane: balance: the game logged: {entry.message}");
        };
        string first;
        try
        {
            first = GameApp.Configure(world, content.folder);
        }
        catch (TuningException e)
        {
            throw new BalanceException(content.Explain(e));
        }
        world.Scenes.sceneLoaded += _ => SeedScene(world, o.seed);
        world.Scenes.LoadScene(first);

        var recorder = new TimelineRecorder(world);
        var player = new ScriptedPlayer(world, ScriptedPlayer.HabitsFor(o), o.seed);
        var nextSample = 0.0;
        var servicesSeeded = false;
        var host = new HeadlessHost { fixedStep = o.fixedStep };
        host.beforeFrame = (w, now) =>
        {
            if (!servicesSeeded) servicesSeeded = SeedServices(w, o.seed);
            if (!recorder.TryAttach()) return;
            if (now >= nextSample)
            {
                recorder.CheckMilestones();
                recorder.Sample(player.missionsCollected);
                nextSample += o.sampleSeconds;
            }
            var shop = player.Shop();
            recorder.Look(shop);
            player.BeforeFrame(w, now);
            if (o.stopWhenComplete && Finished(o, tuning)) w.RequestQuit();
        };
        var result = host.Run(world, o.durationSeconds);
        recorder.CheckMilestones();
        recorder.Sample(player.missionsCollected);
        recorder.Finish();
        world.DestroyAll();

        var milestones = recorder.reachedMilestones.OrderBy(m => m.seconds).ToList();
        return new BalanceResult(o, recorder.timeline.ToList(), milestones, PacingTargets.Check(o, milestones, recorder.longestWait, result.simulatedSeconds),
            result.simulatedSeconds, result.wallSeconds, result.frames, recorder.purchases, recorder.rewardsTaken, recorder.videosWatched,
            player.customerCalls, recorder.longestWait, savePath);
    }

    /// <summary>The record the run starts from: the given save, or a new player, or (for a later location) a player who just arrived there.</summary>
    static PlayerData StartingRecord(BalanceOptions o, GlobalSettings tuning)
    {
        if (o.startSave != null)
        {
            if (!File.Exists(o.startSave)) throw new BalanceException($"--save {o.startSave}: no such file");
            try
            {
                return new SaveFileFormat().ReadFile(o.startSave);
            }
            catch (SaveFileException e)
            {
                throw new BalanceException($"--save {o.startSave}: {e.Message}".ReplaceLineEndings(" "));
            }
        }
        var record = PlayerData.GetDefaultPlayerData(Start);
        if (o.wholeGame || o.location == 0) return record;
        if (o.location < 0 || o.location >= tuning.locations.Count)
            throw new BalanceException($"--location {o.location}: the tuning has locations 0 to {tuning.locations.Count - 1}");
        // The locations before it are done: all their workers hired, as they must be to get here.
        record.AddLocationProgress(o.location, Start);
        for (var i = 0; i < o.location; i++)
        {
            var l = record.locationProgressList[i];
            l.workersLevel = tuning.locations[i].locationSettings.workersLevels.Count;
            l.isBuildingFinished = true;
        }
        record.currentLocation = o.location;
        return record;
    }

    static bool Finished(BalanceOptions o, GlobalSettings tuning)
    {
        if (GameManager.Instance is not { } gm || !LocationsMenuHabit.LocationComplete(gm)) return false;
        return !o.wholeGame || gm.currentLocationNumber >= tuning.locations.Count - 1;
    }

    // The video service's dice decide which videos fail; seeded, and always online, so a run repeats on any machine.
    static bool SeedServices(World world, int seed)
    {
        if (world.FindObjectOfType<LocalVideoNetwork>(true) is not { } network) return false;
        network.random = new Random(seed);
        // The availability checks after a failed load draw from their own dice: seeded too.
        network.checkRandom = new Random(seed + 1);
        network.reachability = new AlwaysOnline();
        return true;
    }

    // Customers' figures and their emojis (looks only), the visitors' and the drone's dice: seeded, so a run repeats.
    static void SeedScene(World world, int seed)
    {
        var n = 0;
        foreach (var lot in world.FindObjectsOfType<ParkingLot>(true)) lot.random = new Random(seed * 31 + n++);
        foreach (var hq in world.FindObjectsOfType<HeadQuarters>(true)) hq.random = new Random(seed * 31 + n++);
        // Visitors and the drone draw when they come; their arrivals are part of the timeline.
        foreach (var vip in world.FindObjectsOfType<VIPCar>(true)) vip.random = new Random(seed * 37 + n++);
        foreach (var vip in world.FindObjectsOfType<VIPHelicopter>(true)) vip.random = new Random(seed * 37 + n++);
        foreach (var drone in world.FindObjectsOfType<Drone>(true)) drone.random = new Random(seed * 37 + n++);
        // The runs measure the economy a player meets after the guide: its grants and the upgrades
        // it buys would blur the strategies, so a run starts as an installation that met it.
        if (world.FindObjectOfType<Torvane.Game.Meta.MechanicTutorial>(true) is { } guide)
        {
            world.Prefs.SetInt(Torvane.Game.Meta.MechanicTutorial.FirstLaunchKey, 1);
            world.Prefs.SetInt(Torvane.Game.Meta.MechanicTutorial.TutorialStepKey, Torvane.Game.Meta.MechanicTutorial.FinishedStep);
            world.Destroy(guide.sceneObject);
            // Told a second in, once the scene's menus have started, as the guide would tell them.
            var bus = Torvane.Game.Core.EventManager.Instance;
            bus?.Invoke(() => bus.TriggerEvent(Torvane.Game.Core.EventKind.TUTORIAL_FINISHED), 1f);
        }
    }
}
