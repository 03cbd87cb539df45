using System.Collections;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Workshop;

/// <summary>
/// The VIP car: every minute or so it drives up the road in, waits with a highlight to be
/// tapped (in the world or on its HUD button), then drives off at once and the reward panel
/// opens. It comes only once the guided tutorial is done and a video can be shown.
/// </summary>
internal sealed class VIPCar : Component
{
    public const float FirstInitSeconds = 2f;

    public List<Transform> pathTo = new();
    public List<Transform> pathAway = new();
    public Transform? car;
    public SceneObject? particleEffect;
    public bool carReady;
    public float period = 60f;
    public Random random = new();

    Routine? cycle;
    Torvane.Game.Hud.HudBindings? bindings;

    /// <summary>Where the car is in its visit, for tests and the developer's eye.</summary>
    public string phase { get; private set; } = "idle";

    protected override void OnCloned(Component original)
    {
        pathTo = new List<Transform>(pathTo);
        pathAway = new List<Transform>(pathAway);
        random = new Random();
    }

    protected override void OnEnable()
    {
        bindings = new Torvane.Game.Hud.HudBindings().On(EventKind.TUTORIAL_FINISHED, Init);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    protected override void Start()
    {
        car?.sceneObject.SetActive(false);
        particleEffect?.SetActive(false);
        Invoke(Init, FirstInitSeconds);
    }

    /// <summary>Draws the period and starts the visits, once the tutorial is done. A second call while a visit runs changes nothing.</summary>
    public void Init()
    {
        period = VisitorRules.DrawPeriod(random);
        if (!VisitorRules.TutorialFinished() || cycle != null) return;
        cycle = StartRoutine(Visit());
    }

    IEnumerator Visit()
    {
        phase = "waiting";
        yield return new WaitForSeconds(period);
        phase = "waiting for a video";
        yield return new WaitUntil(VisitorRules.IsVideoAvailable);
        if (car == null || pathTo.Count == 0) { cycle = null; yield break; }
        phase = "driving in";
        car.sceneObject.SetActive(true);
        car.position = pathTo[0].position;
        car.rotation = pathTo[0].rotation;
        var driver = car.sceneObject.GetComponent<RoadVehicleBehaviour>();
        if (driver != null)
        {
            driver.SendThroughWaypoints(pathTo);
            yield return new WaitUntil(() => driver.ReachedEnd);
        }
        phase = "ready";
        particleEffect?.SetActive(true);
        VisitorRules.Raise(EventKind.VIP_CAR_ARRIVED);
        carReady = true;
        cycle = null;
    }

    protected override void Update()
    {
        if (carReady && car != null && VisitorRules.TappedThisFrame(world, car)) CarClicked();
    }

    public void ClickFromButton() => CarClicked();

    public void CarClicked()
    {
        if (!carReady) return;
        VisitorRules.Raise(EventKind.VIP_CAR_CLICKED);
        carReady = false;
        particleEffect?.SetActive(false);
        StopRoutine(cycle);
        cycle = StartRoutine(DriveAway());
    }

    IEnumerator DriveAway()
    {
        phase = "driving away";
        var driver = car?.sceneObject.GetComponent<RoadVehicleBehaviour>();
        if (driver != null && pathAway.Count > 0)
        {
            driver.SendThroughWaypoints(pathAway);
            yield return new WaitUntil(() => driver.ReachedEnd);
        }
        car?.sceneObject.SetActive(false);
        cycle = null;
        cycle = StartRoutine(Visit());
    }
}
