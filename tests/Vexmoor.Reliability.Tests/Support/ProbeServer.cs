using System.Collections.Concurrent;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Vexmoor.Reliability.Tests;

/// <summary>
/// A connectivity probe's server on 127.0.0.1 that misbehaves as it is told: each connection is
/// handed to the behaviour after the request's head is read. Never the internet.
/// </summary>
public sealed class ProbeServer : IDisposable
{
    public delegate Task Behaviour(string path, NetworkStream stream, CancellationToken stop);

    private readonly TcpListener m_Listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource m_Stop = new();
    private readonly Behaviour m_Behaviour;

    public ProbeServer(Behaviour behaviour)
    {
        m_Behaviour = behaviour;
        m_Listener.Start();
        _ = AcceptLoop();
    }

    public string Url => $"http://127.0.0.1:{((IPEndPoint)m_Listener.LocalEndpoint).Port}/";

    /// <summary>The paths asked for, in order.</summary>
    public ConcurrentQueue<string> Requests { get; } = new();

    public void Dispose()
    {
        m_Stop.Cancel();
        m_Listener.Stop();
    }

    /// <summary>A whole answer: status line, the given headers, a length and the body.</summary>
    public static Behaviour Answer(string status, string body = "ok", params string[] headers) => async (_, stream, stop) =>
    {
        byte[] bytes = Encoding.UTF8.GetBytes(body);
        await WriteHead(stream, status, bytes.Length, headers, stop);
        await stream.WriteAsync(bytes, stop);
    };

    /// <summary>A success whose body is <paramref name="length"/> bytes, sent as fast as it is read.</summary>
    public static Behaviour Huge(long length) => async (_, stream, stop) =>
    {
        await WriteHead(stream, "200 OK", length, [], stop);
        var block = new byte[64 * 1024];
        Array.Fill(block, (byte)'x');
        for (long sent = 0; sent < length; sent += block.Length)
            await stream.WriteAsync(block.AsMemory(0, (int)Math.Min(block.Length, length - sent)), stop);
    };

    /// <summary>The head of a success, then the body one byte a second, for ever.</summary>
    public static Behaviour Trickle() => async (_, stream, stop) =>
    {
        await WriteHead(stream, "200 OK", 1_000_000, [], stop);
        while (true)
        {
            await stream.WriteAsync("x"u8.ToArray(), stop);
            await Task.Delay(1000, stop);
        }
    };

    /// <summary>Reads the request and never says a word.</summary>
    public static Behaviour Silent() => (_, _, stop) => Task.Delay(Timeout.Infinite, stop);

    /// <summary>Bytes that are no HTTP at all.</summary>
    public static Behaviour Garbage() => async (_, stream, stop) =>
        await stream.WriteAsync(Enumerable.Range(0, 4096).Select(i => (byte)(i * 37 % 251)).ToArray(), stop);

    /// <summary>The connection is reset under the client's feet.</summary>
    public static Behaviour Reset() => (_, stream, _) =>
    {
        stream.Socket.LingerState = new LingerOption(true, 0);
        stream.Socket.Close();
        return Task.CompletedTask;
    };

    private static async Task WriteHead(NetworkStream stream, string status, long length, string[] headers, CancellationToken stop)
    {
        var head = new StringBuilder($"HTTP/1.1 {status}\r\n");
        foreach (string header in headers)
            head.Append(header).Append("\r\n");
        head.Append($"Content-Length: {length}\r\nConnection: close\r\n\r\n");
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head.ToString()), stop);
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
                string path = await ReadPath(stream, m_Stop.Token);
                Requests.Enqueue(path);
                await m_Behaviour(path, stream, m_Stop.Token);
            }
            catch (Exception exception) when (exception is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The client gave up, or the server is closing.
            }
        }
    }

    private static async Task<string> ReadPath(NetworkStream stream, CancellationToken stop)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (!(head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            if (await stream.ReadAsync(one, stop) == 0)
                throw new IOException("The client closed the connection mid-request");
            head.Add(one[0]);
        }
        string firstLine = Encoding.ASCII.GetString(head.ToArray()).Split("\r\n")[0];
        return firstLine.Split(' ')[1];
    }
}
