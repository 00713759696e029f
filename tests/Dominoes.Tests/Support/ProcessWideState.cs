using Xunit;

namespace Dominoes.Tests;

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
