namespace Curbside.Tests;

/// <summary>Tests that measure time run on their own, so the rest of the suite does not skew them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class TimingCollection
{
    public const string Name = "Timing";
}
