using Xunit;

namespace Kestrune.Client.Tests.Core.Logging;

// The engine-free log sink is process-wide: tests that catch its lines run one at a time.
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class EngineLogLinesCollection
{
    public const string Name = "Engine log lines";
}
