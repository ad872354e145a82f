/*
 * Sets a service with one reference, which goes to the base in a list and to the service as a
 * typed argument, before the base's post-init step.
 */
using Kestrune.Core.Logging;

namespace Kestrune.Core.Services;

/// <summary>A slot for a service with one typed dependency.</summary>
public class ServiceDefinition<T, TD1> : ServiceDefinitionBase<T>
    where T : class, IService<TD1>
    where TD1 : class, IServiceBase
{
    public void SetService(T service, LogChannel? logger, ServiceRef<TD1> a)
    {
        BaseInitService(service, logger, [a]);
        service.OnInitService(a);
        BasePostInitService();
    }

    public void SetService(T service, ServiceRef<TD1> a) => SetService(service, null, a);
}
