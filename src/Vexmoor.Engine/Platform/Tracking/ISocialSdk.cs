namespace Vexmoor.Engine;

/// <summary>The social-network service: initialised once per run, with its automatic logging of app events.</summary>
public interface ISocialSdk
{
    bool IsInitialized { get; }

    /// <summary>
    /// Starts the initialisation; <paramref name="onInitComplete"/> is called when it has ended, whether it
    /// worked or not, and <paramref name="onHideGame"/> whenever the service covers the game (false) or uncovers it (true).
    /// </summary>
    void Initialize(Action onInitComplete, Action<bool> onHideGame);

    /// <summary>Whether the service logs app events by itself.</summary>
    bool AutoLogAppEvents { get; set; }
}
