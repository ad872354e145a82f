/*
 * Stands in for a dependency that never resolves: the lookups overridden here return null and the
 * state queries return false, whatever type is asked for.
 */
using Kestrune.Core.Services;

namespace Kestrune.Core.Tests.Services;

/// <summary>A typed reference that is not a registry slot.</summary>
public sealed class DetachedRef<T> : ServiceRef<T>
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
