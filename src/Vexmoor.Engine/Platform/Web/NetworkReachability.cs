using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;

namespace Vexmoor.Engine;

/// <summary>Reachable when a network interface other than loopback is up.</summary>
public sealed class NetworkReachability : IReachability
{
    public bool IsNetworkReachable
    {
        get
        {
            try
            {
                return NetworkInterface.GetAllNetworkInterfaces().Any(IsUsable);
            }
            catch (NetworkInformationException exception)
            {
                Log.Warning($"Reachability: cannot list the network interfaces: {exception.Message}");
                return false;
            }
        }
    }

    private static bool IsUsable(NetworkInterface network) =>
        IsUsable(network.NetworkInterfaceType, network.OperationalStatus, () => network.GetIPProperties().UnicastAddresses.Select(u => u.Address));

    internal static bool IsUsable(NetworkInterfaceType type, OperationalStatus status, Func<IEnumerable<IPAddress>> addresses)
    {
        if (type == NetworkInterfaceType.Loopback)
            return false;
        return status switch
        {
            OperationalStatus.Up => true,
            // Tunnels and point-to-point links (VPNs, modems) often report no state at all on Linux;
            // such a link counts when it carries a routable address.
            OperationalStatus.Unknown => addresses().Any(IsRoutable),
            _ => false,
        };
    }

    private static bool IsRoutable(IPAddress address)
    {
        if (IPAddress.IsLoopback(address))
            return false;
        return address.AddressFamily == AddressFamily.InterNetworkV6
            ? !address.IsIPv6LinkLocal
            : address.GetAddressBytes() is not [169, 254, ..];
    }
}
