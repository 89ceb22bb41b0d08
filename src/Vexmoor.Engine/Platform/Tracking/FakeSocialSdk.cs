namespace Vexmoor.Engine;

/// <summary>A social-network service whose initialisation the test ends by hand; it keeps the calls it got.</summary>
public sealed class FakeSocialSdk : ISocialSdk
{
    private readonly List<Action> m_Waiting = new();

    public bool IsInitialized { get; set; }

    public bool AutoLogAppEvents { get; set; } = true;

    public int Initializations { get; private set; }

    /// <summary>The hide-game callback of the last initialisation.</summary>
    public Action<bool>? OnHideGame { get; private set; }

    public void Initialize(Action onInitComplete, Action<bool> onHideGame)
    {
        Initializations++;
        m_Waiting.Add(onInitComplete);
        OnHideGame = onHideGame;
    }

    /// <summary>Ends every initialisation under way, as worked or as failed.</summary>
    public void CompleteInitialization(bool succeeded)
    {
        IsInitialized = succeeded;
        var waiting = m_Waiting.ToArray();
        m_Waiting.Clear();
        foreach (var callback in waiting)
            callback();
    }
}
