/*
 * Fills a slot in a fixed order: the base receives the service, logger and five references, the
 * service then receives those references typed, and the base's post-init step closes the sequence
 * once OnInitService has returned.
 */
using Kestrune.Core.Logging;

namespace Kestrune.Core.Services;

/// <summary>A slot for a service with five typed dependencies.</summary>
public class ServiceDefinition<T, TD1, TD2, TD3, TD4, TD5> : ServiceDefinitionBase<T>
    where T : class, IService<TD1, TD2, TD3, TD4, TD5>
    where TD1 : class, IServiceBase
    where TD2 : class, IServiceBase
    where TD3 : class, IServiceBase
    where TD4 : class, IServiceBase
    where TD5 : class, IServiceBase
{
    public void SetService(T service, LogChannel? logger, ServiceRef<TD1> a, ServiceRef<TD2> b, ServiceRef<TD3> c, ServiceRef<TD4> d, ServiceRef<TD5> e)
    {
        BaseInitService(service, logger, [a, b, c, d, e]);
        service.OnInitService(a, b, c, d, e);
        BasePostInitService();
    }
}
