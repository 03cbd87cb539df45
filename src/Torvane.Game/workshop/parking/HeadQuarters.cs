using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>Sends the customer bus when cars wait in the lots.</summary>
public sealed class HeadQuarters : Component
{
    public List<Transform> transportPath = new();
    public List<Transform> transportPathAway = new();
    public Template? busTemplate;
    public List<Template> customerTemplates = new();
    public bool busEnRoute;
    public Queue<ParkingLot> parkingQueue = new();

    public void CarParked(ParkingLot pl) { }
    public void SummonCustomers() { }
}
