using Curbside.Platform.Engine;

namespace Curbside.Tests;

/// <summary>
/// Tests that measure time or allocations run on their own, so the rest of the suite skews neither their times
/// nor their byte counts.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TimingCollection : ICollectionFixture<TimingCollection.QuietStart>
{
    public const string Name = "Timing";

    /// <summary>
    /// Work the rest of the suite left running in the background, out of the way first: the clones made ahead
    /// for the worlds of earlier tests would count in every measurement of all threads' bytes or of the heap.
    /// </summary>
    public static void Quiet()
    {
        StockFiller.WaitIdle(TimeSpan.FromSeconds(30));
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    public sealed class QuietStart
    {
        public QuietStart() => Quiet();
    }
}
