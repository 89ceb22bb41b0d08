/*
 * Serves an empty 200 reply to every request on a loopback port, from a background task that
 * starts on the first read of Url; later reads share that listener and address.
 */
using System.Net;
using System.Net.Sockets;

namespace Vexmoor.Benchmarks;

/// <summary>A page on 127.0.0.1 that answers the game's connectivity probe, so a benchmark never asks the internet.</summary>
public static class LocalPage
{
    private static readonly Lazy<string> s_Url = new(Start);

    public static string Url => s_Url.Value;

    private static string Start()
    {
        // Port 0 makes the system pick a free port, which is read back and released because the
        // HttpListener prefix needs a number.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        int port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        var listener = new HttpListener();
        string url = $"http://127.0.0.1:{port}/";
        listener.Prefixes.Add(url);
        listener.Start();
        _ = Task.Run(async () =>
        {
            while (listener.IsListening)
            {
                var context = await listener.GetContextAsync();
                context.Response.StatusCode = 200;
                context.Response.Close();
            }
        });
        return url;
    }
}
