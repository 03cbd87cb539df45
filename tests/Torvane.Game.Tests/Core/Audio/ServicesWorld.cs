using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

/// <summary>
/// A start-up scene like the game's: the game manager and the sound, vibration and notification
/// services on one "Services" object, on a moved clock and a throwaway data folder. Disposing it
/// removes the singletons so the next run starts clean.
/// </summary>
sealed class ServicesWorld : IDisposable
{
    public const float Frame = 1 / 60f;
    public static readonly DateTime Start = new(2026, 3, 10, 9, 30, 0);

    public readonly World world;
    public readonly ManualClock clock;
    public readonly string dataDir;

    public ServicesWorld(string? dataDir = null, Func<string, string>? localizedText = null, Action<World>? moreScenes = null)
    {
        ClearSingletons();
        this.dataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "torvane-tests", Guid.NewGuid().ToString("N"));
        clock = new ManualClock(Start);
        world = new World(clock, this.dataDir) { AdvanceClockWithFrames = true };
        world.Log.Output = null;
        world.Scenes.Register("Startup", (_, w) =>
        {
            var services = w.Create("Services");
            services.AddComponent<EventManager>();
            services.AddComponent<GameManager>();
            AudioSetup.AddTo(w, services, localizedText);
        });
        world.Scenes.Register("Location", (_, w) => w.Create("Workshop"));
        moreScenes?.Invoke(world);
        world.Scenes.LoadScene("Startup");
    }

    public AudioManager audio => AudioManager.Instance!;
    public NotificationsManager notifications => NotificationsManager.Instance!;
    public PlayerData progress => GameManager.Instance!.progress;
    public string scheduleFile => Path.Combine(dataDir, NotificationSchedule.FileName);

    public void Run(float seconds)
    {
        for (var t = 0f; t < seconds - Frame / 2; t += Frame) world.Step(Frame);
    }

    public void Dispose() => ClearSingletons();

    public static void ClearSingletons()
    {
        Remove(AudioManager.Instance);
        Remove(VibrationsManager.Instance);
        Remove(NotificationsManager.Instance);
        Remove(GameManager.Instance);
        Remove(EventManager.Instance);
    }

    static void Remove(Component? c)
    {
        if (c != null && !c.isDestroyed) c.world.DestroyImmediate(c.sceneObject);
    }
}
