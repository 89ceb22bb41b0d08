/*
 * Checks, row by row, which network interfaces count as a usable connection, given their type,
 * status and addresses. No real interface is queried, so the result does not depend on the
 * machine.
 */
using System.Net;
using System.Net.NetworkInformation;
using Vexmoor.Engine;

namespace Vexmoor.Engine.Tests.Platform;

public class ReachabilityTests
{
    public static TheoryData<NetworkInterfaceType, OperationalStatus, string[], bool> Interfaces => new()
    {
        { NetworkInterfaceType.Loopback, OperationalStatus.Up, ["127.0.0.1"], false },
        { NetworkInterfaceType.Ethernet, OperationalStatus.Up, [], true },
        { NetworkInterfaceType.Wireless80211, OperationalStatus.Up, ["192.168.1.20"], true },
        { NetworkInterfaceType.Ethernet, OperationalStatus.Down, ["10.0.0.2"], false },
        { NetworkInterfaceType.Ethernet, OperationalStatus.Dormant, ["10.0.0.2"], false },
        { NetworkInterfaceType.Tunnel, OperationalStatus.Unknown, ["10.8.0.2"], true },
        { NetworkInterfaceType.Ppp, OperationalStatus.Unknown, ["2001:db8::5"], true },
        { NetworkInterfaceType.Tunnel, OperationalStatus.Unknown, ["169.254.3.4", "fe80::1"], false },
        { NetworkInterfaceType.Tunnel, OperationalStatus.Unknown, ["169.254.3.4", "10.8.0.2"], true },
        { NetworkInterfaceType.Unknown, OperationalStatus.Unknown, [], false },
    };

    [Theory]
    [MemberData(nameof(Interfaces))]
    public void AnInterfaceCountsWhenItIsUpAndNotLoopback(NetworkInterfaceType type, OperationalStatus status, string[] addresses, bool usable)
    {
        // The addresses go in as a function, so they are parsed only if the check asks for them.
        Assert.Equal(usable, NetworkReachability.IsUsable(type, status, () => addresses.Select(IPAddress.Parse)));
    }

}
