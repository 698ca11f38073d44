namespace Gloam.Platform.Tests;

/// <summary>
/// Tests that count a frame's allocations run by themselves, after the others: beside other tests their
/// counts now and then picked up allocations that were not the frame's own.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "Allocation counts";
}
