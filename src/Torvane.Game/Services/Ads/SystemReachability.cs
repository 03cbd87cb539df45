using System.Net.NetworkInformation;

namespace Torvane.Game.Services;

/// <summary>
/// Reachable when the operating system reports at least one interface that is up and is
/// neither the loopback nor a tunnel. Says nothing about whether a server answers.
/// </summary>
internal sealed class SystemReachability : IReachability
{
    public bool IsReachable()
    {
        NetworkInterface[] interfaces;
        try { interfaces = NetworkInterface.GetAllNetworkInterfaces(); }
        catch (NetworkInformationException) { return false; }
        foreach (var ni in interfaces)
        {
            if (ni.OperationalStatus != OperationalStatus.Up) continue;
            if (ni.NetworkInterfaceType is NetworkInterfaceType.Loopback or NetworkInterfaceType.Tunnel) continue;
            return true;
        }
        return false;
    }
}
