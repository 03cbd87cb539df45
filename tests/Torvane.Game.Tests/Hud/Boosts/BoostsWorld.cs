using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;
using Torvane.Game.Services;
using Torvane.Game.Tests.Core;

namespace Torvane.Game.Tests.Hud;

/// <summary>
/// The real game started on a save of our own: a player in location 0 at workers level 8 with a
/// car under way, back after <c>away</c> (negative: the saved date lies in the future), with
/// some diamonds. The bus was followed, so the workers walk straight to their slots.
/// </summary>
sealed class BoostsWorld : GameWorld
{
    public const ulong Coins = 2_000;
    public const int WorkersLevel = 8;

    public BoostsWorld(TimeSpan away, ulong diamonds = 0, int workersLevel = WorkersLevel, string? dataDir = null, bool seed = true, Action<Preferences>? prefs = null)
        : base(dataDir, Start, g => { if (seed) Seed(g, away, diamonds, workersLevel, prefs); })
    {
    }

    static void Seed(GameWorld g, TimeSpan away, ulong diamonds, int workersLevel, Action<Preferences>? change)
    {
        var log = new Logger { Output = null };
        var then = Start - away;
        var record = PlayerData.GetDefaultPlayerData(then);
        record.diamonds = diamonds;
        var l = record.locationProgressList[0];
        l.softCurrency = Coins;
        l.workersLevel = workersLevel;
        l.speedLevel = 20;
        l.garageSlotCarProgress[0] = 5;
        l.lastDate = then;
        new DataSerializer(g.dataDir, log).Save(record, GameManager.SaveFileName);
        var prefs = new Preferences(Path.Combine(g.dataDir, Preferences.FileName), log);
        prefs.SetInt("BusFollowedOnce", 1);
        prefs.SetInt("FirstCustomerTutorial", 1);
        change?.Invoke(prefs);
        prefs.Save();
    }

    public T Find<T>() where T : class => world.FindObjectOfType<T>(true) ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    public PassiveIncome passive => Find<PassiveIncome>();
    public TimeTravel timeTravel => Find<TimeTravel>();
    public GemShop shop => Find<GemShop>();
    public NotEnoughGems notEnoughGems => Find<NotEnoughGems>();
    public BoostButtons boostButtons => Find<BoostButtons>();

    sealed class Online : IReachability
    {
        public bool IsReachable() => true;
    }

    /// <summary>Makes the local video network serve every request, and waits until it is ready.</summary>
    public LocalVideoSettings VideosAlwaysLoad()
    {
        var network = Find<LocalVideoNetwork>();
        network.reachability = new Online();
        network.settings.simulatedLoadFailureRate = 0f;
        Run(network.settings.initializationSeconds + 0.5f);
        return network.settings;
    }

    /// <summary>Runs a requested video to its end (the reward comes before the clip leaves).</summary>
    public void WatchVideo(LocalVideoSettings s) => Run(s.loadSeconds + s.videoSeconds + s.endCardSeconds + 0.5f);

    /// <summary>Quits as the window does (the game saves) and reads the save file back.</summary>
    public PlayerData QuitAndReadSave()
    {
        world.Quit();
        return ReadSave();
    }
}
