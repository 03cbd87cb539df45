namespace Torvane.Game.Workshop;

/// <summary>A car on its way into a spot; its arrival callback is made once and kept with it for the next car.</summary>
internal sealed class CarParking
{
    public Car car = null!;
    public readonly Action parked;

    public CarParking(ParkingLot lot) => parked = () => lot.Parked(this);
}
