namespace Vexmoor.Engine;

/// <summary>A tracking prompt that a test makes present or absent; it counts the requests.</summary>
public sealed class FakeTrackingPrompt : ITrackingPrompt
{
    public bool IsAvailable { get; set; } = true;

    public int Requests { get; private set; }

    public void RequestAuthorization() => Requests++;
}
