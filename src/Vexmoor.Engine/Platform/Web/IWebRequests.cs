namespace Vexmoor.Engine;

/// <summary>Web requests that finish in the background and never block the frame loop.</summary>
public interface IWebRequests
{
    IWebOperation Get(string url);

    /// <summary>A POST of url-encoded form fields, sent in the order given.</summary>
    IWebOperation PostForm(string url, IReadOnlyList<KeyValuePair<string, string>> fields);
}
