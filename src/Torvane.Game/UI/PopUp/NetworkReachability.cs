using System.Net.NetworkInformation;

namespace Torvane.Game.UI;

/// <summary>Whether the machine could reach a network at all: some interface other than loopback is up.</summary>
internal static class NetworkReachability
{
    public static bool IsReachable()
    {
        NetworkInterface[] interfaces;
        try { interfaces = NetworkInterface.GetAllNetworkInterfaces(); }
        // If the system can't tell, don't lock the player out over it.
        catch (NetworkInformationException) { return true; }
        catch (PlatformNotSupportedException) { return true; }
        foreach (var n in interfaces)
        {
            if (n.NetworkInterfaceType == NetworkInterfaceType.Loopback) continue;
            // Some working links (tunnels, some drivers) report Unknown rather than Up.
            if (n.OperationalStatus is OperationalStatus.Up or OperationalStatus.Unknown) return true;
        }
        return false;
    }
}
