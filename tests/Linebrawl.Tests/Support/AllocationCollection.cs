namespace Linebrawl.Tests;

/// <summary>
/// Tests that count the bytes a fight allocates on its thread run alone, after the rest: next to
/// dozens of engines running in parallel they failed now and then.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
