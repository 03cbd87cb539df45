using System.Numerics;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Meta;
using Torvane.Game.Scenes;
using Torvane.Game.Services;
using Torvane.Game.UI;

namespace Torvane.Game.Workshop;

/// <summary>
/// Announces milestones: a new workstation, a new garage, a HUD button shown for the first time.
/// Each gets a short camera move to its place (a HUD button only its banner and a ring) and the
/// banner, one at a time, and only while nothing else has the screen: no panel (the workshop
/// pop-ups come first), no guided tutorial or first-customer bubble, no video, no scripted follow. The camera then goes back
/// to its resting frame, or to where the player had it; a pan or zoom meanwhile ends the move and
/// the camera stays where the player put it. Reduced motion cuts instead of moving.
/// </summary>
internal sealed class MilestoneDirector : Component
{
    public const float MoveSeconds = 0.9f;
    public const float HoldSeconds = 1.8f;
    public const float ReturnSeconds = 0.9f;
    /// <summary>How long the screen must be free (a pop-up just closed) before a milestone starts.</summary>
    public const float SettleSeconds = 0.4f;
    /// <summary>The camera comes a little closer to what it shows.</summary>
    public const float CloserBy = 0.85f;
    public const string SeenKeyPrefix = "MilestoneButtonSeen_";

    public const string NewGarage = "New garage!";
    public const string Garage = "Garage";
    public const string NewWorkstation = "New workstation!";
    public const string Workstation = "Workstation";
    public const string Unlocked = "Unlocked!";

    public Camera? cam;
    public RestingFrame? rest;
    public MilestoneBanner? banner;
    /// <summary>Where a workstation (0 to 11) stands, and a garage (0 to 2); the scene sets them.</summary>
    public Func<int, Vector3>? workstationPlace;
    public Func<int, Vector3>? garagePlace;
    /// <summary>Each garage's car model, the picture of its announcement.</summary>
    public readonly List<Sprite> carPictures = new();
    public Sprite? workstationPicture;
    /// <summary>HUD buttons announced the first time they show, with the term their label uses.</summary>
    public readonly List<(Button button, string term, Sprite? picture)> watched = new();

    readonly Queue<Milestone> queue = new();
    readonly List<bool> wasShown = new();
    readonly List<string> seenKeys = new();
    Torvane.Game.Hud.HudBindings? bindings;
    int workers;
    bool baseline;
    float freeFor;
    LocalVideoScreen? videoScreen;
    double nextVideoLook = double.NegativeInfinity;

    enum Phase { Idle, Move, Hold, Return }
    Phase phase = Phase.Idle;
    float phaseTime;
    (Vector3 position, float size) from, to, start;
    Vector3 lastSet;
    float lastSize;
    bool cameraOwned;
    bool startedResting;

    /// <summary>The milestone on screen now, if any.</summary>
    public Milestone? current { get; private set; }
    public int waiting => queue.Count;
    public bool isPlaying => phase != Phase.Idle;

    protected override void OnEnable()
    {
        bindings = new Torvane.Game.Hud.HudBindings()
            .On(EventKind.UPGRADE_WORKERS, WorkersChanged)
            .On(EventKind.LOCATION_SWITCHED, ReadWorkers);
        bindings.Bind();
    }

    protected override void OnDisable()
    {
        bindings?.Unbind();
        if (cameraOwned && rest != null) rest.held = false;
        cameraOwned = false;
    }

    protected override void Start() => ReadWorkers();

    void ReadWorkers() => workers = GarageSlotUnlockedPopUp.WorkersAmount();

    static WorkshopSettings Tuning => GameManager.Instance?.globalSettings.workshop ?? new WorkshopSettings();

    public void WorkersChanged()
    {
        var now = GarageSlotUnlockedPopUp.WorkersAmount();
        var opened = MilestoneRules.Opened(workers, now, Tuning);
        workers = now;
        if (opened is not { } m) return;
        var place = m.kind == MilestoneKind.Garage
            ? garagePlace?.Invoke(m.number - 1) ?? Vector3.Zero
            : workstationPlace?.Invoke(m.number - 1) ?? Vector3.Zero;
        Enqueue(m with { place = place });
    }

    /// <summary>
    /// Queues a milestone. One with a camera move holds the resting frame from now on, so a garage
    /// that widens the picture does it as the move's way back, not behind the pop-up.
    /// </summary>
    public void Enqueue(Milestone m)
    {
        queue.Enqueue(m);
        if (m.kind != MilestoneKind.HudButton && rest != null && rest.isResting) rest.held = true;
    }

    protected override void LateUpdate()
    {
        WatchButtons();
        var free = ScreenIsFree();
        freeFor = free ? freeFor + Time.unscaledDeltaTime : 0f;
        if (phase == Phase.Idle)
        {
            if (queue.Count > 0 && free && freeFor >= SettleSeconds) Begin(queue.Dequeue());
            return;
        }
        // Something took the screen meanwhile (a pop-up the player opened): give it the screen.
        if (!free && phase != Phase.Return) BeginReturn();
        Step(Time.unscaledDeltaTime);
    }

    bool ScreenIsFree()
    {
        if (PanelsManager.Instance is { isDestroyed: false } panels && panels.IsAnyPanelActive()) return false;
        if (MechanicTutorial.Instance is { isDestroyed: false } tutorial && !tutorial.IsFinished()) return false;
        // The first customer's bubbles point at the lot and the summon button: they keep the screen too.
        if (TutorialFirstCustomer.Instance is { isDestroyed: false } first
            && (first.firstStep is { activeInHierarchy: true } || first.secondStep is { activeInHierarchy: true })) return false;
        // The video screen waits hidden until a video plays: found once, hidden or not, and kept. A
        // scene without one (or whose one was destroyed) is looked at again once a second, not every frame.
        if (videoScreen is null or { isDestroyed: true } && world.Time.unscaledTime >= nextVideoLook)
        {
            nextVideoLook = world.Time.unscaledTime + 1f;
            videoScreen = world.FindObjectOfType<LocalVideoScreen>(includeInactive: true);
        }
        if (videoScreen is { isDestroyed: false, isPlaying: true }) return false;
        if (cam != null && cam.GetComponent<CameraFollower>() is { following: true, finished: false }) return false;
        return true;
    }

    void WatchButtons()
    {
        // Keys made once: this runs every frame.
        while (wasShown.Count < watched.Count)
        {
            seenKeys.Add(SeenKeyPrefix + watched[wasShown.Count].button.sceneObject.name);
            wasShown.Add(false);
        }
        for (var i = 0; i < watched.Count; i++)
        {
            var (button, term, _) = watched[i];
            var shown = button is { isDestroyed: false } && button.sceneObject.activeSelf;
            var key = seenKeys[i];
            // What shows when the scene starts is nothing new.
            if (!baseline)
            {
                if (shown) world.Prefs.SetInt(key, 1);
            }
            else if (shown && !wasShown[i] && world.Prefs.GetInt(key, 0) == 0)
            {
                world.Prefs.SetInt(key, 1);
                Enqueue(new Milestone(MilestoneKind.HudButton, 0, button: button.GetComponent<RectTransform>(), buttonTerm: term));
            }
            wasShown[i] = shown;
        }
        baseline = true;
    }

    void Begin(Milestone m)
    {
        current = m;
        phase = Phase.Move;
        phaseTime = 0f;
        ShowBanner(m);
        AnalyticsManager.Instance?.SendEvent(m.kind switch
        {
            MilestoneKind.Garage => "milestone_garage_" + m.number,
            MilestoneKind.Workstation => "milestone_workstation_" + m.number,
            _ => "milestone_button",
        });
        cameraOwned = m.kind != MilestoneKind.HudButton && cam != null;
        if (!cameraOwned) return;
        startedResting = rest == null || rest.isResting;
        if (rest != null) rest.held = true;
        start = from = (cam!.transform.position, cam.orthographicSize);
        var size = cam.orthographicSize * CloserBy;
        var (top, bottom) = rest?.Band() ?? (0.1f, 0.24f);
        var offset = rest?.offset ?? cam.transform.position - m.place;
        to = (m.place + offset + RestingFrame.BandShift(offset, top, bottom, size), size);
        lastSet = from.position;
        lastSize = from.size;
        if (world.Tweens.reduceMotion) Set(to);
    }

    void ShowBanner(Milestone m)
    {
        if (banner == null) return;
        switch (m.kind)
        {
            case MilestoneKind.Garage: banner.Show(NewGarage, Garage, m.number, m.number - 1 < carPictures.Count ? carPictures[m.number - 1] : null, null); break;
            case MilestoneKind.Workstation: banner.Show(NewWorkstation, Workstation, m.number, workstationPicture, null); break;
            default:
                var picture = watched.Find(w => w.button.GetComponent<RectTransform>() == m.button).picture;
                banner.Show(Unlocked, m.buttonTerm, null, picture, m.button);
                break;
        }
    }

    void Step(float dt)
    {
        phaseTime += dt;
        if (cameraOwned && PlayerMoved())
        {
            // The player's pan or zoom wins: no return, and the resting frame leaves it be.
            cameraOwned = false;
            if (rest != null) rest.held = false;
        }
        var still = world.Tweens.reduceMotion;
        switch (phase)
        {
            case Phase.Move:
                if (cameraOwned && !still) Set(Lerp(from, to, phaseTime / MoveSeconds));
                if (phaseTime >= MoveSeconds || still) Next(Phase.Hold);
                break;
            case Phase.Hold:
                if (phaseTime >= HoldSeconds) BeginReturn();
                break;
            case Phase.Return:
                if (cameraOwned && !still) Set(Lerp(from, to, phaseTime / ReturnSeconds));
                if (phaseTime >= ReturnSeconds || still) Finish();
                break;
        }
    }

    void BeginReturn()
    {
        banner?.Hide();
        Next(Phase.Return);
        if (!cameraOwned || cam == null) return;
        from = (cam.transform.position, cam.orthographicSize);
        to = startedResting && rest != null ? rest.Target() : start;
        if (world.Tweens.reduceMotion) Set(to);
    }

    void Next(Phase p)
    {
        phase = p;
        phaseTime = 0f;
    }

    void Finish()
    {
        banner?.Hide();
        if (cameraOwned && rest != null)
        {
            Set(to);
            if (startedResting) rest.Adopt();
            else rest.held = false;
        }
        cameraOwned = false;
        current = null;
        phase = Phase.Idle;
        freeFor = 0f;
    }

    bool PlayerMoved() => cam != null && (cam.transform.position != lastSet || cam.orthographicSize != lastSize);

    void Set((Vector3 position, float size) v)
    {
        if (cam == null) return;
        cam.transform.position = v.position;
        cam.orthographicSize = v.size;
        lastSet = cam.transform.position;
        lastSize = v.size;
    }

    static (Vector3, float) Lerp((Vector3 position, float size) a, (Vector3 position, float size) b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        var e = t * t * (3f - 2f * t);
        return (Vector3.Lerp(a.position, b.position, e), a.size + (b.size - a.size) * e);
    }
}
