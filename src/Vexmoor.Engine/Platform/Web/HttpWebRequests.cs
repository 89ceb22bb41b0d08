using System.Net.Http.Headers;

namespace Vexmoor.Engine;

/// <summary>
/// Web requests over <see cref="HttpClient"/>. Each request runs on the thread pool and fills its
/// operation when it ends; the frame loop only polls. A request that takes longer than
/// <see cref="Timeout"/> fails, so a hung server cannot stall a check for ever.
/// </summary>
public sealed class HttpWebRequests : IWebRequests, IDisposable
{
    public static readonly TimeSpan DEFAULT_TIMEOUT = TimeSpan.FromSeconds(10);

    /// <summary>Nothing the game asks for is large: an answer is read this far and the rest let go, so it cannot fill memory.</summary>
    public const int MAX_ANSWER_BYTES = 4 * 1024 * 1024;

    /// <summary>Redirects followed before the redirect itself is the answer (and so an error): a loop ends here.</summary>
    public const int MAX_REDIRECTS = 5;

    private readonly HttpClient m_Client;

    public HttpWebRequests(TimeSpan? timeout = null)
    {
        Timeout = timeout ?? DEFAULT_TIMEOUT;
        if (Timeout <= TimeSpan.Zero)
            throw new ArgumentOutOfRangeException(nameof(timeout), "The time-out must be positive");
        // The time-out is ours, per request, so the client's own stays out of the way.
        var handler = new SocketsHttpHandler { AllowAutoRedirect = true, MaxAutomaticRedirections = MAX_REDIRECTS };
        m_Client = new HttpClient(handler) { Timeout = System.Threading.Timeout.InfiniteTimeSpan };
        m_Client.DefaultRequestHeaders.UserAgent.Add(new ProductInfoHeaderValue("Vexmoor", "1.0"));
    }

    public TimeSpan Timeout { get; }

    public IWebOperation Get(string url)
    {
        var operation = new WebOperation("GET", url);
        Send(operation, () => new HttpRequestMessage(HttpMethod.Get, ParseAddress(url)));
        return operation;
    }

    public IWebOperation PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields)
    {
        var operation = new WebOperation("POST", url, fields.ToArray());
        Send(operation, () => new HttpRequestMessage(HttpMethod.Post, ParseAddress(url)) { Content = new FormUrlEncodedContent(operation.Form) });
        return operation;
    }

    public void Dispose() => m_Client.Dispose();

    private void Send(WebOperation operation, Func<HttpRequestMessage> makeRequest)
    {
        HttpRequestMessage request;
        try
        {
            request = makeRequest();
        }
        catch (ArgumentException exception)
        {
            operation.Fail(exception.Message);
            return;
        }
        // Task.Run: even the first part of a send (name look-up, connect) stays off the frame loop.
        _ = Task.Run(() => SendAsync(operation, request));
    }

    private async Task SendAsync(WebOperation operation, HttpRequestMessage request)
    {
        using var timeout = new CancellationTokenSource(Timeout);
        try
        {
            using (request)
            using (var response = await m_Client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, timeout.Token).ConfigureAwait(false))
            {
                string text = await ReadCapped(response.Content, timeout.Token).ConfigureAwait(false);
                operation.Complete((int)response.StatusCode, text, response.Headers.Date?.UtcDateTime, response.ReasonPhrase);
            }
        }
        catch (OperationCanceledException) when (timeout.IsCancellationRequested)
        {
            operation.Fail($"Request timeout after {Timeout.TotalSeconds:0.###} s");
        }
        catch (Exception exception)
        {
            operation.Fail(Describe(exception));
        }
    }

    /// <summary>The answer's text, up to <see cref="MAX_ANSWER_BYTES"/>: a longer one is cut there, not refused.</summary>
    private static async Task<string> ReadCapped(HttpContent content, CancellationToken cancel)
    {
        await using var body = await content.ReadAsStreamAsync(cancel).ConfigureAwait(false);
        var buffer = new byte[Math.Min(MAX_ANSWER_BYTES, (int)Math.Min(content.Headers.ContentLength ?? 16 * 1024, MAX_ANSWER_BYTES))];
        int length = 0;
        while (length < MAX_ANSWER_BYTES)
        {
            if (length == buffer.Length)
                Array.Resize(ref buffer, Math.Min(MAX_ANSWER_BYTES, buffer.Length * 2));
            int read = await body.ReadAsync(buffer.AsMemory(length), cancel).ConfigureAwait(false);
            if (read == 0)
                break;
            length += read;
        }
        var encoding = TextEncoding(content.Headers.ContentType?.CharSet);
        return encoding.GetString(buffer, 0, length);
    }

    private static System.Text.Encoding TextEncoding(string? charset)
    {
        try
        {
            return string.IsNullOrWhiteSpace(charset) ? System.Text.Encoding.UTF8 : System.Text.Encoding.GetEncoding(charset.Trim('"'));
        }
        catch (ArgumentException)
        {
            return System.Text.Encoding.UTF8;
        }
    }

    private static Uri ParseAddress(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
            throw new ArgumentException($"Not a web address: '{url}'");
        return address;
    }

    // The innermost message names the cause ("Connection refused"), the outer one the request.
    private static string Describe(Exception exception)
    {
        var inner = exception;
        while (inner.InnerException != null)
            inner = inner.InnerException;
        return inner == exception ? exception.Message : $"{exception.Message} ({inner.Message})";
    }
}
