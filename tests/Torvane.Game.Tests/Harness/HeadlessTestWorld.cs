using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;

// The tests' root namespace, so every test area sees the harness without an import.
namespace Torvane.Game.Tests;

/// <summary>
/// One test's headless world: a data folder of its own, a manual clock at a fixed start and a quiet
/// log. Frames all have one length and seconds are counted in frames, not in game time, so a paused
/// or sped-up game still runs the same number of frames. Disposing it tears the world down and
/// deletes the folder, unless the folder was handed in by an earlier world.
/// </summary>
class HeadlessTestWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    public static readonly DateTime DefaultStart = new(2026, 1, 1, 12, 0, 0);

    public readonly World world;
    public readonly ManualClock clock;
    public readonly string dataDir;
    public readonly float frameSeconds;
    readonly bool ownsDataDir;

    /// <param name="dataDir">a data folder to share with an earlier world (left in place); a fresh one when null</param>
    /// <param name="frame">the length of every frame this world steps</param>
    /// <param name="clearSingletons">first end the game manager and event bus of any earlier world, before this one reads its folder</param>
    public HeadlessTestWorld(string? dataDir = null, DateTime? start = null, float frame = Frame, bool clearSingletons = false)
    {
        if (clearSingletons) ClearSingletons();
        ownsDataDir = dataDir == null;
        this.dataDir = dataDir ?? NewDataFolder();
        Directory.CreateDirectory(this.dataDir);
        frameSeconds = frame;
        clock = new ManualClock(start ?? DefaultStart);
        world = new World(clock, this.dataDir);
        world.Log.Output = null;
    }

    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N"));

    public GameManager gm => GameManager.Instance ?? throw new InvalidOperationException("no game manager");
    public EventManager bus => EventManager.Instance ?? throw new InvalidOperationException("no event bus");
    public LocationData location => gm.progress.locationProgressList[gm.progress.currentLocation];
    public LocationSettings tuning => gm.GetCurrentLocationSettings();

    /// <summary>The start-up "Services" object: the event bus, then the game manager on <paramref name="settings"/> unless left out.</summary>
    protected SceneObject AddServices(bool withGameManager = true, GlobalSettings? settings = null)
    {
        var services = world.Create("Services");
        services.AddComponent<EventManager>();
        if (withGameManager)
        {
            var manager = services.AddComponent<GameManager>();
            if (settings != null) manager.globalSettings = settings;
        }
        return services;
    }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) world.Step(frameSeconds);
    }

    /// <summary>Whole frames for <paramref name="seconds"/>, running <paramref name="eachFrame"/> before every one.</summary>
    public void Run(double seconds, Action? eachFrame = null)
    {
        for (var n = FramesIn(seconds, frameSeconds); n > 0; n--)
        {
            eachFrame?.Invoke();
            world.Step(frameSeconds);
        }
    }

    /// <summary>How many frames of <paramref name="dt"/> cover <paramref name="seconds"/>; float noise does not add a frame.</summary>
    public static int FramesIn(double seconds, float dt) => (int)Math.Ceiling(seconds / dt - 1e-3);

    /// <summary>Steps until the condition holds and returns the game time then; fails after <paramref name="limitSeconds"/> of game time.</summary>
    public float RunUntil(Func<bool> condition, double limitSeconds = 60, string failure = "condition not met")
    {
        var end = world.Time.time + limitSeconds;
        while (!condition())
        {
            if (world.Time.time > end) throw new Xunit.Sdk.XunitException($"{failure} within {limitSeconds} s");
            world.Step(frameSeconds);
        }
        return (float)world.Time.time;
    }

    public static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.screenRect.center;

    // Input goes through the engine's pointer routing, one frame per press, move or release.
    public void Press(Vector2 p) { world.Input.SetPointer(true, p); Step(); }
    public void Release(Vector2 p) { world.Input.SetPointer(false, p); Step(); }

    public void Tap(Vector2 p)
    {
        Press(p);
        Release(p);
    }

    /// <summary>A real tap at the element's centre, through the UI's hit testing.</summary>
    public void Tap(Component c) => Tap(Centre(c));

    /// <summary>Every event of the given kinds (all kinds when none are given) raised from now on, in order.</summary>
    public List<EventKind> Record(params EventKind[] kinds)
    {
        var heard = new List<EventKind>();
        foreach (var kind in kinds.Length > 0 ? kinds : Enum.GetValues<EventKind>()) bus.StartListening(kind, () => heard.Add(kind));
        return heard;
    }

    /// <summary>Counts raises of an event kind from now on.</summary>
    public Func<int> Count(EventKind kind)
    {
        var n = 0;
        bus.StartListening(kind, () => n++);
        return () => n;
    }

    /// <summary>Recent log lines holding <paramref name="text"/>, of the given type or of any.</summary>
    public int LogCount(string text, LogType? type = null) =>
        world.Log.Recent.Count(e => (type == null || e.type == type) && e.message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Ends the game manager, the event bus and any <paramref name="more"/> singletons an earlier
    /// world left behind. The whole earlier world goes, so every singleton it held goes with it.
    /// </summary>
    public static void ClearSingletons(params Component?[] more)
    {
        End(GameManager.Instance);
        End(EventManager.Instance);
        foreach (var c in more) End(c);
    }

    static void End(Component? singleton)
    {
        if (singleton is { isDestroyed: false }) singleton.world.DestroyAll();
    }

    public void Dispose()
    {
        world.DestroyAll();
        if (ownsDataDir) DeleteFolder(dataDir);
    }

    public static void DeleteFolder(string path)
    {
        try
        {
            if (Directory.Exists(path)) Directory.Delete(path, recursive: true);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }
}
