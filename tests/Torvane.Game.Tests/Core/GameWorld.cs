using Torvane.Engine;
using Torvane.Game.Scenes;
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

/// <summary>
/// The game as it starts: a world on a manual clock and a data folder of its own, the real
/// tuning and scenes, and the start-up scene loaded. The clock moves only when told, unless
/// <see cref="World.AdvanceClockWithFrames"/> is switched on.
/// </summary>
public sealed class GameWorld : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 14, 9, 0, 0, DateTimeKind.Local);

    public readonly ManualClock clock;
    public readonly World world;
    public readonly string dataDir;
    readonly bool ownsDataDir;

    /// <param name="dataDir">a data folder to share with an earlier run; a fresh one when null</param>
    /// <param name="beforeStart">runs after the world exists and before the start-up scene loads (seed files here)</param>
    public GameWorld(string? dataDir = null, DateTime? start = null, Action<GameWorld>? beforeStart = null)
    {
        ClearSingletons();
        ownsDataDir = dataDir == null;
        this.dataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(this.dataDir);
        clock = new ManualClock(start ?? Start);
        world = new World(clock, this.dataDir);
        world.Log.Output = null;
        GameApp.Configure(world);
        beforeStart?.Invoke(this);
        world.Scenes.LoadScene(StartupScene.Name);
    }

    public GameManager gm => GameManager.Instance ?? throw new InvalidOperationException("no game manager");
    public EventManager bus => EventManager.Instance ?? throw new InvalidOperationException("no event bus");
    public LocationData location => gm.progress.locationProgressList[gm.progress.currentLocation];
    public string SavePath => DataSerializer.PathIn(dataDir, GameManager.SaveFileName);
    public string SaveFolder => Path.GetDirectoryName(SavePath)!;
    public string activeSceneName => world.Scenes.activeScene.name;

    public PlayerData ReadSave() => new SaveFileFormat().ReadFile(SavePath);

    /// <summary>Runs whole frames of <paramref name="dt"/> until <paramref name="seconds"/> more of game time have passed.</summary>
    public void Run(double seconds, float dt = 1 / 64f)
    {
        var until = world.Time.time + seconds - 1e-9;
        while (world.Time.time < until) world.Step(dt);
    }

    /// <summary>Runs frames until the condition holds; false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, double limitSeconds, float dt = 1 / 64f)
    {
        var until = world.Time.time + limitSeconds;
        while (!condition())
        {
            if (world.Time.time >= until) return false;
            world.Step(dt);
        }
        return true;
    }

    /// <summary>Through the splash and into the saved location: 2.5 s and the frame that loads the scene.</summary>
    public void EnterGame()
    {
        var scene = gm.globalSettings.locations[gm.progress.currentLocation].sceneName;
        if (!RunUntil(() => activeSceneName == scene, 5)) throw new InvalidOperationException($"never entered {scene}");
    }

    /// <summary>The kinds the game manager itself raises; the workshop's own chatter is left out.</summary>
    static readonly EventKind[] ManagerKinds =
    {
        EventKind.LEVEL_UP, EventKind.UPDATE_PLAYER_PROGRESS, EventKind.PLAYER_SOFT_CURRENCY_UPDATED,
        EventKind.PLAYER_DIAMOND_CURRENCY_UPDATED, EventKind.LOCATION_SWITCHED, EventKind.UPGRADE_SPEED,
        EventKind.UPGRADE_WORKERS, EventKind.UPGRADE_PROFIT, EventKind.SKINS_CHANGED, EventKind.PERFORMANCE_MODE_TOGGLED,
    };

    /// <summary>Every game-manager event raised from now on, in order.</summary>
    public List<EventKind> Record()
    {
        var heard = new List<EventKind>();
        foreach (var kind in ManagerKinds) bus.StartListening(kind, () => heard.Add(kind));
        return heard;
    }

    public int ErrorsContaining(string text) =>
        world.Log.Recent.Count(e => e.type == LogType.Error && e.message.Contains(text, StringComparison.Ordinal));

    /// <summary>Ends the managers of any earlier world so the next start-up scene makes its own.</summary>
    public static void ClearSingletons()
    {
        // Tearing down the whole earlier world clears every singleton it held, not just these two.
        if (GameManager.Instance is { isDestroyed: false } gm) gm.world.DestroyAll();
        if (EventManager.Instance is { isDestroyed: false } bus) bus.world.DestroyAll();
    }

    public void Dispose()
    {
        if (GameManager.Instance?.world == world || EventManager.Instance?.world == world) ClearSingletons();
        if (ownsDataDir) DeleteFolder(dataDir);
    }

    public static void DeleteFolder(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        }
        catch (IOException) { }
    }
}
