using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;
using Torvane.Game.Tests.Core;

namespace Torvane.Game.Tests.Hud;

/// <summary>
/// The real start-up singletons, then a small location of our own: an orthographic camera over
/// a ground plane and the whole HUD from <see cref="HudSetup.AddTo"/>. Input goes through the
/// engine's pointer routing, one frame per press, move or release.
/// </summary>
public sealed class HudWorld : IDisposable
{
    public const string SceneName = "HudTestLocation";
    public const float Dt = 1f / 60f;
    public static readonly Vector3 CameraStart = new(12f, 27.75f, 15f);

    readonly GameWorld game;

    public HudWorld(int width = 540, int height = 960)
    {
        HudElements? built = null;
        Camera? cam = null;
        game = new GameWorld(beforeStart: g =>
        {
            g.world.Screen.SetSize(width, height);
            g.world.Scenes.Register(SceneName, (_, w) =>
            {
                var camObject = w.Create("Main Camera");
                cam = camObject.AddComponent<Camera>();
                cam.orthographicSize = 12f;
                camObject.transform.position = CameraStart;
                camObject.transform.LookAt(CameraStart - new Vector3(4f, 9.25f, 5f));
                built = HudSetup.AddTo(w, cam);
            });
        });
        world.Scenes.LoadScene(SceneName);
        hud = built!;
        camera = cam!;
        Step();
    }

    public World world => game.world;
    public HudElements hud { get; }
    public Camera camera { get; }
    public GameManager gm => game.gm;
    public EventManager bus => game.bus;
    public LocationData location => game.location;
    public LocationSettings tuning => gm.GetCurrentLocationSettings();

    /// <summary>Every event raised from now on, in order, whoever raises it.</summary>
    public List<EventKind> Record()
    {
        var heard = new List<EventKind>();
        foreach (var kind in Enum.GetValues<EventKind>()) bus.StartListening(kind, () => heard.Add(kind));
        return heard;
    }
    public int ErrorsContaining(string text) => game.ErrorsContaining(text);
    public void Raise(EventKind kind) => bus.TriggerEvent(kind);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) world.Step(Dt);
    }

    /// <summary>Whole frames until <paramref name="seconds"/> of game time have passed.</summary>
    public void Run(float seconds) => Step((int)MathF.Ceiling(seconds / Dt - 1e-3f));

    public static Vector2 Centre(Component c) => c.GetComponent<RectTransform>()!.screenRect.center;

    public void Press(Vector2 p) { world.Input.SetPointer(true, p); Step(); }
    public void Release(Vector2 p) { world.Input.SetPointer(false, p); Step(); }

    public void Tap(Vector2 p)
    {
        Press(p);
        Release(p);
    }

    public void Click(Component button) => Tap(Centre(button));

    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Press(from);
        for (var i = 1; i <= steps; i++) Press(Vector2.Lerp(from, to, i / (float)steps));
        Release(to);
    }

    public void Wheel(float amount, Vector2 at)
    {
        world.Input.MovePointer(at);
        world.Input.AddPinch(amount);
        Step();
    }

    /// <summary>Sets the current location's coins without going through an upgrade, and tells the HUD.</summary>
    public void SetCoins(ulong coins)
    {
        location.softCurrency = coins;
        Raise(EventKind.PLAYER_SOFT_CURRENCY_UPDATED);
    }

    public void Dispose() => game.Dispose();
}
