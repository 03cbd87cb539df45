using Torvane.Engine;
using Torvane.Game.Core;
using Torvane.Game.Hud;

namespace Torvane.Game.Meta;

/// <summary>
/// The upgrade missions: three panels (workers, speed, profit) of the current location. An
/// upgrade at its last level hands its panel to the cars mission, which one panel at a time
/// may hold; further maxed panels hide. Hidden until the guided tutorial has finished.
/// </summary>
internal sealed class MissionsMenu : Component
{
    public const string SetupKey = "SetupMissionSystemA";
    public const string FirstLaunchKey = "FistLaunch";

    public List<MissionProgressPanel> missionPanels = new();
    public MissionCompletePanel? missionCompletePanel;
    public Mission missionWorker = new();
    public Mission missionSpeed = new();
    public Mission missionProfit = new();
    public Mission missionCars = new();
    public bool carsSoldAssigned;

    HudBindings? bindings;

    /// <summary>The panels' parent: showing or hiding it shows or hides them all.</summary>
    public SceneObject? container => missionPanels.Count > 0 ? missionPanels[0].transform.parent?.sceneObject : null;

    protected override void OnEnable()
    {
        bindings = new HudBindings().On(EventKind.TUTORIAL_FINISHED, TutorialCompleted);
        bindings.Bind();
    }

    protected override void OnDisable() => bindings?.Unbind();

    protected override void Start()
    {
        if (world.Prefs.GetInt(SetupKey, 0) != 0 && world.Prefs.GetInt(FirstLaunchKey, 0) == 1) SetMissions();
        else container?.SetActive(false);
    }

    public void TutorialCompleted()
    {
        container?.SetActive(true);
        SetMissions();
    }

    public void SetMissions()
    {
        world.Prefs.SetInt(SetupKey, 1);
        if (missionPanels.Count < 3 || GameManager.Instance is not { } gm || !gm.TryGetCurrentLocation(out var l)) return;
        if (l.workersLevel < MissionCounters.MaxWorkersLevel) missionPanels[0].SetMissionDescription(missionWorker, this, 0);
        else
        {
            carsSoldAssigned = true;
            missionPanels[0].SetMissionDescription(missionCars, this, 0);
        }
        SetUpgradeOrCars(1, l.speedLevel, missionSpeed);
        SetUpgradeOrCars(2, l.profitLevel, missionProfit);
    }

    void SetUpgradeOrCars(int n, int level, Mission upgrade)
    {
        if (level < MissionCounters.MaxUpgradeLevel) missionPanels[n].SetMissionDescription(upgrade, this, n);
        else if (carsSoldAssigned) missionPanels[n].sceneObject.SetActive(false);
        else
        {
            carsSoldAssigned = true;
            missionPanels[n].SetMissionDescription(missionCars, this, n);
        }
    }

    public void ReassignMission(int number)
    {
        if (number < 0 || number >= missionPanels.Count) return;
        if (carsSoldAssigned) missionPanels[number].sceneObject.SetActive(false);
        else
        {
            missionPanels[number].SetMissionDescription(missionCars, this, number);
            carsSoldAssigned = true;
        }
    }
}
