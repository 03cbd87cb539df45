using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;
using Torvane.Game.Tests.Core;

namespace Torvane.Game.Tests.Hud;

/// <summary>
/// The real start-up singletons, then a small location of our own: an orthographic camera over
/// a ground plane and the whole HUD from <see cref="HudSetup.AddTo"/>, on frames of 1/60 s.
/// </summary>
sealed class HudWorld : GameWorld
{
    public const string SceneName = "HudTestLocation";
    public static readonly Vector3 CameraStart = new(12f, 27.75f, 15f);

    public HudWorld(int width = 540, int height = 960)
        : base(beforeStart: g => ((HudWorld)g).AddLocation(width, height), frame: Frame)
    {
        world.Scenes.LoadScene(SceneName);
        Step();
    }

    public HudElements hud { get; private set; } = null!;
    public Camera camera { get; private set; } = null!;

    void AddLocation(int width, int height)
    {
        world.Screen.SetSize(width, height);
        world.Scenes.Register(SceneName, (_, w) =>
        {
            var camObject = w.Create("Main Camera");
            camera = camObject.AddComponent<Camera>();
            camera.orthographicSize = 12f;
            camObject.transform.position = CameraStart;
            camObject.transform.LookAt(CameraStart - new Vector3(4f, 9.25f, 5f));
            hud = HudSetup.AddTo(w, camera);
        });
    }

    public void Raise(EventKind kind) => bus.TriggerEvent(kind);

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
}
