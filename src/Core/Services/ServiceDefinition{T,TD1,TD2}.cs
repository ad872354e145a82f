/*
 * Sets a service with two references: base init first, then the service's own init, then base
 * post-init.
 */
using Kestrune.Core.Logging;

namespace Kestrune.Core.Services;

/// <summary>A slot for a service with two typed dependencies.</summary>
public class ServiceDefinition<T, TD1, TD2> : ServiceDefinitionBase<T>
    where T : class, IService<TD1, TD2>
    where TD1 : class, IServiceBase
    where TD2 : class, IServiceBase
{
    public void SetService(T service, LogChannel? logger, ServiceRef<TD1> a, ServiceRef<TD2> b)
    {
        BaseInitService(service, logger, [a, b]);
        service.OnInitService(a, b);
        BasePostInitService();
    }

    /// <summary>
    /// Delegates with a null logger, so the order of steps is kept in one place.
    /// </summary>
    public void SetService(T service, ServiceRef<TD1> a, ServiceRef<TD2> b) => SetService(service, null, a, b);
}
