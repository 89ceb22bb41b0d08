namespace Vexmoor.Engine;

/// <summary>
/// A request whose result is written once, possibly from another thread, and then read on the
/// frame loop: the result is published before <see cref="IsDone"/> turns true.
/// </summary>
public sealed class WebOperation : IWebOperation
{
    private int m_Done;
    private string? m_Error;
    private int m_StatusCode;
    private DateTime? m_Date;
    private string m_Text = "";

    public WebOperation(string method, string url, IReadOnlyList<KeyValuePair<string, string>>? form = null)
    {
        Method = method;
        Url = url;
        Form = form ?? Array.Empty<KeyValuePair<string, string>>();
    }

    public string Method { get; }

    public string Url { get; }

    /// <summary>The form fields of a POST, in order; empty for a GET.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Form { get; }

    public bool IsDone => Volatile.Read(ref m_Done) != 0;

    public string? Error => IsDone ? m_Error : null;

    public int StatusCode => IsDone ? m_StatusCode : 0;

    public DateTime? Date => IsDone ? m_Date : null;

    public string Text => IsDone ? m_Text : "";

    /// <summary>
    /// An answer came: any status but a success (2xx) is an error, as a transport error is; a redirect
    /// that is still the answer was one too many, or led nowhere.
    /// </summary>
    public void Complete(int statusCode, string text = "", DateTime? dateUtc = null, string? reason = null)
    {
        string? error = statusCode is < 200 or > 299 ? $"HTTP {statusCode} {reason ?? DefaultReason(statusCode)}".TrimEnd() : null;
        Publish(statusCode, text, dateUtc, error);
    }

    /// <summary>No answer came (refused, unreachable, timed out, bad address).</summary>
    public void Fail(string error) => Publish(0, "", null, string.IsNullOrEmpty(error) ? "Request failed" : error);

    private void Publish(int statusCode, string text, DateTime? dateUtc, string? error)
    {
        if (IsDone)
            throw new InvalidOperationException($"The request to {Url} has already finished");
        m_StatusCode = statusCode;
        m_Text = text;
        m_Date = dateUtc.HasValue ? AsUtc(dateUtc.Value) : null;
        m_Error = error;
        Volatile.Write(ref m_Done, 1);
    }

    // A time of unknown kind is taken as UTC: server dates always are.
    private static DateTime AsUtc(DateTime time) =>
        time.Kind == DateTimeKind.Local ? time.ToUniversalTime() : DateTime.SpecifyKind(time, DateTimeKind.Utc);

    private static string DefaultReason(int statusCode) => statusCode switch
    {
        301 => "Moved Permanently",
        302 => "Found",
        303 => "See Other",
        307 => "Temporary Redirect",
        308 => "Permanent Redirect",
        400 => "Bad Request",
        401 => "Unauthorized",
        403 => "Forbidden",
        404 => "Not Found",
        408 => "Request Timeout",
        429 => "Too Many Requests",
        500 => "Internal Server Error",
        502 => "Bad Gateway",
        503 => "Service Unavailable",
        504 => "Gateway Timeout",
        _ => "",
    };
}
