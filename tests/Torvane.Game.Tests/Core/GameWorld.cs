using Torvane.Engine;
using Torvane.Game.Scenes;
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

/// <summary>
/// The game as it starts: the real tuning and scenes with the start-up scene loaded, on frames of
/// 1/64 s. The clock moves only when told, unless <see cref="World.AdvanceClockWithFrames"/> is
/// switched on.
/// </summary>
class GameWorld : HeadlessTestWorld
{
    public static readonly DateTime Start = new(2026, 3, 14, 9, 0, 0, DateTimeKind.Local);

    /// <param name="dataDir">a data folder to share with an earlier run; a fresh one when null</param>
    /// <param name="beforeStart">runs after the world exists and before the start-up scene loads (seed files here)</param>
    public GameWorld(string? dataDir = null, DateTime? start = null, Action<GameWorld>? beforeStart = null, float frame = 1 / 64f)
        : base(dataDir, start ?? Start, frame, clearSingletons: true)
    {
        GameApp.Configure(world);
        beforeStart?.Invoke(this);
        world.Scenes.LoadScene(StartupScene.Name);
    }

    public string SavePath => DataSerializer.PathIn(dataDir, GameManager.SaveFileName);
    public string SaveFolder => Path.GetDirectoryName(SavePath)!;
    public string activeSceneName => world.Scenes.activeScene.name;

    public PlayerData ReadSave() => new SaveFileFormat().ReadFile(SavePath);

    /// <summary>Whole frames of <paramref name="dt"/> instead of this world's own length.</summary>
    public void Run(double seconds, float dt)
    {
        for (var n = FramesIn(seconds, dt); n > 0; n--) world.Step(dt);
    }

    /// <summary>Through the splash and into the saved location: 2.5 s and the frame that loads the scene.</summary>
    public void EnterGame()
    {
        var scene = gm.globalSettings.locations[gm.progress.currentLocation].sceneName;
        RunUntil(() => activeSceneName == scene, 5, $"never entered {scene}");
    }

    /// <summary>The kinds the game manager itself raises; the workshop's own chatter is left out.</summary>
    static readonly EventKind[] ManagerKinds =
    {
        EventKind.LEVEL_UP, EventKind.UPDATE_PLAYER_PROGRESS, EventKind.PLAYER_SOFT_CURRENCY_UPDATED,
        EventKind.PLAYER_DIAMOND_CURRENCY_UPDATED, EventKind.LOCATION_SWITCHED, EventKind.UPGRADE_SPEED,
        EventKind.UPGRADE_WORKERS, EventKind.UPGRADE_PROFIT, EventKind.SKINS_CHANGED, EventKind.PERFORMANCE_MODE_TOGGLED,
    };

    /// <summary>Every game-manager event raised from now on, in order.</summary>
    public List<EventKind> RecordManagerEvents() => Record(ManagerKinds);

    public int ErrorsContaining(string text) => LogCount(text, LogType.Error);
}
