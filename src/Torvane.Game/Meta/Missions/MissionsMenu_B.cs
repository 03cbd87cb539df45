using System.Collections;
using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;

namespace Torvane.Game.Meta;

/// <summary>
/// The first location's one-shot missions: the pool is dealt to the panels in order, and each
/// collected mission is recorded in the progress record's completedMissionsBDict and never
/// offered again. Hidden until the guided tutorial has finished, in every other location, and
/// for players who first meet it with more than four workers.
/// </summary>
internal sealed class MissionsMenu_B : Component
{
    public const string SetupKey = "SetupMissionSystemB";
    public const int AdmitUpToWorkersLevel = 4;
    public const float ReplaceSeconds = 0.5f;

    public Mission[] missionsPool = Array.Empty<Mission>();
    public List<MissionProgressPanel_B> missionPanels = new();
    public MissionCompletePanel? missionCompletePanel;
    public List<Mission> availableMissionsList = new();

    HudBindings? bindings;

    public SceneObject? container => missionPanels.Count > 0 ? missionPanels[0].transform.parent?.sceneObject : null;

    static GameManager? Game => GameManager.Instance is { isDestroyed: false } gm ? gm : null;

    protected override void OnEnable()
    {
        bindings = new HudBindings().On(EventKind.TUTORIAL_FINISHED, TutorialCompleted);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    protected override void Start()
    {
        availableMissionsList = new List<Mission>(missionsPool);
        if (world.Prefs.GetInt(SetupKey, 0) == 0)
        {
            // Not written here, so a player who met it too far on is asked again at every start.
            if (Game is { } gm && gm.TryGetCurrentLocation(out var l) && l.workersLevel > AdmitUpToWorkersLevel)
            {
                container?.SetActive(false);
                return;
            }
            world.Prefs.SetInt(SetupKey, 1);
        }
        var done = Game?.progress.completedMissionsBDict;
        if (world.Prefs.GetInt(MissionsMenu.FirstLaunchKey, 0) == 1 && done != null)
        {
            availableMissionsList.RemoveAll(m => done.TryGetValue(MissionCounters.Key(m), out var value) && value == m.targets[0]);
            SetMissionsOnStart();
        }
        else container?.SetActive(false);
    }

    public void TutorialCompleted()
    {
        container?.SetActive(true);
        world.Prefs.SetInt(SetupKey, 1);
        SetMissionsOnStart();
    }

    /// <summary>
    /// One mission a panel, in pool order. A panel left without one hides; the whole menu hides
    /// only when no panel got a mission, so the pool's last mission still shows beside an empty slot.
    /// </summary>
    public void SetMissionsOnStart()
    {
        if (Game?.progress.currentLocation != 0)
        {
            container?.SetActive(false);
            return;
        }
        var dealt = 0;
        foreach (var panel in missionPanels)
        {
            if (availableMissionsList.Count == 0)
            {
                panel.sceneObject.SetActive(false);
                continue;
            }
            panel.sceneObject.SetActive(true);
            panel.SetMissionDescription(TakeFirst(), this);
            dealt++;
        }
        if (dealt == 0) container?.SetActive(false);
    }

    public void SetNextMission(MissionProgressPanel_B progressPanel)
    {
        if (availableMissionsList.Count == 0) progressPanel.sceneObject.SetActive(false);
        else progressPanel.SetMissionDescription(TakeFirst(), this);
    }

    /// <summary>Drops a mission whose goal was met before it was dealt and deals the next one half a second later.</summary>
    public void ReassignMission(Mission m, MissionProgressPanel_B progressPanel)
    {
        availableMissionsList.Remove(m);
        StartRoutine(NextAfterPause(progressPanel));
    }

    IEnumerator NextAfterPause(MissionProgressPanel_B panel)
    {
        yield return new WaitForSeconds(ReplaceSeconds);
        SetNextMission(panel);
    }

    public void MissionCompleted(Mission mission, ulong reward, MissionProgressPanel_B progressPanel)
    {
        Torvane.Game.Services.AnalyticsManager.Instance?.SendEvent("Mission_B_Completed_" + mission.eventKind + "_" + mission.targets[0].ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetNextMission(progressPanel);
        missionCompletePanel?.MissionComplete(reward);
        if (Game is { } gm) gm.progress.completedMissionsBDict[MissionCounters.Key(mission)] = mission.targets[0];
    }

    Mission TakeFirst()
    {
        var m = availableMissionsList[0];
        availableMissionsList.RemoveAt(0);
        return m;
    }
}
