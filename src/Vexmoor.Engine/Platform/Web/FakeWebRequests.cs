namespace Vexmoor.Engine;

/// <summary>
/// Web requests answered by the test. Every request is kept in <see cref="Sent"/>; <see cref="Responder"/>
/// answers it at once, or leaves it pending for the test to finish later through <see cref="Pending"/>.
/// With no responder every request stays pending.
/// </summary>
public sealed class FakeWebRequests : IWebRequests
{
    private readonly List<WebOperation> m_Sent = new();

    public IReadOnlyList<WebOperation> Sent => m_Sent;

    public IEnumerable<WebOperation> Pending => m_Sent.Where(o => !o.IsDone);

    /// <summary>Called for each request as it is sent; completing the operation answers it.</summary>
    public Action<WebOperation>? Responder { get; set; }

    /// <summary>Answers every request from now on with this status, body and Date header.</summary>
    public void RespondWith(int statusCode, string text = "", DateTime? dateUtc = null) =>
        Responder = operation => operation.Complete(statusCode, text, dateUtc);

    /// <summary>Fails every request from now on as a transport error would.</summary>
    public void FailWith(string error) => Responder = operation => operation.Fail(error);

    /// <summary>Leaves every request from now on pending.</summary>
    public void Hold() => Responder = null;

    public IWebOperation Get(string url) => Send(new WebOperation("GET", url));

    public IWebOperation PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields) =>
        Send(new WebOperation("POST", url, fields.ToArray()));

    private WebOperation Send(WebOperation operation)
    {
        m_Sent.Add(operation);
        Responder?.Invoke(operation);
        return operation;
    }
}
