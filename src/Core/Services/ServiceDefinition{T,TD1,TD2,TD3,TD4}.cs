/*
 * Hands a service its four references between the base's init and post-init steps; both overloads
 * end in that one sequence.
 */
using Kestrune.Core.Logging;

namespace Kestrune.Core.Services;

/// <summary>A slot for a service with four typed dependencies.</summary>
public class ServiceDefinition<T, TD1, TD2, TD3, TD4> : ServiceDefinitionBase<T>
    where T : class, IService<TD1, TD2, TD3, TD4>
    where TD1 : class, IServiceBase
    where TD2 : class, IServiceBase
    where TD3 : class, IServiceBase
    where TD4 : class, IServiceBase
{
    public void SetService(T service, LogChannel? logger, ServiceRef<TD1> a, ServiceRef<TD2> b, ServiceRef<TD3> c, ServiceRef<TD4> d)
    {
        // A reference missing from this list would still reach the service through OnInitService,
        // but the base would not receive it.
        BaseInitService(service, logger, [a, b, c, d]);
        service.OnInitService(a, b, c, d);
        BasePostInitService();
    }

    public void SetService(T service, ServiceRef<TD1> a, ServiceRef<TD2> b, ServiceRef<TD3> c, ServiceRef<TD4> d) => SetService(service, null, a, b, c, d);
}
