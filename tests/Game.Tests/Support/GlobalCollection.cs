namespace Game.Tests;

/// <summary>Tests that touch process-wide state (singletons, the timer service, the log, the clock) run one at a time.</summary>
[CollectionDefinition("Global", DisableParallelization = true)]
public sealed class GlobalCollection
{
}
