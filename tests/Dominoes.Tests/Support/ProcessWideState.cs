using Xunit;

namespace Dominoes.Tests.Support;

/// <summary>
/// Tests that change what the whole process shares (an environment variable, the shared resources, the
/// game's log switch, the generators and stores used when no runtime is current) run alone, after the
/// others, so that no test running beside them sees the change.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessWideState
{
    public const string Name = "Process-wide state";
}

/// <summary>
/// Tests that count the bytes their own thread allocates run alone too: counted while other tests ran beside
/// them, a frame was once seen with bytes that were not the measured code's (one run in eight).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounts
{
    public const string Name = "Allocation counts";
}
