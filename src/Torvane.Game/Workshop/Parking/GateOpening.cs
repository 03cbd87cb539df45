using System.Collections;

namespace Torvane.Game.Workshop;

/// <summary>The barrier up for a while, then down; one per lot, started again for each opening.</summary>
internal sealed class GateOpening : IEnumerator
{
    readonly ParkingLot lot;
    int step;

    public GateOpening(ParkingLot lot) => this.lot = lot;

    /// <summary>From its start to its end; one whose routine was stopped halfway stays marked, and the lot makes another.</summary>
    public bool running { get; private set; }

    public object? Current => null;

    public void Reset()
    {
        step = 0;
        running = true;
    }

    public bool MoveNext()
    {
        if (step == 0)
        {
            step = 1;
            lot.GateUp();
        }
        else lot.GateWaited();
        if (lot.gateTimer > 0f) return true;
        lot.GateDown();
        running = false;
        return false;
    }
}
