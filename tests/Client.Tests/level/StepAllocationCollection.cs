using Xunit;

namespace Kestrune.Client.Tests.Level;

// A whole-level reading of the bytes warm steps allocate runs alone: tests running beside it in the process share the runtime's
// caches and its tiering queue, and a step that lands on their work reads a few bytes that are not the step's own.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StepAllocationCollection
{
    public const string Name = "Step allocation readings";
}
