using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>The product of a slot: its part groups, the queue of parts still to put on, and the drive to the lot.</summary>
public sealed class Car : Component
{
    public int number;
    public List<int> layersToDelete = new();
    public SceneObject? effects;
    public Animator? animator;
    public List<CarPart> partQueue = new();
    public List<Transform> pathAway = new();
    public ParkingLot? parkingLot;
    public CarLayer[] layers = Array.Empty<CarLayer>();
    public int price;
    public int partAmount;

    public void SetupCar(List<Transform> pathAround, List<Transform> pa, ParkingLot? pl, int p) { }
    public CarPart? GetNextPart() => null;
    public SceneObject? CheckPartTypeAtIndex(int index) => null;
    public bool CheckIfFinished() => partQueue.Count == 0;
    public void Park() { }
    public void StartCar() { }
    public void StopCar() { }
    public int GetPrice() => price;
}
