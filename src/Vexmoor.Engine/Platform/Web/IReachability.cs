namespace Vexmoor.Engine;

/// <summary>Whether any network at all is there; says nothing of whether the internet answers.</summary>
public interface IReachability
{
    bool IsNetworkReachable { get; }
}
