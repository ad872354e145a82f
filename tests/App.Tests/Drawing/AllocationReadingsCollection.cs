using Xunit;

namespace Kestrune.App.Tests.Drawing;

/// <summary>
/// Tests that read the bytes warm frames allocate run after every other test of the process, one at a time: beside
/// the parallel tests' games (their servers, painters and loads all in this process) a warm frame read a few
/// kilobytes now and then on a loaded machine, never alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationReadingsCollection
{
    public const string Name = "Allocation readings";
}
