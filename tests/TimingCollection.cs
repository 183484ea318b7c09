namespace Curbside.Tests;

/// <summary>
/// Tests that measure time or allocations run on their own, so the rest of the suite skews neither their times
/// nor their byte counts.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TimingCollection
{
    public const string Name = "Timing";
}
