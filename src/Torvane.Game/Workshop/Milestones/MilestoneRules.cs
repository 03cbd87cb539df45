using Torvane.Game.Core;

namespace Torvane.Game.Workshop;

/// <summary>What a change of the workers amount opens, by the same counts the construction manager shows garages and fills workstations with.</summary>
internal static class MilestoneRules
{
    public const int SlotsPerGarage = 4;

    /// <summary>Workstations working for a workers amount, four workers each.</summary>
    public static int Workstations(int workers, WorkshopSettings t) => workers <= 0 ? 0 : (workers + t.workersPerSlot - 1) / t.workersPerSlot;

    /// <summary>Garage buildings shown for a workers amount: the second above 16 workers, the third above 32.</summary>
    public static int Garages(int workers, WorkshopSettings t) =>
        workers <= t.secondGarageAboveWorkers ? 1 : workers <= t.thirdGarageAboveWorkers ? 2 : 3;

    /// <summary>
    /// The garage a rise from <paramref name="before"/> to <paramref name="after"/> workers opens,
    /// else its highest new workstation, else nothing. A table that jumps several workstations at
    /// once is one announcement, of the furthest.
    /// </summary>
    public static Milestone? Opened(int before, int after, WorkshopSettings t)
    {
        if (after <= before || before <= 0) return null;
        if (Garages(after, t) > Garages(before, t)) return new Milestone(MilestoneKind.Garage, Garages(after, t));
        if (Workstations(after, t) > Workstations(before, t)) return new Milestone(MilestoneKind.Workstation, Workstations(after, t));
        return null;
    }
}
