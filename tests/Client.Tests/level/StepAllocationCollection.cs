using Xunit;

namespace Kestrune.Client.Tests.Level;

// A whole-level reading of the bytes warm steps allocate runs alone: beside other tests in the process it read a few
// stray bytes in a quiet second now and then, never when run alone (their source was not traced).
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StepAllocationCollection
{
    public const string Name = "Step allocation readings";
}
