[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Vexmoor.Game.Tests;

/// <summary>The game keeps process-wide state (platform services, singletons, the current world), so its tests run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class GlobalState
{
    public const string NAME = "Global state";
}
