namespace Curbside.Tests;

/// <summary>
/// Tests that measure time or allocations run on their own, so the rest of the suite does not skew them: a
/// collection set off by another thread's allocations shows up in this thread's byte count.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TimingCollection
{
    public const string Name = "Timing";
}
