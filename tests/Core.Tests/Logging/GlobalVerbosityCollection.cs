using Xunit;

namespace Kestrune.Core.Tests.Logging;

/// <summary>Tests that change the process-wide verbosity cap run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GlobalVerbosityCollection
{
    public const string Name = "Global log verbosity";
}
