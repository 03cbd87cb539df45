namespace Torvane.Game.Services;

/// <summary>Whether the device could reach a network at all; tests force the answer.</summary>
public interface IReachability
{
    bool IsReachable();
}
