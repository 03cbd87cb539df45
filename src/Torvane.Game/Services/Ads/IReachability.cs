namespace Torvane.Game.Services;

/// <summary>Whether the device could reach a network at all; tests force the answer.</summary>
internal interface IReachability
{
    bool IsReachable();
}
