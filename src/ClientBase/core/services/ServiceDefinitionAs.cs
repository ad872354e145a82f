using Kestrune.Core.Services;

namespace Kestrune.Client.Core.Services;

/// <summary>
/// The slot of a service that collections also find under one of its interfaces, for services that
/// other code reaches through that interface (the battle flow, loading screens, the game manager).
/// </summary>
public sealed class ServiceDefinitionAs<TInterface, T> : ServiceDefinition<T>, IServiceRef<TInterface>
    where TInterface : class, IServiceBase
    where T : class, IService, TInterface
{
    TInterface? IServiceRef<TInterface>.Get() => Get();

    TResult? IServiceRef<TInterface>.Get<TResult>()
        where TResult : class => Get<TResult>();
}
