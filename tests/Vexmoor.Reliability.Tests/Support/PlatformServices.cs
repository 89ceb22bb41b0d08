// One test at a time: several set the process-wide platform services, and the others run whole
// games as child processes, which is load enough for this machine's other tests (a window under Xvfb).
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]

namespace Vexmoor.Reliability.Tests;

/// <summary>The tests that set the process-wide platform services.</summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class PlatformServices
{
    public const string NAME = "Platform services";
}
