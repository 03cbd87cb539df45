using Torvane.Game.Services;

namespace Torvane.Balance;

/// <summary>The run's network is always up, so videos come or fail by the seeded dice alone, not by this machine's network.</summary>
internal sealed class AlwaysOnline : IReachability
{
    public bool IsReachable() => true;
}
