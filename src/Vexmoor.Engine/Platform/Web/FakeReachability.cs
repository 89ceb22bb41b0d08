namespace Vexmoor.Engine;

/// <summary>Reachability that a test switches by hand; reachable unless told otherwise.</summary>
public sealed class FakeReachability : IReachability
{
    public bool IsNetworkReachable { get; set; } = true;
}
