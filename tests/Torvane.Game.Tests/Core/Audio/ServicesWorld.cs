using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Tests.Core;

/// <summary>
/// A start-up scene like the game's: the game manager and the sound, vibration and notification
/// services on one "Services" object, with the clock moved by every frame.
/// </summary>
sealed class ServicesWorld : HeadlessTestWorld
{
    public static readonly DateTime Start = new(2026, 3, 10, 9, 30, 0);

    public ServicesWorld(string? dataDir = null, Func<string, string>? localizedText = null, Action<World>? moreScenes = null)
        : base(dataDir, Start, clearSingletons: true)
    {
        ClearSingletons(AudioManager.Instance, VibrationsManager.Instance, NotificationsManager.Instance);
        world.AdvanceClockWithFrames = true;
        world.Scenes.Register("Startup", (_, w) => AudioSetup.AddTo(w, AddServices(), localizedText));
        world.Scenes.Register("Location", (_, w) => w.Create("Workshop"));
        moreScenes?.Invoke(world);
        world.Scenes.LoadScene("Startup");
    }

    public AudioManager audio => AudioManager.Instance!;
    public NotificationsManager notifications => NotificationsManager.Instance!;
    public PlayerData progress => gm.progress;
    public string scheduleFile => Path.Combine(dataDir, NotificationSchedule.FileName);
}
