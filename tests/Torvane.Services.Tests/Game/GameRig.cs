using Torvane.Engine;
using Torvane.Game;
using Torvane.Game.Core;
using Torvane.Game.Services;

namespace Torvane.Services.Tests.Game;

/// <summary>
/// The whole game, headless, pointed at a services server (or at none). Network answers arrive
/// on worker threads, so the rig can pump frames without moving time (<see cref="Pump"/>) until
/// a condition holds, as a slow first frame would on a real machine.
/// </summary>
sealed class GameRig : IDisposable
{
    public const float Frame = 1f / 60f;
    public readonly World world;
    public readonly ManualClock clock = new(new DateTime(2026, 1, 1, 12, 0, 0));
    public readonly string dataDir;

    public GameRig(string dataDir, Uri? server)
    {
        End(GameManager.Instance);
        End(EventManager.Instance);
        this.dataDir = dataDir;
        Directory.CreateDirectory(dataDir);
        world = new World(clock, dataDir);
        world.Log.Output = null;
        world.Scenes.LoadScene(GameApp.Configure(world, servicesAddress: server));
        world.Step(0f);
    }

    static void End(Component? c)
    {
        if (c is { isDestroyed: false }) c.world.DestroyAll();
    }

    public static string NewDataFolder() => Path.Combine(Path.GetTempPath(), "torvane-services-tests", "game-" + Guid.NewGuid().ToString("N"));

    public GameManager gm => GameManager.Instance!;
    public ServicesClient? client => world.FindObjectOfType<ServicesConnection>()?.client;

    /// <summary>Frames of no length until <paramref name="condition"/> holds; fails after 20 s of wall time.</summary>
    public void Pump(Func<bool> condition, string what)
    {
        var until = DateTime.UtcNow.AddSeconds(20);
        while (!condition())
        {
            if (DateTime.UtcNow > until) throw new Xunit.Sdk.XunitException("timed out waiting for " + what + "\n" + string.Join("\n", world.Log.Recent.TakeLast(30).Select(e => e.message)));
            Thread.Sleep(5);
            world.Step(0f);
        }
    }

    public void Run(double seconds)
    {
        for (var i = 0; i < (int)Math.Ceiling(seconds / Frame); i++)
        {
            clock.Advance(TimeSpan.FromSeconds(Frame));
            world.Step(Frame);
        }
    }

    public bool Logged(string text) => world.Log.Recent.Any(e => e.message.Contains(text, StringComparison.Ordinal));

    public int LogCount(string text) => world.Log.Recent.Count(e => e.message.Contains(text, StringComparison.Ordinal));

    /// <summary>Quits as the window does (the outbox and preferences are saved) and ends the world.</summary>
    public void Dispose()
    {
        world.Quit();
        world.DestroyAll();
    }
}
