namespace Vexmoor.Reliability.Tests;

/// <summary>The tests that set the process-wide platform services run one at a time.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class PlatformServices
{
    public const string NAME = "Platform services";
}
