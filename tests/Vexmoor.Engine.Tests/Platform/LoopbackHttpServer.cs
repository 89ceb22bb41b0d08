/*
 * Serves scripted HTTP answers to a client under test over a real loopback socket. The constructor
 * starts listening and launches the accept loop in the background; the loop hands each connection
 * to its own Serve task, which parses one request, records it in Received, awaits the handler,
 * writes the answer and closes. Every wait takes the token of the shared m_Stop, so Dispose ends
 * the loop, half-read requests and handlers that watch their token.
 */
using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vexmoor.Engine.Tests.Platform;

/// <summary>
/// A tiny HTTP/1.1 server on 127.0.0.1 for the web client's tests: one request per connection,
/// answered by the handler. It serves only until disposed.
/// </summary>
internal sealed class LoopbackHttpServer : IDisposable
{
    public sealed record Request(string Method, string Path, IReadOnlyDictionary<string, string> Headers, string Body);

    public sealed record Answer(int Status, string Reason, string Body = "", string? Date = null, string? Location = null);

    /// <summary>
    /// Port 0 lets the system pick a free port, so servers can run side by side; the real number
    /// exists only after Start, which the constructor calls.
    /// </summary>
    private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource m_Stop = new();
    private readonly Func<Request, CancellationToken, Task<Answer>> m_Handler;

    public LoopbackHttpServer(Func<Request, CancellationToken, Task<Answer>> handler)
    {
        m_Handler = handler;
        m_Listener.Start();
        // Not awaited: the loop runs beside the test. The listener has already started, so a
        // client can connect as soon as the constructor returns.
        _ = AcceptLoop();
    }

    public LoopbackHttpServer(Func<Request, Answer> handler)
        : this((request, _) => Task.FromResult(handler(request)))
    {
    }

    /// <summary>
    /// Filled before the handler runs, so a request shows up here even when its handler never
    /// answers. Connections are served concurrently, hence the concurrent queue.
    /// </summary>
    public ConcurrentQueue<Request> Received { get; } = new();

    public int Port => ((IPEndPoint)m_Listener.LocalEndpoint).Port;

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    /// <summary>A port on 127.0.0.1 that nothing listens on.</summary>
    public static int ClosedPort()
    {
        var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        // Read while the listener is still bound, because only Start turns port 0 into a real
        // number.
        int port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return port;
    }

    public void Dispose()
    {
        // Cancelled before the listener stops, so that the filters on m_Stop recognise the
        // failures that stopping causes and swallow them.
        m_Stop.Cancel();
        m_Listener.Stop();
    }

    private async Task AcceptLoop()
    {
        while (!m_Stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await m_Listener.AcceptTcpClientAsync(m_Stop.Token);
            }
            catch (Exception) when (m_Stop.IsCancellationRequested)
            {
                return;
            }
            // Not awaited, so a slow handler does not hold up the next connection.
            _ = Serve(client);
        }
    }

    private async Task Serve(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var request = await ReadRequest(stream, m_Stop.Token);
                Received.Enqueue(request);
                var answer = await m_Handler(request, m_Stop.Token);
                // Encoded before the head is built, because Content-Length counts bytes and not
                // characters: "é" is one character but two bytes.
                var body = Encoding.UTF8.GetBytes(answer.Body);
                var head = new StringBuilder()
                    .Append($"HTTP/1.1 {answer.Status} {answer.Reason}\r\n")
                    .Append("Content-Type: text/plain; charset=utf-8\r\n")
                    .Append($"Content-Length: {body.Length}\r\n")
                    .Append("Connection: close\r\n");
                if (answer.Date != null)
                    head.Append($"Date: {answer.Date}\r\n");
                if (answer.Location != null)
                    head.Append($"Location: {answer.Location}\r\n");
                head.Append("\r\n");
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), m_Stop.Token);
                await stream.WriteAsync(body, m_Stop.Token);
            }
            catch (Exception) when (m_Stop.IsCancellationRequested)
            {
            }
            catch (IOException)
            {
                // the client gave up (a time-out test)
            }
        }
    }

    private static async Task<Request> ReadRequest(NetworkStream stream, CancellationToken stop)
    {
        var bytes = new List<byte>();
        var one = new byte[1];
        // Reading byte by byte stops exactly after the blank line and leaves the body in the
        // stream for the read below.
        while (!EndsWithBlankLine(bytes))
        {
            // Zero bytes means the client closed its side; Serve swallows the IOException.
            if (await stream.ReadAsync(one, stop) == 0)
                throw new IOException("The client closed the connection mid-request");
            bytes.Add(one[0]);
        }
        // "GET /a HTTP/1.1" gives the method "GET" and the path "/a"; the empty pieces after the
        // last header are dropped.
        var lines = Encoding.ASCII.GetString(bytes.ToArray()).Split("\r\n", StringSplitOptions.RemoveEmptyEntries);
        var first = lines[0].Split(' ');
        var headers = lines.Skip(1)
            .Select(l => l.Split(':', 2))
            .ToDictionary(p => p[0].Trim(), p => p[1].Trim(), StringComparer.OrdinalIgnoreCase);
        var body = Array.Empty<byte>();
        if (headers.TryGetValue("Content-Length", out var length))
        {
            body = new byte[int.Parse(length)];
            await stream.ReadExactlyAsync(body, stop);
        }
        return new Request(first[0], first[1], headers, Encoding.UTF8.GetString(body));
    }

    private static bool EndsWithBlankLine(List<byte> bytes) =>
        bytes.Count >= 4 && bytes[^4] == '\r' && bytes[^3] == '\n' && bytes[^2] == '\r' && bytes[^1] == '\n';
}
