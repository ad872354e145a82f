using Kestrune.Core.Services;

namespace Kestrune.Client.Core.Services;

/// <summary>
/// As <see cref="ServiceDefinitionAs{TInterface, T}"/>, for a service that takes a whole collection in place
/// of typed dependencies.
/// </summary>
public sealed class ServiceDefinitionByCollectionAs<TInterface, T> : ServiceDefinitionByCollection<T>, IServiceRef<TInterface>
    where TInterface : class, IServiceBase
    where T : class, IServiceByCollection, TInterface
{
    TInterface? IServiceRef<TInterface>.Get() => Get();

    TResult? IServiceRef<TInterface>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
