using Torvane.Game.Core;

namespace Torvane.Game.Meta;

/// <summary>
/// A panel of the upgrade missions: it climbs its mission's ladder of targets with the current
/// location's level of that upgrade, pays 7 % of the workers price at every rung, and hands
/// itself to the cars mission when the upgrade is at its last level. Nothing is saved: the rung
/// is found from the levels each time the panel is set up.
/// </summary>
internal sealed class MissionProgressPanel : MissionPanel
{
    public MissionsMenu? missionsMenu;
    public int number;
    public int currentIndex;

    public void SetMissionDescription(Mission m, MissionsMenu mm, int n)
    {
        ShowInProgress(m);
        number = n;
        missionsMenu = mm;
        var t = m.targets;
        var v = MissionCounters.UpgradeValue(m.eventKind);
        var maxed = m.eventKind switch
        {
            EventKind.UPGRADE_WORKERS => v >= MissionCounters.MaxWorkersLevel,
            EventKind.UPGRADE_SPEED or EventKind.UPGRADE_PROFIT => v >= MissionCounters.MaxUpgradeLevel,
            _ => false,
        };
        if (maxed)
        {
            mm.ReassignMission(n);
            return;
        }

        currentIndex = 0;
        if (m.eventKind == EventKind.CAR_SOLD) ShowCars(v);
        else
        {
            for (var i = 0; i < t.Length - 1; i++)
                if (t[i] <= v && v < t[i + 1])
                {
                    currentIndex = i + 1;
                    break;
                }
            ShowRung(v);
        }
        ListenFor(m.eventKind);
    }

    public override void MissionProgressUpdate()
    {
        if (mission == null) return;
        var t = mission.targets[currentIndex];
        var v = MissionCounters.UpgradeValue(mission.eventKind);
        // A reached goal waits for its collect; later events only bring the reward up to date.
        if (isCompleted)
        {
            CalcReward();
            return;
        }
        // Cars count round: the sale that makes the count a whole number of targets pays.
        var reached = mission.eventKind == EventKind.CAR_SOLD ? v > 0 && v % t == 0 : v >= t;
        if (reached) ShowCompleted();
        else if (mission.eventKind == EventKind.CAR_SOLD) ShowCars(v);
        else ShowRung(v);
    }

    public override void CollectButtonPressed()
    {
        if (mission == null || missionsMenu == null) return;
        var paid = reward;
        Send("Mission_A_Completed_" + mission.eventKind + "_" + currentIndex.ToString(System.Globalization.CultureInfo.InvariantCulture));
        SetMissionDescription(mission, missionsMenu, number);
        missionsMenu.missionCompletePanel?.MissionComplete(paid);
        MissionCounters.Pay(paid);
    }

    /// <summary>Rung c counts from the target below it; the first rung counts the upgrades bought since level 1.</summary>
    void ShowRung(int v)
    {
        var t = mission!.targets;
        var c = currentIndex;
        if (c >= 1)
        {
            var span = t[c] - t[c - 1];
            ShowProgress(v - t[c - 1], span, (v - t[c - 1]) / (float)span);
            return;
        }
        var d = v >= 2 ? v - 1 : 0;
        ShowProgress(d, t[0] - 1, d / (float)t[0]);
    }

    void ShowCars(int sold)
    {
        var t = mission!.targets[currentIndex];
        var done = sold % t;
        ShowProgress(done, t, done / (float)t);
    }
}
