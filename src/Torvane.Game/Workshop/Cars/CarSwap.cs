using System.Collections;
using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>
/// A slot's finished car leaving and the next one standing in: the car drives off, a new one
/// appears after the swap's wait and the workers move on to it one a second. Written out by hand
/// so one object serves the slot's every swap.
/// </summary>
internal sealed class CarSwap(GarageSlot slot) : IEnumerator
{
    // Waits are read when yielded and never change: one of each serves every swap.
    static readonly WaitForSeconds SwapWait = new(GarageSlot.SwapDelaySeconds);
    static readonly WaitForSeconds RestartWait = new(GarageSlot.WorkerRestartSeconds);

    int step;
    int nextWorker;

    /// <summary>From its start to its end; one whose routine was stopped halfway stays marked, and the slot makes another.</summary>
    public bool running { get; private set; }

    public object? Current { get; private set; }

    public CarSwap Begin()
    {
        step = 0;
        nextWorker = 0;
        Current = null;
        running = true;
        return this;
    }

    public void Reset() => Begin();

    public bool MoveNext()
    {
        switch (step)
        {
            case 0:
                step = 1;
                slot.car?.Park();
                Current = SwapWait;
                return true;
            case 1:
                step = 2;
                slot.NewCar();
                if (slot.ld != null) slot.ld.garageSlotCarProgress[slot.garageSlotNumber] = 0;
                goto case 2;
            case 2:
                while (nextWorker < slot.workerList.Count)
                {
                    var w = slot.workerList[nextWorker++];
                    // One that arrived meanwhile already works on the new car; binding it again would drop the part it carries.
                    if (w.isDestroyed || w.currentCar == slot.car) continue;
                    if (slot.car != null && slot.constructionManager != null && slot.partPile != null)
                        w.SetDependencies(slot, slot.constructionManager, slot.car, slot.partPile);
                    Current = RestartWait;
                    return true;
                }
                step = 3;
                Current = null;
                running = false;
                return false;
            default:
                return false;
        }
    }
}
