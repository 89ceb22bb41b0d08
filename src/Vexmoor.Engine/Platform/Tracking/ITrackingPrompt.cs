namespace Vexmoor.Engine;

/// <summary>The platform's prompt that asks the player whether apps may track them for ads.</summary>
public interface ITrackingPrompt
{
    /// <summary>False on platforms that have no such prompt.</summary>
    bool IsAvailable { get; }

    void RequestAuthorization();
}
