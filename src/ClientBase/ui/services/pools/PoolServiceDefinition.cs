using Kestrune.Client.Dialogue.Extras;
using Kestrune.Core.Services;

namespace Kestrune.Client.Ui.Services.Pools;

/// <summary>The pool service's slot; it also answers for the text boxes' pool contract, with the same service.</summary>
public sealed class PoolServiceDefinition : ServiceDefinition<PoolService>, IServiceRef<IInstancePool>
{
    IInstancePool? IServiceRef<IInstancePool>.Get() => Get();

    TResult? IServiceRef<IInstancePool>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
