using System.Net;
using Vexmoor.Engine;

namespace Vexmoor.Desktop;

/// <summary>
/// Whether the connectivity probe can get anywhere: a probe of this machine itself (a check
/// address on loopback) needs no network; any other needs an interface that is up.
/// </summary>
public sealed class CheckUrlReachability : IReachability
{
    private readonly IReachability m_Network;
    private readonly Func<string> m_CheckUrl;

    public CheckUrlReachability(IReachability network, Func<string> checkUrl)
    {
        m_Network = network;
        m_CheckUrl = checkUrl;
    }

    public bool IsNetworkReachable => IsLoopback(m_CheckUrl()) || m_Network.IsNetworkReachable;

    public static bool IsLoopback(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri))
            return false;
        return uri.IsLoopback || (IPAddress.TryParse(uri.DnsSafeHost, out var address) && IPAddress.IsLoopback(address));
    }
}
