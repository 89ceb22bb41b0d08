namespace Vexmoor.Engine;

/// <summary>
/// A web request in flight. A routine polls <see cref="IsDone"/> once a frame; the other members
/// are meaningful once it is true.
/// </summary>
public interface IWebOperation
{
    string Method { get; }

    string Url { get; }

    bool IsDone { get; }

    /// <summary>Null on success; otherwise a transport error or an HTTP error status, as text.</summary>
    string? Error { get; }

    /// <summary>The HTTP status of the answer; 0 when no answer came.</summary>
    int StatusCode { get; }

    /// <summary>The answer's Date header in UTC, when it had one.</summary>
    DateTime? Date { get; }

    /// <summary>The body of the answer; empty when none came.</summary>
    string Text { get; }
}
