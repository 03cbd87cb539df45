using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;

namespace Torvane.Game.Meta;

/// <summary>
/// What both mission menus' panels share: the picture, the translated description, the bar
/// with its done/needed text, the two collect buttons, and the one event kind the panel
/// listens for at a time.
/// </summary>
internal abstract class MissionPanel : Component
{
    public Image? missionAvatar;
    public Text? missionDescription;
    public Image? missionProgressBar;
    public Text? missionProgressTxt;
    public Button? collectBtn;
    public Button? invisibleCollectBtn;
    public SceneObject? progressParent;
    public AudioClip? missionCompleteSfx;
    public Mission? mission;
    public ulong reward;

    /// <summary>The picture of a mission's avatar name; set by the builder.</summary>
    public Func<string, Sprite?> avatars = _ => null;

    EventKind? listeningTo;
    EventManager? bus;
    Action? listener;

    /// <summary>Whether the collect buttons show (the goal is reached and not yet collected).</summary>
    public bool isCompleted => collectBtn != null && collectBtn.sceneObject.activeSelf;

    protected override void OnEnable()
    {
        collectBtn?.onClick.AddListener(CollectButtonPressed);
        invisibleCollectBtn?.onClick.AddListener(CollectButtonPressed);
        // Shown again after being hidden: count on, and catch up with what happened meanwhile.
        if (mission != null)
        {
            ListenFor(mission.eventKind);
            MissionProgressUpdate();
        }
    }

    protected override void OnDisable()
    {
        collectBtn?.onClick.RemoveAllListeners();
        invisibleCollectBtn?.onClick.RemoveAllListeners();
        StopListening();
    }

    public abstract void MissionProgressUpdate();

    public abstract void CollectButtonPressed();

    /// <summary>Bar and text back, collect buttons away, and the mission's picture and description.</summary>
    protected void ShowInProgress(Mission m)
    {
        progressParent?.SetActive(true);
        collectBtn?.sceneObject.SetActive(false);
        invisibleCollectBtn?.sceneObject.SetActive(false);
        mission = m;
        if (missionAvatar != null) missionAvatar.sprite = avatars(m.avatar) ?? missionAvatar.sprite;
        HudTerms.ShowTerm(missionDescription, m.description);
    }

    protected void ShowCompleted()
    {
        CalcReward();
        progressParent?.SetActive(false);
        collectBtn?.sceneObject.SetActive(true);
        invisibleCollectBtn?.sceneObject.SetActive(true);
        if (missionCompleteSfx != null) AudioManager.Instance?.PlaySfx(missionCompleteSfx);
    }

    public void CalcReward() => reward = MissionCounters.Reward();

    protected void ShowProgress(long done, long needed, float fill)
    {
        HudTerms.ShowValue(missionProgressTxt, FormattableString.Invariant($"{done}/{needed}"));
        if (missionProgressBar != null) missionProgressBar.fillAmount = Math.Clamp(fill, 0f, 1f);
    }

    /// <summary>Listens for this kind only: the previous mission's registration goes, so one raise evaluates the panel once.</summary>
    protected void ListenFor(EventKind kind)
    {
        StopListening();
        bus = EventManager.Instance;
        if (bus == null) return;
        listener ??= MissionProgressUpdate;
        bus.StartListening(kind, listener);
        listeningTo = kind;
    }

    void StopListening()
    {
        if (listeningTo is { } kind && listener != null) bus?.StopListening(kind, listener);
        listeningTo = null;
    }

    protected static void Send(string name) => Torvane.Game.Services.AnalyticsManager.Instance?.SendEvent(name);
}
