namespace Vexmoor.Engine;

/// <summary>Remembers the addresses the game opened; refuses what the real browser would.</summary>
public sealed class FakeBrowser : IBrowser
{
    private readonly List<string> m_Opened = new();

    public IReadOnlyList<string> Opened => m_Opened;

    public bool OpenUrl(string url)
    {
        if (!SystemBrowser.TryParseWebAddress(url, out _))
            return SystemBrowser.Refuse(url);
        m_Opened.Add(url);
        return true;
    }
}
