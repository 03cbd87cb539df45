namespace Torvane.Game.Core;

/// <summary>One speed upgrade level: worker walking speed (world units a second) and the base price of the next level.</summary>
public sealed class SpeedParameters
{
    public int level;
    public ulong nextLevelPrice;
    public float speed;
}
