using Kestrune.Client.Core.Services;
using Kestrune.Core.Services;

namespace Kestrune.Client.Level.Runner;

/// <summary>The runner's kind of service collection: what a <see cref="RunnerServiceUser"/> takes.</summary>
public sealed class RunnerServiceCollection : TavroServiceCollection
{
    public RunnerServiceCollection(params IServiceRef?[] dependencies)
        : base(dependencies)
    {
    }

    public RunnerServiceCollection(ServiceCollection sc, params IServiceRef?[] dependencies)
        : base(sc, dependencies)
    {
    }
}
