using System.Numerics;
using Torvane.Engine;

namespace Torvane.Game.Workshop;

/// <summary>
/// What one customer's walk to the till and into a car needs between its steps. A lot keeps the
/// ones it used, with their step callbacks, for the next customers.
/// </summary>
internal sealed class CustomerSale
{
    public Transform customer = null!;
    public Transform carTransform = null!;
    public Car? car;
    public Animator? animator;
    public SceneObject? circle;
    public Image? fill;
    public Vector3 sell;

    public readonly Action atTill;
    public readonly Action paid;
    public readonly Action board;
    public readonly Action driveOff;
    // The till's fill is tweened through these, made once rather than per sale.
    public readonly Func<float> fillAmount;
    public readonly Action<float> setFillAmount;

    public CustomerSale(ParkingLot lot)
    {
        atTill = () => lot.AtTill(this);
        paid = () => lot.Paid(this);
        board = () => lot.Boarded(this);
        driveOff = () => lot.DriveOff(this);
        fillAmount = () => fill != null ? fill.fillAmount : 0f;
        setFillAmount = v => { if (fill != null) fill.fillAmount = v; };
    }

    public void Clear()
    {
        customer = null!;
        carTransform = null!;
        car = null;
        animator = null;
        circle = null;
        fill = null;
    }
}
