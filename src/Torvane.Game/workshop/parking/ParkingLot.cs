/*
 * Holds the state of one lot: its spots and paths, its gate and seller, and the cars queued in it.
 * It links to a HeadQuarters, which keeps a queue of lots and is told of a parked car through
 * CarParked.
 */
using System.Collections;
using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>Spots for finished cars, the barrier, the seller, and the sale of each car.</summary>
public sealed class ParkingLot : Component
{
    public int number;
    public HeadQuarters? hq;
    public List<Transform> parkingSpots = new();
    public List<Transform> driveAwayPath = new();
    public List<Transform> customerPath = new();
    public Template? coinRewardTemplate;
    public Transform? sellPoint;
    public Transform? seller;
    public Transform? gate;
    public float gateDirection = 1f;
    public List<Sprite> emojis = new();
    public Template? emojiTemplate;
    public List<CarTemplate> carTemplate = new();
    /// <summary>
    /// First in, first out, and made of transforms, not Car components.
    /// </summary>
    public Queue<Transform> carsQueue = new();
    /// <summary>
    /// Null until assigned, while the other lists start empty.
    /// </summary>
    public List<int>? carNumberList;
    public int nextParkingSpotIndex;
    public float gateTimer;

    public void ParkCar(Car car) { }
    public void GetInACarAndDriveAway(Transform customer) { }
    public void OpenGate() { }
    public IEnumerator DriveAway(Car car) { yield break; }
}
