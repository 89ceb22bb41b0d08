/*
 * Serves a small "ok" page on the loopback address and counts the requests it receives. The
 * constructor finds a port, starts the listener and sets off Serve, which answers one request
 * after another in the background. Dispose closes the listener, which breaks off the pending wait
 * with an exception that ends the loop. The count is written by the loop and read by the test,
 * hence the interlocked and volatile access.
 */
using System.Net;
using System.Net.Sockets;

namespace Vexmoor.Desktop.Tests;

/// <summary>The connectivity probe's page, served on 127.0.0.1 for the game's start in a test: never the internet.</summary>
public sealed class CheckServer : IDisposable
{
    private readonly HttpListener m_Listener = new();
    private int m_Requests;

    public CheckServer()
    {
        Port = FreePort();
        m_Listener.Prefixes.Add($"http://127.0.0.1:{Port}/");
        m_Listener.Start();
        _ = Serve();
    }

    public int Port { get; }

    public string Url => $"http://127.0.0.1:{Port}/";

    public int Requests => Volatile.Read(ref m_Requests);

    /// <summary>An address on 127.0.0.1 where nothing answers: the probe is refused.</summary>
    public static string RefusedUrl() => $"http://127.0.0.1:{FreePort()}/";

    public void Dispose() => m_Listener.Close();

    private async Task Serve()
    {
        while (m_Listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await m_Listener.GetContextAsync();
            }
            catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                return;
            }
            // Counted before the reply goes out, so a client that has its answer is already in
            // Requests.
            Interlocked.Increment(ref m_Requests);
            var body = "ok"u8.ToArray();
            context.Response.StatusCode = 200;
            context.Response.ContentLength64 = body.Length;
            await context.Response.OutputStream.WriteAsync(body);
            context.Response.Close();
        }
    }

    private static int FreePort()
    {
        // Port 0 lets the system choose a free port; the number is read while the listener still
        // holds it.
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }
}
