/*
 * Runs the helicopter's visits as a loop of callbacks and routines. Init starts Visit, which waits
 * out the period and then for a video before launching the inbound tween; Landed ends that flight
 * and sets ready, which lets a tap through. CarClicked, reached from Update or the HUD button,
 * raises the click event and sends the helicopter off, and Gone hides it and starts the next
 * Visit. The wait is tracked in cycle and the movement in flight.
 */
using System.Collections;
using Torvane.Engine;
using Torvane.Game.Core;

namespace Torvane.Game.Workshop;

/// <summary>
/// The VIP helicopter: on its own clock it flies from its start point to the helipad, waits
/// there with a highlight to be tapped, then flies on to its exit point and hides; the
/// reward panel opens on the tap.
/// </summary>
internal sealed class VIPHelicopter : Component
{
    public Transform? origin;
    public Transform? destination;
    public Transform? helipad;
    public Transform? helicopter;
    public SceneObject? particleEffect;
    public bool ready;
    public float period = 60f;
    public float speed = 10f;
    public Random random = new();

    Routine? cycle;
    Tween? flight;
    Torvane.Game.Hud.HudBindings? bindings;

    public string phase { get; private set; } = "idle";

    /// <summary>
    /// Gives the clone its own generator, so its draws don't advance the one it was copied from.
    /// </summary>
    protected override void OnCloned(Component original) => random = new Random();

    protected override void OnEnable()
    {
        bindings = new Torvane.Game.Hud.HudBindings().On(EventKind.TUTORIAL_FINISHED, Init);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    protected override void Start()
    {
        helicopter?.sceneObject.SetActive(false);
        particleEffect?.SetActive(false);
        Invoke(Init, VIPCar.FirstInitSeconds);
    }

    public void Init()
    {
        // Drawn before the guard, so a call during a wait leaves that wait alone but sets the
        // length of the next. Gone restarts Visit without a new draw, so later visits reuse this
        // value.
        period = VisitorRules.DrawPeriod(random);
        speed = VisitorRules.Settings.helicopterSpeed;
        if (!VisitorRules.TutorialFinished() || cycle != null || flight != null) return;
        cycle = StartRoutine(Visit());
    }

    IEnumerator Visit()
    {
        phase = "waiting";
        yield return new WaitForSeconds(period);
        phase = "waiting for a video";
        yield return new WaitUntil(VisitorRules.IsVideoAvailable);
        // No yield lies between this and setting flight, so Init can't slip in a second visit as
        // one guard hands over to the other.
        cycle = null;
        if (helicopter == null || origin == null || helipad == null) yield break;
        phase = "flying in";
        helicopter.sceneObject.SetActive(true);
        helicopter.position = origin.position;
        helicopter.rotation = origin.rotation;
        flight = helicopter.DoMove(helipad.position, FlightSeconds(origin, helipad)).SetTarget(this).OnComplete(Landed);
    }

    void Landed()
    {
        flight = null;
        phase = "ready";
        particleEffect?.SetActive(true);
        ready = true;
        VisitorRules.Raise(EventKind.VIP_HELICOPTER_ARRIVED);
    }

    /// <summary>
    /// Distance over speed: 50 units at speed 10 take 5 seconds. The floor of 0.01 keeps a zero or
    /// negative speed from giving an infinite or negative duration.
    /// </summary>
    float FlightSeconds(Transform from, Transform to) => System.Numerics.Vector3.Distance(from.position, to.position) / MathF.Max(speed, 0.01f);

    protected override void Update()
    {
        if (ready && helicopter != null && VisitorRules.TappedThisFrame(world, helicopter)) CarClicked();
    }

    public void ClickFromButton() => CarClicked();

    public void CarClicked()
    {
        if (!ready || helicopter == null) return;
        VisitorRules.Raise(EventKind.VIP_HELICOPTER_CLICKED);
        phase = "flying away";
        var to = destination ?? origin;
        if (to != null && helipad != null)
        {
            // Aims at the helicopter's own height, so it turns without pitching toward a higher or
            // lower exit.
            helicopter.LookAt(new System.Numerics.Vector3(to.position.X, helicopter.position.Y, to.position.Z));
            flight = helicopter.DoMove(to.position, FlightSeconds(to, helipad)).SetTarget(this).OnComplete(Gone);
        }
        else Gone();
        particleEffect?.SetActive(false);
        ready = false;
    }

    void Gone()
    {
        flight = null;
        helicopter?.sceneObject.SetActive(false);
        cycle = StartRoutine(Visit());
    }

    protected override void OnDestroy() => flight?.Kill();
}
