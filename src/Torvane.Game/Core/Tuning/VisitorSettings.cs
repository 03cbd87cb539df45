namespace Torvane.Game.Core;

/// <summary>
/// Numbers of the VIP car, the VIP helicopter and the drone (<c>visitors</c> of global.json).
/// The defaults are the shipped numbers.
/// </summary>
public sealed class VisitorSettings
{
    /// <summary>A visit comes this long after the last one, plus a random extra between the two below.</summary>
    public float vipPeriodSeconds = 595f;
    public float vipPeriodExtraMinSeconds = 5f;
    public float vipPeriodExtraMaxSeconds = 10f;
    /// <summary>Flying speed of the helicopter, world units a second.</summary>
    public float helicopterSpeed = 10f;
    /// <summary>The car's and the helicopter's sum: the previous workers price × location multiplier × this.</summary>
    public int vipCarRewardFactor = 1;
    public int vipHelicopterRewardFactor = 2;
    /// <summary>The diamonds offer: pay this many to take the sum this many times.</summary>
    public int gemsPrice = 10;
    public int gemsMultiplier = 5;
    /// <summary>Seconds between two drone flights while it is parked.</summary>
    public float dronePeriodSeconds = 600f;
    /// <summary>Offer a tenth at once or ten times it for a video; false: the whole sum after a video.</summary>
    public bool droneX10Reward = true;
}
