using Torvane.Game.Core;

namespace Torvane.Game.Meta;

/// <summary>
/// A panel of the one-shot missions: one goal (the mission's first target), paid once and
/// recorded, then the next mission of the pool takes the panel.
/// </summary>
internal sealed class MissionProgressPanel_B : MissionPanel
{
    public MissionsMenu_B? missionsMenu;

    public void SetMissionDescription(Mission m, MissionsMenu_B mm)
    {
        missionsMenu = mm;
        CheckMissionAvailability(m);
        ShowInProgress(m);
        UpdateProgressBar(GetCurrentLevel());
        ListenFor(m.eventKind);
    }

    /// <summary>A goal already met when dealt is dropped until the scene next starts: no reward, no record.</summary>
    public void CheckMissionAvailability(Mission m)
    {
        if (MissionCounters.OneShotValue(m.eventKind) >= m.targets[0]) missionsMenu?.ReassignMission(m, this);
    }

    public int GetCurrentLevel() => mission == null ? 0 : MissionCounters.OneShotValue(mission.eventKind);

    public void UpdateProgressBar(int level)
    {
        if (mission == null) return;
        var shown = level;
        // Levels start at 1, so a fresh location never reads 0 of them.
        if (mission.eventKind is EventKind.LEVEL_UP or EventKind.UPGRADE_SPEED or EventKind.UPGRADE_WORKERS && level < 2) shown = 1;
        var target = mission.targets[0];
        ShowProgress(shown, target, shown > 0 ? shown / (float)target : 0f);
    }

    public override void MissionProgressUpdate()
    {
        if (mission == null) return;
        var v = GetCurrentLevel();
        if (v < mission.targets[0]) UpdateProgressBar(v);
        else ShowCompleted();
    }

    public override void CollectButtonPressed()
    {
        if (mission == null || missionsMenu == null || !isCompleted) return;
        var paid = reward;
        missionsMenu.MissionCompleted(mission, paid, this);
        MissionCounters.Pay(paid);
    }

}
