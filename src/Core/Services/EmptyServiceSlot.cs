namespace Kestrune.Core.Services;

/// <summary>
/// A slot that names a service type and holds none, and never will: a collection built for a scene that does not run
/// that service gives it, so that a user requiring the service finds its slot and reads it as "not there".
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
