/*
 * Runs one offer at a time from a list of boosters. ShowBooster picks the next booster, stores its
 * StartEffect as the pending action and slides the offer in. A tap asks AdvertisementManager for a
 * video, and its callback, hooked up in OnEnable, leads to OnVideoWatched, which runs the pending
 * action, slides the offer out and restarts the timer. The state field decides whether a tap
 * counts and whether Disable still has to slide the offer out.
 */
using Torvane.Engine;
using Torvane.Game.Services;
using static Torvane.Game.Hud.HudServices;

namespace Torvane.Game.Hud;

/// <summary>
/// The round offer on the workshop screen: each time its timer runs out it slides in with the
/// next booster of a fixed cycle, and a watched video starts that booster. An unanswered offer
/// stays until its video is watched.
/// </summary>
internal sealed class RoundBoosterManager : Component
{
    /// <summary>
    /// ShowBooster sets VideoWaiting, OnVideoWatched sets Activated and Disable sets Disabled,
    /// which is also the starting value.
    /// </summary>
    public enum State
    {
        Disabled = 0,
        VideoWaiting = 1,
        Activated = 2,
    }

    public const string MissingLog = "Cannot show booster - required components are missing";
    public const string BadIndexLog = "Invalid booster counter index";
    public const string NullBoosterLog = "Selected booster is null";

    /// <summary>The latest one created.</summary>
    public static RoundBoosterManager? Instance { get; private set; }

    public List<BoosterBase?> boosters = new();
    public SceneObject? parent;
    public OfferMotion? motion;
    public Image? videoWaitingProgressbar;
    public Image? iconImage1;
    public Image? iconImage2;
    public Button? offerBtn;
    public State state;
    /// <summary>
    /// Set by ShowBooster, run by OnVideoWatched.
    /// </summary>
    public Action? startBoosterAction;
    public ShiningStars? shiningStars;
    public RoundBoosterTimer? timer;
    /// <summary>
    /// Index of the booster to offer next, not of the one on screen.
    /// </summary>
    public int boostersCounter;

    Action? onVideoWatched;
    HudBindings? bindings;

    protected override void Awake()
    {
        Instance = this;
        shiningStars ??= GetComponent<ShiningStars>();
        timer ??= GetComponent<RoundBoosterTimer>();
        onVideoWatched = OnVideoWatched;
    }

    protected override void OnDestroy()
    {
        // A newer manager may already have taken Instance in its Awake; that one must stay.
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        bindings = new HudBindings().Click(offerBtn, OnClick_WatchVideo);
        bindings.Bind();
        if (AdvertisementManager.Instance is { } ads) ads.roundBoosterVideoWatched = onVideoWatched;
    }

    protected override void OnDisable()
    {
        bindings?.Unbind();
        // Clears the callback only if it is still this manager's, so one set by another manager
        // survives.
        if (AdvertisementManager.Instance is { } ads && ads.roundBoosterVideoWatched == onVideoWatched) ads.roundBoosterVideoWatched = null;
    }

    public void ShowBooster()
    {
        var gm = Manager;
        if (gm?.progress?.locationProgressList == null || boosters.Count == 0 || parent == null)
        {
            Log.Warning(MissingLog);
            return;
        }
        if (boostersCounter < 0 || boostersCounter >= boosters.Count)
        {
            Log.Warning(BadIndexLog);
            return;
        }
        // A finished building gets no offer, and the counter stays where it is.
        if (gm.TryGetCurrentLocation(out var location) && location.isBuildingFinished) return;
        var item = boosters[boostersCounter];
        if (item == null)
        {
            Log.Warning(NullBoosterLog);
            return;
        }
        // Advances only once the offer is certain, wrapping at the end: with three boosters, 2 is
        // followed by 0.
        boostersCounter = (boostersCounter + 1) % boosters.Count;
        if (item is ProfitBooster) Send("roundBooster_profitx2_appear");
        else if (item is SpeedBooster) Send("roundBooster_speed_appear");

        parent.SetActive(true);
        motion?.SlideIn();
        // Only stored here. If that booster is already running when the video ends, ProfitBooster
        // and BrickBooster add time instead of starting again.
        startBoosterAction = item.StartEffect;
        // A booster without its own sprite leaves the previous picture in place.
        if (videoWaitingProgressbar != null && item.CircleSprite != null) videoWaitingProgressbar.sprite = item.CircleSprite;
        if (iconImage1 != null && item.IconSprite != null) iconImage1.sprite = item.IconSprite;
        if (iconImage2 != null && item.IconSprite != null) iconImage2.sprite = item.IconSprite;
        state = State.VideoWaiting;
        shiningStars?.StartShining();
        // The wait of 1 s lets the 0.4 s slide finish before the bounce begins.
        Invoke(StartBounceAnimation, 1f);
    }

    public void StartBounceAnimation() => motion?.StartBounce();

    public void OnClick_WatchVideo()
    {
        // The state changes only after a watched video, so an abandoned one can be tried again,
        // while taps during the slide-out do nothing.
        if (state != State.VideoWaiting) return;
        AdvertisementManager.Instance?.ShowRewardedAdToActivateRoundBooster();
    }

    public void OnVideoWatched()
    {
        motion?.StopBounce();
        startBoosterAction?.Invoke();
        shiningStars?.StopShining();
        motion?.SlideOut();
        // The wait for the next offer starts here, after the video, not when the offer appeared.
        timer?.StartTimer();
        state = State.Activated;
    }

    public void Disable()
    {
        // In Activated the slide-out was already started by OnVideoWatched and is not started
        // over.
        if (state != State.Activated) motion?.SlideOut();
        state = State.Disabled;
    }
}
