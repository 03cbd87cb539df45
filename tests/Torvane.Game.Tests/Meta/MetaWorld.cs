using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;
using Torvane.Game.Meta;
using Torvane.Game.Tests.Core;

namespace Torvane.Game.Tests.Meta;

/// <summary>
/// The real start-up singletons over a save and preferences written before the start, then
/// either a small test location with the whole HUD (missions and menus included) or, with
/// <c>realScenes</c>, the game's own location scenes entered through the splash.
/// </summary>
sealed class MetaWorld : GameWorld
{
    public const string SceneName = "MetaTestLocation";

    /// <param name="dataDir">a folder to share with an earlier world (a restart); a fresh one when null</param>
    /// <param name="seed">changes to a new record before it is saved as the player's file; no file when null</param>
    /// <param name="prefs">preferences written before the start</param>
    public MetaWorld(string? dataDir = null, Action<PlayerData>? seed = null, (string key, int value)[]? prefs = null,
        bool realScenes = false, int width = 540, int height = 960)
        : base(dataDir, beforeStart: g => ((MetaWorld)g).Prepare(seed, prefs, width, height), frame: Frame)
    {
        if (realScenes) EnterGame();
        else
        {
            world.Scenes.LoadScene(SceneName);
            Step();
        }
    }

    public HudElements hud { get; private set; } = null!;
    public MetaMenus meta => hud.meta!;

    /// <summary>The tutorial's marks of an installation that met it, and the upgrade missions dealt once.</summary>
    public static readonly (string, int)[] TutorialDone = [(MissionsMenu.FirstLaunchKey, 1), (MissionsMenu.SetupKey, 1)];

    void Prepare(Action<PlayerData>? seed, (string key, int value)[]? prefs, int width, int height)
    {
        world.Screen.SetSize(width, height);
        if (seed != null)
        {
            var record = PlayerData.GetDefaultPlayerData(clock.Now);
            seed(record);
            new DataSerializer(dataDir, new Logger { Output = null }).Save(record, GameManager.SaveFileName);
        }
        foreach (var (key, value) in prefs ?? []) world.Prefs.SetInt(key, value);
        world.Prefs.Save();
        world.Scenes.Register(SceneName, (_, w) =>
        {
            var camObject = w.Create("Main Camera");
            var camera = camObject.AddComponent<Camera>();
            camera.orthographicSize = 12f;
            camObject.transform.position = new Vector3(12f, 27.75f, 15f);
            hud = HudSetup.AddTo(w, camera);
        });
    }

    /// <summary>After a real scene load, the HUD of the scene now running.</summary>
    public MetaMenus CurrentMeta => world.FindObjectOfType<LocationsMenu>(true) is { } m
        ? new MetaMenus
        {
            missionsMenu = world.FindObjectOfType<MissionsMenu>(true)!,
            missionsMenuB = world.FindObjectOfType<MissionsMenu_B>(true)!,
            missionCompletePanel = world.FindObjectOfType<MissionCompletePanel>(true)!,
            missionsLayout = world.FindObjectOfType<MissionsLayout>(true)!,
            locationsMenu = m,
            newLocation = world.FindObjectOfType<NewLocation>(true)!,
        }
        : throw new InvalidOperationException("no locations menu in the running scene");

    public void Raise(EventKind kind) => bus.TriggerEvent(kind);

    /// <summary>Every analytics event sent from now on.</summary>
    public List<string> Sent()
    {
        var sent = new List<string>();
        Torvane.Game.Services.AnalyticsManager.Instance!.sink = sent.Add;
        return sent;
    }

    /// <summary>Changes a counter of the current location behind the HUD's back, then raises the kind that tells it.</summary>
    public void Set(Action<LocationData> change, EventKind raise)
    {
        change(location);
        Raise(raise);
    }

    public static string TextOf(Text? t) => t?.text ?? "";
}
