using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>The heap of part copies beside a slot, refilled by a delivery vehicle.</summary>
public sealed class CarPartPile : Component
{
    public List<Transform> pathTo = new();
    public List<Transform> pathFrom = new();
    public Transform? transportPath;
    public Transform? transportPathAway;
    public Transform? partTransport;
    public Car? currentCar;
    public List<SceneObject> partPile = new();
    public bool isReady = true;

    public void SetUpBrickPile(Car car) { }
    public void ReplenishPile() { }
    public void GetNextBrick() { }
}
