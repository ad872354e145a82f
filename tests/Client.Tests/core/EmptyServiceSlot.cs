using Kestrune.Core.Services;

namespace Kestrune.Client.Tests.Core;

/// <summary>
/// A slot that names a service type and holds none: a test wiring only part of a collection gives one for each service
/// it leaves empty, which the user reads as "not there".
/// </summary>
public sealed class EmptyServiceSlot<T> : ServiceRef<T>
    where T : class, IServiceBase
{
    public override T? Get() => null;

    public override TResult? Get<TResult>()
        where TResult : class => null;

    public override bool IsRefValid() => false;

    public override bool IsInitialized() => false;

    public override bool IsReady() => false;

    public override IServiceBase? GetService() => null;
}
